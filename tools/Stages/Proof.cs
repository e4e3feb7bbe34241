using System.Diagnostics;
using System.Text.Json;

namespace Stages;

/// <summary>The proof of one stage: its runs and whether they clear it often enough.</summary>
public sealed class StageResult
{
    public int N { get; set; }
    public int Attempt { get; set; }
    public int Ease { get; set; }
    public int Runs { get; set; }
    public int Cleared { get; set; }
    /// <summary>Pieces played in each run, in seed order; negative for a run that did not clear.</summary>
    public int[] Pieces { get; set; } = Array.Empty<int>();
    public string[] Ends { get; set; } = Array.Empty<string>();
    public bool Passed { get; set; }
    public long Millis { get; set; }
    /// <summary>The accepted file (when designing).</summary>
    public string? Text { get; set; }

    public double Rate => Runs == 0 ? 0 : Cleared / (double)Runs;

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

/// <summary>What a stage must show: 80 % of its runs cleared, the hardest late milestones 50 %.</summary>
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
            var r = Bot.StageRun.Play(n, text, Seeds.Run(n, k));
            pieces[k] = r.Cleared ? r.Pieces : -Math.Max(1, r.Pieces);
            ends[k] = r.End;
            if (r.Cleared) cleared++;
        }
        bool passed = Holds(n, pieces, runs) && (!designing || Holds(n, pieces, Math.Min(QuickRuns, runs)));
        return new StageResult { N = n, Runs = runs, Cleared = cleared, Pieces = pieces, Ends = ends, Passed = passed, Millis = sw.ElapsedMilliseconds };
    }
}

/// <summary>
/// One worker process of the parallel proof. The engine and the game keep process-wide state, so each
/// worker plays its runs alone in its own process. It reads "prove N" or "design N" lines and answers
/// each with one "RESULT {json}" line.
/// </summary>
public static class Worker
{
    public const int MaxAttempts = 10;

    public static int Run(Options o)
    {
        int runs = o.Int("runs", Criterion.FullRuns);
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            var parts = line.Split(' ');
            if (parts.Length != 2) continue;
            int n = int.Parse(parts[1]);
            var result = parts[0] == "design" ? Design(n, runs) : Criterion.Prove(n, File.ReadAllText(Path.Combine(Repo.MapFolder, n.ToString())), runs, false);
            Console.Out.WriteLine("RESULT " + JsonSerializer.Serialize(result));
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>Designs stage n: new shapes first, then easier versions, until one passes; else the best one.</summary>
    public static StageResult Design(int n, int runs)
    {
        StageResult? best = null;
        for (int a = 0; a < MaxAttempts; a++)
        {
            var d = Designer.Design(n, a);
            var text = d.ToText();
            var r = Criterion.Prove(n, text, runs, true);
            r.Attempt = a;
            r.Ease = d.Ease;
            r.Text = text;
            if (r.Passed) return r;
            if (best == null || r.Cleared > best.Cleared) best = r;
        }
        return best!;
    }
}

/// <summary>Runs stages over worker processes, one per core, handing out the slowest (latest) stages first.</summary>
public static class Pool
{
    public static List<StageResult> Run(string verb, IReadOnlyList<int> stages, int runs, int workers)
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
                using var p = Start(runs);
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

    static Process Start(int runs)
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
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start a worker");
    }
}
