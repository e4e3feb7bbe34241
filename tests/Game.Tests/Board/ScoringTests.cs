/*
 * Plays landings on a prepared board and checks the score, combo, effects and the reports that
 * reach the stage and classic drivers. A test lays blocks, parks a piece whose colours are given
 * from the bottom up, then either runs the whole cycle or stops at a chosen frame to look inside
 * it. The search falls on frame 6, further groups from the same search follow 21 frames apart, and
 * a removal lasts 24 frames. Score and combo carry over between landings on one rig, so the order
 * of landings matters. The helpers at the end read the banner and floating texts and reduce
 * reports to comparable values.
 */
using Engine;

namespace Game.Tests;

/// <summary>Points, combos and their banner, and the reports to the drivers, as a player's landings make them.</summary>
public class ScoringTests
{
    /// <summary>
    /// Points double with each block from 100 for three up to 1600 for seven, then stay there, so a
    /// row of eight also earns 1600.
    /// </summary>
    [Theory]
    [InlineData(3, 100)]
    [InlineData(4, 200)]
    [InlineData(5, 400)]
    [InlineData(6, 800)]
    [InlineData(7, 1600)]
    [InlineData(8, 1600)]
    public void A_row_of_n_scores(int n, int points)
    {
        using var rig = new BoardRig();
        // Columns 1 to n - 1 are filled and the piece's lowest block completes the row at column
        // 0. Its other colours, 2 and 3, fall without lining up, so there is one group and no
        // combo bonus.
        for (int c = 1; c < n; c++) rig.Put(c, 0, 1);
        rig.Park(0, 0, 1, 2, 3);
        rig.RunCycle();
        Assert.Equal(points, rig.Grid.score);
        Assert.Equal(new[] { new Report(0, "checkScore", points) }, Frameless(rig.StageReports("checkScore")));
        // The four and five reports depend on the exact group size: a row of six sends neither.
        Assert.Equal(n == 4 ? 1 : 0, rig.StageReports("check4Match").Count);
        Assert.Equal(n == 5 ? 1 : 0, rig.StageReports("check5Match").Count);
        Assert.Equal("+" + points, ScoreTexts(rig)[0]);
    }

    [Fact]
    public void A_group_of_nine_earns_1600_and_counts_as_neither_four_nor_five()
    {
        using var rig = new BoardRig();
        // Six in row 0 and the piece's three in column 0: a row of seven with a column on its end.
        for (int c = 1; c <= 6; c++) rig.Put(c, 0, 1);
        // A different colour in column 7 ends the row at seven blocks. The piece adds two more
        // above column 0, which makes 7 + 2 = 9 in one group.
        rig.Put(7, 0, 2);
        rig.Park(0, 0, 1, 1, 1);
        // The match list is inspected on the frame of the search, before the rest of the cycle
        // runs.
        rig.Game.Frames(6);
        Assert.Single(rig.Grid.matchList);
        Assert.Equal(9, rig.Grid.matchList[0].Count);
        rig.RunCycle();
        Assert.Equal(1600, rig.Grid.score);
        Assert.Empty(rig.StageReports("check4Match", "check5Match"));
    }

    /// <summary>
    /// The text and sound come at frame 27, so the check at frame 26 must find neither. The group
    /// is listed from the left, which makes (1,0) its second block, and the text sits 29 units,
    /// half a pitch, above that cell.
    /// </summary>
    [Fact]
    public void A_group_shows_its_points_over_its_second_block_and_plays_the_break_sound_once()
    {
        using var rig = new BoardRig();
        rig.Layout("11");
        rig.Park(2, 0, 1, 2, 3);
        rig.Game.Frames(6 + 21 - 1);
        Assert.Empty(ScoreTexts(rig));
        Assert.DoesNotContain("snd_break", rig.Game.Audio.Played());
        rig.Game.Frames(1); // 0.35 s after the removal
        var fx = rig.Grid.parent!.FindChild("scoreEffect")!;
        Assert.Equal("+100", fx.GetComponent<ScoreEffect>()!.txt.Text);
        Assert.Equal(rig.Grid.IndexToPos(new Index(1, 0)) + new System.Numerics.Vector3(0, 29, 0), fx.LocalPosition);
        Assert.Single(rig.Game.Audio.Played().FindAll(c => c == "snd_break"));
        rig.Game.Step(1.0);
        Assert.Null(rig.Grid.parent!.FindChild("scoreEffect")); // the effect removes itself
        Assert.Null(rig.Grid.parent!.FindChild("popEffect"));
    }

