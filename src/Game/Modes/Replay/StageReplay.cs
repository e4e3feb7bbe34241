namespace Game;

/// <summary>
/// The record of the clear of the stage the stage board is told of (the highest cleared at full speed), for the
/// game service to prove that stage with. Kept until a clear of a higher stage replaces it, so a stage cleared
/// while signed out goes out with its record at the next first sign-in. The provider that can store it sets
/// <see cref="Keep"/>.
/// </summary>
public static class StageReplay
{
    static StageReplay() => SingletonReset.Register(static () => { Best = null; Keep = null; });

    /// <summary>The seed the next stage attempt takes instead of drawing one (the server's replays set it).</summary>
    public static int? NextSeed;

    /// <summary>The record of the clear of the highest stage, or null when no clear since records began made it.</summary>
    public static byte[]? Best;

    /// <summary>Stores a new clear's record where it lasts (the data folder); null keeps it for this run only.</summary>
    public static Action<byte[]>? Keep;

    public static void NewClear(byte[] record)
    {
        Best = record;
        Keep?.Invoke(record);
    }
}
