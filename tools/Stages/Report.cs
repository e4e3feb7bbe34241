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
    public static void Write(List<StageResult> results, TimeSpan elapsed, string how)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Stage report");
        sb.AppendLine();
        sb.AppendLine("Written by `tools/Stages` (" + how + "). Each stage was played " + results[0].Runs + " times by the bot in the real");
        sb.AppendLine("\"LevelMode\" scene, headless, with fixed seeds and no continues; a stage passes when at least 80 % of the runs");
        sb.AppendLine("clear it (50 % for the milestones from stage 200 on), and also 4 of its first 5 runs (3 for those milestones), so");
        sb.AppendLine("the quick proof in CI holds too. Pieces are the median number of pieces of the cleared runs, with the number the");
        sb.AppendLine("design calibrated the goal counts towards. Casual: the same seeds played by the bot without look-ahead (each");
        sb.AppendLine("piece judged alone), a rough view of how a expert player fares; it is not part of the proof.");
        sb.AppendLine();
        sb.AppendLine(Summary.Text(results, elapsed) + ".");
        sb.AppendLine();
        sb.AppendLine("The curve: docs/stage-curve.png.");
        sb.AppendLine();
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
