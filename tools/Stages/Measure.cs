using System.Globalization;
using System.Text;

namespace Stages;

/// <summary>
/// "measure": the packaged files played by the regular model (and, on stages 1–20, the new player) on
/// many seeds the design never saw, each stage's rate given with a 95 % interval. Twenty runs spread a
/// rate near 70 % by about ± 20 points, wider than the band, so only many fresh runs tell which
/// stages are truly off their band and which only looked so on their seeds.
/// </summary>
public static class Measure
{
    /// <summary>Fresh runs of the regular model a stage; the two variants as many, new and strong a third (new as many on 1–20).</summary>
    public const int Runs = 300, FirstSeed = 1000;
    const double Z = 1.96;

    public static int Run(Options o)
    {
        int runs = o.Int("runs", Runs), workers = o.Int("workers", Environment.ProcessorCount);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var measured = Play(o.Stages(), runs, workers, o.Int("seeds-from", FirstSeed));
        var sb = new StringBuilder();
        if (measured.Count == Slot.Count) Section(sb, measured);
        // Each stage's rates, every model: some stages only are not indexed by stage, so a milestone's dip is left to the full run.
        foreach (var r in measured)
            sb.AppendLine($"stage {r.N}: {r.Regular.Count(x => x > 0)}/{r.Regular.Length}, {Pct(Wilson(r.Regular).low)}–{Pct(Wilson(r.Regular).high)} %, band {Band(r.N, measured)}; " +
                          $"quick {Pct(StageResult.RateOf(r.Quick))}, slow {Pct(StageResult.RateOf(r.Slow))}, new {Pct(StageResult.RateOf(r.New))}, strong {Pct(StageResult.RateOf(r.Strong))} %");
        sb.AppendLine($"{measured.Sum(r => r.Regular.Length + r.New.Length)} runs in {sw.Elapsed.TotalSeconds:F0} s");
        Console.Write(sb.ToString());
        return 0;
    }

    /// <summary>Plays the packaged stages from seed run <paramref name="first"/> on; the seeds in use are put back after.</summary>
    /// <param name="regularOnly">only the regular player (what a milestone's neighbours are judged by)</param>
    public static List<StageResult> Play(IReadOnlyList<int> stages, int runs, int workers, int first, bool regularOnly = false)
    {
        int before = Seeds.First;
        Seeds.First = first;
        try { return Pool.Run(regularOnly ? "measure:regular" : "measure", stages, runs, workers, players: false); }
        finally { Seeds.First = before; }
    }

    /// <summary>The worker's answer to "measure N" (and "measure:regular N").</summary>
    public static StageResult Stage(int n, int runs, bool regularOnly = false)
    {
        var text = File.ReadAllText(Path.Combine(Repo.MapFolder, n.ToString()));
        var r = new StageResult { N = n, Regular = Criterion.PlayModel(n, text, runs, Bot.PlayerLevel.Regular) };
        if (regularOnly) return r;
        // The variants as often as the regular player: a 20-point gap between two rates of 60 runs each is within their noise.
        r.Quick = Criterion.PlayModel(n, text, runs, Bot.PlayerLevel.Quick);
        r.Slow = Criterion.PlayModel(n, text, runs, Bot.PlayerLevel.Slow);
        // The new player's floor holds on the first twenty: measured there as often as the regular player.
        r.New = Criterion.PlayModel(n, text, n <= 20 ? runs : runs / 3, Bot.PlayerLevel.New);
        r.Strong = Criterion.PlayModel(n, text, runs / 3, Bot.PlayerLevel.Strong);
        return r;
    }

