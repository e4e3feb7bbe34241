using System.Diagnostics;

namespace Stages;

/// <summary>"build": design every stage against the proof, write the 300 files, the report and the curve.</summary>
public static class Build
{
    public static int Run(Options o)
    {
        int runs = o.Int("runs", Criterion.FullRuns), workers = o.Int("workers", Environment.ProcessorCount);
        var stages = o.Stages();
        var sw = Stopwatch.StartNew();
        Console.Error.WriteLine($"designing {stages.Count} stages, {runs} runs each, on {workers} workers");
        var results = Pool.Run("design", stages, runs, workers, expert: true);
        Directory.CreateDirectory(Repo.MapFolder);
        foreach (var r in results) File.WriteAllText(Path.Combine(Repo.MapFolder, r.N.ToString()), r.Text!);
        var elapsed = sw.Elapsed;
        Console.WriteLine(Summary.Text(results, elapsed));
        Console.WriteLine($"{results.Sum(r => r.Attempt + 1)} designs tried ({results.Count(r => r.Attempt > 0)} stages redesigned, {results.Count(r => r.Ease > 0)} eased)");
        if (stages.Count == Slot.Count)
        {
            Report.Write(results, elapsed, "build");
            Curve.Draw(results, Repo.CurvePath);
        }
        return results.All(r => r.Passed) ? 0 : 1;
    }
}

/// <summary>"prove": play the packaged files and check every stage clears often enough.</summary>
public static class Prove
{
    public static int Run(Options o)
    {
        int runs = o.Int("runs", Criterion.FullRuns), workers = o.Int("workers", Environment.ProcessorCount);
        var stages = o.Stages();
        int sample = o.Int("sample", 0);
        if (sample > 0 && sample < stages.Count)
        {
            // Evenly spread over the stages asked for, each pick one place further into its stretch, so
            // the sample meets every place in the ten-stage cycle: milestones, the easier stages after them, the rest.
            var picked = new List<int>();
            double step = stages.Count / (double)sample;
            int cycle = Math.Max(1, (int)step);
            for (int i = 0; i < sample; i++) picked.Add(stages[Math.Min(stages.Count - 1, (int)(i * step) + i % cycle)]);
            stages = picked.Distinct().ToList();
        }
        var sw = Stopwatch.StartNew();
        Console.Error.WriteLine($"proving {stages.Count} stages, {runs} runs each, on {workers} workers" + (sample > 0 ? ": " + string.Join(" ", stages) : ""));
        var results = Pool.Run("prove", stages, runs, workers, expert: false);
        var elapsed = sw.Elapsed;
        foreach (var r in results.Where(r => !r.Passed))
            Console.WriteLine($"stage {r.N}: cleared {r.Cleared}/{r.Runs}, needs {Criterion.Needed(r.N, r.Runs)} ({string.Join(", ", r.Ends.Distinct())})");
        Console.WriteLine(Summary.Text(results, elapsed));
        return results.All(r => r.Passed) ? 0 : 1;
    }
}

/// <summary>The one-paragraph outcome of a proof: how many passed, the spread of clear rates, the time.</summary>
public static class Summary
{
    public static string Text(List<StageResult> results, TimeSpan elapsed)
    {
        var rates = results.Select(r => r.Rate).OrderBy(x => x).ToArray();
        double Q(double q) => rates.Length == 0 ? 0 : rates[(int)Math.Round(q * (rates.Length - 1))];
        int full = results.Count(r => r.Cleared == r.Runs);
        string expert = "";
        if (results.Exists(r => r.ExpertRuns > 0))
        {
            var c = results.Select(r => r.ExpertRate).OrderBy(x => x).ToArray();
            expert = $"; with look-ahead: min {c[0]:P0}, 10% {c[(int)Math.Round(0.1 * (c.Length - 1))]:P0}, median {c[c.Length / 2]:P0}";
        }
        return $"{results.Count(r => r.Passed)}/{results.Count} stages pass; clear rate min {Q(0):P0}, 10% {Q(0.1):P0}, median {Q(0.5):P0}, max {Q(1):P0}; " +
               $"{full} stages cleared in every run{expert}; {results.Sum(r => r.Runs + r.ExpertRuns)} runs in {elapsed.TotalSeconds:F1} s";
    }
}
