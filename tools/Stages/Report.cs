using System.Globalization;
using System.Text;
using Game;

namespace Stages;

/// <summary>A stage file read back for the report: its status values, goals and board counts.</summary>
public sealed record StageInfo(int ShowBlock, int Power, int StartSpeed, int MaxSpeed, int IncreaseSpeed, int UpSpeed,
    (int type, int count) Goal1, (int type, int count) Goal2, Counts Counts)
{
    public static StageInfo FromText(int n, string text)
    {
        var lines = text.Split('\n');
        var status = StageJson.Parse(lines[0], n, 0);
        var mission = StageJson.Parse(lines[1], n, 1);
        var cubes = new int[Shapes.W, Shapes.Rows];
        for (int i = 2; i < 16; i++)
        {
            var codes = lines[i].Split(',');
            for (int c = 0; c < Shapes.W; c++) cubes[c, 15 - i] = int.Parse(codes[c], CultureInfo.InvariantCulture);
        }
        return new StageInfo(status.Int("showBlock"), status.Int("power"), status.Int("startSpeed"), status.Int("maxSpeed"),
            status.Int("increaseSpeed"), status.Int("upSpeed"), StageValue.ReadMission(mission, "mission1"),
            StageValue.ReadMission(mission, "mission2"), Counts.Of(cubes));
    }

    public static string GoalText((int type, int count) g) => g.type switch
    {
        0 => "",
        1 => "score " + g.count,
        2 => g.count + " combos",
        3 => g.count + " ice",
        4 => g.count + " fours",
        5 => g.count + " fives",
        _ => g.count + " of colour " + (g.type - 10),
    };
}

/// <summary>REPORT.md beside the stage files: how the stages were made and what the bot made of each.</summary>
public static class Report
{
    /// <summary>How often each goal type, cube-code kind, lock count and colour count appears over the stages.</summary>
    static void Coverage(StringBuilder sb, List<StageResult> results)
    {
        var goals = new SortedDictionary<int, int>();
        var locks = new int[10];
        var colours = new SortedDictionary<int, int>();
        int plain = 0, locked = 0, iceBlock = 0, iceAlone = 0, iceLocked = 0, power = 0;
        foreach (var r in results)
        {
            var lines = r.Text!.Split('\n');
            var info = StageInfo.FromText(r.N, r.Text!);
            foreach (var g in new[] { info.Goal1, info.Goal2 })
                if (g.type != 0) goals[g.type] = goals.GetValueOrDefault(g.type) + 1;
            colours[info.ShowBlock] = colours.GetValueOrDefault(info.ShowBlock) + 1;
            if (info.Power >= 10000) power++;
            for (int i = 2; i < 16; i++)
                foreach (var piece in lines[i].Split(',')[..Shapes.W])
                {
                    int v = int.Parse(piece, CultureInfo.InvariantCulture);
                    bool block = CubeCode.HasBlock(v), ice = CubeCode.HasIce(v);
                    int l = CubeCode.Locks(v);
                    locks[l] += block && l > 0 ? 1 : 0;
                    if (block && l == 0 && !ice) plain++;
                    if (block && l > 0 && !ice) locked++;
                    if (ice && !block) iceAlone++;
                    if (ice && block && l == 0) iceBlock++;
                    if (ice && block && l > 0) iceLocked++;
                }
        }
        sb.AppendLine("Coverage over the " + results.Count + " stages:");
        sb.AppendLine();
        sb.AppendLine("- goals (type: stages): " + string.Join(", ", goals.Select(kv => kv.Key + ": " + kv.Value)));
        sb.AppendLine($"- cube codes: plain blocks {plain}, locked blocks {locked}, ice under a block {iceBlock}, ice under a locked block {iceLocked}, ice alone {iceAlone}");
        sb.AppendLine("- locked blocks by lock count: " + string.Join(", ", Enumerable.Range(1, 9).Select(k => k + ": " + locks[k])));
        sb.AppendLine("- stages by piece colours: " + string.Join(", ", colours.Select(kv => kv.Key + ": " + kv.Value)) + $"; with a power piece: {power}");
        sb.AppendLine();
    }

