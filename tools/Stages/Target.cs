namespace Stages;

/// <summary>
/// The first-try clear rate a stage should have for the regular player model: at least 90 % while the
/// first twenty stages teach, from stage 11 a fall that starts gently (96 % at 20, 86 % at 100, 70 %
/// at 200) and reaches 52 % at stage 300; each
/// milestone 17.5 points under the line (and, measured, 10–25 points under the three stages before it),
/// the three stages after it 6, 4 and 2 points over it; never under 25 %.
/// </summary>
public static class Target
{
    /// <summary>How far a stage's measured rate may stand from its target (one run in 20 either side, and a half).</summary>
    public const double Tolerance = 0.075;
    /// <summary>The highest rate a stage after the first twenty may be tuned to: a stage nearly everyone clears teaches nothing new.</summary>
    public const double Ceiling = 0.97;

    /// <summary>The lowest rate any stage may have for the regular model.</summary>
    public const double Floor = 0.25;
    /// <summary>What the first twenty stages must give: the regular model 90 %, the new-player model 80 %.</summary>
    public const double EarlyRegular = 0.9, EarlyNew = 0.8;

    /// <summary>The line without the milestone breathing: 97 % to stage 10, then down, gently at first, to 52 % at 300.</summary>
    public static double Line(int n) => n <= 10 ? 0.97 : 0.97 - 0.45 * Math.Pow((n - 10) / (Slot.Count - 10.0), 1.2);

    public static double Rate(int n)
    {
        var slot = Slot.For(n);
        if (n <= 20) return Line(n);
        double t = Line(n);
        if (slot.Milestone) t -= DipAim;
        t += slot.AfterMilestone switch { 1 => 0.06, 2 => 0.04, 3 => 0.02, _ => 0 };
        return Math.Clamp(t, Floor + Tolerance, 1);
    }

    /// <summary>A milestone's band is one run in 20 either side of its aim, so its dip stays inside 10–25 points.</summary>
    public const double MilestoneTolerance = 0.05;

    /// <summary>
    /// How far a milestone must stand under the three stages before it: at least 10 points, so the player feels
    /// it, at most 25, so it is a step and not a wall; aimed at the middle, so a rate that moves on fresh seeds stays in.
    /// </summary>
    public const double DipLow = 0.10, DipHigh = 0.25, DipAim = 0.175;

    /// <summary>How much more often the three stages after a milestone must clear than it: the player feels the release.</summary>
    public const double ReliefLow = 0.10;

    /// <summary>The band the measured rate must fall in.</summary>
    public static (double low, double high) Band(int n)
    {
        if (n <= 20) return (EarlyRegular, 1);
        double t = Rate(n), tol = Slot.For(n).Milestone ? MilestoneTolerance : Tolerance;
        return (Math.Max(Floor, t - tol), Math.Min(Ceiling, t + tol));
    }

    /// <summary>The regular model's mean rate on the three stages before milestone <paramref name="m"/>.</summary>
    public static double Before(List<StageResult> results, int m) => Enumerable.Range(m - 3, 3).Average(n => StageResult.RateOf(results[n - 1].Regular));

    /// <summary>
    /// Whether stage <paramref name="n"/> is judged by its dip under the three stages before it: the milestones from
    /// 20 on (on 10 the 90 % floor of the first ten stages holds, which leaves it no room to dip 10 points).
    /// </summary>
    public static bool ByDip(int n) => n >= 20 && Slot.For(n).Milestone;

    /// <summary>
    /// The band of a stage among measured ones: a milestone from 20 on must stand 10–25 points under the
    /// three stages before it, as the player meets it; every other stage its own band.
    /// </summary>
    public static (double low, double high) Band(int n, List<StageResult> results)
    {
        if (!ByDip(n)) return Band(n);
        double before = Before(results, n);
        return (Math.Max(Floor, before - DipHigh), Math.Max(Floor, before - DipLow));
    }

    /// <summary>Whether a measured stage is on target: its band for the regular model, and the new player's floor on the first twenty.</summary>
    public static bool Holds(int n, List<StageResult> results)
    {
        var (low, high) = Band(n, results);
        double regular = StageResult.RateOf(results[n - 1].Regular);
        return regular >= low - 1e-9 && regular <= high + 1e-9 && (n > 20 || StageResult.RateOf(results[n - 1].New) >= EarlyNew - 1e-9);
    }

    public static bool Holds(int n, double regular, double fresh) =>
        regular >= Band(n).low - 1e-9 && regular <= Band(n).high + 1e-9 && (n > 20 || fresh >= EarlyNew - 1e-9);
}
