/*
 * Builds the targets section of a Markdown report on measured stages and works out the figures
 * behind it. Section is the path through the code: it takes clear rates from the measured list and
 * fall speeds and goals from the designed stages' text, then appends a line per target with its
 * figure and a verdict. An unmet target becomes text in the report, not an exception. Fall,
 * HighRun and Firsts supply the harder figures and can also be called alone. Nothing is kept
 * between calls, but both lists must hold stage n at index n - 1, since lookups go by position.
 */
using System.Globalization;
using System.Text;

namespace Stages;

/// <summary>
/// What the stages must show on fresh seeds, each target checked and stated: the curve for the regular
/// model, the variants beside it, the speeds within their caps, and what each milestone asks first.
/// </summary>
public static class Checks
{
    /// <summary>The fall of a stage in seconds a row: at the start and at its fastest, and the size of a speed-up step.</summary>
    public static (double start, double fastest, double step) Fall(StageInfo s)
    {
        // A speed of v means 1 - v / 100 seconds a row, so fewer seconds is a faster fall. Taking
        // the larger value keeps a start speed above the maximum from counting: start 80 with
        // maximum 70 gives max(0.2, 0.3) = 0.3 s.
        double start = Math.Max(1 - s.StartSpeed / 100.0, 1 - s.MaxSpeed / 100.0);
        // Below an IncreaseSpeed of 2 the fall is treated as constant, so its fastest equals its
        // start and its step is 0. With start 30, maximum 60 and IncreaseSpeed 2 the result runs
        // from 0.7 s to 0.4 s.
        double fastest = s.IncreaseSpeed >= 2 ? 1 - s.MaxSpeed / 100.0 : start;
        return (start, Math.Min(start, fastest), s.IncreaseSpeed >= 2 ? s.UpSpeed / 100.0 : 0);
    }

    static double R(int[] runs) => StageResult.RateOf(runs);

    /// <summary>
    /// Leaves out the opening twenty, the milestones and the stages Slot marks as following one, so
    /// that planned dips and reliefs don't blur the figures for the general curve.
    /// </summary>
    static bool Ordinary(int n) => n > 20 && !Slot.For(n).Milestone && Slot.For(n).AfterMilestone == 0;

    /// <summary>
    /// Rounds for display only; verdicts use the unrounded rate. A rate of 0.896 prints as 90 % and
    /// still misses a 0.9 target.
    /// </summary>
    static string Pct(double x) => (100 * x).ToString("0", CultureInfo.InvariantCulture) + " %";

    static string Yes(bool ok) => ok ? "met" : "**not met**";

    /// <summary>The longest run of ordinary stages after 20 that all clear at 98 % or more, and where it starts.</summary>
    public static (int length, int from) HighRun(List<StageResult> measured)
    {
        int best = 0, from = 0, len = 0, start = 0;
        // Stages that aren't ordinary are filtered out before counting, so they neither lengthen
        // nor break a run. The length therefore counts ordinary stages, and the run can span more
        // stage numbers than that. The list must be in stage order.
        foreach (var r in measured.Where(r => Ordinary(r.N)))
        {
            // The small tolerance lets a rate of exactly 98 % pass despite floating-point error.
            // The start is noted only as the length leaves 0.
            if (R(r.Regular) >= 0.98 - 1e-9) { if (len++ == 0) start = r.N; }
            else len = 0;
            // The strict comparison keeps the earliest of several runs of equal length.
            if (len > best) { best = len; from = start; }
        }
        return (best, from);
    }

    /// <summary>What milestone <paramref name="m"/> drawn as <paramref name="text"/> asks first beside the packaged stages before it.</summary>
    public static List<string> Firsts(int m, string text)
    {
        var before = new List<string>();
        // For milestone 20 this reads stages 11 to 19, leaving out milestone 10; for milestone 10
        // it reads 1 to 9.
        for (int k = Math.Max(1, m - 9); k < m; k++) before.Add(File.ReadAllText(Path.Combine(Repo.MapFolder, k.ToString())));
        return Firsts(m, text, before);
    }

    /// <summary>What milestone <paramref name="m"/> asks first among the stages designed.</summary>
    public static List<string> Firsts(List<StageResult> results, int m) =>
        Firsts(m, results[m - 1].Text!, results.Skip(Math.Max(0, m - 10)).Take(Math.Min(9, m - 1)).Select(r => r.Text!).ToList());

