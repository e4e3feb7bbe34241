namespace Game;

/// <summary>
/// The picture names of blocks and ice by number, made once: a block's body ("block_" + colour), its
/// match flash ("block_" + colour + "_2"), its eye ("block" + colour + "_3"), its chain ("chain_" +
/// locks) and the ice's breaking frames ("Effect_Ice_" + frame). Numbers beyond the table are built
/// on the spot.
/// </summary>
public static class BlockArt
{
    const int Count = 10; // colours 1 to 7, the power block 9; chains and ice frames stay below

    static readonly string[] body = Table(n => "block_" + n);
    static readonly string[] flash = Table(n => "block_" + n + "_2");
    static readonly string[] eye = Table(n => "block" + n + "_3");
    static readonly string[] chain = Table(n => "chain_" + n);
    static readonly string[] ice = Table(n => "Effect_Ice_" + n);

    public static string Body(int n) => (uint)n < Count ? body[n] : "block_" + n;
    public static string Flash(int n) => (uint)n < Count ? flash[n] : "block_" + n + "_2";
    public static string Eye(int n) => (uint)n < Count ? eye[n] : "block" + n + "_3";
    public static string Chain(int n) => (uint)n < Count ? chain[n] : "chain_" + n;
    public static string IceFrame(int n) => (uint)n < Count ? ice[n] : "Effect_Ice_" + n;

    static string[] Table(Func<int, string> name)
    {
        var t = new string[Count];
        for (int i = 0; i < Count; i++) t[i] = name(i);
        return t;
    }
}
