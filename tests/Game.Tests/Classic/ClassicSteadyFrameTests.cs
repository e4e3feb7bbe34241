using System.Numerics;
using Engine;

namespace Game.Tests.Classic;

/// <summary>Steady play allocates nothing: a piece falling while a direction is held on the pad or the keyboard.</summary>
public class ClassicSteadyFrameTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Falling_with_a_direction_held_against_the_wall_allocates_nothing(bool keyboard)
    {
        using var g = new ClassicGame();
        var host = g.Game.Host;
        if (keyboard) host.HoldKey(Key.Left);
        else
        {
            var pad = g.Controls.boxBtn!.WorldPosition;
            host.MouseAtDesign(new Vector2(pad.X - 100, pad.Y), true);
        }
        g.Step(1); // at the wall by now, the repeat still running
        Assert.Equal(0, g.PieceCell.x);
        Assert.NotEqual(0, g.Controls.pressNum);
        // Three windows of 100 frames: allocation per frame shows in every one; a one-off of the runtime
        // (a method's code being replaced by its optimised form) shows in one at most.
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Frames(100);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.False(g.Grid.isPark, "the piece should still be falling");
        Assert.True(g.PieceCell.y < 9, "the piece should have fallen meanwhile");
        Assert.True(Array.FindAll(windows, b => b != 0).Length <= 1, "allocated " + string.Join(", ", windows) + " bytes");
    }
}
