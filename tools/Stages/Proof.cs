using System.Diagnostics;
using System.Text.Json;

namespace Stages;

/// <summary>The proof of one stage: its runs and whether they clear it often enough.</summary>
public sealed class StageResult
{
    public int N { get; set; }
    public int Attempt { get; set; }
    public int Ease { get; set; }
    /// <summary>The calibration of the goal counts the design was made with.</summary>
    public double Scale { get; set; } = 1;
    public int Runs { get; set; }
    public int Cleared { get; set; }
    /// <summary>Pieces played in each run, in seed order; negative for a run that did not clear.</summary>
    public int[] Pieces { get; set; } = Array.Empty<int>();
    public string[] Ends { get; set; } = Array.Empty<string>();
    public bool Passed { get; set; }
    public long Millis { get; set; }
    /// <summary>The accepted file (when designing).</summary>
    public string? Text { get; set; }

    /// <summary>Runs of the bot without look-ahead (a expert player's view), for the report only.</summary>
    public int ExpertRuns { get; set; }
    public int ExpertCleared { get; set; }

    public double Rate => Runs == 0 ? 0 : Cleared / (double)Runs;
    public double ExpertRate => ExpertRuns == 0 ? 0 : ExpertCleared / (double)ExpertRuns;

    /// <summary>Median pieces of the cleared runs; 0 when none cleared.</summary>
    public double MedianPieces
    {
        get
        {
            var p = Pieces.Where(x => x > 0).OrderBy(x => x).ToArray();
            if (p.Length == 0) return 0;
            return p.Length % 2 == 1 ? p[p.Length / 2] : (p[p.Length / 2 - 1] + p[p.Length / 2]) / 2.0;
        }
    }
}

/// <summary>
/// What a stage must show: 80 % of its runs cleared, the hardest late milestones 50 %. The proving bot
/// judges each piece alone (every landing simulated with the real search, no look-ahead), roughly a
/// careful casual player, so a stage it clears is within a player's reach.
/// </summary>
public static class Criterion
{
    public const int FullRuns = 20, QuickRuns = 5;

    public static double Threshold(int n) => Slot.For(n).Hardest ? 0.5 : 0.8;

    public static int Needed(int n, int runs) => (int)Math.Ceiling(Threshold(n) * runs - 1e-9);

    /// <summary>The runs 0 … runs − 1 clear the stage often enough.</summary>
    public static bool Holds(int n, int[] pieces, int runs)
    {
        int cleared = 0;
        for (int k = 0; k < runs && k < pieces.Length; k++) if (pieces[k] > 0) cleared++;
        return cleared >= Needed(n, runs);
    }

    /// <summary>
    /// Plays runs 0 … runs − 1 of a stage text. When designing, the stage must also hold on its first
    /// five runs, so the quick proof in CI passes on every stage the full proof accepted.
    /// </summary>
    public static StageResult Prove(int n, string text, int runs, bool designing)
    {
        var sw = Stopwatch.StartNew();
        var pieces = new int[runs];
        var ends = new string[runs];
        int cleared = 0;
        for (int k = 0; k < runs; k++)
        {
            Bot.RunResult r;
            // A fault in a run is that run's failure, named in the result, not the end of the proof.
            try { r = Bot.StageRun.Play(n, text, Seeds.Run(n, k), lookAhead: false); }
            catch (Exception e) { r = new Bot.RunResult(false, 0, "error: " + e.GetType().Name + ": " + e.Message); }
            pieces[k] = r.Cleared ? r.Pieces : -Math.Max(1, r.Pieces);
            ends[k] = r.End;
            if (r.Cleared) cleared++;
        }
        bool passed = Holds(n, pieces, runs) && (!designing || Holds(n, pieces, Math.Min(QuickRuns, runs)));
        return new StageResult { N = n, Runs = runs, Cleared = cleared, Pieces = pieces, Ends = ends, Passed = passed, Millis = sw.ElapsedMilliseconds };
    }

    /// <summary>Adds the expert bot's runs (same seeds, no look-ahead) to a result.</summary>
    public static void AddExpert(StageResult r, string text, int runs)
    {
        r.ExpertRuns = runs;
        r.ExpertCleared = 0;
        for (int k = 0; k < runs; k++)
        {
            try { if (Bot.StageRun.Play(r.N, text, Seeds.Run(r.N, k), lookAhead: true).Cleared) r.ExpertCleared++; }
            catch (Exception e) { Console.Error.WriteLine("stage " + r.N + " run " + k + " (look-ahead): " + e.Message); }
        }
    }
}