    /// <summary>
    /// What a milestone asks that none of the nine stages before it (its stretch since the last milestone)
    /// did: a goal pair, a goal count, locks, locked blocks, ice, starting blocks or colours beyond theirs.
    /// </summary>
    static List<string> Firsts(int m, string text, List<string> stretch)
    {
        var me = StageInfo.FromText(m, text);
        // Recovers each stage's number from its place: with m = 20 and nine texts, index 0 is
        // stage 11 and index 8 is stage 19.
        var before = stretch.Select((t, i) => StageInfo.FromText(m - stretch.Count + i, t)).ToList();
        var firsts = new List<string>();
        // Types without a case of their own share the name "colour", so goals for two different
        // colours count as the same kind in the comparisons below.
        static string Kind(int t) => t switch { 1 => "score", 2 => "combos", 3 => "ice", 4 => "fours", 5 => "fives", _ => "colour" };
        // Sorting makes the order of the two goals irrelevant, and a missing second goal stands as
        // an empty string, so a single goal matches only another single goal of its kind.
        var pair = new[] { Kind(me.Goal1.type), me.Goal2.type == 0 ? "" : Kind(me.Goal2.type) }.OrderBy(x => x, StringComparer.Ordinal).ToArray();
        bool seenPair = before.Exists(b => new[] { Kind(b.Goal1.type), b.Goal2.type == 0 ? "" : Kind(b.Goal2.type) }.OrderBy(x => x, StringComparer.Ordinal).SequenceEqual(pair));
        if (!seenPair) firsts.Add("goals " + string.Join(" and ", pair.Where(p => p.Length > 0)) + " together");
        foreach (var g in new[] { me.Goal1, me.Goal2 })
        {
            if (g.type == 0) continue;
            // Looks in both goal places of the earlier stages. A kind they never asked for gives
            // 0, so the goal is listed without the bracketed figure.
            int most = before.SelectMany(b => new[] { b.Goal1, b.Goal2 }).Where(x => Kind(x.type) == Kind(g.type)).Select(x => x.count).DefaultIfEmpty(0).Max();
            if (g.count > most) firsts.Add(StageInfo.GoalText(g) + (most > 0 ? " (the stretch's most: " + most + ")" : ""));
        }
        // From here on a figure must exceed the stretch's highest; equalling it is not a first.
        if (me.Counts.MaxLock > before.Max(b => b.Counts.MaxLock)) firsts.Add("a block with " + me.Counts.MaxLock + " locks");
        if (me.Counts.Locked > before.Max(b => b.Counts.Locked)) firsts.Add(me.Counts.Locked + " locked blocks");
        if (me.Counts.Ice > before.Max(b => b.Counts.Ice)) firsts.Add(me.Counts.Ice + " ice cells");
        if (me.Counts.IceAlone > before.Max(b => b.Counts.IceAlone)) firsts.Add(me.Counts.IceAlone + " ice cells in open space");
        if (me.Counts.Blocks > before.Max(b => b.Counts.Blocks)) firsts.Add(me.Counts.Blocks + " starting blocks");
        if (me.ShowBlock > before.Max(b => b.ShowBlock)) firsts.Add(me.ShowBlock + " piece colours");
        return firsts;
    }

