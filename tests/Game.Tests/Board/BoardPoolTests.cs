using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The board's blocks and effects come from its pools: a removed one is gone at once, and one
/// taken again is as new, frame for frame.</summary>
public class BoardPoolTests
{
    static Block[] Column(BoardRig rig, int c) => new[] { rig.Grid.blocks[c, 0]!, rig.Grid.blocks[c, 1]!, rig.Grid.blocks[c, 2]! };

    [Fact]
    public void A_removed_block_is_gone_from_every_query_on_its_frame_and_comes_back_as_new()
    {
        using var rig = new BoardRig();
        rig.Layout("11");
        rig.Park(2, 0, 1, 2, 3);
        var gone = rig.Grid.blocks[2, 0]!;
        // Dressed up as far as a removal allows: pinned, tinted, its eye open.
        gone.isPick = true;
        gone.pickImg.GameObject.SetActive(true);
        gone.blockImg.color = Color4.Gray;
        gone.eyeAnim();
        int blocksBefore = rig.Game.Runtime.CountObjectsOfType<Block>();

        rig.Game.Frames(6 + 23); // search at 0.1 s, the removal ends 0.4 s later
        Assert.Same(gone, rig.Grid.liveAt(2, 0));
        rig.Game.Frames(1);
        Assert.False(gone.IsAlive);
        Assert.Null(rig.Grid.liveAt(2, 0));
        Assert.Null(rig.Game.Find("BLOCK2,0"));
        Assert.False(gone.GameObject.ActiveSelf);
        Assert.NotSame(rig.Grid.parent, gone.GameObject.Parent);
        Assert.Equal(blocksBefore - 3, rig.Game.Runtime.CountObjectsOfType<Block>());

        rig.Game.Step(2);
        Assert.False(rig.Grid.isPark);
        rig.Park(5, 0, 4, 5, 6);
        var back = rig.Grid.blocks[5, 0]!;
        Assert.Same(gone, back); // the last block put back is the first taken
        Assert.True(back.IsAlive);
        Assert.Same(rig.Grid.parent, back.GameObject.Parent);
        Assert.Same(back.GameObject, rig.Game.Find("BLOCK5,0"));
        Assert.Equal("BLOCK5,0", back.GameObject.Name);
        Assert.Equal((5, 0, 4, 0, false), (back.x, back.y, back.blockNum, back.lockNum, back.isPick));
        Assert.Equal(rig.Grid.IndexToPos(new Index(5, 0)), back.GameObject.LocalPosition);
        Assert.Equal(Vector3.One, back.GameObject.LocalScale); // the removal's swell is undone
        Assert.Equal("block_4", back.blockImg.SpriteName);
        Assert.Equal(Color4.White, back.blockImg.color);
        Assert.Equal((false, false, false), (back.pickImg.GameObject.ActiveSelf, back.eye.GameObject.ActiveSelf, back.lockImg.GameObject.ActiveSelf));
        Assert.Equal("PARK", back.effect.GetComponent<Animator>()!.Playing);
        Assert.Null(rig.Grid.liveAt(2, 2)); // its old cell is not held by the block now standing elsewhere
        Assert.Equal(new[] { ".....6..", "..3..5..", "..2..4.." }, rig.Rows(3));
    }

    [Fact]
    public void A_new_game_puts_every_block_back_and_a_locked_one_returns_without_its_locks()
    {
        using var rig = new BoardRig();
        rig.Park(3, 0, 1, 2, 3);
        var parked = Column(rig, 3);
        parked[1].setLock(2);
        parked[2].removeBlock(); // mid-removal when the game ends
        var slide = parked[0].GameObject;
        parked[0].moveTo(new Vector3(100, 100, 0));
        rig.Game.Step(2);

        rig.Grid.Init();
        Assert.Equal(0, rig.Grid.parent!.ChildCount);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(parked[i].IsAlive);
            Assert.Null(rig.Game.Find("BLOCK3," + i));
        }
        rig.Game.Step(1); // the removal's end would have come by now: it must not touch the spare
        Assert.False(parked[2].IsAlive);

