/*
 * Checks how cube codes from a stage file become blocks, locks and ice on the board, and that the
 * board's check button flips its state. Cells are [column, row] with row 0 at the floor. Blocks
 * are children of Grid.parent and ice of Grid.backBlock, so each kind is counted apart; backCount
 * has to agree with the ice objects present. Start alone builds the board, while the stage change
 * must also clear the first stage through its result panel.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Stages;

/// <summary>The starting board the stage scene builds from a file's cube codes, and the board's toggle.</summary>
public class StageLayoutTests
{
    /// <summary>
    /// The last digit is the colour, the tens digit the locks, and a hundreds digit above 0 means
    /// ice. 213 is colour 3 with one lock on ice; 100 is ice with no block. Without a colour the
    /// locks are dropped, so 10 and 30 make nothing, and a negative code makes nothing at all.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 0, false)]
    [InlineData(34, 4, 3, false)]
    [InlineData(100, 0, 0, true)]
    [InlineData(112, 2, 1, true)]
    [InlineData(213, 3, 1, true)]
    [InlineData(10, 0, 0, false)]
    [InlineData(30, 0, 0, false)]
    [InlineData(0, 0, 0, false)]
    [InlineData(-34, 0, 0, false)]
    [InlineData(-112, 0, 0, false)]
    public void A_cube_code_in_cell_2_0_makes_its_block_locks_and_ice(int code, int colour, int locks, bool ice)
    {
        using var g = new LevelGame(3);
        g.Add(3, StageFile.Make(cubes: StageFile.Cubes((2, 0, code))));
        g.Start();

        var block = g.Host.Find("BLOCK2,0");
        Assert.Equal(colour > 0, block != null);
        if (block != null)
        {
            var b = block.GetComponent<Block>()!;
            Assert.Same(b, g.Grid.blocks[2, 0]);
            Assert.Equal(colour, b.blockNum);
            Assert.Equal("block_" + colour, b.blockImg.SpriteName);
            Assert.Equal((2, 0), (b.x, b.y));
            Assert.Equal(new Vector3(-87, -372, 0), block.LocalPosition);
            Assert.Equal(locks, b.lockNum);
            Assert.Equal(locks > 0, b.lockImg.GameObject.ActiveSelf);
            if (locks > 0) Assert.Equal("chain_" + locks, b.lockImg.SpriteName);
            Assert.True(b.isPick, "a block of the stage's table is pinned");
            Assert.True(b.pickImg.GameObject.ActiveSelf, "and shows its pin");
        }
        var back = g.Host.Find("BLOCK_BACK2,0");
        Assert.Equal(ice, back != null);
        Assert.Equal(ice ? 1 : 0, g.Grid.backCount);
        if (back != null)
        {
            // The ice has the block's x but a y 29 higher, each measured in its own parent.
            Assert.Equal(new Vector3(-87, -343, 0), back.LocalPosition);
            Assert.Same(back, g.Grid.blocks_back[2, 0]);
        }
        // Nothing else on the board.
        Assert.Equal(colour > 0 ? 1 : 0, g.Grid.parent!.ChildCount);
        Assert.Equal(ice ? 1 : 0, g.Grid.backBlock!.ChildCount);
    }

    [Fact]
    public void The_next_stage_takes_the_first_stages_remaining_ice_away_and_counts_only_its_own()
    {
        using var g = new LevelGame(5);
        // Four codes of 100 or more give four ice cells; 117 also carries a block of colour 7 with
        // one lock.
        g.Add(5, StageFile.Easy(StageFile.Cubes((0, 0, 100), (1, 0, 101), (2, 3, 100), (7, 13, 117))));
        g.Add(6, StageFile.Make(cubes: StageFile.Cubes((5, 5, 100), (6, 0, 102))));
        g.Start();
        Assert.Equal(4, g.Grid.backCount);
        g.Step(3.0);
        g.UntilResult();
        // The first move on a fresh store shows no interstitial, so stage 6 is built at once and
        // one frame is enough.
        Assert.True(g.Press("btnNext"));
        g.Frames(1);

        Assert.Equal(6, Vars.selectStage);
        // Had stage 5's ice been left in the count, this would be 6.
        Assert.Equal(2, g.Grid.backCount);
        Assert.Equal(2, g.Grid.backBlock!.ChildCount);
        Assert.NotNull(g.Host.Find("BLOCK_BACK5,5"));
        Assert.NotNull(g.Host.Find("BLOCK_BACK6,0"));
        Assert.Null(g.Host.Find("BLOCK_BACK0,0"));
        Assert.Null(g.Grid.blocks_back[0, 0]);
        // The first stage's blocks went with the board's emptying; the second's are in.
        Assert.Null(g.Host.Find("BLOCK1,0"));
        Assert.Equal(2, g.Grid.liveAt(6, 0)!.blockNum);
    }

    [Fact]
    public void The_toggle_shows_off_then_on_and_ends_as_it_began()
    {
        using var g = new LevelGame(3);
        g.Add(3, StageFile.Make());
        g.Play();
        var btn = g.Grid.checkBtn!;
        Assert.Equal("bt_check_1", btn.SpriteName);
        Assert.True(g.Press("btnCheck"));
        Assert.False(g.Grid.isCheck);
        Assert.Equal("bt_check_2", btn.SpriteName);
        Assert.True(g.Press("btnCheck"));
        Assert.True(g.Grid.isCheck);
        Assert.Equal("bt_check_1", btn.SpriteName);
    }
}
