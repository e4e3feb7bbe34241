/*
 * Checks coordinate arithmetic, landing-fit rules, board reset and layout, and the operations of
 * pieces, sliding blocks and the clear banner. Expected positions are literals: cells are 58 units
 * apart and cell (0,0) is centred at (-203, -372). Tests build their own rig or host, act on it
 * directly, and advance simulated time only where an effect needs it, with Frames counting frames
 * and Step counting seconds. Colour and developer-key settings live in the static Vars, so a test
 * sets them before the action that reads them.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>Cells and positions, the piece-fit test, a fresh board, and the pieces' own operations.</summary>
public class GeometryTests
{
    /// <summary>
    /// The data follows x = -203 + 58c and y = -372 + 58r: cell (4,11) gives -203 + 232 = 29 and
    /// -372 + 638 = 266. The conversion back must return the same cell.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -203, -372)]
    [InlineData(4, 11, 29, 266)]
    [InlineData(7, 13, 203, 382)]
    public void Cells_sit_one_pitch_apart_from_the_lower_left(int c, int r, float px, float py)
    {
        using var rig = new BoardRig();
        Assert.Equal(new Vector3(px, py, 0), rig.Grid.IndexToPos(new Index(c, r)));
        var back = rig.Grid.posToIndex(new Vector3(px, py, 0));
        Assert.Equal((c, r), (back.x, back.y));
    }

    /// <summary>
    /// Indices outside the board are returned as they are, not clamped: x = -261 is -58 from column
    /// 0's centre, and -58 / 58 gives column -1. Callers must check the range themselves.
    /// </summary>
    [Theory]
    [InlineData(-261, 266, -1, 11)] // one pitch left of column 0
    [InlineData(-180, 266, 0, 11)]  // inside column 0, off its centre: 23 / 58 truncates to 0
    [InlineData(29, -430, 4, -1)]   // below the floor
    public void Positions_off_a_cell_centre_truncate_toward_zero(float px, float py, int c, int r)
    {
        using var rig = new BoardRig();
        var idx = rig.Grid.posToIndex(new Vector3(px, py, 0));
        Assert.Equal((c, r), (idx.x, idx.y));
    }

    [Fact]
    public void A_piece_fits_only_on_the_board_over_three_free_cells()
    {
        using var rig = new BoardRig();
        var g = rig.Grid;
        // Works out cell centres from the literal pitch, so these fit checks do not lean on
        // IndexToPos.
        Vector3 At(int c, int r) => new(-203 + 58 * c, -372 + 58 * r, 0);
        Assert.True(g.moveEnable(At(4, 11)));
        Assert.False(g.moveEnable(new Vector3(-261, 266, 0)));
        Assert.False(g.moveEnable(At(8, 3)));
        Assert.False(g.moveEnable(At(4, -1))); // on the floor the piece parks
        Assert.True(g.moveEnable(At(4, 13)));   // the head room above the top counts as empty
        // The position names the piece's lowest cell, and the piece covers that row and the two
        // above it. A block in row 2 therefore stops landings at rows 0, 1 and 2, while row 3 is
        // clear.
        var b = rig.Put(4, 2, 1);
        Assert.False(g.moveEnable(At(4, 0)));
        Assert.False(g.moveEnable(At(4, 1)));
        Assert.False(g.moveEnable(At(4, 2)));
        Assert.True(g.moveEnable(At(4, 3)));
        GameObject.Destroy(b.GameObject); // a destroyed block no longer stops a piece
        Assert.True(g.moveEnable(At(4, 0)));
    }

    /// <summary>
    /// With one group, removal ends at frame 30 and the fall starts at frame 33, so Init here
    /// interrupts a cycle between the two. Combo is already 1 by then, which makes its reset to 0 a
    /// real check.
    /// </summary>
    [Fact]
    public void Init_empties_the_board_even_in_the_middle_of_a_cycle_and_keeps_the_ice()
    {
        using var rig = new BoardRig();
        rig.Layout("11");
        var ice = rig.PutIce(6, 0);
        rig.Park(2, 0, 1, 2, 3);
        rig.Game.Frames(30);
        rig.Grid.Init();
        Assert.Equal((0, 0, 0), (rig.Grid.score, rig.Grid.combo, rig.Grid.backCount));
        Assert.Equal((8, 16), (rig.Grid.blocks.GetLength(0), rig.Grid.blocks.GetLength(1)));
        foreach (var cell in rig.Grid.blocks) Assert.Null(cell);
        foreach (var cell in rig.Grid.blocks_back) Assert.Null(cell);
        // The block objects are counted only after a frame has passed, whereas the cell arrays
        // must be empty as soon as Init returns.
        rig.Game.Frames(1);
        Assert.Equal(0, rig.Grid.parent!.ChildCount);
        Assert.True(ice.IsAlive);
        // The cut-off cycle neither scores nor asks for a piece later.
        rig.Game.Step(3);
        // A one-group cycle asks for the next piece after 75 frames, so three seconds is long
        // enough to expose one that survived Init.
        Assert.Equal(0, rig.Grid.score);
        Assert.Empty(rig.StageReports("makeMoveBlock"));
    }

    [Fact]
    public void The_board_stands_above_the_touch_pad()
    {
        using var rig = new BoardRig();
        var board = rig.Grid.GameObject;
        // The 29 is half a pitch, from a cell's centre to its edge: 116 - 401 = -285 at the bottom
        // and 116 + 411 = 527 at the top. Row 13 is the top row measured, though the array has 16
        // rows.
        Assert.Equal(116f, board.LocalPosition.Y);
        // Row 0's lower edge and row 13's upper edge, in screen units.
        Assert.Equal(-285f, board.LocalPosition.Y + (-372 - 29), 0);
        Assert.Equal(527f, board.LocalPosition.Y + (382 + 29), 0);
        // Ice draws under the blocks.
        int ice = -1, blocks = -1;
        // Sibling order decides what draws on top, so the test compares child indices. Starting
        // both at -1 makes a missing layer fail the final assertion.
        for (int i = 0; i < board.ChildCount; i++)
        {
            if (board.GetChild(i) == rig.Grid.backBlock) ice = i;
            if (board.GetChild(i) == rig.Grid.parent) blocks = i;
        }
        Assert.True(ice >= 0 && ice < blocks);
    }

    /// <summary>
    /// Each rotation moves the first colour to the end, so three bring 1, 2, 3 back. A power piece
    /// holds 9 in each place, which leaves rotation nothing to change.
    /// </summary>
    [Fact]
    public void Rotating_three_times_restores_the_colours_and_a_power_piece_rotates_to_itself()
    {
        using var rig = new BoardRig();
        var p = rig.Piece;
        p.setBlock(new[] { 1, 2, 3 });
        p.rotate();
        Assert.Equal(new[] { 2, 3, 1 }, p.blockNum);
        p.rotate();
        p.rotate();
        Assert.Equal(new[] { 1, 2, 3 }, p.blockNum);
        Assert.False(p.powerEff!.ActiveSelf);
        p.setPower();
        p.rotate();
        Assert.Equal(new[] { 9, 9, 9 }, p.blockNum);
        Assert.Equal("block_9", p.block_3.SpriteName);
        Assert.True(p.powerEff.ActiveSelf);
    }

    [Fact]
    public void A_new_piece_draws_only_the_colours_in_play()
    {
        using var rig = new BoardRig();
        Vars.maxColor = 4;
        var seen = new HashSet<int>();
        // The 200 draws give 600 colours. Comparing whole sets checks both sides of the rule:
        // nothing outside 1 to 4 turns up, and none of the four is missing.
        for (int i = 0; i < 200; i++)
        {
            rig.Piece.makeBlock();
            foreach (var c in rig.Piece.blockNum) seen.Add(c);
        }
        Assert.Equal(new HashSet<int> { 1, 2, 3, 4 }, seen);
    }

    /// <summary>
    /// The grey tint belongs to the sprites and outlives the game-over call until setBlock turns
    /// them white again. The second sprite shows the second colour, here 6.
    /// </summary>
    [Fact]
    public void The_game_over_tint_goes_when_the_piece_gets_new_colours()
    {
        using var rig = new BoardRig();
        var src = new[] { 5, 6, 7 };
        rig.Piece.over();
        Assert.Equal(Color4.Gray, rig.Piece.block_2.color);
        rig.Piece.setBlock(src);
        Assert.Equal(Color4.White, rig.Piece.block_2.color);
        Assert.Equal("block_6", rig.Piece.block_2.SpriteName);
        src[0] = 1; // copied, not shared
        Assert.Equal(5, rig.Piece.blockNum[0]);
    }

    /// <summary>
    /// S rotates both the current and the next piece, while A draws new colours for the current
    /// one. With the switch off, neither may change anything.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 2, 3 })]
    [InlineData(true, new[] { 2, 3, 1 })]
    public void The_developer_keys_act_only_with_the_developer_switch(bool dev, int[] after)
    {
        using var rig = new BoardRig();
        Vars.devKeys = dev;
        rig.Piece.setBlock(new[] { 1, 2, 3 });
        rig.Next.setBlock(new[] { 1, 2, 3 });
        rig.Game.Key(Key.S);
        Assert.Equal(after, rig.Piece.blockNum);
        Assert.Equal(after, rig.Next.blockNum);
        Vars.maxColor = 7;
        int changed = 0;
        // A random draw can repeat the colours already there, so one press proves little. Five
        // presses are made, and a single visible change is enough.
        for (int i = 0; i < 5; i++)
        {
            rig.Game.Key(Key.A);
            if (rig.Piece.blockNum[0] != after[0] || rig.Piece.blockNum[1] != after[1] || rig.Piece.blockNum[2] != after[2]) changed++;
        }
        Assert.Equal(dev, changed > 0);
    }

    /// <summary>
    /// The second moveTo arrives while the first slide is between rows 5 and 3. One frame later the
    /// block must be below its interrupted position, which rules out a jump back to row 5, and it
    /// must rest exactly on row 0 after 15 frames in total.
    /// </summary>
    [Fact]
    public void A_moving_block_starts_a_new_slide_from_where_it_is()
    {
        using var rig = new BoardRig();
        var b = rig.Put(0, 5, 1);
        b.moveTo(rig.Grid.IndexToPos(new Index(0, 3)));
        rig.Game.Frames(6);
        var mid = b.GameObject.LocalPosition;
        Assert.True(mid.Y < -372 + 58 * 5 && mid.Y > -372 + 58 * 3);
        b.moveTo(rig.Grid.IndexToPos(new Index(0, 0)));
        rig.Game.Frames(1);
        Assert.True(b.GameObject.LocalPosition.Y < mid.Y);
        rig.Game.Frames(14);
        Assert.Equal(rig.Grid.IndexToPos(new Index(0, 0)), b.GameObject.LocalPosition);
    }

    /// <summary>
    /// The pictures are assigned while the object is inactive, because the layout is read straight
    /// after activation with no frame stepped. The offsets are 0, -58 and -116.
    /// </summary>
    [Fact]
    public void The_clear_banner_stacks_its_pictures_one_pitch_apart()
    {
        using var game = new GameHost();
        var go = new GameObject("clear");
        go.SetActive(false);
        var banner = go.AddComponent<ClearObj>();
        banner.imgs = new Sprite[3];
        for (int i = 0; i < 3; i++) banner.imgs[i] = Sprite.Add(new GameObject("row" + i, go), "clear_row");
        go.SetActive(true);
        Assert.Equal(new[] { 0f, -58f, -116f }, Array.ConvertAll(banner.imgs, s => s.GameObject.LocalPosition.Y));
    }
}