        rig.Park(6, 0, 5, 5, 4);
        var again = Column(rig, 6);
        Assert.Equal(parked.OrderBy(b => b.GetHashCode()), again.OrderBy(b => b.GetHashCode()));
        foreach (var b in again)
        {
            Assert.Equal(0, b.lockNum);
            Assert.False(b.lockImg.GameObject.ActiveSelf);
            Assert.Equal(Vector3.One, b.GameObject.LocalScale);
            Assert.Equal(BlockArt.Body(b.blockNum), b.blockImg.SpriteName);
            Assert.False(b.GameObject.GetComponent<TweenPosition>()?.IsRunning ?? false);
        }
        rig.Game.Frames(3);
        Assert.Equal(rig.Grid.IndexToPos(new Index(6, 0)), rig.Grid.blocks[6, 0]!.GameObject.LocalPosition);
        Assert.True(rig.Grid.blocks[6, 1]!.IsAlive); // a block taken again is not removed by the old removal
    }

    /// <summary>Frames from a burst's appearance to its stars' stop and to its going, and the stars' first opacity.</summary>
    static (int stop, int gone) BurstLife(BoardRig rig, List<GameObject> bursts)
    {
        GameObject? burst = null;
        for (int f = 0; f < 60 && burst == null; f++)
        {
            rig.Game.Frames(1);
            burst = rig.Grid.parent!.FindChild("popEffect");
        }
        Assert.NotNull(burst);
        for (int i = 0; i < rig.Grid.parent!.ChildCount; i++)
            if (rig.Grid.parent.GetChild(i).Name == "popEffect") bursts.Add(rig.Grid.parent.GetChild(i));
        var star = burst.GetChild(0).GetComponent<Animator>()!;
        Assert.Equal(Scenes.BoardAnimations.StarName(0), star.Playing);
        int stop = -1, gone = -1;
        for (int f = 1; f <= 90 && gone < 0; f++)
        {
            rig.Game.Frames(1);
            if (stop < 0 && !star.IsPlaying) stop = f;
            if (!burst.IsAlive) gone = f;
        }
        return (stop, gone);
    }

    [Fact]
    public void A_burst_taken_again_plays_and_goes_on_the_same_frames_as_a_new_one()
    {
        using var rig = new BoardRig();
        rig.Layout("11");
        rig.Park(2, 0, 1, 2, 3);
        var firstBursts = new List<GameObject>();
        var first = BurstLife(rig, firstBursts);
        rig.Game.Step(2);

        rig.Layout(".....44");
        rig.Park(7, 0, 4, 6, 5);
        var secondBursts = new List<GameObject>();
        var second = BurstLife(rig, secondBursts);

        Assert.Equal(3, secondBursts.Count);
        Assert.All(secondBursts, b => Assert.Contains(b, firstBursts)); // the same three objects again
        Assert.Equal(first, second);
        Assert.Equal(60, first.gone); // one second
        Assert.InRange(first.stop, 24, 25); // the stars' 0.4 s
    }

    [Fact]
    public void A_landing_that_clears_a_line_lets_the_board_fall_and_searches_again_allocates_nothing_once_warm()
    {
        using var rig = new BoardRig();
        rig.Game.Audio.Recording = false;
        rig.Stage!.Log = new List<Report>(4096);
        rig.Classic!.Log = new List<Report>(4096);
        long bytes = -1;
        // The driver hands the board its piece's own colour array; so does this test.
        int[] piece = { 1, 2, 3 };
        var at = rig.Grid.IndexToPos(new Index(2, 0));
        for (int round = 0; round < 3; round++)
        {
            rig.Grid.Init();
            rig.Layout("11");
            rig.Game.Frames(1);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            rig.Grid.parkBlock(at, piece);
            int frames = 0;
            while (rig.Grid.isPark && frames++ < 600) rig.Game.Frames(1);
            bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            Assert.False(rig.Grid.isPark);
            Assert.Equal(new[] { ".......", "..3....", "..2...." }, rig.Rows(3)[..3].Select(r => r[..7]).ToArray());
        }
        // The first round fills the caches and pools; later ones must make nothing.
        Assert.Equal(0, bytes);
    }
}
