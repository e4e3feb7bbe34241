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

    public static void Write(List<StageResult> results, TimeSpan elapsed, string how)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Stage report");
        sb.AppendLine();
        sb.AppendLine("Written by `tools/Stages` (`" + how + "`). Each stage was played " + results[0].Runs + " times by the proving bot in the");
        sb.AppendLine("real \"LevelMode\" scene, headless, with fixed seeds and no continues: the scene's own `LevelManager` sets the");
        sb.AppendLine("stage up and brings the pieces in, and the bot steers each piece only through `ROTATE_PRESS`, `LEFT`, `RIGHT` and");
        sb.AppendLine("`DOWN` between frames of the 60 Hz clock. It judges each piece alone: every reachable landing is tried on a copy");
        sb.AppendLine("of the board whose groups come from the game's own `Grid.fineMatch`, weighed by the goals still open and a low,");
        sb.AppendLine("tidy stack. A run is cleared when the driver starts the stage clear; it fails at the first game over or after");
        sb.AppendLine(Bot.StageRun.PieceCap + " pieces. A stage passes when at least 80 % of its runs clear it (50 % for the milestones from stage");
        sb.AppendLine("200 on), and also 4 of its first 5 runs (3 for those milestones), so the quick proof in CI holds on every stage.");
        sb.AppendLine();
        sb.AppendLine("Pieces: the median pieces of the cleared runs, and in brackets the number the design calibrated the goal counts");
        sb.AppendLine("towards (rising along the curve, a third more on each milestone, fewer on the three stages after it). Attempt:");
        sb.AppendLine("the design attempt accepted (each attempt draws a new shape) and the factor its goal counts were scaled by.");
        sb.AppendLine("Look-ahead: the same seeds played by the bot that also tries the next piece on top of each landing, a strong");
        sb.AppendLine("player's view; it is not part of the proof. Power: the piece that comes as a power piece.");
        sb.AppendLine();
        sb.AppendLine(Summary.Text(results, elapsed) + ".");
        sb.AppendLine();
        sb.AppendLine("The curve: `docs/stage-curve.png`.");
        sb.AppendLine();
        Coverage(sb, results);
        sb.AppendLine("| Stage | Goals | Colours | Speed start/max/every/step | Power | Blocks | Locked (max) | Ice (alone) | Attempt, counts | Clear | Pieces (target) | Look-ahead |");
        sb.AppendLine("|---:|---|---:|---|---:|---:|---:|---:|---|---:|---:|---:|");
        foreach (var r in results)
        {
            var s = StageInfo.FromText(r.N, r.Text!);
            var slot = Slot.For(r.N);
            string goals = StageInfo.GoalText(s.Goal1) + (s.Goal2.type != 0 ? ", " + StageInfo.GoalText(s.Goal2) : "");
            string mark = slot.Milestone ? " **M**" : "";
            string note = slot.Note.Length > 0 && !slot.Note.StartsWith("milestone", StringComparison.Ordinal) ? " (" + slot.Note + ")" : "";
            string power = s.Power >= 10000 ? "piece " + (s.Power - 10000 + 2) : "-";
            sb.AppendLine($"| {r.N}{mark} | {goals}{note} | {s.ShowBlock} | {s.StartSpeed}/{s.MaxSpeed}/{s.IncreaseSpeed}/{s.UpSpeed} | {power} | " +
                          $"{s.Counts.Blocks} | {s.Counts.Locked} ({s.Counts.MaxLock}) | {s.Counts.Ice} ({s.Counts.IceAlone}) | {r.Attempt}{(r.Ease > 0 ? " eased " + r.Ease : "")}, ×{r.Scale:0.00} | " +
                          $"{r.Cleared}/{r.Runs} | {r.MedianPieces:0.#} ({slot.TargetPieces:0}) | {(r.ExpertRuns > 0 ? r.ExpertCleared + "/" + r.ExpertRuns : "-")} |");
        }
        File.WriteAllText(Repo.ReportPath, sb.ToString());
        Console.Error.WriteLine("wrote " + Repo.ReportPath);
    }
}