/// <summary>
/// One worker process of the parallel proof. The engine and the game keep process-wide state, so each
/// worker plays its runs alone in its own process. It reads "prove N" or "design N" lines and answers
/// each with one "RESULT {json}" line.
/// </summary>
public static class Worker
{
    public const int MaxAttempts = 12;

    public static int Run(Options o)
    {
        int runs = o.Int("runs", Criterion.FullRuns);
        bool expert = o.Flag("expert");
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            var parts = line.Split(' ');
            if (parts.Length != 2) continue;
            int n = int.Parse(parts[1]);
            var text = parts[0] == "design" ? null : File.ReadAllText(Path.Combine(Repo.MapFolder, n.ToString()));
            var result = text == null ? Design(n, runs) : Criterion.Prove(n, text, runs, false);
            if (expert) Criterion.AddExpert(result, text ?? result.Text!, runs);
            Console.Out.WriteLine("RESULT " + JsonSerializer.Serialize(result));
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>
    /// Designs stage n. Each attempt draws a new shape; the goal counts are calibrated so the bot's median
    /// pieces land near the slot's target (counts go down after a failed or too long proof, up after a
    /// too short one). The passing attempt nearest the target wins; if none passes, the board is eased.
    /// </summary>
    public static StageResult Design(int n, int runs)
    {
        var slot = Slot.For(n);
        double target = slot.TargetPieces, scale = 1;
        StageResult? best = null, tried = null;
        double bestMiss = double.MaxValue;
        for (int a = 0; a < MaxAttempts; a++)
        {
            var r = Attempt(n, a, scale, runs);
            double med = r.MedianPieces;
            if (r.Passed)
            {
                double miss = Math.Abs(Math.Log(Math.Max(1, med) / target));
                if (miss < bestMiss) { bestMiss = miss; best = r; }
                if (med >= target * 0.8 && med <= target * 1.25) break;
            }
            if (tried == null || r.Cleared > tried.Cleared) tried = r;
            if (a + 1 >= Designer.FreshShapes && best != null) break;
            scale = !r.Passed || med > target * 1.25 ? scale * Math.Clamp(target / Math.Max(1, med), 0.6, 0.85) : scale * Math.Clamp(target / Math.Max(1, med), 1.15, 1.6);
            scale = Math.Clamp(scale, 0.35, 2.2);
        }
        return best ?? tried!;
    }

    static StageResult Attempt(int n, int a, double scale, int runs)
    {
        var d = Designer.Design(n, a, scale);
        var text = d.ToText();
        var r = Criterion.Prove(n, text, runs, true);
        r.Attempt = a;
        r.Ease = d.Ease;
        r.Scale = scale;
        r.Text = text;
        return r;
    }
}

/// <summary>Runs stages over worker processes, one per core, handing out the slowest (latest) stages first.</summary>
public static class Pool
{
    public static List<StageResult> Run(string verb, IReadOnlyList<int> stages, int runs, int workers, bool expert)
    {
        var queue = new Queue<int>(stages.OrderByDescending(n => n));
        var results = new List<StageResult>();
        var gate = new object();
        int total = stages.Count;
        var threads = new List<Thread>();
        for (int w = 0; w < Math.Min(workers, stages.Count); w++)
        {
            var t = new Thread(() =>
            {
                using var p = Start(runs, expert);
                while (true)
                {
                    int n;
                    lock (gate) { if (queue.Count == 0) break; n = queue.Dequeue(); }
                    p.StandardInput.WriteLine(verb + " " + n);
                    p.StandardInput.Flush();
                    string? line;
                    while ((line = p.StandardOutput.ReadLine()) != null && !line.StartsWith("RESULT ", StringComparison.Ordinal)) Console.Error.WriteLine(line);
                    if (line == null) throw new InvalidOperationException("worker ended while proving stage " + n);
                    var r = JsonSerializer.Deserialize<StageResult>(line[7..])!;
                    lock (gate)
                    {
                        results.Add(r);
                        if (results.Count % 25 == 0 || results.Count == total) Console.Error.WriteLine($"  {results.Count}/{total} stages");
                    }
                }
                p.StandardInput.Close();
                p.WaitForExit();
            });
            t.Start();
            threads.Add(t);
        }
        foreach (var t in threads) t.Join();
        return results.OrderBy(r => r.N).ToList();
    }

    static Process Start(int runs, bool expert)
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
            WorkingDirectory = Repo.Root,
        };
        // Under "dotnet Stages.dll" the host needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            psi.ArgumentList.Add(typeof(Pool).Assembly.Location);
        psi.ArgumentList.Add("worker");
        psi.ArgumentList.Add("--runs");
        psi.ArgumentList.Add(runs.ToString());
        if (expert) psi.ArgumentList.Add("--expert");
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start a worker");
    }
}
