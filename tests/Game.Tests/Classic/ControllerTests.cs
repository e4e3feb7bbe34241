using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Classic;

/// <summary>The on-screen pad and rotate button as a finger (the mouse) uses them, in both layouts and both hands.</summary>
public class ControllerTests
{
    // Type 1: the finger's offset from the pad's centre and the move it makes at once ("" for none).
    [Theory]
    [InlineData(10, 0, "")]         // the dead zone
    [InlineData(-30, 60, "")]       // the dead zone reaches up
    [InlineData(-100, 0, "LEFT")]
    [InlineData(-100, 80, "LEFT")]  // above the centre, the left half
    [InlineData(-60, -60, "LEFT")]  // beside it, down to 50° below the horizontal
    [InlineData(100, 10, "RIGHT")]
    [InlineData(100, 80, "RIGHT")]
    [InlineData(60, -60, "RIGHT")]
    [InlineData(0, -100, "DOWN")]
    [InlineData(-50, -80, "DOWN")]
    [InlineData(0, -35, "")]        // straight below but not 40 units down
    [InlineData(100, 0, "")]        // level and to the right: just past 180°
    public void Type_1_reads_the_direction_from_the_angle_around_the_pad_centre(float dx, float dy, string move)
    {
        using var rig = new PadRig();
        rig.Finger(dx, dy);
        Assert.Equal(move == "" ? new List<string>() : new List<string> { move }, rig.Rec.Names());
        var arrow = move switch { "LEFT" => "l_btn", "RIGHT" => "r_btn", "DOWN" => "d_btn", _ => null };
        foreach (var a in new[] { "l_btn", "r_btn", "d_btn" })
            Assert.Equal(a == arrow ? new Vector3(1.1f, 1.1f, 1) : Vector3.One, rig.Scale(a));
        // The marker follows the finger relative to the pad's centre.
        Assert.Equal(new Vector3(dx, dy, 0), rig.Game.Game.Get("boxPoint").LocalPosition);
    }

    // Type 2: the hand, the finger's horizontal offset from the pad's centre, and the move.
    [Theory]
    [InlineData(0, 100, "DOWN")]
    [InlineData(0, -100, "LEFT")]
    [InlineData(0, 0, "RIGHT")]
    [InlineData(0, -78, "RIGHT")]
    [InlineData(0, 82, "RIGHT")]
    [InlineData(0, 83, "DOWN")]
    [InlineData(1, -100, "DOWN")]
    [InlineData(1, 0, "LEFT")]
    [InlineData(1, 100, "RIGHT")]
    public void Type_2_reads_the_zone_from_the_horizontal_offset(int hand, float dx, string move)
    {
        using var rig = new PadRig(controller: 1, hand: hand);
        rig.Finger(dx, -20);
        Assert.Equal(new List<string> { move }, rig.Rec.Names());
        Assert.Equal(Vector3.One, rig.Scale(move == "LEFT" ? "l_btn" : move == "RIGHT" ? "r_btn" : "d_btn"));
    }

    // The layout set when the controls start: type, hand → arrows, pad, rotate button and the pad's mirror.
    [Theory]
    [InlineData(0, 0, -140, 50, 140, 50, 0, -50, -110, 240, 1)]
    [InlineData(0, 1, -140, 50, 140, 50, 0, -50, 110, -240, 1)]
    [InlineData(1, 0, -160, 0, 0, 0, 160, 0, -110, 240, 1)]
    [InlineData(1, 1, -160, 0, 0, 0, 160, 0, 110, -240, -1)]
    public void The_layout_follows_the_type_and_the_hand(int type, int hand, float lx, float ly, float rx, float ry, float dx, float dy,
                                                        float padX, float rotX, float mirror)
    {
        using var rig = new PadRig(type, hand);
        var g = rig.Game.Game;
        Assert.Equal(new Vector3(lx, ly, 0), g.Get("l_btn").LocalPosition);
        Assert.Equal(new Vector3(rx, ry, 0), g.Get("r_btn").LocalPosition);
        Assert.Equal(new Vector3(dx, dy, 0), g.Get("d_btn").LocalPosition);
        Assert.Equal(new Vector3(padX, 72, 0), g.Get("boxBtn").LocalPosition);
        Assert.Equal(new Vector3(padX, 0, 0), g.Get("Arrow").LocalPosition);
        Assert.Equal(new Vector3(rotX, 0, 0), g.Get("rotBtn").LocalPosition);
        Assert.Equal(mirror, g.Get("Arrow").LocalScale.X);
        // The whole pad region takes the press, and nothing above y −285 does.
        Controller.padRegion(type, hand, out var x0, out var x1, out var y0, out var y1);
        var area = g.Get("boxBtn").GetComponent<TouchArea>()!;
        Assert.Same(area, Pointer.HitTest(g.Runtime, new Vector2(x0 + 2, y0 + 2)));
        Assert.Same(area, Pointer.HitTest(g.Runtime, new Vector2(x1 - 2, y1 - 2)));
        Assert.NotSame(area, Pointer.HitTest(g.Runtime, new Vector2((x0 + x1) / 2, y1 + 2)));
    }

    [Fact]
    public void Holding_left_moves_at_once_then_after_0_2_s_then_every_0_07_s_rounded_up_to_whole_frames()
    {
        using var rig = new PadRig();
        rig.Finger(-100, 0, frames: 40);
        // 0.2 s is 12 frames; 0.07 s rounds up to 5 frames (0.083 s).
        Assert.Equal(new long[] { 0, 12, 17, 22, 27, 32, 37 }, rig.Rec.FramesFromFirst());
        Assert.All(rig.Rec.Names(), m => Assert.Equal("LEFT", m));
    }

