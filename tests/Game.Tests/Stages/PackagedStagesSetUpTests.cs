using Engine;
using Game;

namespace Game.Tests.Stages;

/// <summary>
/// Every one of the 300 packaged stage files, read by the real loader and set up in the real "LevelMode"
/// scene as a player meets it: no fault, the board holds exactly the file's blocks, locks and ice, the
/// goals and colours are the file's, and after the 3 s preview the first piece is in play.
/// </summary>
public sealed class PackagedStagesSetUpTests
{
    public static IEnumerable<object[]> AllStages()
    {
        for (int n = 1; n <= PackagedStagesTests.Count; n++) yield return new object[] { n };
    }

    /// <summary>The file as text, read straight from the packaged folder, for an independent count.</summary>
    static (int blocks, int locked, int locks, int ice, string mission1, string mission2, int show) FromFile(int n)
    {
        var lines = File.ReadAllText(Path.Combine(GameHost.ResourceFolder, "map", n.ToString())).Split('\n');
        Assert.True(lines.Length >= 16, $"stage {n} has {lines.Length} lines");
        int blocks = 0, locked = 0, locks = 0, ice = 0;
        for (int i = 2; i < 16; i++)
        {
            var codes = lines[i].Split(',');
            Assert.Equal(9, codes.Length);
            Assert.Equal("", codes[8]);
            for (int c = 0; c < 8; c++)
            {
                int v = int.Parse(codes[c]);
                if (CubeCode.HasBlock(v)) blocks++;
                if (CubeCode.Locks(v) > 0) { locked++; locks += CubeCode.Locks(v); }
                if (CubeCode.HasIce(v)) ice++;
            }
        }
        var mission = System.Text.Json.JsonDocument.Parse(lines[1]).RootElement;
        var status = System.Text.Json.JsonDocument.Parse(lines[0]).RootElement;
        return (blocks, locked, locks, ice, mission.GetProperty("mission1").GetString()!, mission.GetProperty("mission2").GetString()!,
                status.GetProperty("showBlock").GetInt32());
    }

    [Theory]
    [MemberData(nameof(AllStages))]
    public void Stage_sets_up_in_the_real_scene_and_its_first_piece_comes_in(int n)
    {
        var file = FromFile(n);
        using var g = new LevelGame(n);
        g.Start();
        Assert.DoesNotContain(g.Log, l => l.StartsWith("stage could not be set up", StringComparison.Ordinal));
        Assert.Contains("stage : " + n, g.Log);

        int blocks = 0, locked = 0, locks = 0;
        for (int c = 0; c < 8; c++)
            for (int r = 0; r < 16; r++)
            {
                var b = g.Grid.liveAt(c, r);
                if (b == null) continue;
                blocks++;
                Assert.True(b.isPick, $"stage {n}: the stage block at {c},{r} should be pinned");
                Assert.InRange(b.blockNum, 1, file.show);
                if (b.lockNum > 0) { locked++; locks += b.lockNum; }
            }
        Assert.Equal(file.blocks, blocks);
        Assert.Equal(file.locked, locked);
        Assert.Equal(file.locks, locks);
        Assert.Equal(file.ice, g.Grid.backCount);
        Assert.Equal(file.show, Vars.maxColor);
        Assert.Equal(file.mission1, g.Mission.missionNum_1 + "_" + g.Mission.missionCount_1);
        Assert.Equal(file.mission2, g.Mission.missionNum_2 + "_" + g.Mission.missionCount_2);

        g.Step(3.0);
        Assert.False(g.Driver.isGameEnd, $"stage {n}: play should have begun after the preview");
        Assert.True(g.PieceInPlay, $"stage {n}: the first piece should be in");
        Assert.Equal(new Index(4, 11), g.PieceCell);
        foreach (int k in g.Driver.curBlock.blockNum) Assert.InRange(k, 1, file.show);
    }
}
