using System.Buffers.Binary;

namespace Game;

/// <summary>
/// A classic game as a record the services server can play again with the game's own code: the rules'
/// version, the seed of the piece colours, the colours the game started with, the final score, and every
/// move in the order it took effect (runs of one move packed into a byte: the move in the top three bits,
/// the run's length less one in the low five). Moves, not frames: the board's own timing between two moves
/// changes nothing, so the record does not depend on the window's frame rate.
/// </summary>
public sealed class ClassicReplay
{
    /// <summary>Raised whenever a change to the play would make an older record end differently.</summary>
    public const ushort Rules = 1;
    public const int HeaderBytes = 20;
    public const int MaxBytes = 256 * 1024;
    static ReadOnlySpan<byte> Magic => "CDR1"u8;

    public ushort RulesVersion { get; init; } = Rules;
    public int Seed { get; init; }
    public int FirstColors { get; init; }
    public int Score { get; init; }
    public byte[] Moves { get; init; } = Array.Empty<byte>();

    /// <summary>The seed the next classic game takes instead of drawing one (the server's replays set it).</summary>
    public static int? NextSeed;

    /// <summary>While set, the drop timer is still: every step down comes from the record being played.</summary>
    public static bool Replaying;

    public byte[] ToBytes()
    {
        var b = new byte[HeaderBytes + Moves.Length];
        Magic.CopyTo(b);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), RulesVersion);
        b[6] = 1; // classic
        b[7] = (byte)FirstColors;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), Seed);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(12), Score);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), Moves.Length);
        Moves.CopyTo(b, HeaderBytes);
        return b;
    }

    /// <summary>The record in <paramref name="b"/>, or null with the reason it is not one.</summary>
    public static ClassicReplay? Parse(ReadOnlySpan<byte> b, out string why)
    {
        why = "";
        if (b.Length < HeaderBytes || b.Length > MaxBytes || !b[..4].SequenceEqual(Magic)) { why = "not a classic game record"; return null; }
        if (b[6] != 1) { why = "not a classic game"; return null; }
        int moves = BinaryPrimitives.ReadInt32LittleEndian(b[16..]);
        if (moves != b.Length - HeaderBytes) { why = "the record is cut short or padded"; return null; }
        int colors = b[7];
        if (colors is < 1 or > 7) { why = "the colours are out of range"; return null; }
        for (int i = HeaderBytes; i < b.Length; i++)
            if ((b[i] >> 5) is < (int)ReplayAction.Left or > (int)ReplayAction.Continue) { why = "an unknown move"; return null; }
        return new ClassicReplay
        {
            RulesVersion = BinaryPrimitives.ReadUInt16LittleEndian(b[4..]),
            FirstColors = colors,
            Seed = BinaryPrimitives.ReadInt32LittleEndian(b[8..]),
            Score = BinaryPrimitives.ReadInt32LittleEndian(b[12..]),
            Moves = b[HeaderBytes..].ToArray(),
        };
    }

    /// <summary>The moves one by one.</summary>
    public IEnumerable<ReplayAction> Actions()
    {
        foreach (var m in Moves)
            for (int k = 0; k <= (m & 31); k++) yield return (ReplayAction)(m >> 5);
    }
}
