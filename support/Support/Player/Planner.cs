namespace Stages.Bot;

/// <summary>What is left of the stage's goals, read from the mission panel before each piece.</summary>
public sealed class Goals
{
    public int score = -1, combos, ice, fours, fives;
    public readonly int[] colour = new int[10];

    public void Clear()
    {
        score = -1;
        combos = ice = fours = fives = 0;
        Array.Clear(colour);
    }

    /// <summary>Adds one goal of the mission panel: its type and the count left.</summary>
    public void Add(int type, int left, int currentScore, int iceLeft)
    {
        if (left <= 0) return;
        switch (type)
        {
            case 1: score = Math.Max(0, left - currentScore); break;
            case 2: combos = left; break;
            case 3: ice = iceLeft; break;
            case 4: fours = left; break;
            case 5: fives = left; break;
            default: if (type >= 11 && type <= 19) colour[type - 10] = left; break;
        }
    }
}

/// <summary>
/// Chooses a column and a rotation for the falling piece: every reachable landing of the piece is tried
/// on a copy of the board and the best one wins. With <see cref="LookAhead"/>, the best few are tried
/// again with the next piece on top and the one whose best follow-up scores highest wins. Scores weigh
/// the goals still open, then a low, tidy stack.
/// </summary>
public sealed class Planner
{
    readonly Simulator sim;
    readonly Model[] first = new Model[24];
    readonly Model second = new();
    readonly Outcome o1 = new(), o2 = new();
    readonly int[] piece = new int[3], nextPiece = new int[3];
    readonly (double value, int col, int rot, int idx)[] cands = new (double, int, int, int)[24];
    readonly int[] combos = new int[24];
    readonly double[] gains = new double[24];

    /// <summary>Without look-ahead the planner judges each landing alone, as a casual player would.</summary>
    public bool LookAhead { get; init; } = true;

    /// <summary>How many of the best landings are tried again with the next piece on top.</summary>
    public int Beam { get; init; } = 6;

    public Planner(Simulator sim)
    {
        this.sim = sim;
        for (int i = 0; i < first.Length; i++) first[i] = new Model();
    }

    /// <summary>Which landings the piece can still reach; by default every column open along the entry row.</summary>
    public Func<Model, int, bool> Reach { get; set; } = Simulator.Reachable;

    /// <summary>The landings ranked by <see cref="Rank"/>, best first: value, column, rotation.</summary>
    public readonly (double value, int col, int rot)[] Ranked = new (double, int, int)[24];

    public (int col, int rot) Choose(Model board, int[] cur, int[] next, int combo, Goals goals)
    {
        if (Rank(board, cur, next, combo, goals) == 0) return (Simulator.EntryColumn, 0);
        return (Ranked[0].col, Ranked[0].rot);
    }

    /// <summary>
    /// Ranks every reachable landing of the piece into <see cref="Ranked"/> and returns how many there
    /// are. With <see cref="LookAhead"/> the best few are valued with the next piece's best follow-up
    /// and come first; the rest follow in their own order.
    /// </summary>
    public int Rank(Model board, int[] cur, int[] next, int combo, Goals goals)
    {
        int n = 0;
        int rots = Rotations(cur);
        for (int rot = 0; rot < rots; rot++)
        {
            Rotate(cur, rot, piece);
            for (int c = 0; c < Model.W; c++)
            {
                if (!Reach(board, c)) continue;
                var m = first[n];
                m.CopyFrom(board);
                sim.Land(m, c, piece, combo, o1);
                gains[n] = Gain(o1, goals);
                double v = gains[n] + Shape(m, goals, o1.lost);
                combos[n] = o1.combo;
                cands[n] = (v, c, rot, n);
                n++;
            }
        }
        if (n == 0) return 0;
        Array.Sort(cands, 0, n, Comparer.Instance);
        int beam = LookAhead ? Math.Min(Beam, n) : 0;
        int nextRots = Rotations(next);
        for (int b = 0; b < beam; b++)
        {
            var (v1, col, rot, idx) = cands[b];
            var after = first[idx];
            double follow = double.NegativeInfinity;
            if (v1 > -500)
                for (int r2 = 0; r2 < nextRots; r2++)
                {
                    Rotate(next, r2, nextPiece);
                    for (int c = 0; c < Model.W; c++)
                    {
                        if (!Simulator.Reachable(after, c)) continue;
                        second.CopyFrom(after);
                        sim.Land(second, c, nextPiece, combos[idx], o2);
                        double v = Gain(o2, goals) + Shape(second, goals, o2.lost);
                        if (v > follow) follow = v;
                    }
                }
            double total = follow == double.NegativeInfinity ? v1 - 1000 : gains[idx] + 0.9 * follow;
            // The look-ahead's totals replace the first values of the beam; its order is theirs, ties by rank.
            cands[b] = (total, col, rot, b);
        }
        if (beam > 0) Array.Sort(cands, 0, beam, Comparer.Instance);
        for (int i = 0; i < n; i++) Ranked[i] = (cands[i].value, cands[i].col, cands[i].rot);
        return n;
    }