    /// <summary>The report's section: every target with its figure and whether it is met.</summary>
    public static void Section(StringBuilder sb, List<StageResult> results, List<StageResult> measured)
    {
        var infos = results.Select(r => StageInfo.FromText(r.N, r.Text!)).ToList();
        var falls = infos.Select(Fall).ToList();
        // Takes a stage number, not an index.
        double Reg(int n) => R(measured[n - 1].Regular);
        sb.AppendLine("Targets, on the fresh seeds:");
        sb.AppendLine();
        double low10 = Enumerable.Range(1, 10).Min(Reg), low20 = Enumerable.Range(1, 20).Min(Reg), new20 = Enumerable.Range(1, 20).Min(n => R(measured[n - 1].New));
        sb.AppendLine($"- regular model ≥ 90 % on stages 1–10: lowest {Pct(low10)}, {Yes(low10 >= 0.9 - 1e-9)} (on 1–20 lowest {Pct(low20)})");
        sb.AppendLine($"- new-player model ≥ 80 % on each of stages 1–20: lowest {Pct(new20)}, {Yes(new20 >= 0.8 - 1e-9)}");
        var (run, from) = HighRun(measured);
        sb.AppendLine($"- no run of 15 ordinary stages after 20 all at ≥ 98 %: longest {run}{(run > 0 ? $" (from stage {from})" : "")}, {Yes(run < 15)}");
        var late = measured.Where(r => r.N > 280 && Ordinary(r.N)).ToList();
        // Averages the stages' rates, each stage weighing the same; at least one ordinary stage
        // past 280 must be present, as an average of nothing throws.
        double end = late.Average(r => R(r.Regular));
        sb.AppendLine($"- about 45–60 % by stage 300: ordinary stages 281–300 average {Pct(end)}, {Yes(end >= 0.45 - 1e-9 && end <= 0.6 + 1e-9)}");
        var lowest = measured.MinBy(r => R(r.Regular))!;
        var under = measured.Where(r => R(r.Regular) < 0.25 - 1e-9).ToList();
        sb.AppendLine($"- no stage under 25 %: lowest {Pct(R(lowest.Regular))} (stage {lowest.N}), " +
                      (under.Count == 0 ? "met" : "**not met** on " + string.Join(", ", under.Select(r => $"{r.N} ({Pct(R(r.Regular))})"))));
        var dips = new List<(int m, double dip, double relief)>();
        for (int m = 10; m <= Slot.Count; m += 10)
        {
            // Positive when the milestone is cleared less often than the figure Target.Before
            // gives: 0.80 before and 0.65 on it is a dip of 0.15, printed as 15.
            double dip = Target.Before(measured, m) - Reg(m);
            // A milestone at the very end has no stages after it, so NaN marks its relief as
            // absent.
            double relief = m < Slot.Count ? Enumerable.Range(m + 1, 3).Average(Reg) - Reg(m) : double.NaN;
            dips.Add((m, dip, relief));
        }
        // A dip can miss on either side, too shallow or too deep.
        var offDip = dips.Where(d => d.dip < Target.DipLow - 1e-9 || d.dip > Target.DipHigh + 1e-9).ToList();
        sb.AppendLine($"- milestone dips of 10–25 points under the three stages before: {dips.Count - offDip.Count} of {dips.Count} " +
                      $"({string.Join(", ", dips.Select(d => $"{d.m}: {Math.Round(100 * d.dip):0}"))}), " +
                      (offDip.Count == 0 ? "met" : "**not met** on " + string.Join(", ", offDip.Select(d => d.m))));
        // NaN has to go before the median and minimum are taken, because it would sort first and
        // become the minimum.
        var reliefs = dips.Where(d => !double.IsNaN(d.relief)).ToList();
        var flat = reliefs.Where(d => d.relief < Target.ReliefLow - 1e-9).ToList();
        sb.AppendLine($"- relief after each milestone (the three stages after at least 10 points over it): median {Math.Round(100 * Median(reliefs.Select(d => d.relief))):0} points, " +
                      $"lowest {Math.Round(100 * reliefs.Min(d => d.relief)):0} (stage {reliefs.MinBy(d => d.relief).m}), " +
                      (flat.Count == 0 ? "met" : "**not met** on " + string.Join(", ", flat.Select(d => $"{d.m} ({Math.Round(100 * d.relief):0})"))));
        foreach (var (name, pick) in new[] { ("quick", (Func<StageResult, int[]>)(r => r.Quick)), ("slow", r => r.Slow) })
        {
            // The gap is signed, positive where the variant clears more often. The limit is tested
            // on its size, but the mean keeps the sign, so +10 and -10 points average to 0.
            var gaps = measured.Select(r => (r.N, gap: R(pick(r)) - R(r.Regular))).ToList();
            var wide = gaps.Where(g => Math.Abs(g.gap) > 0.2 + 1e-9).ToList();
            sb.AppendLine($"- {name} variant within 20 points of the regular model on every stage: mean gap {Math.Round(100 * gaps.Average(g => g.gap)):+0;-0;0} points, " +
                          $"widest {Math.Round(100 * gaps.MaxBy(g => Math.Abs(g.gap)).gap):+0;-0;0} (stage {gaps.MaxBy(g => Math.Abs(g.gap)).N}); " +
                          $"{(wide.Count == 0 ? "met" : $"**not met** on {wide.Count}: " + string.Join(", ", wide.Select(g => $"{g.N} ({Math.Round(100 * g.gap):+0;-0;0})")))}");
        }
        // The minimum is the quickest fall, as these are seconds a row.
        double fastest = falls.Min(f => f.fastest), step = falls.Max(f => f.step);
        sb.AppendLine($"- no stage faster than 0.25 s a row: fastest {fastest:0.00} s, {Yes(fastest >= 0.25 - 1e-6)}; speed-up steps at most {Slot.MaxStep / 100.0:0.00} s: largest {step:0.00} s, {Yes(step <= Slot.MaxStep / 100.0 + 1e-6)}");
        var faster = new List<int>();
        // A milestone is listed if its start or its fastest takes fewer seconds than that of any
        // one of the three stages before it: 0.50 s against 0.55 s is enough.
        for (int m = 10; m <= Slot.Count; m += 10)
            if (Enumerable.Range(m - 3, 3).Any(n => falls[m - 1].fastest < falls[n - 1].fastest - 1e-6 || falls[m - 1].start < falls[n - 1].start - 1e-6)) faster.Add(m);
        sb.AppendLine($"- every milestone falls no faster than the three stages before it (start and fastest): {(faster.Count == 0 ? "met" : "**not met** on " + string.Join(", ", faster))}");
        var bare = new List<int>();
        // Works from the designed stages in memory, not the packaged map files.
        for (int m = 10; m <= Slot.Count; m += 10) if (Firsts(results, m).Count == 0) bare.Add(m);
        sb.AppendLine($"- every milestone asks something none of the nine stages before it did (listed below): {(bare.Count == 0 ? "met" : "**not met** on " + string.Join(", ", bare))}");
        sb.AppendLine();
        sb.AppendLine("What each milestone asks that the nine stages before it did not:");
        sb.AppendLine();
        for (int m = 10; m <= Slot.Count; m += 10)
        {
            var f = Firsts(results, m);
            sb.AppendLine($"- {m}: {(f.Count == 0 ? "nothing new" : string.Join("; ", f))}");
        }
        sb.AppendLine();
    }

    static double Median(IEnumerable<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        // An even count averages the two middle values, so 10, 20, 40, 50 gives 30; an empty input
        // gives 0.
        return a.Length == 0 ? 0 : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
