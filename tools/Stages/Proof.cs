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
    /// <summary>The design lever's step (<see cref="Designer.Levered"/>): goals asked more of and bedrock under the figure, or, negative, less.</summary>
    public int Lever { get; set; }
    public int Runs { get; set; }
    public int Cleared { get; set; }
    /// <summary>Pieces played in each run, in seed order; negative for a run that did not clear.</summary>
    public int[] Pieces { get; set; } = Array.Empty<int>();
    public string[] Ends { get; set; } = Array.Empty<string>();
    public bool Passed { get; set; }
    public long Millis { get; set; }
    /// <summary>The power countdown a pinned stage sets (null: the slot's own).</summary>
    public int? Power { get; set; }
    /// <summary>Colours added and rows of bedrock a pinned stage sets apart from its lever (null: the lever's).</summary>
    public int? Colours { get; set; }
    public int? Rise { get; set; }
    /// <summary>The accepted file (when designing).</summary>
    public string? Text { get; set; }

    /// <summary>Pieces of each run of the player models (new, regular, strong, and the regular one quicker and slower), seed order, negative when not cleared; empty when not played.</summary>
    public int[] New { get; set; } = Array.Empty<int>();
    public int[] Regular { get; set; } = Array.Empty<int>();
    public int[] Strong { get; set; } = Array.Empty<int>();
    public int[] Quick { get; set; } = Array.Empty<int>();
    public int[] Slow { get; set; } = Array.Empty<int>();

    /// <summary>The regular model's runs with the fall held at the stage's slowest and at its fastest speed (the speed check).</summary>
    public int[] Slowest { get; set; } = Array.Empty<int>();
    public int[] Fastest { get; set; } = Array.Empty<int>();
    /// <summary>Classic games (the "classic" verb): one per player model, in <see cref="Bot.PlayerLevel.All"/>'s order.</summary>
    public Bot.ClassicResult[] Classic { get; set; } = Array.Empty<Bot.ClassicResult>();

    public double Rate => Runs == 0 ? 0 : Cleared / (double)Runs;

    /// <summary>Median pieces of the proving bot's cleared runs; 0 when none cleared.</summary>
    public double MedianPieces => MedianOf(Pieces);

    public int[] Of(Bot.PlayerLevel level) => level.Name switch
    {
        "new" => New, "regular" => Regular, "strong" => Strong, "quick" => Quick, "slow" => Slow,
        _ => throw new ArgumentException("no runs kept for " + level.Name),
    };

    public void Set(Bot.PlayerLevel level, int[] pieces)
    {
        switch (level.Name)
        {
            case "new": New = pieces; break;
            case "regular": Regular = pieces; break;
            case "strong": Strong = pieces; break;
            case "quick": Quick = pieces; break;
            case "slow": Slow = pieces; break;
            default: throw new ArgumentException("no runs kept for " + level.Name);
        }
    }

    public static double RateOf(int[] pieces) => pieces.Length == 0 ? 0 : pieces.Count(x => x > 0) / (double)pieces.Length;

    /// <summary>Median pieces of the cleared runs; 0 when none cleared.</summary>
    public static double MedianOf(int[] pieces)
    {
        var p = pieces.Where(x => x > 0).OrderBy(x => x).ToArray();
        if (p.Length == 0) return 0;
        return p.Length % 2 == 1 ? p[p.Length / 2] : (p[p.Length / 2 - 1] + p[p.Length / 2]) / 2.0;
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

    /// <summary>
    /// Runs of the regular model behind each pace tried. At 20, a rate near 70 % spreads 10 points (one
    /// deviation), more than the band's half-width, so the search stopped at whichever pace its seeds
    /// carried into the band; at 60 the spread is 6 points, inside it.
    /// </summary>
    public const int TuneRuns = 60;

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

    /// <summary>Runs 0 … runs − 1 of a stage text by a player model: pieces per run, negative for a run that did not clear.</summary>
    public static int[] PlayModel(int n, string text, int runs, Bot.PlayerLevel level)
    {
        var pieces = new int[runs];
        for (int k = 0; k < runs; k++)
        {
            Bot.RunResult r;
            try { r = Bot.PlayerRun.Play(n, text, Seeds.Run(n, k), level); }
            catch (Exception e) { Console.Error.WriteLine("stage " + n + " run " + k + " (" + level.Name + "): " + e.Message); r = new Bot.RunResult(false, 0, "error"); }
            pieces[k] = r.Cleared ? r.Pieces : -Math.Max(1, r.Pieces);
        }
        return pieces;
    }

    /// <summary>Plays every player model the result has no runs of yet.</summary>
    public static void AddPlayers(StageResult r, string text, int runs)
    {
        foreach (var level in Bot.PlayerLevel.All)
            if (r.Of(level).Length == 0) r.Set(level, PlayModel(r.N, text, runs, level));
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
        bool players = o.Flag("players");
        string? line;
        while ((line = Console.In.ReadLine()) != null)
        {
            var parts = line.Split(' ');
            if (parts.Length != 2) continue;
            int n = int.Parse(parts[1]);
            StageResult result;
            if (parts[0] == "classic") result = new StageResult { N = n, Classic = Array.ConvertAll(Bot.PlayerLevel.Main, l => Bot.PlayerRun.PlayClassic(Seeds.Run(0, n), l)) };
            else if (parts[0] == "speed") result = Speed(n, runs);
            else if (parts[0] == "measure" || parts[0] == "measure:regular") result = Measure.Stage(n, runs, parts[0] != "measure");
            else if (parts[0].StartsWith("retune:", StringComparison.Ordinal))
            {
                // "retune:target:window:scale:power:variants:attempt:colours:rise N": "-" keeps the stage's own value,
                // "v" weighs the variants, "lever" gives the colours or bedrock back to the lever's steps
                var f = parts[0].Split(':');
                var inv = System.Globalization.CultureInfo.InvariantCulture;
                string F(int i) => i < f.Length ? f[i] : "-";
                int? Whole(int i, int? own) => F(i) == "-" ? own : F(i) == "lever" ? null : int.Parse(F(i), inv);
                result = Retune.Stage(n, double.Parse(f[1], inv), double.Parse(f[2], inv), runs, p => p with
                {
                    Scale = F(3) == "-" ? p.Scale : double.Parse(F(3), inv), Power = Whole(4, p.Power),
                    Attempt = Whole(6, p.Attempt) ?? p.Attempt, Colours = Whole(7, p.Colours), Rise = Whole(8, p.Rise),
                }, F(5) == "v");
            }
            else if (parts[0].StartsWith("repace:", StringComparison.Ordinal))
            {
                // "repace:target:attempt:scale N"
                var f = parts[0].Split(':');
                var inv = System.Globalization.CultureInfo.InvariantCulture;
                result = Repace(n, int.Parse(f[2], inv), double.Parse(f[3], inv), double.Parse(f[1], inv), runs);
                if (players) Criterion.AddPlayers(result, result.Text!, runs);
            }
            else
            {
                var text = parts[0] == "design" ? null : File.ReadAllText(Path.Combine(Repo.MapFolder, n.ToString()));
                result = text == null ? Design(n, runs) : Criterion.Prove(n, text, runs, false);
                if (players) Criterion.AddPlayers(result, text ?? result.Text!, runs);
            }
            Console.Out.WriteLine("RESULT " + JsonSerializer.Serialize(result));
            Console.Out.Flush();
        }
        return 0;
    }

    /// <summary>The packaged stage n played by the regular model with its fall held at its slowest, then at its fastest speed.</summary>
    static StageResult Speed(int n, int runs)
    {
        var text = File.ReadAllText(Path.Combine(Repo.MapFolder, n.ToString()));
        return new StageResult
        {
            N = n,
            Slowest = Criterion.PlayModel(n, Bot.PlayerRun.HoldSpeed(text, fastest: false), runs, Bot.PlayerLevel.Regular),
            Fastest = Criterion.PlayModel(n, Bot.PlayerRun.HoldSpeed(text, fastest: true), runs, Bot.PlayerLevel.Regular),
        };
    }

    public static StageResult Design(int n, int runs) =>
        Pins.Load().TryGetValue(n, out var pin) ? Pinned(pin, runs) : n <= 20 ? OnPieces(n, runs, 1, models: true) : Paced(n, runs);

    /// <summary>A pinned stage: drawn from its pin, proved, and played by the regular model as often as <c>repace</c> paced it.</summary>
    static StageResult Pinned(Pin pin, int runs)
    {
        var r = Attempt(pin, pin.Lever, runs);
        r.Regular = Criterion.PlayModel(pin.N, r.Text!, Criterion.TuneRuns, Bot.PlayerLevel.Regular);
        return r;
    }

    /// <summary>
    /// Designs a stage on the proving bot's pieces. Each attempt draws a new shape; the goal counts are
    /// calibrated so the bot's median pieces land near the slot's target (counts go down after a failed
    /// or too long proof, or, for the teaching stages, one the player models fall short on; up after a
    /// too short one). The passing attempt nearest the target wins; if none passes, the board is eased.
    /// </summary>
    static StageResult OnPieces(int n, int runs, double scale, bool models, int firstAttempt = 0)
    {
        var slot = Slot.For(n);
        double target = slot.TargetPieces;
        StageResult? best = null, tried = null;
        double bestMiss = double.MaxValue;
        for (int a = firstAttempt; a < firstAttempt + MaxAttempts; a++)
        {
            var r = Attempt(n, a, scale, 0, runs);
            double med = r.MedianPieces;
            bool ok = r.Passed;
            if (ok && models)
            {
                r.Regular = Criterion.PlayModel(n, r.Text!, runs, Bot.PlayerLevel.Regular);
                r.New = Criterion.PlayModel(n, r.Text!, runs, Bot.PlayerLevel.New);
                ok = Target.Holds(n, StageResult.RateOf(r.Regular), StageResult.RateOf(r.New));
            }
            if (ok)
            {
                double miss = Math.Abs(Math.Log(Math.Max(1, med) / target));
                if (miss < bestMiss) { bestMiss = miss; best = r; }
                if (med >= target * 0.8 && med <= target * 1.25) break;
            }
            if (tried == null || r.Cleared > tried.Cleared) tried = r;
            if (a + 1 >= firstAttempt + Designer.FreshShapes && best != null) break;
            scale = !ok || med > target * 1.25 ? scale * Math.Clamp(target / Math.Max(1, med), 0.6, 0.85) : scale * Math.Clamp(target / Math.Max(1, med), 1.15, 1.6);
            scale = Math.Clamp(scale, 0.35, 2.2);
        }
        return best ?? tried!;
    }

    /// <summary>
    /// Designs a stage after the teaching ones: its board and counts on the bot's pieces, then its design
    /// lever against the regular player model (<see cref="Designer.Levered"/>: goals asked more or less of,
    /// the figure on rows of locked bedrock). Each step is proved by the bot again, since it changes the
    /// board; the model's clear rate is searched into the stage's band. A stage the model clears too seldom
    /// even at the lowest step gets lower counts, one no step brings into its band its next shape.
    /// </summary>
    static StageResult Paced(int n, int runs)
    {
        var (low, high) = Target.Band(n);
        double scale = 1;
        int first = 0;
        var search = new LeverSearch(Target.Rate(n), low, high);
        for (int round = 0; round < 3; round++)
        {
            var r = OnPieces(n, runs, scale, models: false, first);
            if (search.Run(r)) break;
            // Too hard at the lowest step: fewer goals, proved again; otherwise the next shape.
            if (search.TooHardAtLowest) scale = r.Scale * 0.7;
            else first = r.Attempt + 1;
        }
        return search.Best!;
    }

    /// <summary>
    /// A milestone levered again once its neighbours are known: its target is 17.5 points under what the
    /// regular model made of the three stages before it, within one run in 20, so its dip is the dip the
    /// player meets. The shape and base counts stay (drawn again from its attempt and scale).
    /// </summary>
    static StageResult Repace(int n, int attempt, double scale, double target, int runs)
    {
        var r = Attempt(n, attempt, scale, 0, runs);
        var search = new LeverSearch(target, Math.Max(Target.Floor, target - Target.MilestoneTolerance), target + Target.MilestoneTolerance);
        search.Run(r);
        return search.Best ?? r;
    }

    /// <summary>
    /// The search for a design's lever step: up in steps while the regular model clears it too often, down
    /// while too seldom, then halving between. A step the bot no longer proves counts as too hard.
    /// </summary>
    public sealed class LeverSearch
    {
        readonly double target, low, high;
        readonly int runs;
        readonly Func<StageResult, int, string> text;
        double bestMiss = double.MaxValue;
        public StageResult? Best;
        public bool TooHardAtLowest;

        public LeverSearch(double target, double low, double high) :
            this(target, low, high, Criterion.TuneRuns, (r, lever) => Designer.Levered(r.N, r.Attempt, r.Scale, lever).ToText()) { }

        readonly Func<string, bool>? accept;

        /// <summary>
        /// A search over <paramref name="runs"/> runs a step, the stage text of each step drawn by <paramref name="text"/>;
        /// where <paramref name="accept"/> is given, a step it refuses is taken for too easy (a milestone that asks
        /// nothing new asks too little) and is kept only when no step is accepted.
        /// </summary>
        public LeverSearch(double target, double low, double high, int runs, Func<StageResult, int, string> text, Func<string, bool>? accept = null) =>
            (this.target, this.low, this.high, this.runs, this.text, this.accept) = (target, low, high, runs, text, accept);

        StageResult? refused;

        /// <summary>True when a step of this design puts the model's rate in the band; the search starts at step <paramref name="start"/>.</summary>
        public bool Run(StageResult r, int start = 0)
        {
            int? easy = null, hard = null;
            int lever = start;
            for (int t = 0; t < MaxSteps; t++)
            {
                var text = this.text(r, lever);
                var proof = lever == r.Lever && r.Text == text ? r : Criterion.Prove(r.N, text, Criterion.FullRuns, true);
                double rate = 0;
                bool ok = accept?.Invoke(text) ?? true;
                if (proof.Passed)
                {
                    var played = Criterion.PlayModel(r.N, text, runs, Bot.PlayerLevel.Regular);
                    rate = StageResult.RateOf(played);
                    if (!ok) refused ??= Copy(r, proof, text, played, lever);
                    else if (Math.Abs(rate - target) < bestMiss || Best == null)
                    {
                        bestMiss = Math.Abs(rate - target);
                        Best = Copy(r, proof, text, played, lever);
                    }
                    if (ok && rate >= low - 1e-9 && rate <= high + 1e-9) return true;
                }
                Console.Error.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"  stage {r.N} step {lever:+0;-0;0}: bot {proof.Cleared}/{proof.Runs}{(proof.Passed ? $", regular {rate:0.00} (aim {target:0.00})" : ", not proved")}{(ok ? "" : ", asks nothing new")}"));
                if (proof.Passed && (rate > high || !ok)) easy = lever; else hard = lever;
                int next = hard == null ? lever + LeverStep : easy == null ? lever - LeverStep : (easy.Value + hard.Value) / 2;
                next = Math.Clamp(next, MinLever, MaxLever);
                if (next == lever || (easy != null && hard != null && hard.Value - easy.Value <= 1)) break;
                lever = next;
            }
            TooHardAtLowest = hard == MinLever && easy == null || Best == null && refused == null;
            Best ??= refused;
            return false;
        }
    }

    public const int LeverStep = 3, MinLever = -6, MaxLever = 12, MaxSteps = 7;

    static StageResult Copy(StageResult r, StageResult proof, string text, int[] regular, int lever) => new()
    {
        N = r.N, Attempt = r.Attempt, Ease = r.Ease, Scale = r.Scale, Lever = lever, Power = r.Power, Colours = r.Colours, Rise = r.Rise,
        Runs = proof.Runs, Cleared = proof.Cleared,
        Pieces = proof.Pieces, Ends = proof.Ends, Passed = proof.Passed, Millis = r.Millis, Text = text, Regular = regular,
    };

    public static StageResult Attempt(int n, int a, double scale, int lever, int runs) => Attempt(new Pin(n, a, scale, lever, null), lever, runs);

    /// <summary>The stage drawn as <paramref name="pin"/> draws it at step <paramref name="lever"/>, proved by the bot.</summary>
    public static StageResult Attempt(Pin pin, int lever, int runs)
    {
        var d = pin.Design(lever);
        var text = d.ToText();
        var r = Criterion.Prove(pin.N, text, runs, true);
        r.Attempt = pin.Attempt;
        r.Ease = d.Ease;
        r.Scale = pin.Scale;
        r.Lever = lever;
        r.Power = pin.Power;
        r.Colours = pin.Colours;
        r.Rise = pin.Rise;
        r.Text = text;
        return r;
    }
}

/// <summary>Runs stages over worker processes, one per core, handing out the slowest (latest) stages first.</summary>
public static class Pool
{
    public static List<StageResult> Run(string verb, IReadOnlyList<int> stages, int runs, int workers, bool players) =>
        Run(_ => verb, stages, runs, workers, players);

    /// <summary>As above, with each stage's own command.</summary>
    public static List<StageResult> Run(Func<int, string> verb, IReadOnlyList<int> stages, int runs, int workers, bool players)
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
                using var p = Start(runs, players);
                while (true)
                {
                    int n;
                    lock (gate) { if (queue.Count == 0) break; n = queue.Dequeue(); }
                    p.StandardInput.WriteLine(verb(n) + " " + n);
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

    static Process Start(int runs, bool players)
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
        if (Seeds.First != 0)
        {
            psi.ArgumentList.Add("--seeds-from");
            psi.ArgumentList.Add(Seeds.First.ToString());
        }
        if (players) psi.ArgumentList.Add("--players");
        return Process.Start(psi) ?? throw new InvalidOperationException("could not start a worker");
    }
}