    [Fact]
    public void Holding_down_moves_at_once_then_after_0_1_s_then_every_0_05_s_each_with_the_move_sound()
    {
        using var rig = new PadRig();
        int before = rig.Game.Played().FindAll(c => c == "snd_move").Count;
        rig.Finger(0, -100, frames: 20);
        Assert.Equal(new long[] { 0, 6, 9, 12, 15, 18 }, rig.Rec.FramesFromFirst());
        Assert.Equal(6, rig.Game.Played().FindAll(c => c == "snd_move").Count - before);
    }

    [Fact]
    public void Sliding_from_left_to_right_moves_right_on_entering_and_waits_the_full_first_delay()
    {
        using var rig = new PadRig();
        rig.Finger(-100, 0, frames: 15); // LEFT at 0 and 12
        long enter = Time.frameCount + 1;
        rig.Finger(100, 10, frames: 14);
        var rights = rig.Rec.Moves.FindAll(m => m.Move == "RIGHT");
        Assert.Equal(new[] { enter, enter + 12 }, rights.ConvertAll(m => m.Frame));
        Assert.Equal(2, rig.Rec.Moves.FindAll(m => m.Move == "LEFT").Count);
        Assert.Equal(Vector3.One, rig.Scale("l_btn"));
        Assert.Equal(new Vector3(1.1f, 1.1f, 1), rig.Scale("r_btn"));
    }

    [Fact]
    public void Releasing_resets_every_arrow_stops_the_repeat_and_the_same_direction_then_moves_at_once()
    {
        using var rig = new PadRig();
        rig.Finger(-100, 0, frames: 3);
        rig.Lift();
        Assert.Equal((0, 0, false), (rig.Pad.pressNum, rig.Pad.vec, rig.Pad.btnDown));
        Assert.Equal(Vector3.One, rig.Scale("l_btn"));
        Assert.Equal(new Vector3(1000, 0, 0), rig.Pad.boxPoint!.LocalPosition);
        Assert.False(rig.Pad.boxPoint.ActiveSelf); // x = 1000 is in view on a wide window
        Assert.False(rig.Game.Shown("boxPoint"));
        rig.Game.Frames(30);
        Assert.Single(rig.Rec.Moves);
        rig.Finger(-100, 0);
        Assert.Equal(2, rig.Rec.Moves.Count);
    }

    [Fact]
    public void The_dead_zone_stops_a_repeat_and_the_same_direction_again_moves_nothing_until_another_is_chosen()
    {
        using var rig = new PadRig();
        rig.Finger(-100, 0);
        rig.Finger(0, 0, frames: 30);
        Assert.Single(rig.Rec.Moves);
        rig.Finger(-100, 0, frames: 30);
        Assert.Single(rig.Rec.Moves);
        rig.Finger(0, -100);
        Assert.Equal(new List<string> { "LEFT", "DOWN" }, rig.Rec.Names());
    }

    [Fact]
    public void A_finger_that_leaves_the_pad_region_keeps_its_direction_repeating_until_released()
    {
        using var rig = new PadRig();
        rig.Finger(-100, 0);
        rig.Finger(-250, 400, frames: 30); // far above the pad, still held, still left of the centre
        Assert.True(rig.Rec.Moves.Count >= 5);
        Assert.All(rig.Rec.Names(), m => Assert.Equal("LEFT", m));
        rig.Lift();
        int n = rig.Rec.Moves.Count;
        rig.Game.Frames(30);
        Assert.Equal(n, rig.Rec.Moves.Count);
    }

    [Fact]
    public void The_rotate_button_rotates_on_its_press()
    {
        using var g = new ClassicGame();
        var before = (int[])g.Driver.curBlock.blockNum.Clone();
        Assert.True(g.Press("rotBtn"));
        Assert.Equal(new[] { before[1], before[2], before[0] }, g.Driver.curBlock.blockNum);
        Assert.Contains("snd_rot", g.Played());
    }

    [Theory]
    [InlineData(-100f, 100f, "RIGHT")]
    [InlineData(100f, -100f, "LEFT")]
    public void With_two_fingers_in_the_pad_region_the_higher_touch_index_is_read(float first, float second, string move)
    {
        using var rig = new PadRig();
        var rt = rig.Game.Game.Runtime;
        var c = rig.Centre;
        Touch T(int i, float dx) => new(i, View.DesignToPixel(rt, c + new Vector2(dx, dx > 0 ? 10 : 0)));
        rt.Input.SetTouches(new[] { T(0, first), T(1, second) });
        rig.Pad.BtnBoxClick();
        rig.Game.Frames(1);
        Assert.Equal(new List<string> { move }, rig.Rec.Names());
        Assert.Equal(1, rig.Pad.touch);
    }

    [Fact]
    public void A_newer_finger_outside_the_pad_region_does_not_steer_the_pad()
    {
        using var rig = new PadRig();
        var rt = rig.Game.Game.Runtime;
        var c = rig.Centre;
        // The older finger holds the pad's left; the newer one rests far above the pad, right of its centre.
        rt.Input.SetTouches(new[]
        {
            new Touch(0, View.DesignToPixel(rt, c + new Vector2(-100, 0))),
            new Touch(1, View.DesignToPixel(rt, c + new Vector2(150, 600))),
        });
        rig.Pad.BtnBoxClick();
        rig.Game.Frames(1);
        Assert.Equal(new List<string> { "LEFT" }, rig.Rec.Names());
        Assert.Equal(0, rig.Pad.touch);
    }
}