    /// <summary>
    /// Bursts appear on the search frame itself, in group order. Their x values are the centres of
    /// columns 0 to 2, and their y is -372 + 29 = -343.
    /// </summary>
    [Fact]
    public void Every_removed_block_gets_a_burst_half_a_pitch_above_its_cell()
    {
        using var rig = new BoardRig();
        rig.Layout("11");
        rig.Park(2, 0, 1, 2, 3);
        rig.Game.Frames(6);
        var bursts = new List<System.Numerics.Vector3>();
        for (int i = 0; i < rig.Grid.parent!.ChildCount; i++)
        {
            var ch = rig.Grid.parent.GetChild(i);
            if (ch.Name == "popEffect") bursts.Add(ch.LocalPosition);
        }
        Assert.Equal(new[] { -203f, -145f, -87f }, bursts.ConvertAll(p => p.X));
        Assert.All(bursts, p => Assert.Equal(-343f, p.Y));
    }

    /// <summary>
    /// The first landing scores 100 with combo 1 and leaves the banner still. The second joins
    /// columns 3 to 6 for 200 points at combo 2, which adds 50 × 2 = 100, giving 400 in total.
    /// </summary>
    [Fact]
    public void Combo_across_two_landings_gives_a_bonus_and_shows_the_banner()
    {
        using var rig = new BoardRig();
        rig.Layout("11.2.22");
        rig.Park(2, 0, 1, 5, 6);
        rig.RunCycle();
        Assert.Equal((100, 1), (rig.Grid.score, rig.Grid.combo));
        Assert.False(Banner(rig).IsPlaying);

        // The second landing makes a group of four.
        rig.Park(4, 0, 2, 6, 5);
        rig.RunCycle();
        Assert.Equal(2, rig.Grid.combo);
        Assert.Equal(400, rig.Grid.score);
        Assert.Equal("-", Label(rig, "count"));
        Assert.Equal("BONUS +100", Label(rig, "score"));
        // Each checkScore carries the running total, not the gain. The bonus gets its own report
        // after checkCombo, so the total goes from 300 to 400 in a separate step.
        Assert.Equal(new[] { "checkScore 100", "check4Match 1", "checkScore 300", "checkCombo 2", "checkScore 400" },
            Names(rig.StageReports("checkScore", "check4Match", "checkCombo")));
        Assert.Equal(new[] { 100, 300, 400 }, rig.Classic!.Log.FindAll(l => l.What == "checkScore").ConvertAll(l => l.Value));
    }

    /// <summary>
    /// Combo counts groups across landings and chain steps, and only a landing that makes no group
    /// resets it. The bonus is 50 times the combo, hence 150 at 3.
    /// </summary>
    [Fact]
    public void A_landing_without_a_group_ends_the_run_and_one_with_a_group_continues_it()
    {
        using var rig = new BoardRig();
        // Landing 1: a group whose fall makes a second (combo 2).
        rig.Layout("44", "563");
        // The 4 completes row 1. Once that row is gone, the piece's two 3s drop onto the 3 at
        // (2,0) and form the second group.
        rig.Park(2, 1, 4, 3, 3);
        rig.RunCycle();
        Assert.Equal(2, rig.Grid.combo);
        // Landing 2: a group again: the run goes on to 3, the banner counts 2.
        rig.Put(6, 0, 7);
        rig.Put(7, 0, 7);
        rig.Park(5, 0, 7, 1, 2);
        rig.RunCycle();
        Assert.Equal(3, rig.Grid.combo);
        Assert.Equal("2", Label(rig, "count"));
        Assert.Equal("BONUS +150", Label(rig, "score"));
        // Landing 3: nothing: the run ends.
        rig.Park(0, 1, 3, 4, 5);
        rig.RunCycle();
        Assert.Equal(0, rig.Grid.combo);
        Assert.False(rig.Grid.collect);
    }

    [Fact]
    public void Two_groups_at_once_are_removed_apart_with_consecutive_combo_counts()
    {
        using var rig = new BoardRig();
        rig.Layout("...22", "11.45");
        rig.Park(2, 0, 1, 2, 3);
        // Both groups are found in the same search, but the second keeps its normal sprite and
        // stays uncounted until its turn 21 frames later.
        rig.Game.Frames(6);
        Assert.Equal(1, rig.Grid.combo);
        Assert.Equal("block_2", rig.Grid.blocks[3, 1]!.blockImg.SpriteName);
        rig.Game.Frames(21);
        Assert.Equal(2, rig.Grid.combo);
        Assert.Equal("block_2_2", rig.Grid.blocks[3, 1]!.blockImg.SpriteName);
        rig.RunCycle();
        // The second group is scored with combo 2: 100 + 100 + a bonus of 100.
        Assert.Equal(300, rig.Grid.score);
    }

