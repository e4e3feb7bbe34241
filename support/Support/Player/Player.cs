namespace Stages.Bot;

/// <summary>
/// The player model's head: how long a piece takes to decide and which landing it goes for. It ranks
/// the landings with the proving bot's own evaluation, then picks among the best few with weights; on
/// some pieces it sees only the first wave of groups, and never more than its chain depth. Its hands are <see cref="Hands"/>; the piece's
/// slide under the falling clock is <see cref="Slide"/>. It draws from its own generator, never the game's.
/// </summary>
public sealed class Player
{
    public PlayerLevel Level { get; }
    readonly Random rng;
    readonly Simulator sim;
    readonly Planner planner;

    public Player(PlayerLevel level, int seed)
    {
        Level = level;
        rng = new Random(seed * 31 + level.Name.Length);
        sim = new Simulator(new ScratchBoard());
        planner = new Planner(sim) { LookAhead = level.NextBeam > 0, Beam = Math.Max(1, level.NextBeam) };
    }

    /// <summary>
    /// Seconds this piece takes to decide on: drawn per piece from a long-tailed spread, longer on a fuller
    /// or more varied board, shorter at a fast fall, less the planning already done on the preview
    /// (<paramref name="planned"/> seconds of looking at it while the piece before fell and resolved).
    /// </summary>
    public double ThinkTime(Model board, double interval, double planned)
    {
        int high = 0, seen = 0;
        Span<bool> tops = stackalloc bool[10];
        for (int c = 0; c < Model.W; c++)
        {
            int h = board.Height(c);
            high = Math.Max(high, h);
            if (h == 0) continue;
            int k = board.colour[Model.At(c, h - 1)];
            if (k > 0 && k < 10 && !tops[k]) { tops[k] = true; seen++; }
        }
        var l = Level;
        double t = l.ThinkMedian * Math.Exp(l.ThinkSpread * Normal()) + l.ThinkPerRow * Math.Max(0, high - 2) + l.ThinkPerColour * Math.Max(0, seen - 2);
        t *= 1 - l.HurryCut * PlayerLevel.Pressure(interval);
        return Math.Max(l.Recheck, t - l.PreviewShare * planned);
    }

    /// <summary>Whether a slip of base chance <paramref name="p"/> happens on this piece, at a fall of <paramref name="interval"/> s a row.</summary>
    public bool Slips(double p, double interval) => rng.NextDouble() < p * (1 + Level.HurrySlips * PlayerLevel.Pressure(interval));

    /// <summary>Whether a slip is seen and mended.</summary>
    public bool Mends() => rng.NextDouble() < Level.Mend;

    /// <summary>One or the other, evenly: a turn too many or too few.</summary>
    public bool Coin() => rng.Next(2) == 0;

    double Normal()
    {
        double u = 1 - rng.NextDouble(), v = rng.NextDouble();
        return Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v);
    }

    /// <summary>The landing to steer for, among those <paramref name="reach"/> allows.</summary>
    /// <param name="fall">the fall's present interval in seconds a row: a hurried judgement is noisier</param>
    public (int col, int rot) Choose(Model board, int[] cur, int[] next, int combo, Goals goals, Func<Model, int, bool> reach, double fall = PlayerLevel.RelaxedFall)
    {
        sim.Waves = rng.NextDouble() < Level.MissChain ? 1 : Level.ChainDepth;
        planner.Reach = reach;
        int n = planner.Rank(board, cur, next, combo, goals);
        if (n == 0) return (Simulator.EntryColumn, 0);
        var ranked = planner.Ranked;
        // Judgement is not exact: each landing is seen worth its value give or take a noise, larger in a hurry.
        double noise = Level.JudgeNoise * (1 + Level.HurrySlips * PlayerLevel.Pressure(fall));
        for (int i = 0; i < n; i++) seen[i] = (ranked[i].value + noise * Normal(), ranked[i].col, ranked[i].rot);
        Array.Sort(seen, 0, n, ByValue.Instance);
        double floor = seen[0].value - Level.ChoiceSlack, total = 0, w = 1;
        int k = 0;
        Span<double> weights = stackalloc double[Level.TopChoices];
        for (; k < Level.TopChoices && k < n && seen[k].value >= floor; k++, w *= Level.ChoiceDecay) total += weights[k] = w;
        double pick = rng.NextDouble() * total;
        for (int i = 0; i < k; i++)
        {
            pick -= weights[i];
            if (pick <= 0) return (seen[i].col, seen[i].rot);
        }
        return (seen[0].col, seen[0].rot);
    }

    readonly (double value, int col, int rot)[] seen = new (double, int, int)[24];

    sealed class ByValue : IComparer<(double value, int col, int rot)>
    {
        public static readonly ByValue Instance = new();
        public int Compare((double value, int col, int rot) a, (double value, int col, int rot) b) =>
            b.value.CompareTo(a.value) != 0 ? b.value.CompareTo(a.value) : a.col != b.col ? a.col.CompareTo(b.col) : a.rot.CompareTo(b.rot);
    }
}
