using System.Diagnostics;

namespace Stages;

/// <summary>"build": design every stage against the proof and the player models, write the 300 files, the report and the curve.</summary>
public static class Build
{
    public static int Run(Options o)
    {
        int runs = o.Int("runs", Criterion.FullRuns), workers = o.Int("workers", Environment.ProcessorCount);
        var stages = o.Stages();
        // Read first, so a table that does not read stops the build before any stage is played.
        var pins = Pins.Load();
        var sw = Stopwatch.StartNew();
        Console.Error.WriteLine($"designing {stages.Count} stages ({pins.Count} pinned), {runs} runs each, on {workers} workers");
        var results = Pool.Run("design", stages, runs, workers, players: false);
        if (stages.Count == Slot.Count) results = Milestones(results, pins, runs, workers);
        Directory.CreateDirectory(Repo.MapFolder);
        foreach (var r in results) File.WriteAllText(Path.Combine(Repo.MapFolder, r.N.ToString()), r.Text!);
        Console.Error.WriteLine($"designed in {sw.Elapsed.TotalSeconds:F0} s: {results.Sum(r => r.Attempt + 1)} shapes tried ({results.Count(r => r.Attempt > 0)} stages redesigned, {results.Count(r => r.Ease > 0)} eased)");
        Models.Finish(results, sw.Elapsed, "build", runs, workers, stages.Count == Slot.Count);
        return results.All(r => r.Passed) ? 0 : 1;
    }

    /// <summary>
    /// Milestones from 30 whose rate does not stand near 17.5 points under the three stages before them are
    /// paced again against what the model made of those stages.
    /// </summary>
    static List<StageResult> Milestones(List<StageResult> results, SortedDictionary<int, Pin> pins, int runs, int workers)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var verbs = new Dictionary<int, string>();
        for (int m = 30; m <= Slot.Count; m += 10)
        {
            // A pinned milestone keeps the pace repace gave it against its neighbours on fresh seeds.
            if (pins.ContainsKey(m)) continue;
            double want = Target.Before(results, m) - Target.DipAim, rate = StageResult.RateOf(results[m - 1].Regular);
            if (Math.Abs(rate - want) <= Target.MilestoneTolerance + 1e-9) continue;
            var r = results[m - 1];
            verbs[m] = string.Create(inv, $"repace:{Math.Max(Target.Floor, want):0.###}:{r.Attempt}:{r.Scale:R}");
        }
        if (verbs.Count == 0) return results;
        Console.Error.WriteLine($"pacing {verbs.Count} milestones again against their neighbours");
        var again = Pool.Run(m => verbs[m], verbs.Keys.ToList(), runs, workers, players: false);
        foreach (var r in again)
        {
            double want = Target.Before(results, r.N) - Target.DipAim;
            // The new pace is kept when it brings the milestone nearer its dip.
            if (Math.Abs(StageResult.RateOf(r.Regular) - want) < Math.Abs(StageResult.RateOf(results[r.N - 1].Regular) - want)) results[r.N - 1] = r;
        }
        return results;
    }
}

/// <summary>
/// "models": the packaged files played by the proving bot and the three player models, summed up. The
/// build ends with the same runs, then the speed check, classic games, the report and the curve (<see cref="Finish"/>).
/// </summary>
public static class Models
{
    /// <summary>Late stages played with the fall held at their slowest and at their fastest speed.</summary>
    public static readonly int[] SpeedStages = { 205, 215, 225, 235, 245, 255, 265, 275, 285, 295 };
    public const int ClassicGames = 20;

    public static int Run(Options o)
    {
        int runs = o.Int("runs", Criterion.FullRuns), workers = o.Int("workers", Environment.ProcessorCount);
        var stages = o.Stages();
        var sw = Stopwatch.StartNew();
        Console.Error.WriteLine($"playing {stages.Count} stages, {runs} runs each by the bot and the three player models, on {workers} workers");
        var results = Pool.Run("prove", stages, runs, workers, players: true);
        Console.WriteLine(Summary.Text(results, sw.Elapsed));
        return results.All(r => r.Passed) ? 0 : 1;
    }

    public static void Finish(List<StageResult> results, TimeSpan played, string how, int runs, int workers, bool all)
    {
        Console.WriteLine(Summary.Text(results, played));
        if (!all) return;
        var sw = Stopwatch.StartNew();
        var speed = Pool.Run("speed", SpeedStages, runs, workers, players: false);
        var classic = Pool.Run("classic", Enumerable.Range(0, ClassicGames).ToList(), runs, workers, players: false);
        // The same files on many seeds the design never saw: which stages truly miss their band, and which only on the tuning's seeds.
        var measured = Measure.Play(results.Select(r => r.N).ToList(), Measure.Runs, workers, Measure.FirstSeed);
        Console.Error.WriteLine($"speed check, classic games and {Measure.Runs} fresh runs a stage in {sw.Elapsed.TotalSeconds:F0} s");
        var last = new LastRuns { How = how, Results = results, Speed = speed, Classic = classic, Measured = measured };
        Directory.CreateDirectory(Path.GetDirectoryName(Repo.LastRuns)!);
        File.WriteAllText(Repo.LastRuns, System.Text.Json.JsonSerializer.Serialize(last));
        Write(last);
    }

    static void Write(LastRuns r)
    {
        Report.Write(r.Results, r.Speed, r.Classic, r.Measured, r.How);
        Curve.Draw(r.Results, r.Measured, Repo.CurvePath);
    }

