namespace Game.Tests;

/// <summary>A full board at rest (blocks blinking, music playing) allocates nothing frame after frame.</summary>
public class SteadyFrameTests
{
    [Fact]
    public void Six_hundred_frames_of_a_resting_board_allocate_nothing()
    {
        using var rig = new BoardRig();
        var rng = new System.Random(3);
        for (int r = 0; r < 14; r++)
            for (int c = 0; c < 8; c++) rig.Put(c, r, rng.Next(1, 8));
        AudioManager.Instance!.PlayMusic(Vars.soundSource!.snd_bgm, 0.5f);
        rig.Piece.makeBlock();
        rig.Game.Step(30); // every block has blinked at least once
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Game.Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
