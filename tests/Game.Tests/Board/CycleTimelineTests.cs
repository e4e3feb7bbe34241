namespace Game.Tests;

/// <summary>How long the board takes from a park to asking for the next piece, counted in 60 Hz frames.</summary>
public class CycleTimelineTests
{
    public static IEnumerable<object[]> Landings() => new[]
    {
        // No group: 0.1 s, search, 0.4 s.
        new object[] { "no group", new[] { "12" }, 2, 0, new[] { 3, 4, 5 }, 30, 0 },
        // One group, nothing after the fall: 1.25 s.
        new object[] { "one group", new[] { "11" }, 2, 0, new[] { 1, 2, 3 }, 75, 1 },
        // Two groups in one search: + 0.35 s.
        new object[] { "two groups at once", new[] { "...22", "11.45" }, 2, 0, new[] { 1, 2, 3 }, 96, 2 },
        // Three groups in one search: + 0.35 s each.
        new object[] { "three groups at once", new[] { "...33", "...22", "11.45" }, 2, 0, new[] { 1, 2, 3 }, 117, 3 },
        // A group, then the fall makes another: + 0.75 s for the further search.
        new object[] { "one chain step", new[] { "44", "563" }, 2, 1, new[] { 4, 3, 3 }, 120, 2 },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void The_next_piece_is_asked_for_on_this_frame(string name, string[] rows, int c, int r, int[] piece, int frames, int groups)
    {
        using var rig = new BoardRig();
        rig.Layout(rows);
        long parkedAt = rig.Frame;
        rig.Park(c, r, piece);
        Assert.True(rig.Grid.isPark);
        rig.Game.Step(4);
        var asks = rig.StageReports("makeMoveBlock");
        Assert.True(asks.Count == 1, name + ": asked " + asks.Count + " times");
        Assert.Equal(frames, asks[0].Frame - parkedAt);
        Assert.Single(rig.Classic!.Log.FindAll(l => l.What == "makeMoveBlock"));
        Assert.Equal(frames, rig.Classic.Log.Find(l => l.What == "makeMoveBlock").Frame - parkedAt);
        Assert.False(rig.Grid.isPark);
        Assert.Equal(groups, rig.Grid.combo);
    }

    [Fact]
    public void The_board_stays_parked_until_the_hand_back()
    {
        using var rig = new BoardRig();
        rig.Layout("11");
        rig.Park(2, 0, 1, 2, 3);
        rig.Game.Frames(74);
        Assert.True(rig.Grid.isPark);
        Assert.Empty(rig.StageReports("makeMoveBlock"));
        rig.Game.Frames(1);
        Assert.False(rig.Grid.isPark);
    }

    [Fact]
    public void Removed_blocks_are_gone_before_the_fall_and_the_rest_slide_down()
    {
        using var rig = new BoardRig();
        rig.Layout("11");
        rig.Park(2, 0, 1, 2, 3);
        var middle = rig.Grid.blocks[2, 1]!;
        rig.Game.Frames(6 + 24); // search at 0.1 s, removal ends 0.4 s later
        Assert.False(rig.Grid.blocks[0, 0]!.IsAlive);
        Assert.Equal(1, middle.y);
        rig.Game.Frames(3); // the fall starts at 0.55 s
        Assert.Same(middle, rig.Grid.blocks[2, 0]);
        Assert.Equal("BLOCK2,0", middle.GameObject.Name);
        rig.Game.Frames(15);
        Assert.Equal(rig.Grid.IndexToPos(new Index(2, 0)), middle.GameObject.LocalPosition);
        Assert.Equal(new[] { "..3.....", "..2....." }, rig.Rows(2));
    }

    [Fact]
    public void A_board_linked_to_no_driver_resolves_and_then_waits()
    {
        using var rig = new BoardRig(stage: false, classic: false);
        rig.Layout("11");
        rig.Park(2, 0, 1, 2, 3);
        rig.Game.Step(2);
        Assert.False(rig.Grid.isPark);
        Assert.Equal(100, rig.Grid.score);
    }
}
