/*
 * Checks the board's special rules by laying out cells, parking a three-block piece and running
 * until the board hands back control, then reading the cells, score and driver reports. Cells are
 * (column, row) with row 0 at the bottom, while Layout and Rows write text from the top row down.
 * Timing tests skip the cycle, start a block's or ice cell's own animation and count frames at 60
 * a second. Each test builds and disposes its own BoardRig.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Power pieces, locks, ice, pins, and parking a real piece.</summary>
public class BoardRulesTests
{
    [Fact]
    public void A_power_piece_on_a_colour_removes_every_block_of_it()
    {
        using var rig = new BoardRig();
        rig.Layout(
            "3......3",
            "12.3.2.1",
            "23.1.3.2");
        // Layout text can't carry locks, so this 3 is placed separately, on top of the 2 in column
        // 5.
        var locked = rig.Put(5, 2, 3, locks: 1);
        // The piece's lowest 9 rests on the 3 at (3,1), and that block decides which colour goes.
        rig.Park(3, 2, 9, 9, 9);
        rig.RunCycle();
        // Every 3 went except the locked one, which lost its lock; the 9s went; the rest fell.
        Assert.True(locked.IsAlive);
        Assert.Equal(0, locked.lockNum);
        // In column 5 the 3 at row 0 goes, so the 2 drops to row 0 and the unlocked 3 to row 1: a
        // block that lost a lock still falls in the same cycle.
        Assert.Equal(new[]
        {
            "........",
            "1....3.1",
            "22.1.2.2",
        }, rig.Rows(3));
        Assert.Equal(0, rig.Grid.score); // a power piece earns only a combo bonus
        // Eight blocks go, three 9s and five 3s, with a single break sound.
        Assert.Single(rig.Game.Audio.Played().FindAll(c => c == "snd_break"));
        var colours = rig.StageReports("checkBlock").ConvertAll(r => r.Value);
        Assert.Equal(new[] { 9, 9, 9, 3, 3, 3, 3, 3, 3 }, colours); // the locked 3 is reported too
        Assert.Empty(rig.StageReports("check4Match", "check5Match", "checkScore"));
    }

    [Fact]
    public void A_power_piece_on_the_floor_removes_only_itself()
    {
        using var rig = new BoardRig();
        rig.Layout("1.2");
        // Column 1 is empty, so the piece has no block beneath it to name a colour. The 1 and 2
        // beside it don't count.
        rig.Park(1, 0, 9, 9, 9);
        rig.RunCycle();
        Assert.Equal(new[] { "1.2....." }, rig.Rows(1));
        Assert.Equal(new[] { 9, 9, 9 }, rig.StageReports("checkBlock").ConvertAll(r => r.Value));
        // Removing only itself still counts as a combo step.
        Assert.Equal(1, rig.Grid.combo);
    }

    [Fact]
    public void A_power_piece_in_a_combo_run_gives_the_bonus_and_the_banner_counts_the_combo_itself()
    {
        using var rig = new BoardRig();
        rig.Layout("11");
        // Completes the line of 1s. The 4 and 5 then fall to rows 0 and 1 of column 2, ready for
        // the power piece.
        rig.Park(2, 0, 1, 4, 5);
        rig.RunCycle();
        Assert.Equal(100, rig.Grid.score);
        rig.Park(2, 2, 9, 9, 9); // on the 5 that fell to (2,1)
        rig.RunCycle();
        // The combo carries over from one parked piece to the next when both clear something.
        Assert.Equal(2, rig.Grid.combo);
        // 100 from the line plus the bonus of 100; the blocks removed by the power piece add
        // nothing of their own.
        Assert.Equal(200, rig.Grid.score);
        Assert.Equal("2", rig.Grid.comboEffect!.FindChild("count")!.GetComponent<Label>()!.Text);
        Assert.Equal("BONUS +100", rig.Grid.comboEffect!.FindChild("score")!.GetComponent<Label>()!.Text);
        Assert.Equal("comboEffect", rig.Grid.comboEffect.GetComponent<Animator>()!.Playing);
        Assert.Equal(new[] { "........", "..4....." }, rig.Rows(2));
    }

    /// <summary>
    /// Each match costs one lock and the one after the last lock removes the block: with two locks
    /// it goes 2, 1, 0 and leaves at the third match.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void A_block_with_k_locks_goes_at_its_k_plus_first_match(int locks, int matches)
    {
        using var rig = new BoardRig();
        var b = rig.Put(0, 0, 4, locks);
        for (int m = 1; m <= matches; m++)
        {
            Assert.True(b.IsAlive);
            // Called directly, so the block needs no line around it to be matched.
            b.removeBlock();
            // A locked block keeps its size and picture while it is matched.
            Assert.Equal(b.lockNum == 0 ? "block_4_2" : "block_4", b.blockImg.SpriteName);
            Assert.Equal("MATCH", b.effect.GetComponent<Animator>()!.Playing);
            // 24 frames are the 0.4 s that a removal takes; only then is the lock count or the
            // block's life settled.
            rig.Game.Frames(24);
            // After the final match the block is gone, so there are no locks left to check.
            if (m < matches)
            {
                Assert.Equal(locks - m, b.lockNum);
                Assert.Equal(b.lockNum > 0, b.lockImg.GameObject.ActiveSelf);
                if (b.lockNum > 0) Assert.Equal("chain_" + b.lockNum, b.lockImg.SpriteName);
            }
        }
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void A_locked_block_in_a_line_loses_one_lock_stays_and_holds_its_cell()
    {
        using var rig = new BoardRig();
        rig.Layout("5..", "1.1");
        var locked = rig.Put(1, 0, 1, locks: 2);
        rig.Put(1, 1, 6);
        // None of these colours matches anything. Parking only starts the search, which finds the
        // line of 1s already lying on row 0.
        rig.Park(2, 1, 7, 8, 6);
        rig.RunCycle();
        Assert.True(locked.IsAlive);
        Assert.Equal(1, locked.lockNum);
        Assert.Equal("chain_1", locked.lockImg.SpriteName);
        Assert.Same(locked, rig.Grid.blocks[1, 0]);
        // Columns 0 and 2 lose their 1 and drop by a row, giving 5 and 7 at the bottom, while
        // column 1 stays as it was.
        Assert.Equal(new[] { ".68", "517" }, Array.ConvertAll(rig.Rows(2), r => r[..3])); // the 6 stays on the locked 1
        Assert.Equal(3, rig.StageReports("checkBlock").FindAll(r => r.Value == 1).Count);
    }

    [Fact]
    public void A_matched_locked_block_never_blinks_again()
    {
        using var rig = new BoardRig();
        var b = rig.Put(0, 0, 2, locks: 1);
        b.removeBlock();
        rig.Game.Frames(24);
        Assert.True(b.IsAlive);
        // 2400 frames are 40 s, well beyond the 15 s within which an unmatched block is expected
        // to blink.
        for (int i = 0; i < 60 * 40; i++)
        {
            rig.Game.Frames(1);
            Assert.False(b.eye.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_resting_block_blinks_for_three_tenths_of_a_second()
    {
        using var rig = new BoardRig();
        var b = rig.Put(0, 0, 2);
        Assert.False(b.eye.GameObject.ActiveSelf);
        Assert.Equal("block2_3", b.eye.SpriteName);
        // The moment of the first blink isn't assumed, only that it comes within 15 s; the length
        // is counted from the frame on which the eye opens.
        Assert.True(rig.Game.Host.StepUntil(() => b.eye.GameObject.ActiveSelf, 15));
        long opened = rig.Frame;
        Assert.True(rig.Game.Host.StepUntil(() => !b.eye.GameObject.ActiveSelf, 1));
        Assert.Equal(18, rig.Frame - opened);
    }

    [Fact]
    public void Ice_breaks_only_under_unlocked_blocks()
    {
        using var rig = new BoardRig();
        rig.Put(0, 0, 3);
        rig.Put(1, 0, 3, locks: 1);
        var under0 = rig.PutIce(0, 0);
        var under1 = rig.PutIce(1, 0);
        var under2 = rig.PutIce(2, 0);
        // Completes a line of 3s across columns 0 to 2, all with ice beneath and the middle one
        // locked.
        rig.Park(2, 0, 3, 4, 5);
        rig.RunCycle();
        Assert.False(under0.IsAlive);
        Assert.True(under1.IsAlive);
        Assert.False(under2.IsAlive);
        // PutIce raised the count to 3, and two cells broke.
        Assert.Equal(1, rig.Grid.backCount);
        Assert.Null(rig.Grid.blocks_back[0, 0]);
        Assert.Same(under1.GameObject, rig.Grid.blocks_back[1, 0]);
        // Three reports for two broken cells: the count goes from 3 to 2, is repeated, then goes
        // to 1. A matched block whose ice holds still reports.
        Assert.Equal(new[] { 2, 2, 1 }, rig.StageReports("checkBack").ConvertAll(r => r.Value));
    }

    [Fact]
    public void An_ice_cell_shows_five_frames_and_goes_at_eight_tenths_of_a_second()
    {
        using var rig = new BoardRig();
        var ice = rig.PutIce(0, 0);
        // The method is found by its name as a string, so renaming iceBreak would break this call
        // without a compile error.
        ice.GameObject.SendMessage("iceBreak");
        var shown = new List<(int frame, string sprite)>();
        string last = ice.img.SpriteName;
        for (int f = 1; f <= 60 && ice.IsAlive; f++)
        {
            rig.Game.Frames(1);
            // Records only changes of picture, together with the frame on which each was first
            // seen.
            if (ice.IsAlive && ice.img.SpriteName != last) shown.Add((f, last = ice.img.SpriteName));
            if (!ice.IsAlive) shown.Add((f, "gone"));
        }
        // The first picture comes after 18 frames, 0.3 s, and each later step takes 6, so the cell
        // goes at 18 + 5 × 6 = 48, which is 0.8 s.
        Assert.Equal(new[] { (18, "Effect_Ice_1"), (24, "Effect_Ice_2"), (30, "Effect_Ice_3"), (36, "Effect_Ice_4"), (42, "Effect_Ice_5"), (48, "gone") }, shown);
    }

    [Fact]
    public void An_ice_cell_at_its_last_frame_goes_at_the_first_motion()
    {
        using var rig = new BoardRig();
        var ice = rig.PutIce(0, 0);
        // Starts the cell as though its fifth picture had been shown, so the first step at frame
        // 18 removes it without changing the sprite.
        ice.num = 5;
        ice.iceBreak();
        rig.Game.Frames(17);
        Assert.True(ice.IsAlive);
        rig.Game.Frames(1);
        Assert.False(ice.IsAlive);
        Assert.Equal("ice_cell", ice.img.SpriteName);
    }

    [Fact]
    public void A_pinned_block_never_falls_and_holds_up_its_column()
    {
        using var rig = new BoardRig();
        // Column 1: a 1 in the line at row 0, the pinned 6 above it, a 4 on top.
        rig.Put(0, 0, 1);
        rig.Put(1, 0, 1);
        var pin = rig.Put(1, 1, 6, pinned: true);
        var top = rig.Put(1, 2, 4);
        // Fills row 0 with 1s. Once they go, the pinned 6 has an empty cell below it and must stay
        // there, with the 4 resting on it.
        rig.Park(2, 0, 1, 2, 3);
        rig.RunCycle();
        Assert.Same(pin, rig.Grid.blocks[1, 1]);
        Assert.Same(top, rig.Grid.blocks[1, 2]);
        Assert.Null(rig.Grid.liveAt(1, 0));
        Assert.Equal(new[] { ".4.", ".63", "..2" }, Array.ConvertAll(rig.Rows(3), r => r[..3]));
    }

    [Fact]
    public void A_block_above_a_gap_over_a_pinned_block_falls_only_down_to_it()
    {
        using var rig = new BoardRig();
        // Row 1 holds the line; the 4 at (1,2) falls onto the pinned 6 at (1,0).
        rig.Layout(".4.", "11.", "562");
        // Sets the flag without showing the pin picture; falling depends on the flag alone.
        rig.Grid.blocks[1, 0]!.isPick = true;
        rig.Park(2, 1, 1, 7, 8);
        rig.RunCycle();
        Assert.Equal(new[] { "..8", ".47", "562" }, Array.ConvertAll(rig.Rows(3), r => r[..3]));
        // The name follows the block to its new cell, which keeps lookups by name correct after a
        // fall.
        Assert.Equal("BLOCK1,1", rig.Grid.blocks[1, 1]!.GameObject.Name);
    }

    [Fact]
    public void A_rotated_piece_parks_its_colours_lowest_first()
    {
        using var rig = new BoardRig();
        rig.Piece.setBlock(new[] { 1, 2, 3 });
        rig.Piece.rotate();
        // Rotation moves the lowest colour to the top: 1, 2, 3 becomes 2, 3, 1.
        Assert.Equal(new[] { 2, 3, 1 }, rig.Piece.blockNum);
        Assert.Equal(new[] { "block_2", "block_3", "block_1" },
            new[] { rig.Piece.block_1.SpriteName, rig.Piece.block_2.SpriteName, rig.Piece.block_3.SpriteName });
        rig.Piece.GameObject.LocalPosition = rig.Grid.IndexToPos(new Index(4, 0));
        // Passes the piece's own position and colour array, so the order is tested as rotate left
        // it.
        rig.Grid.parkBlock(rig.Piece.GameObject.LocalPosition, rig.Piece.blockNum);
        for (int i = 0; i < 3; i++)
        {
            var b = rig.Grid.blocks[4, i]!;
            Assert.Equal(new[] { 2, 3, 1 }[i], b.blockNum);
            Assert.Equal("BLOCK4," + i, b.GameObject.Name);
            Assert.Equal((4, i), (b.x, b.y));
            // No frame has run since parking, so blocks stand in their cells at once, without
            // sliding there.
            Assert.Equal(rig.Grid.IndexToPos(new Index(4, i)), b.GameObject.LocalPosition);
            Assert.Same(b.GameObject, rig.Game.Find("BLOCK4," + i));
        }
        // The rotated piece's own drawing matches: its pictures stand one pitch apart in the same order.
        Assert.Equal(58f, rig.Piece.block_2.GameObject.LocalPosition.Y);
        Assert.Equal(116f, rig.Piece.block_3.GameObject.LocalPosition.Y);
    }
}
