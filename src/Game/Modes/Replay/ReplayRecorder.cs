namespace Game;

/// <summary>
/// Writes down a classic game's moves as they take effect. The buffer is made once per game and only grows
/// (doubling) after thousands of moves, so recording allocates nothing in steady play.
/// </summary>
public sealed class ReplayRecorder
{
    byte[] moves = new byte[16 * 1024];
    int length;

    public ReplayRecorder(int seed, int firstColors)
    {
        Seed = seed;
        FirstColors = firstColors;
    }

    public int Seed { get; }
    public int FirstColors { get; }
    public int Length => length;

    public void Add(ReplayAction a)
    {
        if (length > 0)
        {
            ref byte last = ref moves[length - 1];
            if ((last >> 5) == (int)a && (last & 31) < 31) { last++; return; }
        }
        if (length == moves.Length)
        {
            if (length >= ClassicReplay.MaxBytes - ClassicReplay.HeaderBytes) return; // longer than any record the server takes
            Array.Resize(ref moves, Math.Min(length * 2, ClassicReplay.MaxBytes - ClassicReplay.HeaderBytes));
        }
        moves[length++] = (byte)((int)a << 5);
    }

    /// <summary>The record so far, ending at <paramref name="score"/>.</summary>
    public ClassicReplay Snapshot(int score) => new()
    {
        Seed = Seed,
        FirstColors = FirstColors,
        Score = score,
        Moves = moves.AsSpan(0, length).ToArray(),
    };
}
