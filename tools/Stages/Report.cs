/*
 * Turns the results of a build into the Markdown report on the stages. Write is the entry point:
 * it appends one section after another to a single StringBuilder, in page order, and saves the
 * page at the end. Two sets of runs go in: the build's own results, which carry the stage text and
 * the proof, and the measured ones on fresh seeds, which supply the model rates in the final
 * table. Both are read by position, stage n at index n − 1, so they must be complete and in stage
 * order. StageInfo reads the board, goals and speeds back from the stage text, so those columns
 * show what the file holds.
 */
using System.Globalization;
using System.Text;
using Game;

namespace Stages;

/// <summary>A stage file read back for the report: its status values, goals and board counts.</summary>
public sealed record StageInfo(int ShowBlock, int Power, int StartSpeed, int MaxSpeed, int IncreaseSpeed, int UpSpeed,
    (int type, int count) Goal1, (int type, int count) Goal2, Counts Counts)
{
    /// <summary>
    /// Expects at least sixteen lines: the status JSON, the mission JSON, then fourteen board rows
    /// of comma-separated cube codes. A shorter text or a code that is not a whole number throws.
    /// </summary>
    public static StageInfo FromText(int n, string text)
    {
        var lines = text.Split('\n');
        var status = StageJson.Parse(lines[0], n, 0);
        var mission = StageJson.Parse(lines[1], n, 1);
        var cubes = new int[Shapes.W, Shapes.Rows];
        for (int i = 2; i < 16; i++)
        {
            // Only the first Shapes.W codes are read; a trailing comma or further codes are
            // ignored, while a row with fewer throws.
            var codes = lines[i].Split(',');
            for (int c = 0; c < Shapes.W; c++) cubes[c, 15 - i] = int.Parse(codes[c], CultureInfo.InvariantCulture);
        }
        // The arguments are positional and mostly plain ints, so swapping two would still compile
        // and put wrong speeds in the report. Their order must follow the record's parameter list.
        return new StageInfo(status.Int("showBlock"), status.Int("power"), status.Int("startSpeed"), status.Int("maxSpeed"),
            status.Int("increaseSpeed"), status.Int("upSpeed"), StageValue.ReadMission(mission, "mission1"),
            StageValue.ReadMission(mission, "mission2"), Counts.Of(cubes));
    }

    /// <summary>
    /// Type 0 is an empty goal slot and gives an empty string, which callers must not join with a
    /// comma. A type without its own case is read as a colour goal whose colour is the type less
    /// 10: type 13 with count 20 gives "20 of colour 3".
    /// </summary>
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
        // Sorted by key, so the report lists goal types and colour counts in rising order whatever
        // order the stages come in.
        var goals = new SortedDictionary<int, int>();
        // Indexed directly by lock count, so counts run from 0 to 9. Index 0 stays zero, and only
        // 1 to 9 are printed; a code with more locks would throw here.
        var locks = new int[10];
        var colours = new SortedDictionary<int, int>();
        int plain = 0, locked = 0, iceBlock = 0, iceAlone = 0, iceLocked = 0, power = 0;
        foreach (var r in results)
        {
            var lines = r.Text!.Split('\n');
            var info = StageInfo.FromText(r.N, r.Text!);
            // Both goal slots are counted the same way; type 0 means the slot is unused and is
            // skipped.
            foreach (var g in new[] { info.Goal1, info.Goal2 })
                if (g.type != 0) goals[g.type] = goals.GetValueOrDefault(g.type) + 1;
            colours[info.ShowBlock] = colours.GetValueOrDefault(info.ShowBlock) + 1;
            // Values from 10000 up stand for a power piece, the same limit that Levers uses to
            // name it.
            if (info.Power >= 10000) power++;
            // The same fourteen board lines that FromText reads, parsed again here. StageInfo
            // keeps only the totals of a board, and this tally needs each cell's code.
            for (int i = 2; i < 16; i++)
                foreach (var piece in lines[i].Split(',')[..Shapes.W])
                {
                    int v = int.Parse(piece, CultureInfo.InvariantCulture);
                    bool block = CubeCode.HasBlock(v), ice = CubeCode.HasIce(v);
                    int l = CubeCode.Locks(v);
                    // The index is evaluated even where nothing is added, so Locks must give 0 to
                    // 9 for cells without a block too.
                    locks[l] += block && l > 0 ? 1 : 0;
                    // The five tallies exclude one another: a cell has a block, ice or both, and
                    // those with a block split again on whether it is locked. A cell with neither
                    // is counted nowhere, so the five add up to the cells that are filled.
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

    /// <summary>
    /// The list is handed on to Target, so the caller decides which runs the band is worked out
    /// from: Shape passes the build's runs, the stage table the fresh ones.
    /// </summary>
    static string Band(int n, List<StageResult> results)
    {
        var (low, high) = Target.Band(n, results);
        return $"{Pct(low)}–{Pct(high)}";
    }

    /// <summary>
    /// Takes a share, not a percentage: 0.876 gives "88 %". The invariant culture keeps the page
    /// the same on every machine.
    /// </summary>
    static string Pct(double x) => (100 * x).ToString("0", CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Keeps one decimal where there is one, for the small slip rates that whole percents would
    /// blur: 0.025 gives "2.5 %" and 0.03 gives "3 %".
    /// </summary>
    static string Pct1(double x) => (100 * x).ToString("0.#", CultureInfo.InvariantCulture) + " %";

    /// <summary>
    /// Gives 0 for an empty sequence instead of throwing. With an even count it is the mean of the
    /// middle two: 1, 4, 2, 8 sorts to 1, 2, 4, 8 and gives 3.
    /// </summary>
    static double Median(IEnumerable<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        return a.Length == 0 ? 0 : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

    /// <summary>The regular model's rates against the target: the first twenty, the late line, the milestones' dips and the relief after them.</summary>
    static void Shape(StringBuilder sb, List<StageResult> results, string heading)
    {
        // Looks a stage up by position, so the list must hold the stages from 1 on without gaps;
        // with one missing, each later number would read its neighbour's runs.
        double R(int n) => StageResult.RateOf(results[n - 1].Regular);
        // Hides the class's own Fresh inside this method. It gives the new-player model's rate
        // from the list passed in, which here holds the build's runs and not those on fresh seeds.
        double Fresh(int n) => StageResult.RateOf(results[n - 1].New);
        var early = Enumerable.Range(1, 20);
        int inBand = results.Count(r => Target.Holds(r.N, results));
        sb.AppendLine(heading);
        sb.AppendLine();
        sb.AppendLine($"- in the target band on {inBand} of {results.Count} stages; out of it: " +
                      string.Join(", ", results.Where(r => !Target.Holds(r.N, results)).Select(r => $"{r.N} ({Pct(R(r.N))}, band {Band(r.N, results)})").DefaultIfEmpty("none")));
        sb.AppendLine($"- stages 1–20: regular lowest {Pct(early.Min(R))} (needs 90 %), new-player lowest {Pct(early.Min(Fresh))} (needs 80 %)");
        // When several stages share the lowest rate, MinBy names the first of them.
        sb.AppendLine($"- lowest rate of any stage: {Pct(results.Min(r => R(r.N)))} (stage {results.MinBy(r => R(r.N))!.N}; the floor is 25 %)");
        // The line through the stages that are neither milestones nor their reliefs, ten at a time.
        var plain = results.Where(r => r.N > 20 && !Slot.For(r.N).Milestone && Slot.For(r.N).AfterMilestone == 0).ToList();
        // Groups of fifty: k = 0 covers 1–50, though only stages after 20 are in the list, and k =
        // 5 covers 251–300. A group without stages prints "-", since Average throws on an empty
        // sequence.
        sb.AppendLine("- ordinary stages, mean rate by fifty: " + string.Join(", ", Enumerable.Range(0, 6).Select(k =>
        {
            var part = plain.Where(r => r.N > 50 * k && r.N <= 50 * (k + 1)).ToList();
            return $"{50 * k + 1}–{50 * (k + 1)}: {(part.Count == 0 ? "-" : Pct(part.Average(r => R(r.N))))}";
        })));
        var dips = new List<double>();
        var relief = new List<double>();
        var dipText = new List<string>();
        // Steps through the stages that end in 0, starting at 20; stage 10 lies among the opening
        // stages and has no dip worked out here.
        for (int m = 20; m <= Slot.Count; m += 10)
        {
            double before = Target.Before(results, m);
            // Positive when the milestone is harder than the stages before it: a mean of 0.80
            // before and 0.60 on it is a dip of 20 points. An easier milestone gives a negative
            // dip.
            double dip = before - R(m);
            dips.Add(dip);
            // Cut off at the last stage. For m = 20 it is 23, so the next line averages stages 21,
            // 22 and 23.
            int after = Math.Min(Slot.Count, m + 3);
            // A milestone that is the last stage has nothing after it, so it adds no relief; the
            // average over an empty range would throw.
            if (m < Slot.Count) relief.Add(Enumerable.Range(m + 1, after - m).Average(R) - R(m));
            dipText.Add($"{m}: {Math.Round(100 * dip):0}");
        }
        // The tiny margin keeps a dip that lies exactly on an edge inside the range, where the
        // subtraction of two rates may leave it a hair outside.
        sb.AppendLine($"- milestones from 20: the dip below the mean of the three stages before it, in points: median {Math.Round(100 * Median(dips)):0}, " +
                      $"{dips.Count(d => d >= Target.DipLow - 1e-9 && d <= Target.DipHigh + 1e-9)} of {dips.Count} within 10–25 ({string.Join(", ", dipText)})");
        sb.AppendLine($"- the three stages after a milestone clear on average {Math.Round(100 * relief.Average()):0} points more often than it (median {Math.Round(100 * Median(relief)):0})");
        sb.AppendLine();
    }

    /// <summary>
    /// Reads the Slowest and Fastest runs that the worker's "speed" command fills in; other results
    /// leave both empty.
    /// </summary>
    static void Speed(StringBuilder sb, List<StageResult> speed)
    {
        // Without speed runs the section is left out; the averages and the look at the first entry
        // below need at least one.
        if (speed.Count == 0) return;
        // The mean of the stages' rates, so a stage weighs the same however many runs it has.
        double slow = speed.Average(r => StageResult.RateOf(r.Slowest)), fast = speed.Average(r => StageResult.RateOf(r.Fastest));
        // The number of runs is taken from the first stage and stated for the whole set, so the
        // stages should have been played equally often.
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
        // MedianOf gives 0 for a stage no run cleared, and counting that as a piece count would
        // pull the median down. Medians of 0, 40 and 50 print as "45 (2 stages)".
        var some = medians.Where(m => m > 0).ToList();
        return some.Count == 0 ? "-" : Median(some).ToString("0.#", CultureInfo.InvariantCulture) + $" ({some.Count} stages)";
    }

    /// <summary>
    /// Here each result is one game per player model and not a stage; its N only picked the seed.
    /// </summary>
    static void Classic(StringBuilder sb, List<StageResult> classic)
    {
        if (classic.Count == 0) return;
        sb.AppendLine($"Classic mode: {classic.Count} games per player model from an empty board to the first game over (no continues), stopped at " +
                      $"{Bot.PlayerRun.ClassicCapSeconds / 60:0} minutes of play.");
        sb.AppendLine();
        sb.AppendLine("| Player | Median score | Median pieces | Median length | Shortest – longest | Stopped at the cap |");
        sb.AppendLine("|---|---:|---:|---:|---|---:|");
        for (int i = 0; i < Bot.PlayerLevel.Main.Length; i++)
        {
            // The worker fills Classic by walking PlayerLevel.Main, so index i is the same model
            // in both. Reordering or extending that list makes saved games mismatch their names.
            var games = classic.Select(c => c.Classic[i]).ToList();
            sb.AppendLine($"| {Bot.PlayerLevel.Main[i].Name} | {Median(games.Select(g => (double)g.Score)):0} | {Median(games.Select(g => (double)g.Pieces)):0} | " +
                          $"{Median(games.Select(g => g.Seconds)) / 60:0.0} min | {games.Min(g => g.Seconds) / 60:0.0} – {games.Max(g => g.Seconds) / 60:0.0} min | {games.Count(g => g.Capped)} |");
        }
        sb.AppendLine();
    }

    static string Runs(int[] pieces) => pieces.Length == 0 ? "-" : $"{pieces.Count(x => x > 0)}/{pieces.Length}";

    /// <summary>
    /// Shows "-" both for a stage that was not played and for one no run cleared, so the 0 from
    /// MedianOf is not mistaken for a piece count.
    /// </summary>
    static string Med(int[] pieces) => pieces.Length == 0 || StageResult.MedianOf(pieces) == 0 ? "-" : StageResult.MedianOf(pieces).ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>Stage numbers as runs: "21–29, 31–39".</summary>
    static string Ranges(IEnumerable<int> stages)
    {
        // Grows one open run and closes it when the next number does not follow on: 21, 22, 23, 31
        // gives "21–23, 31". The numbers are sorted first, so their order does not matter, and no
        // numbers give an empty string.
        var parts = new List<string>();
        int? from = null, to = null;
        foreach (int n in stages.OrderBy(x => x))
        {
            // On the first number "to" is null, the comparison is false, and a new run is opened.
            if (to == n - 1) { to = n; continue; }
            if (from != null) parts.Add(from == to ? $"{from}" : $"{from}–{to}");
            from = to = n;
        }
        // The loop closes a run only when a later number breaks it, so the last one has to be
        // added here.
        if (from != null) parts.Add(from == to ? $"{from}" : $"{from}–{to}");
        return string.Join(", ", parts);
    }

    /// <summary>
    /// The rate in whole points with its Wilson interval in brackets, or "-" where the model was
    /// not played; 45 cleared of 60 starts with 75. Negative entries are runs that did not clear,
    /// so only positive ones count.
    /// </summary>
    static string Fresh(int[] runs)
    {
        if (runs.Length == 0) return "-";
        var (l, h) = Measure.Wilson(runs.Count(x => x > 0), runs.Length);
        return $"{Math.Round(100 * StageResult.RateOf(runs)):0} ({Math.Round(100 * l):0}–{Math.Round(100 * h):0})";
    }

    /// <summary>The design levers a stage was drawn with, as the table names them.</summary>
    static string Levers(StageResult r, StageInfo s)
    {
        var parts = new List<string>();
        // The whole factor on the goal counts: the calibrated scale times LeverCounts once for
        // each step. Step 0 leaves the scale as it is, and a negative step divides by LeverCounts.
        double counts = r.Scale * Math.Pow(Designer.LeverCounts, r.Lever);
        parts.Add($"goals ×{counts:0.00}");
        // A value set by a pin wins over the one the lever step would give. Only null falls back
        // to the lever, so a pinned 0 means no added colour or bedrock.
        int colours = r.Colours ?? Designer.MoreColours(r.Lever), rise = r.Rise ?? Designer.Rise(r.Lever);
        if (colours > 0) parts.Add("+" + colours + " colour" + (colours > 1 ? "s" : ""));
        if (rise > 0) parts.Add(rise + (rise > 1 ? " rows" : " row") + " of bedrock");
        // The printed number is the power value less 10000, plus 2: 10003 shows as "power piece
        // 5".
        if (s.Power >= 10000) parts.Add("power piece " + (s.Power - 10000 + 2));
        if (r.Ease > 0) parts.Add("eased " + r.Ease);
        // The format prints the sign of a step, as +3 or -2, and a bare 0 for none.
        return $"{r.Attempt}, step {r.Lever:+0;-0;0}: " + string.Join(", ", parts);
    }

    /// <summary>
    /// Needs non-empty results and measured, since both are opened by index, and a Text in every
    /// result. The speed and classic lists may be empty; their sections then drop out. The command
    /// in how is quoted on the page as given.
    /// </summary>
    public static void Write(List<StageResult> results, List<StageResult> speed, List<StageResult> classic, List<StageResult> measured, string how)
    {
        var sb = new StringBuilder();
        var pins = Pins.Load();
        var inv = CultureInfo.InvariantCulture;
        sb.AppendLine("# Stage report");
        sb.AppendLine();
        sb.AppendLine("Written by `tools/Stages` (`" + how + "`). All play is in the real \"LevelMode\" scene, headless, with fixed seeds and no");
        sb.AppendLine("continues: the scene's own `LevelManager` sets the stage up and brings the pieces in.");
        sb.AppendLine();
        sb.AppendLine("The proving bot steers each piece through `ROTATE_PRESS`, `LEFT`, `RIGHT` and `DOWN` in the frame it comes in and");
        sb.AppendLine("drops it at once. It judges each piece alone: every reachable landing is tried on a copy of the board whose groups");
        sb.AppendLine("come from the game's own `Grid.fineMatch`, weighed by the goals still open and a low, tidy stack. A run is cleared");
        sb.AppendLine("when the driver starts the stage clear; it fails at the first game over or after " + Bot.StageRun.PieceCap + " pieces. A stage passes when");
        // The run count comes from the first result, while the shares and the "4 of its first 5"
        // are typed out. A change to Criterion's threshold or quick runs has to be carried into
        // this text by hand.
        sb.AppendLine($"at least 80 % of the bot's {results[0].Runs} runs clear it (50 % for the milestones from stage 200 on), and also 4 of its first 5 runs");
        sb.AppendLine("(3 for those milestones): every stage is provably clearable, and the quick proof holds on every stage.");
        sb.AppendLine();
        sb.AppendLine("The player models play as people do, through the keys alone (held arrows move the piece at the controls' own repeat,");
        sb.AppendLine("the down key drops it row by row, the up key rotates), while the piece keeps falling:");
        sb.AppendLine();
        sb.AppendLine("- a decision time per piece from a long-tailed spread (log-normal about its median), longer on a fuller or more varied");
        sb.AppendLine("  board, cut as the fall speeds up (up to the share in the table at 0.25 s a row); the piece shown as next is planned");
        sb.AppendLine("  while the one before falls and resolves, so part of its time is already spent when it comes in, less a short recheck;");
        sb.AppendLine("- the landing chosen among those the piece can still slide to under the drop clock, each seen worth its value give or");
        sb.AppendLine("  take a judgement noise (larger in a hurry), weighted among the best few; chains followed only a few waves deep, on");
        sb.AppendLine("  some pieces only the first wave; the next piece weighed on a few landings (none for the new player);");
        sb.AppendLine("- slips: a held arrow let go a repeat late (a column past), a one-column tap held past the 0.2 s first delay (a second");
        sb.AppendLine("  step), a turn too many or too few; each seen and mended at the mend rate if the piece can still be moved; all of them");
        sb.AppendLine("  more likely as the fall speeds up.");
        sb.AppendLine();
        sb.AppendLine("Quick and slow are the regular player with every time a quarter shorter or longer. Their values, each with its");
        sb.AppendLine("reason, are in `support/Support/Player/PlayerLevel.cs`:");
        sb.AppendLine();
        sb.AppendLine("| Player | Decision median (spread) | Per row / per colour | Cut at 0.25 s a row | Preview share, recheck | Tap gap | Pause before drop | Notice | Overshoot / late release / wrong turn, mended | Slips × at 0.25 s | Choice (best k, decay, slack) | Chain depth, first wave only | Next piece on |");
        sb.AppendLine("|---|---|---|---:|---|---:|---:|---:|---|---:|---|---|---:|");
        // One row per model, its cells in the order of the header above. HurrySlips is the extra
        // share of slips, so 1 is added to print it as a factor: 0.5 shows as 1.5.
        foreach (var l in Bot.PlayerLevel.All)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"| {l.Name} | {l.ThinkMedian:0.###} s ({l.ThinkSpread:0.##}) | +{l.ThinkPerRow:0.####} s / +{l.ThinkPerColour:0.####} s | {Pct(l.HurryCut)} | {Pct(l.PreviewShare)}, {l.Recheck:0.###} s | {l.TapGap:0.###} s | {l.DropReact:0.###} s | {l.Notice:0.###} s | ") +
                          $"{Pct1(l.Overshoot)} / {Pct1(l.LateRelease)} / {Pct1(l.WrongTurn)}, {Pct(l.Mend)} | {1 + l.HurrySlips:0.#} | {l.TopChoices}, ×{l.ChoiceDecay:0.##}, {l.ChoiceSlack:0.#} | {l.ChainDepth} waves, {Pct(l.MissChain)} | {(l.NextBeam == 0 ? "-" : l.NextBeam + " landings")} |");
        sb.AppendLine();
        sb.AppendLine();
        // The formula, rates and bands in this paragraph are plain text and do not follow Target;
        // whoever changes the curve there must work them out again here.
        sb.AppendLine("The target for the regular model (`tools/Stages/Target.cs`): at least 90 % on stages 1–10 (and 80 % on 1–20 for the new");
        sb.AppendLine("player), then a line that falls gently from stage 11 and steeper later, 0.97 − 0.45 × ((n − 10) / 290)^1.2: 96 % at");
        sb.AppendLine("stage 20, 86 % at 100, 78 % at 150, 70 % at 200, 61 % at 250, 52 % at 300; the three stages after a milestone 6, 4");
        sb.AppendLine("and 2 points over it; never under 25 %. The band is the target ± 7.5 points. A milestone from 20 on must stand 10–25");
        sb.AppendLine("points under the three stages before it: it is designed 17.5 points under the line (± 5), then, where its dip misses,");
        sb.AppendLine("levered again against what the model made of those three.");
        sb.AppendLine();
        sb.AppendLine("How the stages meet it: difficulty comes from the design. Every stage's board and goal counts are first calibrated on");
        sb.AppendLine("the proving bot's pieces (a target pieces curve, longer on milestones: the stage's piece budget); stages 1–20 keep");
        sb.AppendLine("their curriculum, with the two models' floors as a condition. From stage 21 the design lever is searched against the");
        sb.AppendLine($"regular model ({Criterion.TuneRuns} runs a step): each step up asks 12 % more of every goal, from step 2 the pieces bring one colour");
        sb.AppendLine("more (fewer lines fall by chance: the stack has to be planned), from step 7 two, and from step 4 every second step lifts");
        sb.AppendLine("the figure a row onto locked bedrock (less room before the stack reaches the entry); steps down ask less. Each step is");
        sb.AppendLine("proved by the bot again. The board's own levers (locks, ice under blocks and in open cells, pinned figures, the power");
        sb.AppendLine("piece) come from the stage's slot. Speed is secondary: it rises slowly with the stage number (start 0.9 → 0.6 s a row,");
        // MaxStep is kept in hundredths of a second, so 5 would print as 0.05; dividing by 100.0
        // avoids integer division, which would cut it to 0.
        sb.AppendLine($"fastest 0.42 → 0.25 s, steps of {Slot.MaxStep / 100.0:0.00} s), no stage falls faster than 0.25 s a row, and a milestone and the three stages after");
        sb.AppendLine("it fall as the stage three before the milestone does. Rates in the table are on fresh seeds (runs from " + Measure.FirstSeed + " on), never");
        sb.AppendLine("the seeds the design was tuned on.");
        if (pins.Count > 0)
        {
            sb.AppendLine();
            sb.AppendLine($"Pinned: {pins.Count} stages ({Ranges(pins.Keys)}) are drawn from `tools/Stages/Pinned.txt` (their shape, counts and lever");
            sb.AppendLine("step as a build or `repace` settled them); `build` draws them from those values instead of searching, so it writes the");
            sb.AppendLine("files as they stand.");
        }
        sb.AppendLine();
        sb.AppendLine(Summary.Text(results, null) + ".");
        sb.AppendLine();
        sb.AppendLine("The curve: `docs/stage-curve.png`.");
        sb.AppendLine();
        // The sections write into the same builder, so the order of these calls is the order on
        // the page.
        Checks.Section(sb, results, measured);
        Measure.Section(sb, measured);
        Shape(sb, results, "The regular model against its target on the tuning seeds (flattered: the search stops once they land in the band):");
        Speed(sb, speed);
        Classic(sb, classic);
        Coverage(sb, results);
        sb.AppendLine("Fall: seconds a row at the start → at the fastest, a step every k pieces. Levers: the shape drawn (attempt), the design");
        sb.AppendLine("lever's step and what it set, the power piece. Fresh: each model's rate in % on fresh seeds with its 95 % Wilson interval");
        // The sample sizes are read off two stages: the first stands for the opening ones and the
        // last for the later ones, where the new player's run count may differ.
        sb.AppendLine($"(regular {measured[0].Regular.Length} runs a stage, quick and slow {measured[0].Quick.Length}, new and strong {measured[^1].New.Length}, new {measured[0].New.Length} on 1–20); a milestone from");
        sb.AppendLine("20 on is judged by its dip (~ the interval overlaps the band's edge, **off** it lies wholly outside). Bot: the proof's runs cleared.");
        sb.AppendLine();
        sb.AppendLine("| Stage | Goals | Colours | Fall | Board: blocks, locked (max), ice (alone) | Levers | Band | Regular | Quick | Slow | New | Strong | Bot | Pieces reg/bot |");
        sb.AppendLine("|---:|---|---:|---|---|---|---|---|---|---|---|---|---:|---|");
        foreach (var r in results)
        {
            var s = StageInfo.FromText(r.N, r.Text!);
            var slot = Slot.For(r.N);
            // The fresh runs of the same stage, again found by position. The model columns use
            // these; the bot's column and the levers come from r.
            var m = measured[r.N - 1];
            // The second goal is joined on only when it is set, as an empty one would leave a
            // trailing comma.
            string goals = StageInfo.GoalText(s.Goal1) + (s.Goal2.type != 0 ? ", " + StageInfo.GoalText(s.Goal2) : "");
            string mark = slot.Milestone ? " **M**" : "";
            // A note that starts with "milestone" is dropped, because the bold M beside the stage
            // number already says it.
            string note = slot.Note.Length > 0 && !slot.Note.StartsWith("milestone", StringComparison.Ordinal) ? " (" + slot.Note + ")" : "";
            var (start, fastest, _) = Checks.Fall(s);
            string fall = string.Create(inv, $"{start:0.00} → {fastest:0.00} s, every {s.IncreaseSpeed}");
            // The opening stages have a floor instead of a band, unless they are judged by their
            // dip. The band is worked out from the measured runs, so a milestone is compared with
            // neighbours played on the same fresh seeds as the rate beside it.
            string band = r.N <= 20 && !Target.ByDip(r.N) ? "≥ 90 %" : Band(r.N, measured);
            // Fourteen cells that must match the header and its alignment row; a column added or
            // moved has to change in all three.
            sb.AppendLine($"| {r.N}{mark} | {goals}{note} | {s.ShowBlock} | {fall} | {s.Counts.Blocks}, {s.Counts.Locked} ({s.Counts.MaxLock}), {s.Counts.Ice} ({s.Counts.IceAlone}) | " +
                          $"{Levers(r, s)}{(pins.ContainsKey(r.N) ? ", pinned" : "")} | {band} | {Measure.Cell(r.N, measured)} | {Fresh(m.Quick)} | {Fresh(m.Slow)} | {Fresh(m.New)} | {Fresh(m.Strong)} | " +
                          $"{r.Cleared}/{r.Runs} | {Med(m.Regular)} / {Med(r.Pieces)} |");
        }
        // The file is replaced in one go after the page is complete, so an exception in any
        // section leaves the previous report in place.
        File.WriteAllText(Repo.ReportPath, sb.ToString());
        Console.Error.WriteLine("wrote " + Repo.ReportPath);
    }
}