    /// <summary>"report": the report and the curve written again from the last build's runs, without playing.</summary>
    public static int Rewrite()
    {
        if (!File.Exists(Repo.LastRuns)) { Console.Error.WriteLine("no " + Repo.LastRuns + ": run build first"); return 2; }
        Write(System.Text.Json.JsonSerializer.Deserialize<LastRuns>(File.ReadAllText(Repo.LastRuns))!);
        return 0;
    }

    /// <summary>
    /// "refresh --stages …": the stages named played again as <c>build</c> plays them (design, the speed check
    /// where it samples them, the fresh seeds), put into the last build's runs, and the report and curve
    /// written from them: what a build writes when only those stages changed (they must be pinned, as a
    /// build draws them).
    /// </summary>
    public static int Refresh(Options o)
    {
        if (!File.Exists(Repo.LastRuns)) { Console.Error.WriteLine("no " + Repo.LastRuns + ": run build first"); return 2; }
        int workers = o.Int("workers", Environment.ProcessorCount);
        var last = System.Text.Json.JsonSerializer.Deserialize<LastRuns>(File.ReadAllText(Repo.LastRuns))!;
        var stages = o.Stages();
        var pins = Pins.Load();
        var loose = stages.Where(n => n > 20 && !pins.ContainsKey(n)).ToList();
        if (loose.Count > 0) { Console.Error.WriteLine("refresh: not pinned, a build would search them again: " + string.Join(", ", loose)); return 2; }
        int runs = last.Results[0].Runs;
        foreach (var r in Pool.Run("design", stages, runs, workers, players: false))
        {
            // As build does: the file is the one the stage's pin draws.
            last.Results[r.N - 1] = r;
            File.WriteAllText(Path.Combine(Repo.MapFolder, r.N.ToString()), r.Text!);
        }
        foreach (var r in Pool.Run("speed", SpeedStages.Where(stages.Contains).ToList(), runs, workers, players: false))
            last.Speed[Array.IndexOf(SpeedStages, r.N)] = r;
        foreach (var r in Measure.Play(stages, Measure.Runs, workers, Measure.FirstSeed)) last.Measured[r.N - 1] = r;
        File.WriteAllText(Repo.LastRuns, System.Text.Json.JsonSerializer.Serialize(last));
        Console.WriteLine(Summary.Text(last.Results, null));
        Write(last);
        return last.Results.All(r => r.Passed) ? 0 : 1;
    }

    public sealed class LastRuns
    {
        public string How { get; set; } = "build";
        public List<StageResult> Results { get; set; } = new();
        public List<StageResult> Speed { get; set; } = new();
        public List<StageResult> Classic { get; set; } = new();
        public List<StageResult> Measured { get; set; } = new();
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
        var results = Pool.Run("prove", stages, runs, workers, players: false);
        var elapsed = sw.Elapsed;
        foreach (var r in results.Where(r => !r.Passed))
            Console.WriteLine($"stage {r.N}: cleared {r.Cleared}/{r.Runs}, needs {Criterion.Needed(r.N, r.Runs)} ({string.Join(", ", r.Ends.Distinct())})");
        Console.WriteLine(Summary.Text(results, elapsed));
        return results.All(r => r.Passed) & PinsHold(stages) ? 0 : 1;
    }

    /// <summary>Each pinned stage's file is the one its pin draws, so the next build writes it as it stands.</summary>
    static bool PinsHold(List<int> stages)
    {
        bool ok = true;
        foreach (var pin in Pins.Load().Values)
        {
            if (!stages.Contains(pin.N)) continue;
            if (pin.Design(pin.Lever).ToText() == File.ReadAllText(Path.Combine(Repo.MapFolder, pin.N.ToString()))) continue;
            Console.WriteLine($"stage {pin.N}: its file is not the one {Pins.FilePath} draws; build would write another");
            ok = false;
        }
        return ok;
    }
}

/// <summary>The one-paragraph outcome of a proof: how many passed, the spread of clear rates, the players' rates against their target, the time.</summary>
public static class Summary
{
    /// <param name="elapsed">the time the runs took; null leaves it out (the report, so a build of an unchanged tree writes the same one)</param>
    public static string Text(List<StageResult> results, TimeSpan? elapsed)
    {
        var rates = results.Select(r => r.Rate).OrderBy(x => x).ToArray();
        double Q(double q) => rates.Length == 0 ? 0 : rates[(int)Math.Round(q * (rates.Length - 1))];
        int full = results.Count(r => r.Cleared == r.Runs);
        string players = "";
        if (results.Exists(r => r.Regular.Length > 0))
        {
            // A run over some stages only (results not indexed by stage) is judged stage by stage alone.
            bool all = results.Count == Slot.Count;
            int inBand = results.Count(r => all ? Target.Holds(r.N, results) : Target.Holds(r.N, StageResult.RateOf(r.Regular), r.N <= 20 ? StageResult.RateOf(r.New) : 1));
            players = $"; regular model in its target band on {inBand}/{results.Count} stages, " +
                      string.Join(", ", Bot.PlayerLevel.All.Where(l => results.Exists(r => r.Of(l).Length > 0)).Select(l => $"{l.Name} mean {results.Where(r => r.Of(l).Length > 0).Average(r => StageResult.RateOf(r.Of(l))):P0}"));
        }
        int played = results.Sum(r => r.Runs + r.New.Length + r.Regular.Length + r.Strong.Length);
        return $"{results.Count(r => r.Passed)}/{results.Count} stages pass; bot's clear rate min {Q(0):P0}, 10% {Q(0.1):P0}, median {Q(0.5):P0}, max {Q(1):P0}; " +
               $"{full} stages cleared in every run{players}; {played} runs" + (elapsed is { } t ? $" in {t.TotalSeconds:F1} s" : "");
    }
}
