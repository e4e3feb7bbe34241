namespace Stages;

/// <summary>
/// The design slot of one stage: where it sits on the curve, how many colours its pieces bring, its
/// speeds, its goal kinds and which board features it shows. A slot is fixed per stage number; a design
/// attempt varies the shape and the counts inside it, and an eased attempt lowers the counts.
/// </summary>
public sealed record Slot
{
    public int N { get; init; }
    /// <summary>0 … 1 along the curve, with the milestone bump and the dip after it.</summary>
    public double D { get; init; }
    public bool Milestone { get; init; }
    /// <summary>1, 2 or 3 for the three stages after a milestone, 0 otherwise.</summary>
    public int AfterMilestone { get; init; }
    public int Colors { get; init; }
    public int Goal1 { get; init; }
    public int Goal2 { get; init; }
    public bool Ice { get; init; }
    public bool IceAlone { get; init; }
    public bool Locks { get; init; }
    public bool LockedIce { get; init; }
    /// <summary>The highest lock count a blocking (not iced) block may carry.</summary>
    public int MaxLock { get; init; }
    public bool PowerHelp { get; init; }
    public int StartSpeed { get; init; }
    public int MaxSpeed { get; init; }
    public int IncreaseSpeed { get; init; }
    public int UpSpeed { get; init; }
    /// <summary>What this stage introduces, for the report.</summary>
    public string Note { get; init; } = "";

    public const int Count = 300;
    /// <summary>The fastest fall of any stage, "maxSpeed" 75 (0.25 s a row), and the largest speed-up step, 3 (0.03 s).</summary>
    public const int MaxSpeedCap = 75, MaxStep = 3;
    /// <summary>Goal kinds: score, combos, ice, groups of four, groups of five, and colour goals 11 … 17.</summary>
    public const int Score = 1, Combo = 2, IceGoal = 3, Four = 4, Five = 5, Colour = 10;

    /// <summary>
    /// The pieces a stage should take the bot (median of its cleared runs): rising along the curve, a
    /// third more on a milestone, fewer on the three stages after it. The design calibrates towards it.
    /// </summary>
    public double TargetPieces
    {
        get
        {
            double f = (N - 1) / (double)(Count - 1);
            double t = 4 + 40 * Math.Pow(f, 0.9);
            if (Milestone) t *= 1.4;
            t *= AfterMilestone switch { 1 => 0.6, 2 => 0.75, 3 => 0.9, _ => 1 };
            return t;
        }
    }

    /// <summary>Milestones from stage 200 on are the hardest stages; the proof asks less of them.</summary>
    public bool Hardest => Milestone && N >= 200;

    static readonly Slot[] all = MakeAll();

    public static Slot For(int n)
    {
        if (n < 1 || n > Count) throw new ArgumentOutOfRangeException(nameof(n));
        return all[n - 1];
    }

    /// <summary>All slots in order, so each colour goal can take the colour asked for least so far.</summary>
    static Slot[] MakeAll()
    {
        var slots = new Slot[Count];
        var used = new int[8];
        for (int n = 1; n <= Count; n++)
        {
            var s = Make(n);
            int g1 = Balance(s.Goal1, s.Colors, n, used), g2 = Balance(s.Goal2, s.Colors, n, used);
            if (g1 == g2 && g1 > Colour) g2 = Colour + 1 + (g1 - Colour) % s.Colors;
            if (g1 > Colour) used[g1 - Colour]++;
            if (g2 > Colour) used[g2 - Colour]++;
            slots[n - 1] = s with { Goal1 = g1, Goal2 = g2 };
        }
        return slots;
    }

    /// <summary>A colour goal of the later stages (written 10 + 0) gets the colour of its stage asked for least so far.</summary>
    static int Balance(int goal, int colors, int n, int[] used)
    {
        if (goal != Colour) return goal;
        int best = 1 + n % colors;
        for (int k = 1; k <= colors; k++)
            if (used[k] < used[best]) best = k;
        return Colour + best;
    }

