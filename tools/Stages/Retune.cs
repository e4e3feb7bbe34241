using System.Globalization;

namespace Stages;

/// <summary>
/// "repace": the packaged stages named are paced again near their band's centre, and pinned: the attempt,
/// counts, pace and power they are drawn with go to <see cref="Pins"/>, which <c>build</c> then follows. The
/// search aims at the centre within a narrow window and plays the regular model more often a pace than the
/// build does, so a pace is not kept because its seeds happened to land in the band. A milestone from 20
/// aims 17.5 points under what the model makes of the three stages before it on the fresh seeds, once the
/// other stages named are written. <c>--counts</c> and <c>--power</c> draw the stages with other goal
/// counts or another power countdown first, for a stage that no pace brings into its band; the bot must
/// still prove the new design, or the stage is left as it was.
/// </summary>
public static class Retune
{
    public const int Runs = 200;
    public const double Window = 0.025;

    public static int Run(Options o)
    {
        int runs = o.Int("runs", Runs), workers = o.Int("workers", Environment.ProcessorCount);
        double window = o.Int("window", (int)Math.Round(Window * 1000)) / 1000.0;
        string counts = o.Text("counts") ?? "-", power = o.Text("power") ?? "-", attempt = o.Text("attempt") ?? "-",
            colours = o.Text("colours") ?? "-", rise = o.Text("rise") ?? "-", aim = o.Text("aim") ?? "-";
        static bool Whole(string v, int max) => v == "-" || int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int i) && i <= max;
        static bool Fraction(string v, double max) => v == "-" || double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d > 0 && d <= max;
        if (!Fraction(counts, 100) || !Whole(power, int.MaxValue) || !Whole(attempt, Worker.MaxAttempts - 1) ||
            colours != "lever" && !Whole(colours, 7) || rise != "lever" && !Whole(rise, Designer.MaxRise) || !Fraction(aim, 1))
        {
            Console.Error.WriteLine($"repace: --counts takes a factor over 0 (1.2), --power a countdown (0: no power piece), --attempt a shape " +
                                    $"under {Worker.MaxAttempts}, --colours and --rise a number or \"lever\", --aim a rate (0.3); read {counts}, {power}, {attempt}, {colours}, {rise}, {aim}");
            return 2;
        }
        var stages = o.Stages();
        Pins.Load(); // a table that does not read stops here, before any stage is played
        var inv = CultureInfo.InvariantCulture;
        string shapes = o.Flag("variants") ? "v" : "-";
        string Verb(double target) => string.Create(inv, $"retune:{(aim == "-" ? target.ToString("0.###", inv) : aim)}:{window:0.###}:{counts}:{power}:{shapes}:{attempt}:{colours}:{rise}");
        bool Dip(int n) => Target.ByDip(n);
        var plain = stages.Where(n => !Dip(n)).ToList();
        bool ok = Write(Pool.Run(n => Verb(Target.Rate(n)), plain, runs, workers, players: false));

        var milestones = stages.Where(Dip).ToList();
        if (milestones.Count == 0) return ok ? 0 : 1;
        var before = milestones.SelectMany(m => Enumerable.Range(m - 3, 3)).Distinct().ToList();
        var measured = Measure.Play(before, Measure.Runs, workers, Measure.FirstSeed, regularOnly: true);
        // Near the floor a milestone aims a little over it, so its fresh rate stays on the right side.
        double Want(int m) => Math.Max(Target.Floor + 0.05, measured.Where(r => r.N < m && r.N >= m - 3).Average(r => StageResult.RateOf(r.Regular)) - Target.DipAim);
        ok &= Write(Pool.Run(m => Verb(Want(m)), milestones, runs, workers, players: false));
        return ok ? 0 : 1;
    }