    /// <summary>
    /// checkBack gives the ice left after each block. The block at (0,0) has none under it, so 2 is
    /// reported first; (1,0) then clears its ice and the count stays at 1. The ice at (5,0) remains
    /// because no removed block covers it.
    /// </summary>
    [Fact]
    public void Reports_come_per_block_in_group_order_then_the_points()
    {
        using var rig = new BoardRig();
        rig.Layout("111");
        rig.PutIce(1, 0);
        rig.PutIce(5, 0);
        rig.Park(3, 0, 1, 2, 3);
        rig.RunCycle();
        Assert.Equal(new[]
        {
            "check4Match 1",
            "checkBack 2", "checkBlock 1",
            "checkBack 1", "checkBlock 1",
            "checkBack 1", "checkBlock 1",
            "checkBack 1", "checkBlock 1",
            "checkScore 200",
            "makeMoveBlock 0",
        }, Names(rig.Stage!.Log));
        Assert.Equal(1, rig.Grid.backCount);
    }

    [Fact]
    public void A_block_in_two_groups_is_removed_with_each_and_goes_once()
    {
        using var rig = new BoardRig();
        rig.Layout("111", "1.1", "1.1");
        var shared = rig.Grid.blocks[0, 2]!;
        // Rebuild as a landing: take (2,2) away and park a piece whose top block closes the shape.
        GameObject.Destroy(rig.Grid.blocks[2, 2]!.GameObject);
        // Destroying a block does not clear its cell, so the reference is dropped by hand before
        // the piece is parked there.
        rig.Grid.blocks[2, 2] = null;
        rig.Game.Frames(1);
        // The piece's lowest colour, 1, fills (2,2), and the 5 and 6 rest above it.
        rig.Park(2, 2, 1, 5, 6);
        rig.Game.Frames(6);
        Assert.Equal(2, rig.Grid.matchList.Count);
        Assert.Contains(shared, rig.Grid.matchList[0]);
        Assert.Contains(shared, rig.Grid.matchList[1]);
        // The second group starts 21 frames after the search and its removal takes 24, so the
        // shared block must last until frame 45 after the search. Had the first removal run on, it
        // would have gone at frame 24.
        rig.Game.Frames(21 + 23);
        Assert.True(shared.IsAlive); // its removal started again at the second group
        rig.Game.Frames(1);
        Assert.False(shared.IsAlive);
        rig.RunCycle();
        // Seven distinct blocks give eight reports, because the shared one is reported with each
        // of its groups.
        Assert.Equal(8, rig.StageReports("checkBlock").Count); // 3 + 5
        // 100 for the first group; 400 and a combo bonus of 100 for the second.
        Assert.Equal(600, rig.Grid.score);
    }

    static Animator Banner(BoardRig rig) => rig.Grid.comboEffect!.GetComponent<Animator>()!;

    static string Label(BoardRig rig, string child) => rig.Grid.comboEffect!.FindChild(child)!.GetComponent<Engine.Label>()!.Text;

    /// <summary>
    /// Lists the points texts now on the board in child order, skipping children without a
    /// ScoreEffect and effects already destroyed.
    /// </summary>
    static List<string> ScoreTexts(BoardRig rig)
    {
        var list = new List<string>();
        for (int i = 0; i < rig.Grid.parent!.ChildCount; i++)
        {
            var fx = rig.Grid.parent.GetChild(i).GetComponent<ScoreEffect>();
            if (fx != null && fx.IsAlive) list.Add(fx.txt.Text);
        }
        return list;
    }

    /// <summary>
    /// Sets each frame number to 0 so that record equality compares only the report's name and
    /// value.
    /// </summary>
    static List<Report> Frameless(List<Report> list) => list.ConvertAll(r => r with { Frame = 0 });

    /// <summary>
    /// Drops the frame as well, leaving strings such as "checkScore 100" that keep the order of the
    /// reports.
    /// </summary>
    static List<string> Names(List<Report> list) => list.ConvertAll(r => r.What + " " + r.Value);
}