    static int Rotations(int[] p) => p[0] == p[1] && p[1] == p[2] ? 1 : 3;

    /// <summary>The piece after <paramref name="times"/> presses: each press takes [a, b, c] to [b, c, a].</summary>
    public static void Rotate(int[] p, int times, int[] into)
    {
        for (int i = 0; i < 3; i++) into[i] = p[(i + times) % 3];
    }

    static double Gain(Outcome o, Goals g)
    {
        double v = o.removed * 0.3 + o.score * 0.002;
        if (g.score > 0) v += Math.Min(o.score, g.score) * 0.01;
        if (g.combos > 0) v += Math.Min(o.bonuses, g.combos) * 7;
        if (g.ice > 0) v += o.iceBroken * 9 + o.iceLocksOff * 3;
        if (g.fours > 0) v += Math.Min(o.fours, g.fours) * 12;
        if (g.fives > 0) v += Math.Min(o.fives, g.fives) * 16;
        for (int k = 1; k < 10; k++)
            if (g.colour[k] > 0) v += Math.Min(o.colourHits[k], g.colour[k]) * 1.6;
        return v;
    }

    /// <summary>A low stack with an open entry column and pairs of one colour to build on.</summary>
    static double Shape(Model m, Goals g, bool lost)
    {
        if (lost) return -1000;
        double v = 0;
        for (int c = 0; c < Model.W; c++)
        {
            int h = m.Height(c);
            int safe = c == Simulator.EntryColumn ? 7 : 8;
            if (h > safe) v -= (h - safe) * (h - safe) * (c == Simulator.EntryColumn ? 8 : 3);
            v -= h * 0.15;
        }
        for (int c = 0; c < Model.W; c++)
            for (int r = 0; r < 12; r++)
            {
                int k = m.colour[Model.At(c, r)];
                if (k == 0 || k == 9) continue;
                double w = g.colour[k] > 0 ? 0.7 : 0.35;
                if (c + 1 < Model.W && m.colour[Model.At(c + 1, r)] == k) v += w;
                if (m.colour[Model.At(c, r + 1)] == k) v += w;
                if (c + 1 < Model.W && m.colour[Model.At(c + 1, r + 1)] == k) v += w * 0.8;
                if (c >= 1 && m.colour[Model.At(c - 1, r + 1)] == k) v += w * 0.8;
                // A block of a piece sitting on ice is one match from breaking it.
                if (g.ice > 0 && m.ice[Model.At(c, r)] && m.locks[Model.At(c, r)] == 0) v += 1.0;
            }
        return v;
    }

    sealed class Comparer : IComparer<(double value, int col, int rot, int idx)>
    {
        public static readonly Comparer Instance = new();
        public int Compare((double value, int col, int rot, int idx) a, (double value, int col, int rot, int idx) b) =>
            b.value.CompareTo(a.value) != 0 ? b.value.CompareTo(a.value) : a.idx.CompareTo(b.idx);
    }
}
