using System.Buffers.Binary;

namespace Game;

/// <summary>
/// A game (a classic game or a stage attempt) as a record the services server can play again with the game's
/// own code: the rules' version, the kind of game, the seed of its piece colours, the colours a classic game
/// started with, the final score, the stage and a hash of its file (for a stage), the power items the game
/// started with and bought while it ran, and every move in the order it took effect (runs of one move packed
/// into a byte: the move in the top three bits, the run's length less one in the low five). Moves, not
/// frames: the board's own timing between two moves changes nothing, so the record does not depend on the
/// window's frame rate.
/// </summary>
public sealed class GameRecord
{
    /// <summary>Raised whenever a change to the play would make an older record end differently.</summary>
    public const ushort Rules = 2;
    public const int HeaderBytes = 36;
    public const int MaxBytes = 256 * 1024;
    public const byte ClassicKind = 1, StageKind = 2;
    static ReadOnlySpan<byte> Magic => "CDR2"u8;

    public ushort RulesVersion { get; init; } = Rules;
    public byte Kind { get; init; } = ClassicKind;
    public int Seed { get; init; }
    public int FirstColors { get; init; }
    public int Score { get; init; }
    /// <summary>The stage played (1 to 300); 0 in a classic game.</summary>
    public int Stage { get; init; }
    /// <summary>The hash of the stage file the attempt was played on (<see cref="StageText.Hash"/>); 0 in a classic game.</summary>
    public uint StageHash { get; init; }
    /// <summary>Power items held when the game began.</summary>
    public int PowerAtStart { get; init; }
    /// <summary>Power items bought in the shop while the game ran.</summary>
    public int PowerBought { get; init; }
    public byte[] Moves { get; init; } = Array.Empty<byte>();

    /// <summary>The seed the next classic game takes instead of drawing one (the server's replays set it).</summary>
    public static int? NextSeed;

    /// <summary>While set, the drop timer is still: every step down comes from the record being played.</summary>
    public static bool Replaying;

    /// <summary>What the record claims for its board: the score of a classic game, the stage a stage clear counts.</summary>
    public long Claim => Kind == StageKind ? Stage : Score;

    public byte[] ToBytes()
    {
        var b = new byte[HeaderBytes + Moves.Length];
        Magic.CopyTo(b);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), RulesVersion);
        b[6] = Kind;
        b[7] = (byte)FirstColors;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(8), Seed);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(12), Score);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), Moves.Length);
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(20), (ushort)Stage);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(24), StageHash);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), PowerAtStart);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(32), PowerBought);
        Moves.CopyTo(b, HeaderBytes);
        return b;
    }

    /// <summary>The record in <paramref name="b"/>, or null with the reason it is not one.</summary>
    public static GameRecord? Parse(ReadOnlySpan<byte> b, out string why)
    {
        why = "";
        if (b.Length >= 4 && b[..4].SequenceEqual("CDR1"u8)) { why = "recorded by an older version of the game"; return null; }
        if (b.Length < HeaderBytes || b.Length > MaxBytes || !b[..4].SequenceEqual(Magic)) { why = "not a game record"; return null; }
        byte kind = b[6];
        if (kind is not (ClassicKind or StageKind)) { why = "not a classic game or a stage"; return null; }
        int moves = BinaryPrimitives.ReadInt32LittleEndian(b[16..]);
        if (moves != b.Length - HeaderBytes) { why = "the record is cut short or padded"; return null; }
        int colors = b[7];
        if (kind == ClassicKind && colors is < 1 or > 7) { why = "the colours are out of range"; return null; }
        int stage = BinaryPrimitives.ReadUInt16LittleEndian(b[20..]);
        if ((kind == StageKind) != (stage > 0)) { why = kind == StageKind ? "a stage record names no stage" : "a classic record names a stage"; return null; }
        int power = BinaryPrimitives.ReadInt32LittleEndian(b[28..]), bought = BinaryPrimitives.ReadInt32LittleEndian(b[32..]);
        if (power < 0 || bought < 0) { why = "a power count below zero"; return null; }
        for (int i = HeaderBytes; i < b.Length; i++)
            if ((b[i] >> 5) is < (int)ReplayAction.Left or > (int)ReplayAction.Continue) { why = "an unknown move"; return null; }
        return new GameRecord
        {
            RulesVersion = BinaryPrimitives.ReadUInt16LittleEndian(b[4..]),
            Kind = kind,
            FirstColors = colors,
            Seed = BinaryPrimitives.ReadInt32LittleEndian(b[8..]),
            Score = BinaryPrimitives.ReadInt32LittleEndian(b[12..]),
            Stage = stage,
            StageHash = BinaryPrimitives.ReadUInt32LittleEndian(b[24..]),
            PowerAtStart = power,
            PowerBought = bought,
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