    static Slot Make(int n)
    {
        int pos = (n - 1) % 10;
        bool milestone = pos == 9;
        int after = n > 10 && pos <= 2 ? pos + 1 : 0;
        double f = (n - 1) / (double)(Count - 1);
        double d = 0.04 + 0.9 * Math.Pow(f, 0.85);
        if (milestone) d += 0.1;
        if (after == 1) d -= 0.08;
        else if (after == 2) d -= 0.05;
        else if (after == 3) d -= 0.02;
        d = Math.Clamp(d, 0, 1);

        var rng = new Random(7919 * n + 17);
        int colors = n <= 20 ? 3 : n <= 70 ? 4 : n <= 150 ? 5 : 6;
        var (g1, g2, note) = Goals(n, pos, milestone, after, colors, rng);
        if (g1 == Colour + 7 || g2 == Colour + 7) colors = 7;

        bool ice = g1 == IceGoal || g2 == IceGoal;
        bool locks, iceAlone, lockedIce;
        if (n <= 20)
        {
            locks = n >= 7 && n != 9 && n != 11 && n != 12;
            iceAlone = ice && n != 5;
            lockedIce = ice && n >= 8;
        }
        else
        {
            locks = rng.NextDouble() < 0.45 + 0.45 * d || milestone;
            iceAlone = ice && rng.NextDouble() < 0.7;
            lockedIce = ice && locks && rng.NextDouble() < 0.6;
        }
        int maxLock = !locks ? 0 : n <= 20 ? (n < 15 ? 1 : n < 19 ? 2 : 3)
            : Math.Clamp(1 + (int)Math.Round(8 * Math.Min(1, d * 1.35)), 1, 9);
        bool power = n >= 6 && (milestone || (ice && d > 0.3) || maxLock >= 6 || g1 == Five && d > 0.5 || colors >= 6 && rng.NextDouble() < 0.5);

        // Speed is the secondary lever: the fall starts at 0.9 s a row and at most 0.6 s late on, never gets
        // faster than 0.25 s a row, and speeds up in steps of 0.03 s. A milestone and the three stages after
        // it fall as the stage three before the milestone does, so a milestone is never faster than its neighbours.
        int at = milestone ? n - 3 : after > 0 ? n - after - 3 : n;
        double fs = (Math.Max(1, at) - 1) / (double)(Count - 1);
        int start = (int)Math.Round(10 + 30 * fs);
        int max = Math.Min(MaxSpeedCap, (int)Math.Round(58 + 17 * fs));
        int inc = 11 - (int)Math.Round(4 * fs);
        int up = MaxStep;
        return new Slot
        {
            N = n, D = d, Milestone = milestone, AfterMilestone = after, Colors = colors,
            Goal1 = g1, Goal2 = g2, Ice = ice, IceAlone = iceAlone, Locks = locks, LockedIce = lockedIce,
            MaxLock = maxLock, PowerHelp = power,
            StartSpeed = Math.Clamp(start, 5, 40), MaxSpeed = Math.Max(max, start), IncreaseSpeed = inc, UpSpeed = up,
            Note = note,
        };
    }

    /// <summary>
    /// The goal kinds: the first twenty stages teach one thing at a time, then stages combine them. A
    /// colour goal is written 10 + colour here and gets its colour from the colours the pieces bring.
    /// </summary>
    static (int, int, string) Goals(int n, int pos, bool milestone, int after, int colors, Random rng)
    {
        switch (n)
        {
            case 1: return (Score, 0, "a score to reach");
            case 2: return (Score, 0, "a score on a stair");
            case 3: return (Combo, 0, "combos");
            case 4: return (Combo, Score, "combos and a score");
            case 5: return (IceGoal, 0, "ice under blocks");
            case 6: return (IceGoal, 0, "ice in open cells");
            case 7: return (Score, 0, "locked blocks");
            case 8: return (IceGoal, 0, "ice under locked blocks");
            case 9: return (Four, 0, "groups of four");
            case 10: return (Four, IceGoal, "milestone: fours and ice");
            case 11: return (Five, 0, "groups of five");
            case 12: return (Colour + 1, 0, "a colour goal");
            case 13: return (Colour + 2, Score, "a colour and a score");
            case 14: return (Five, Combo, "fives and combos");
            case 15: return (Colour + 3, IceGoal, "a colour and ice");
            case 16: return (Four, Colour + 2, "fours and a colour");
            case 17: return (Combo, IceGoal, "combos over locked ice");
            case 18: return (Five, Colour + 1, "fives and a colour");
            case 19: return (Score, IceGoal, "a score past heavy locks");
            case 20: return (IceGoal, Four, "milestone: ice and fours");
        }
        // From stage 163 on, every fifteenth stage brings a seventh colour and asks for it.
        if (n >= 163 && (n - 163) % 15 == 0) return (Colour + 7, after > 0 ? 0 : Score, "the seventh colour");
        // The colour itself is chosen when all slots are made (Balance).
        int c = 0;
        if (after > 0)
        {
            int[] singles = { Score, Combo, IceGoal, Four, Five, Colour + c };
            return (singles[(n / 10 + after) % singles.Length], 0, "");
        }
        if (milestone)
        {
            (int, int)[] hard = { (IceGoal, Five), (Four, Colour + c), (IceGoal, Four), (Five, Colour + c), (IceGoal, Colour + c), (Combo, IceGoal) };
            var h = hard[(n / 10) % hard.Length];
            return (h.Item1, h.Item2, "milestone");
        }
        (int, int)[] pool =
        {
            (Score, 0), (IceGoal, Score), (Four, Combo), (Colour + c, 0), (Five, Score), (IceGoal, Colour + c),
            (Combo, 0), (Four, IceGoal), (Colour + c, Five), (IceGoal, 0), (Combo, Colour + c), (Four, 0),
            (IceGoal, Five), (Five, 0), (Colour + c, Four), (Score, Combo),
        };
        var p = pool[(n * 5 + n / 10) % pool.Length];
        return (p.Item1, p.Item2, "");
    }
}
