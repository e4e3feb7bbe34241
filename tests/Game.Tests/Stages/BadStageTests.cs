/*
 * Gives a LevelGame stage files with one fault each, or none at all, and checks that setup ends in
 * a logged fault and a notice that leads to the Main scene. Files supplies each text with the
 * words its log line must contain. The file is added before Start, because the stage is set up
 * there.
 */
using Engine;
using Game;

namespace Game.Tests.Stages;

/// <summary>A stage file that cannot be used: one log line, the notice and the way home, never a frozen board.</summary>
public class BadStageTests
{
    /// <summary>
    /// A valid row of eight empty columns, so the fault lies elsewhere in the cases that use it.
    /// </summary>
    const string Rows = "0,0,0,0,0,0,0,0,\n";

    public static IEnumerable<object[]> Files()
    {
        string status = "{\"showBlock\":3,\"power\":0,\"startSpeed\":0,\"maxSpeed\":0,\"increaseSpeed\":0,\"upSpeed\":0}\n";
        string mission = "{\"mission1\":\"1_100\",\"mission2\":\"0_0\"}\n";
        yield return new object[] { "not json\n" + mission + Rows, "line 0: not valid JSON" };
        yield return new object[] { status + mission + "0,x,0,0,0,0,0,0,\n", "line 2: column 1 (\"x\") is not an integer" };
        yield return new object[] { status + "{\"mission1\":\"1_100\"}\n" + Rows, "\"mission2\" is missing" };
        yield return new object[] { status.Replace("\"upSpeed\":0", "\"upSpeed\":0.5") + mission + Rows, "\"upSpeed\" is not a 32-bit integer" };
        // The comma goes with the entry, so the line stays valid JSON and only the missing name is
        // at fault.
        yield return new object[] { status.Replace("\"power\":0,", "") + mission + Rows, "\"power\" is missing" };
        // Null makes the test add no file and ask for stage 9999.
        yield return new object[] { null!, "there is no stage file \"map/9999\"" };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_bad_stage_file_shows_the_notice_logs_the_stage_and_fault_and_leads_home(string? file, string fault)
    {
        // A number no stage file will ever have stands for a missing file.
        int stage = file == null ? 9999 : 3;
        using var g = new LevelGame(stage);
        if (file != null) g.Add(stage, file);
        g.Start();

        var lines = g.Log.FindAll(l => l.StartsWith("stage could not be set up: stage " + stage + ": ", StringComparison.Ordinal));
        // Exactly one line: the fault is not logged again.
        Assert.Single(lines);
        Assert.Contains(fault, lines[0]);
        Assert.True(g.Shown("Panel_badStage"));
        Assert.False(g.Shown("preview"));
        // Time enough for a piece to appear if the game had gone on behind the notice.
        g.Step(4.0);
        Assert.False(g.PieceInPlay, "no piece comes");
        Assert.True(g.Driver.isGameEnd);
        Assert.False(g.Grid.isPark);

        Assert.True(g.Press("btnBadStageHome"));
        g.Frames(1);
        Assert.Equal("Main", Engine.Scenes.Current);
    }

    /// <summary>
    /// Escape is the back key here and must lead to the same scene as the notice's button.
    /// </summary>
    [Fact]
    public void The_back_key_on_the_notice_also_goes_home()
    {
        using var g = new LevelGame(3);
        g.Add(3, "not json\n");
        g.Start();
        g.Host.Key(Key.Escape);
        g.Frames(1);
        Assert.Equal("Main", Engine.Scenes.Current);
    }
}