    /// <summary>The Wilson 95 % interval of a rate of <paramref name="cleared"/> in <paramref name="runs"/> (sound near 0 and 1, unlike p ± z·se).</summary>
    public static (double low, double high) Wilson(int cleared, int runs)
    {
        if (runs == 0) return (0, 1);
        double p = cleared / (double)runs, z2 = Z * Z / runs, d = 1 + z2;
        double centre = (p + z2 / 2) / d, half = Z * Math.Sqrt(p * (1 - p) / runs + z2 / (4 * runs)) / d;
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    static (double low, double high) Wilson(int[] pieces) => Wilson(pieces.Count(x => x > 0), pieces.Length);

    /// <summary>
    /// A milestone's dip under the three stages before it with its 95 % interval: the four rates are
    /// independent, so the variances add (the three before weigh a ninth each); rates near 0 or 1 are
    /// shrunk two runs towards the middle so a stage cleared in every run still counts its spread.
    /// </summary>
    public static (double dip, double low, double high) Dip(List<StageResult> measured, int m)
    {
        static double Var(int[] p) { double q = (p.Count(x => x > 0) + 2.0) / (p.Length + 4); return q * (1 - q) / (p.Length + 4); }
        double dip = Target.Before(measured, m) - StageResult.RateOf(measured[m - 1].Regular);
        double v = Var(measured[m - 1].Regular);
        for (int n = m - 3; n < m; n++) v += Var(measured[n - 1].Regular) / 9;
        double half = Z * Math.Sqrt(v);
        return (dip, dip - half, dip + half);
    }

    /// <summary>How a stage's interval stands to its band: inside it, overlapping it, or wholly off it (a true miss).</summary>
    public enum Fit { Inside, Overlaps, Off }

    public static Fit Of(int n, List<StageResult> measured)
    {
        double low, high, bandLow, bandHigh;
        if (Target.ByDip(n)) { (_, low, high) = Dip(measured, n); (bandLow, bandHigh) = (Target.DipLow, Target.DipHigh); }
        else if (n <= 20) { (low, high) = Wilson(measured[n - 1].Regular); (bandLow, bandHigh) = (Target.EarlyRegular, 1); }
        else { (low, high) = Wilson(measured[n - 1].Regular); (bandLow, bandHigh) = Target.Band(n); }
        var fit = high < bandLow || low > bandHigh ? Fit.Off : low >= bandLow && high <= bandHigh ? Fit.Inside : Fit.Overlaps;
        if (n > 20) return fit;
        // The first twenty must also give the new player 80 %: a floor, no ceiling.
        var (newLow, newHigh) = Wilson(measured[n - 1].New);
        if (fit == Fit.Off || newHigh < Target.EarlyNew) return Fit.Off;
        return fit == Fit.Inside && newLow >= Target.EarlyNew ? Fit.Inside : Fit.Overlaps;
    }

    static string Pct(double x) => (100 * x).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>A stage's measured rate and interval ("72 (66–78) %"), or for a milestone from 20 its dip in points.</summary>
    public static string Interval(int n, List<StageResult> measured)
    {
        if (Target.ByDip(n))
        {
            var (dip, low, high) = Dip(measured, n);
            return $"dip {Pct(dip)} ({Pct(low)}–{Pct(high)}) pts";
        }
        var (l, h) = Wilson(measured[n - 1].Regular);
        return $"{Pct(StageResult.RateOf(measured[n - 1].Regular))} ({Pct(l)}–{Pct(h)}) %";
    }

    static string Band(int n, List<StageResult> measured) =>
        Target.ByDip(n) ? "dip 10–25 pts" : n <= 20 ? "≥ 90 %" : $"{Pct(Target.Band(n).low)}–{Pct(Target.Band(n).high)} %";

    /// <summary>The report's section: the method, how many stages' intervals meet their band, and the ones wholly off it.</summary>
    public static void Section(StringBuilder sb, List<StageResult> measured)
    {
        int runs = measured[0].Regular.Length;
        var fits = measured.Select(r => Of(r.N, measured)).ToArray();
        int Count(Fit f, bool milestones) => measured.Count(r => fits[r.N - 1] == f && Target.ByDip(r.N) == milestones);
        int stages = measured.Count(r => !Target.ByDip(r.N)), dips = measured.Count - stages;
        var early = measured.Take(20).ToList();
        sb.AppendLine($"Measured on fresh seeds (`measure`): the regular model played every packaged stage {runs} times on seeds the design never");
        sb.AppendLine($"saw (runs {FirstSeed}–{FirstSeed + runs - 1}), the new player too on stages 1–20. Each rate is given with its 95 % Wilson interval (about");
        sb.AppendLine($"± {Pct(Z * Math.Sqrt(0.7 * 0.3 / runs))} points at 70 %); a milestone from 20 on is judged by its dip under the three stages before it, whose");
        sb.AppendLine("interval adds the four stages' variances. A stage is *inside* when its whole interval lies in its band, *off* when the");
        sb.AppendLine("whole interval lies outside it (a true miss, not the seeds), and *overlapping* otherwise.");
        sb.AppendLine();
        sb.AppendLine($"- stages other than the milestones from 20 ({stages}): interval overlaps the band on {stages - Count(Fit.Off, false)}, of them inside it {Count(Fit.Inside, false)}; off {Count(Fit.Off, false)}");
        sb.AppendLine($"- milestone dips ({dips}): interval overlaps 10–25 points on {dips - Count(Fit.Off, true)}, of them inside it {Count(Fit.Inside, true)}; off {Count(Fit.Off, true)}");
        sb.AppendLine($"- stages 1–20: regular lowest {Pct(early.Min(r => StageResult.RateOf(r.Regular)))} %, new player lowest {Pct(early.Min(r => StageResult.RateOf(r.New)))} %");
        sb.AppendLine($"- regular mean {Pct(measured.Average(r => StageResult.RateOf(r.Regular)))} %, lowest {Pct(measured.Min(r => StageResult.RateOf(r.Regular)))} % (stage {measured.MinBy(r => StageResult.RateOf(r.Regular))!.N}; the floor is 25 %)");
        var off = measured.Where(r => fits[r.N - 1] == Fit.Off).ToList();
        sb.AppendLine("- off their band: " + (off.Count == 0 ? "none" : string.Join(", ", off.Select(r => $"{r.N} ({Interval(r.N, measured)}, band {Band(r.N, measured)})"))));
        sb.AppendLine();
    }

    /// <summary>The per-stage table's cell: the measured rate with its interval and how it stands to the band.</summary>
    public static string Cell(int n, List<StageResult> measured) => measured.Count < n ? "-" :
        Interval(n, measured) + Of(n, measured) switch { Fit.Inside => "", Fit.Overlaps => " ~", _ => " **off**" };
}