    /// <summary>Writes the stages the bot still proves, and their pins; false when one was left as it was.</summary>
    static bool Write(List<StageResult> results)
    {
        var pins = Pins.Load();
        bool ok = true;
        foreach (var r in results)
        {
            if (!r.Passed)
            {
                Console.WriteLine($"stage {r.N}: the bot clears it {r.Cleared}/{r.Runs} drawn with counts ×{r.Scale:0.###}, needs {Criterion.Needed(r.N, r.Runs)}: left as it was");
                ok = false;
                continue;
            }
            File.WriteAllText(Path.Combine(Repo.MapFolder, r.N.ToString()), r.Text!);
            pins[r.N] = new Pin(r.N, r.Attempt, r.Scale, r.Lever, r.Power, r.Colours, r.Rise);
            Console.WriteLine($"stage {r.N}: counts ×{r.Scale:0.###}, lever {r.Lever:+0;-0;0}, power {r.Power?.ToString(CultureInfo.InvariantCulture) ?? "the slot's"}, regular {r.Regular.Count(x => x > 0)}/{r.Regular.Length}");
        }
        Pins.Save(pins);
        return ok;
    }

    /// <summary>
    /// The worker's answer to "retune:target:window:scale:power:variants:attempt:colours:rise N": the stage drawn
    /// from its pin (or as the build drew it), with the counts, power, shape, colours and bedrock asked for, proved
    /// by the bot, at the lever step nearest the target.
    /// </summary>
    public static StageResult Stage(int n, double target, double window, int runs, Func<Pin, Pin> change, bool variants)
    {
        var pin = change(Pins.Load().GetValueOrDefault(n) ?? FromBuild(n));
        if (!variants) return Stage(pin, target, window, runs);
        // The stage's own shape first, then the other fresh shapes, until one lands in the window with both
        // variants near the regular player; else the one that misses least.
        StageResult? best = null;
        double bestMiss = double.MaxValue;
        foreach (int a in new[] { pin.Attempt }.Concat(Enumerable.Range(0, Designer.FreshShapes).Where(a => a != pin.Attempt)).Take(VariantShapes))
        {
            var r = Stage(pin with { Attempt = a }, target, window, runs);
            if (!r.Passed) continue;
            r.Quick = Criterion.PlayModel(n, r.Text!, runs / 2, Bot.PlayerLevel.Quick);
            r.Slow = Criterion.PlayModel(n, r.Text!, runs / 2, Bot.PlayerLevel.Slow);
            double rate = StageResult.RateOf(r.Regular);
            double gap = Math.Max(Math.Abs(StageResult.RateOf(r.Quick) - rate), Math.Abs(StageResult.RateOf(r.Slow) - rate));
            double miss = Math.Max(0, Math.Abs(rate - target) - window) + Math.Max(0, gap - VariantGap);
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stage {n} shape {a}: regular {rate:0.00} (target {target:0.00}), variants' widest gap {gap:0.00}"));
            if (miss < bestMiss) { bestMiss = miss; best = r; }
            if (miss <= 1e-9) break;
        }
        return best ?? Stage(pin, target, window, runs);
    }

    /// <summary>
    /// With --variants: the widest gap between the regular player and a variant a design may show on the tuning
    /// seeds (the target is 20 points on fresh seeds; the margin is their noise), and the shapes tried at most.
    /// </summary>
    public const double VariantGap = 0.12;
    public const int VariantShapes = 3;

    static StageResult Stage(Pin pin, double target, double window, int runs)
    {
        int n = pin.N;
        // The pace leaves the bot's proof as it is (it drops each piece at once), so one proof serves every pace tried.
        var proof = Worker.Attempt(pin, 0, Criterion.FullRuns);
        if (!proof.Passed) return proof;
        var accept = Novelty(n);
        var search = new Worker.LeverSearch(target, target - window, target + window, runs, (_, lever) => pin.Design(lever).ToText(), accept);
        // From the step the stage stands on: a stage levered before is searched near where it was.
        if (!search.Run(proof, Math.Clamp(pin.Lever, Worker.MinLever, Worker.MaxLever))) search.Best = Refine(pin, search.Best!, target, window, runs, accept);
        return search.Best!;
    }

    /// <summary>The goal counts' multipliers <see cref="Refine"/> tries at most, either way from the step's own.</summary>
    public const double RefineMin = 0.6, RefineMax = 1.7;
    const int RefineSteps = 5;

    /// <summary>
    /// Where no step lands within the window (a step that brings a colour or a row of bedrock can move the rate by
    /// 30 points), the best step is kept and only its goal counts are moved: outwards by a tenth at a time until the
    /// rate crosses the target, then halving between; each count proved by the bot again. The nearest rate is kept.
    /// </summary>
    static StageResult Refine(Pin pin, StageResult best, double target, double window, int runs, Func<string, bool>? accept)
    {
        bool Ok(StageResult r) => accept?.Invoke(r.Text!) ?? true;
        var seen = new Dictionary<string, StageResult?> { [best.Text!] = best };
        StageResult? Try(double f)
        {
            var p = pin with { Scale = pin.Scale * f };
            var text = p.Design(best.Lever).ToText();
            if (seen.TryGetValue(text, out var known)) return known;
            var proof = Worker.Attempt(p, best.Lever, Criterion.FullRuns);
            StageResult? r = null;
            if (proof.Passed)
            {
                r = proof;
                r.Regular = Criterion.PlayModel(pin.N, text, runs, Bot.PlayerLevel.Regular);
            }
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  stage {pin.N} step {best.Lever:+0;-0;0} counts ×{p.Scale:0.###}: bot {proof.Cleared}/{proof.Runs}{(r != null ? $", regular {Rate(r):0.00} (aim {target:0.00})" : ", not proved")}"));
            return seen[text] = r;
        }
        static double Rate(StageResult r) => StageResult.RateOf(r.Regular);
        var nearest = best;
        void Keep(StageResult? r)
        {
            if (r != null && Ok(r) && (!Ok(nearest) || Math.Abs(Rate(r) - target) < Math.Abs(Rate(nearest) - target))) nearest = r;
        }
        // A milestone that asks nothing new asks too little, as a stage that clears too often.
        bool TooEasy(StageResult r) => !Ok(r) || Rate(r) > target;
        // The counts rise while the stage is too easy, fall while too hard: (near, far) bracket the target between them.
        bool easy = TooEasy(best);
        // A count the bot no longer proves is too hard: past the target when raising the counts, short of it when lowering them.
        bool SameSide(StageResult? r, double f) => r == null ? !easy : TooEasy(r) == easy;
        double near = 1, far = 1;
        bool crossed = false;
        for (int i = 0; i < RefineSteps && !crossed; i++)
        {
            double f = easy ? far * 1.1 : far / 1.1;
            if (f > RefineMax || f < RefineMin) break;
            var r = Try(f);
            Keep(r);
            if (r != null && Ok(r) && Math.Abs(Rate(r) - target) <= window + 1e-9) return r;
            if (SameSide(r, f)) { near = f; far = f; }
            else { far = f; crossed = true; }
        }
        for (int i = 0; i < RefineSteps && crossed; i++)
        {
            double f = Math.Sqrt(near * far);
            var r = Try(f);
            Keep(r);
            if (r != null && Ok(r) && Math.Abs(Rate(r) - target) <= window + 1e-9) return r;
            if (SameSide(r, f)) near = f; else far = f;
            if (Math.Abs(Math.Log(far / near)) < 0.02) break;
        }
        return nearest;
    }

    /// <summary>For a milestone: whether a design asks something none of the nine packaged stages before it did. Null for other stages.</summary>
    static Func<string, bool>? Novelty(int n) => Slot.For(n).Milestone ? text => Checks.Firsts(n, text).Count > 0 : null;

    /// <summary>The attempt and counts the build draws an unpinned stage with: its design run again, checked against the packaged file.</summary>
    static Pin FromBuild(int n)
    {
        static string Board(string text) => text[(text.IndexOf('\n') + 1)..];
        var packaged = File.ReadAllText(Path.Combine(Repo.MapFolder, n.ToString()));
        // The last build's runs name the stage's attempt, counts and lever; without them the design is run again.
        var last = File.Exists(Repo.LastRuns) ? System.Text.Json.JsonSerializer.Deserialize<Models.LastRuns>(File.ReadAllText(Repo.LastRuns))!.Results.Find(r => r.N == n) : null;
        if (last != null && Board(Designer.Levered(n, last.Attempt, last.Scale, last.Lever, last.Power).ToText()) == Board(packaged))
            return new Pin(n, last.Attempt, last.Scale, last.Lever, last.Power);
        var d = Worker.Design(n, Criterion.FullRuns);
        if (Board(d.Text!) != Board(packaged))
            throw new InvalidOperationException($"stage {n}: the build no longer draws its packaged goals and board; run build before repace");
        return new Pin(n, d.Attempt, d.Scale, d.Lever, null);
    }
}