    static string Band(int n, List<StageResult> results)
    {
        var (low, high) = Target.Band(n, results);
        return $"{Pct(low)}–{Pct(high)}";
    }

    static string Pct(double x) => (100 * x).ToString("0", CultureInfo.InvariantCulture) + " %";

    static double Median(IEnumerable<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        return a.Length == 0 ? 0 : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

    /// <summary>The regular model's rates against the target: the first twenty, the late line, the milestones' dips and the relief after them.</summary>
    static void Shape(StringBuilder sb, List<StageResult> results, string heading)
    {
        double R(int n) => StageResult.RateOf(results[n - 1].Regular);
        double Fresh(int n) => StageResult.RateOf(results[n - 1].New);
        var early = Enumerable.Range(1, 20);
        int inBand = results.Count(r => Target.Holds(r.N, results));
        sb.AppendLine(heading);
        sb.AppendLine();
        sb.AppendLine($"- in the target band on {inBand} of {results.Count} stages; out of it: " +
                      string.Join(", ", results.Where(r => !Target.Holds(r.N, results)).Select(r => $"{r.N} ({Pct(R(r.N))}, band {Band(r.N, results)})").DefaultIfEmpty("none")));
        sb.AppendLine($"- stages 1–20: regular lowest {Pct(early.Min(R))} (needs 90 %), new-player lowest {Pct(early.Min(Fresh))} (needs 80 %)");
        sb.AppendLine($"- lowest rate of any stage: {Pct(results.Min(r => R(r.N)))} (stage {results.MinBy(r => R(r.N))!.N}; the floor is 25 %)");
        // The line through the stages that are neither milestones nor their reliefs, ten at a time.
        var plain = results.Where(r => r.N > 20 && !Slot.For(r.N).Milestone && Slot.For(r.N).AfterMilestone == 0).ToList();
        sb.AppendLine("- ordinary stages, mean rate by fifty: " + string.Join(", ", Enumerable.Range(0, 6).Select(k =>
        {
            var part = plain.Where(r => r.N > 50 * k && r.N <= 50 * (k + 1)).ToList();
            return $"{50 * k + 1}–{50 * (k + 1)}: {(part.Count == 0 ? "-" : Pct(part.Average(r => R(r.N))))}";
        })));
        var dips = new List<double>();
        var relief = new List<double>();
        var dipText = new List<string>();
        for (int m = 30; m <= Slot.Count; m += 10)
        {
            double before = Target.Before(results, m);
            double dip = before - R(m);
            dips.Add(dip);
            int after = Math.Min(Slot.Count, m + 3);
            if (m < Slot.Count) relief.Add(Enumerable.Range(m + 1, after - m).Average(R) - R(m));
            dipText.Add($"{m}: {Math.Round(100 * dip):0}");
        }
        sb.AppendLine($"- milestones from 30: the dip below the mean of the three stages before it, in points: median {Math.Round(100 * Median(dips)):0}, " +
                      $"{dips.Count(d => d >= 0.15 - 1e-9 && d <= 0.25 + 1e-9)} of {dips.Count} within 15–25 ({string.Join(", ", dipText)})");
        sb.AppendLine($"- the three stages after a milestone clear on average {Math.Round(100 * relief.Average()):0} points more often than it (median {Math.Round(100 * Median(relief)):0})");
        sb.AppendLine();
    }

    static void Speed(StringBuilder sb, List<StageResult> speed)
    {
        if (speed.Count == 0) return;
        double slow = speed.Average(r => StageResult.RateOf(r.Slowest)), fast = speed.Average(r => StageResult.RateOf(r.Fastest));
        sb.AppendLine($"Fall speed: the regular model on {speed.Count} late stages with the fall held at the stage's start speed (its slowest) and at");
        sb.AppendLine($"its floor (its fastest), {speed[0].Slowest.Length} runs each: clear rate {Pct(slow)} slowest, {Pct(fast)} fastest; median pieces " +
                      $"{MedianOrNone(speed.Select(r => StageResult.MedianOf(r.Slowest)))} and {MedianOrNone(speed.Select(r => StageResult.MedianOf(r.Fastest)))}.");
        sb.AppendLine();
        sb.AppendLine("| Stage | Slowest: cleared | Fastest: cleared |");
        sb.AppendLine("|---:|---:|---:|");
        foreach (var r in speed)
            sb.AppendLine($"| {r.N} | {r.Slowest.Count(x => x > 0)}/{r.Slowest.Length} | {r.Fastest.Count(x => x > 0)}/{r.Fastest.Length} |");
        sb.AppendLine();
    }

    /// <summary>The median of the stages' medians that have one (a stage no run cleared has none), or "-".</summary>
    static string MedianOrNone(IEnumerable<double> medians)
    {
        var some = medians.Where(m => m > 0).ToList();
        return some.Count == 0 ? "-" : Median(some).ToString("0.#", CultureInfo.InvariantCulture) + $" ({some.Count} stages)";
    }

    static void Classic(StringBuilder sb, List<StageResult> classic)
    {
        if (classic.Count == 0) return;
        sb.AppendLine($"Classic mode: {classic.Count} games per player model from an empty board to the first game over (no continues), stopped at " +
                      $"{Bot.PlayerRun.ClassicCapSeconds / 60:0} minutes of play.");
        sb.AppendLine();
        sb.AppendLine("| Player | Median score | Median pieces | Median length | Shortest – longest | Stopped at the cap |");
        sb.AppendLine("|---|---:|---:|---:|---|---:|");
        for (int i = 0; i < Bot.PlayerLevel.All.Length; i++)
        {
            var games = classic.Select(c => c.Classic[i]).ToList();
            sb.AppendLine($"| {Bot.PlayerLevel.All[i].Name} | {Median(games.Select(g => (double)g.Score)):0} | {Median(games.Select(g => (double)g.Pieces)):0} | " +
                          $"{Median(games.Select(g => g.Seconds)) / 60:0.0} min | {games.Min(g => g.Seconds) / 60:0.0} – {games.Max(g => g.Seconds) / 60:0.0} min | {games.Count(g => g.Capped)} |");
        }
        sb.AppendLine();
    }

    static string Runs(int[] pieces) => pieces.Length == 0 ? "-" : $"{pieces.Count(x => x > 0)}/{pieces.Length}";

    static string Med(int[] pieces) => pieces.Length == 0 || StageResult.MedianOf(pieces) == 0 ? "-" : StageResult.MedianOf(pieces).ToString("0.#", CultureInfo.InvariantCulture);

    public static void Write(List<StageResult> results, List<StageResult> speed, List<StageResult> classic, List<StageResult> measured, string how)
    {
        var sb = new StringBuilder();
        var pins = Pins.Load();
        sb.AppendLine("# Stage report");
        sb.AppendLine();
        sb.AppendLine("Written by `tools/Stages` (`" + how + "`). Each stage was played " + results[0].Runs + " times by the proving bot and as often by the new and");
        sb.AppendLine($"strong player models; the regular model played it as many times as its pace was tuned on ({Criterion.TuneRuns} from stage 21, {Retune.Runs} on the");
        sb.AppendLine($"pinned stages, {results[0].Regular.Length} on 1–20).");
        sb.AppendLine("All in the real \"LevelMode\" scene, headless, with fixed seeds and no continues: the scene's own `LevelManager` sets");
        sb.AppendLine("the stage up and brings the pieces in.");
        sb.AppendLine();
        sb.AppendLine("The proving bot steers each piece through `ROTATE_PRESS`, `LEFT`, `RIGHT` and `DOWN` in the frame it comes in and");
        sb.AppendLine("drops it at once. It judges each piece alone: every reachable landing is tried on a copy of the board whose groups");
        sb.AppendLine("come from the game's own `Grid.fineMatch`, weighed by the goals still open and a low, tidy stack. A run is cleared");
        sb.AppendLine("when the driver starts the stage clear; it fails at the first game over or after " + Bot.StageRun.PieceCap + " pieces. A stage passes when");
        sb.AppendLine("at least 80 % of the bot's runs clear it (50 % for the milestones from stage 200 on), and also 4 of its first 5 runs");
        sb.AppendLine("(3 for those milestones): every stage is provably clearable, and the quick proof holds on every stage.");
        sb.AppendLine();
        sb.AppendLine("The player models play as a person does, through the keys alone (held arrows move the piece at the controls' own");
        sb.AppendLine("repeat, the down key drops it row by row, the up key rotates): each piece is watched for a decision time drawn per");
        sb.AppendLine("piece, longer on a fuller or more varied board, while it keeps falling; then the landing is chosen among those the");
        sb.AppendLine("piece can still slide to, with the bot's evaluation but weighted among the best few, and on some pieces with only");
        sb.AppendLine("the first wave of groups seen. The next piece is seen (regular and strong), nothing deeper. Their parameters");
        sb.AppendLine("(`tools/Stages/Bot/PlayerLevel.cs`):");
        sb.AppendLine();
        sb.AppendLine("| Player | Decision time | Per row / per colour | Tap gap | Pause before drop | Choice (best k, decay, slack) | Chains missed | Next piece |");
        sb.AppendLine("|---|---|---|---:|---:|---|---:|---|");
        foreach (var l in Bot.PlayerLevel.All)
            sb.AppendLine($"| {l.Name} | {l.ThinkMin:0.##}–{l.ThinkMax:0.##} s | +{l.ThinkPerRow:0.###} s / +{l.ThinkPerColour:0.###} s | {l.TapGap:0.##} s | {l.DropReact:0.##} s | " +
                          $"{l.TopChoices}, ×{l.ChoiceDecay:0.##}, {l.ChoiceSlack:0.#} | {Pct(l.MissChain)} | {(l.UsesNext ? "yes" : "no")} |");
        sb.AppendLine();
        sb.AppendLine("The target for the regular model (`tools/Stages/Target.cs`): at least 90 % on stages 1–20 (and 80 % for the new");
        sb.AppendLine("player), then a line that falls gently at first and steeper later, 1 − 0.48 × ((n − 20) / 280)^1.5: 97 % at stage 60,");
        sb.AppendLine("93 % at 100, 85 % at 150, 76 % at 200, 66 % at 250, 52 % at 300; the three stages after a milestone 6, 4 and 2");
        sb.AppendLine("points over it; never under 25 %. The band is the target ± 7.5 points. A milestone from 30 on must stand 15–25 points");
        sb.AppendLine("under the three stages before it: it is designed 20 points under the line (± 5), then, where its dip misses, paced");
        sb.AppendLine("again against what the model made of those three.");
        sb.AppendLine();
        sb.AppendLine("How the stages meet it: every stage's board and goal counts are calibrated on the proving bot's pieces (a target");
        sb.AppendLine("pieces curve, longer on milestones); stages 1–20 keep their curriculum and speeds, with the two models' floors as a");
        sb.AppendLine("condition. From stage 21 the fall is then tuned against the regular model: the pace (hundredths of a second a");
        sb.AppendLine("row, added to the start speed and the floor; a fast pace also speeds up sooner and in larger steps) is searched");
        sb.AppendLine($"until its clear rate over {Criterion.TuneRuns} runs falls in the band (at 20 runs the noise was wider than the band, and the");
        sb.AppendLine("search kept whichever pace its seeds carried into it), and a stage that will not settle gets its next shape. The bot drops each");
        sb.AppendLine("piece at once, so the pace leaves its proof as it was. Counts were tried as the lever first: the model cleared");
        sb.AppendLine("short stages at any count, since a player who does not top out clears them; what it feels is the speed.");
        sb.AppendLine("The rates in the table are of the fixed seeds the pace was tuned on, and a search that stops once a rate falls in");
        sb.AppendLine("the band keeps a pace whose seeds landed there: those figures flatter the design. What the curve is worth is");
        sb.AppendLine("measured below on many seeds the design never saw, each rate with its interval.");
        if (pins.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine($"Pinned: {pins.Count} stages ({string.Join(", ", pins.Keys)}) are drawn from");
            sb.AppendLine("`tools/Stages/Pinned.txt`, where `repace` settled them after a build: paced again near their band's centre with 200");
            sb.AppendLine("or more runs a pace (a milestone 20 points under its three stages on fresh seeds), and where no pace would do, drawn");
            sb.AppendLine("with other goal counts or without the power piece and proved again by the bot. `build` draws them from those values");
            sb.AppendLine("instead of searching, so it writes the files as they stand.");
        }
        sb.AppendLine();
        sb.AppendLine(Summary.Text(results, null) + ".");
        sb.AppendLine();
        sb.AppendLine("The curve: `docs/stage-curve.png`.");
        sb.AppendLine();
        Shape(sb, results, "The regular model against its target:");
        Measure.Section(sb, measured);
        Speed(sb, speed);
        Classic(sb, classic);
        Coverage(sb, results);
        sb.AppendLine("Clear: runs cleared (new, regular, strong player model; the proving bot). Pieces: median pieces of the cleared runs.");
        sb.AppendLine($"Fresh: the regular model's rate on {measured[0].Regular.Length} fresh seeds with its 95 % interval (a milestone from 30 on: its dip); ~ the");
        sb.AppendLine("interval overlaps the band's edge, **off** it lies wholly outside.");
        sb.AppendLine("Attempt: the shape drawn (each attempt a new one), an eased board, the factor the goal counts were scaled by, and the");
        sb.AppendLine("pace (hundredths of a second a row added to the slot's speeds); pinned: drawn from `tools/Stages/Pinned.txt`.");
        sb.AppendLine();
        sb.AppendLine("| Stage | Goals | Colours | Speed start/max/every/step | Power | Blocks | Locked (max) | Ice (alone) | Attempt, counts, pace | Target | New | Regular | Strong | Bot | Fresh | Pieces new/reg/strong/bot |");
        sb.AppendLine("|---:|---|---:|---|---:|---:|---:|---:|---|---:|---:|---:|---:|---:|---|---|");
        foreach (var r in results)
        {
            var s = StageInfo.FromText(r.N, r.Text!);
            var slot = Slot.For(r.N);
            string goals = StageInfo.GoalText(s.Goal1) + (s.Goal2.type != 0 ? ", " + StageInfo.GoalText(s.Goal2) : "");
            string mark = slot.Milestone ? " **M**" : "";
            string note = slot.Note.Length > 0 && !slot.Note.StartsWith("milestone", StringComparison.Ordinal) ? " (" + slot.Note + ")" : "";
            string power = s.Power >= 10000 ? "piece " + (s.Power - 10000 + 2) : "-";
            string target = r.N <= 20 ? "≥ 90 %" : Band(r.N, results);
            sb.AppendLine($"| {r.N}{mark} | {goals}{note} | {s.ShowBlock} | {s.StartSpeed}/{s.MaxSpeed}/{s.IncreaseSpeed}/{s.UpSpeed} | {power} | " +
                          $"{s.Counts.Blocks} | {s.Counts.Locked} ({s.Counts.MaxLock}) | {s.Counts.Ice} ({s.Counts.IceAlone}) | {r.Attempt}{(r.Ease > 0 ? " eased " + r.Ease : "")}, ×{r.Scale:0.00}, {r.Pace:+0;-0;0}{(pins.ContainsKey(r.N) ? ", pinned" : "")} | " +
                          $"{target} | {Runs(r.New)} | {Runs(r.Regular)} | {Runs(r.Strong)} | {r.Cleared}/{r.Runs} | {Measure.Cell(r.N, measured)} | {Med(r.New)} / {Med(r.Regular)} / {Med(r.Strong)} / {Med(r.Pieces)} |");
        }
        File.WriteAllText(Repo.ReportPath, sb.ToString());
        Console.Error.WriteLine("wrote " + Repo.ReportPath);
    }
}
