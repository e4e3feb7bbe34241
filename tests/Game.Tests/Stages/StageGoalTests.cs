using Engine;
using Game;

namespace Game.Tests.Stages;

/// <summary>Every goal type counts down from the board's own reports while a stage is played.</summary>
public class StageGoalTests
{
    public static IEnumerable<object[]> Goals()
    {
        // goal, board codes "c,r,v;…", power item on the first piece, pieces landed, count shown after, done
        yield return new object[] { "1_100", "", false, 1, "0", true };
        yield return new object[] { "1_500", "", false, 2, "500", false };
        yield return new object[] { "2_5", "", false, 3, "3", false };
        yield return new object[] { "3_3", "4,0,102;0,0,102;6,0,100", true, 1, "1", false };
        yield return new object[] { "4_2", "4,0,1", false, 1, "1", false };
        yield return new object[] { "5_1", "4,0,1;4,1,1", false, 1, "0", true };
        for (int c = 1; c <= 7; c++)
            yield return new object[] { (10 + c) + "_5", "4,0," + c + ";0,0," + c, true, 1, "3", false };
        yield return new object[] { "11_3", "", false, 1, "0", true };
    }

    [Theory]
    [MemberData(nameof(Goals))]
    public void A_goal_counts_down_from_what_the_board_reports(string goal, string board, bool usePower, int pieces, string shown, bool done)
    {
        var cells = new List<(int, int, int)>();
        foreach (var cell in board.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = cell.Split(',');
            cells.Add((int.Parse(p[0]), int.Parse(p[1]), int.Parse(p[2])));
        }
        using var g = new LevelGame(3);
        // One colour, so every piece is three of colour 1 and lines up with itself where it lands.
        g.Add(3, StageFile.Make(goal, "0_0", showBlock: 1, cubes: StageFile.Cubes(cells.ToArray())));
        g.Play();
        if (usePower) Assert.True(g.Press("itemBtn"), "the power button should take the press");
        for (int k = 0; k < pieces; k++) g.Land();

        Assert.Equal(shown, g.Text("missionCnt_1"));
        Assert.Equal(done, g.Mission.clear_1.ActiveSelf);
        if (done)
        {
            // Both goals met: the next bring-in was the clear.
            Assert.Contains("snd_clear", g.Played());
            Assert.True(g.Driver.isGameEnd);
        }
        else Assert.True(g.PieceInPlay, "play goes on");
    }

    [Fact]
    public void The_ice_goal_shows_the_files_count_until_the_first_ice_breaks()
    {
        using var g = new LevelGame(3);
        g.Add(3, StageFile.Make("3_7", "0_0", cubes: StageFile.Cubes((4, 0, 102), (0, 0, 100))));
        g.Play();
        Assert.Equal("x7", g.Text("missionCnt_1"));
        Assert.True(g.Press("itemBtn"));
        g.Land();
        Assert.Equal("1", g.Text("missionCnt_1"));
        Assert.Equal(1, g.Grid.backCount);
    }
}
