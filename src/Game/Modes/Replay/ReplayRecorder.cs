using Engine;

namespace Game;

/// <summary>
/// Writes down a game's moves as they take effect, with the power items held when it began. The buffer is made
/// once per driver and only grows (doubling) after thousands of moves, so recording allocates nothing in steady play.
/// </summary>
public sealed class ReplayRecorder
{
    byte[] moves = new byte[16 * 1024];
    int length;
    int powerUsed;

    public ReplayRecorder(int seed, int firstColors, int stage = 0, uint stageHash = 0) => Restart(seed, firstColors, stage, stageHash);

    /// <summary>Starts the record of a new game in the same buffer, so a new game makes no new one.</summary>
    public void Restart(int seed, int firstColors, int stage = 0, uint stageHash = 0)
    {
        Seed = seed;
        FirstColors = firstColors;
        Stage = stage;
        StageHash = stageHash;
        PowerAtStart = Math.Max(0, Vars.power);
        length = 0;
        powerUsed = 0;
    }

    public int Seed { get; private set; }
    public int FirstColors { get; private set; }
    public int Stage { get; private set; }
    public uint StageHash { get; private set; }
    public int PowerAtStart { get; private set; }
    public int Length => length;

    public void Add(ReplayAction a)
    {
        if (a == ReplayAction.Power) powerUsed++;
        if (length > 0)
        {
            ref byte last = ref moves[length - 1];
            if ((last >> 5) == (int)a && (last & 31) < 31) { last++; return; }
        }
        if (length == moves.Length)
        {
            if (length >= GameRecord.MaxBytes - GameRecord.HeaderBytes) return; // longer than any record the server takes
            Array.Resize(ref moves, Math.Min(length * 2, GameRecord.MaxBytes - GameRecord.HeaderBytes));
        }
        moves[length++] = (byte)((int)a << 5);
    }

    /// <summary>The record so far, ending at <paramref name="score"/>. What the game holds now, with what it spent,
    /// beyond what it began with was bought in the shop while it ran (nothing else adds power items during play).</summary>
    public GameRecord Snapshot(int score) => new()
    {
        Kind = Stage > 0 ? GameRecord.StageKind : GameRecord.ClassicKind,
        Seed = Seed,
        FirstColors = FirstColors,
        Score = score,
        Stage = Stage,
        StageHash = StageHash,
        PowerAtStart = PowerAtStart,
        PowerBought = (int)Math.Clamp((long)Vars.power + powerUsed - PowerAtStart, 0, int.MaxValue),
        Moves = moves.AsSpan(0, length).ToArray(),
    };
}
