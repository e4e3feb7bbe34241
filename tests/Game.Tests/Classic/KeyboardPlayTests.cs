/*
 * Checks the keys against the on-screen pad by result. PadRig sends moves to a recorder, so timing
 * and order can be compared without a falling piece, while ClassicGame runs the real driver for
 * rotation, walls and landing. Keys are held or released on the host and take effect only as
 * frames are stepped, so a release is followed by at least one frame before the outcome is read.
 */
using Engine;
using Game;

namespace Game.Tests.Classic;

/// <summary>Keyboard and gamepad play: the same handlers and the same repeat timing as the on-screen pad.</summary>
public class KeyboardPlayTests
{
    [Theory]
    [InlineData(Key.Left, "LEFT")]
    [InlineData(Key.A, "LEFT")]
    [InlineData(Key.PadLeft, "LEFT")]
    [InlineData(Key.Right, "RIGHT")]
    [InlineData(Key.D, "RIGHT")]
    [InlineData(Key.PadRight, "RIGHT")]
    [InlineData(Key.Down, "DOWN")]
    [InlineData(Key.S, "DOWN")]
    [InlineData(Key.PadDown, "DOWN")]
    public void A_held_key_repeats_on_the_very_frames_a_held_pad_does(Key key, string move)
    {
        List<long> pad;
        using (var rig = new PadRig())
        {
            rig.Finger(move == "LEFT" ? -100 : move == "RIGHT" ? 100 : 0, move == "RIGHT" ? 10 : move == "DOWN" ? -100 : 0, frames: 40);
            pad = rig.Rec.FramesFromFirst();
        }
        using (var rig = new PadRig())
        {
            rig.Game.Game.Host.HoldKey(key);
            rig.Game.Frames(40);
            Assert.All(rig.Rec.Names(), m => Assert.Equal(move, m));
            // Both lists start at their own first move, so only the spacing of the repeats is
            // compared, not how soon the first move came.
            Assert.Equal(pad, rig.Rec.FramesFromFirst());
            rig.Game.Game.Host.ReleaseKey(key);
            rig.Game.Frames(1);
            // Counted after the frame that sees the release; the 30 frames that follow must add
            // nothing.
            int n = rig.Rec.Moves.Count;
            rig.Game.Frames(30);
            Assert.Equal(n, rig.Rec.Moves.Count);
            Assert.Equal(0, rig.Pad.pressNum);
        }
    }

    [Theory]
    [InlineData(Key.A)]
    [InlineData(Key.D)]
    [InlineData(Key.S)]
    public void The_letter_keys_do_not_move_while_they_are_developer_keys(Key key)
    {
        using var rig = new PadRig();
        Vars.devKeys = true;
        rig.Game.Game.Host.HoldKey(key);
        rig.Game.Frames(20);
        Assert.Empty(rig.Rec.Moves);
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.Space)]
    [InlineData(Key.PadA)]
    public void Rotate_keys_rotate_the_falling_piece_once_per_press(Key key)
    {
        using var g = new ClassicGame();
        var before = (int[])g.Driver.curBlock.blockNum.Clone();
        g.Game.Host.HoldKey(key);
        g.Frames(30);
        g.Game.Host.ReleaseKey(key);
        g.Frames(1);
        // One turn makes [a, b, c] into [b, c, a]. Four turns would look the same, so the sound
        // count below is what proves a single one.
        Assert.Equal(new[] { before[1], before[2], before[0] }, g.Driver.curBlock.blockNum);
        Assert.Single(g.Played().FindAll(c => c == "snd_rot"));
    }

    [Fact]
    public void Keys_move_the_real_piece_a_tap_one_column_a_hold_to_the_wall_and_down_to_the_floor()
    {
        using var g = new ClassicGame();
        g.Game.Key(Key.Right);
        Assert.Equal(5, g.PieceCell.x);
        Assert.Contains("snd_move", g.Played());

        g.Game.Host.HoldKey(Key.Left);
        // From column 5 the wall is five moves away: at the default 200 and 70 ms they fall on
        // frames 0, 12, 17, 22 and 27, well inside one second.
        g.Step(1);
        g.Game.Host.ReleaseKey(Key.Left);
        g.Frames(1);
        Assert.Equal(0, g.PieceCell.x);

        g.Game.Host.HoldKey(Key.Down);
        Assert.True(g.Game.Host.StepUntil(() => g.Grid.isPark, 2), "holding down should land the piece well within 2 s");
        g.Game.Host.ReleaseKey(Key.Down);
        Assert.NotNull(g.Grid.liveAt(0, 0));
        Assert.Contains("snd_park", g.Played());
    }

    [Fact]
    public void Letting_go_of_one_direction_while_another_is_held_hands_the_repeat_to_it()
    {
        using var rig = new PadRig();
        var host = rig.Game.Game.Host;
        host.HoldKey(Key.Left);
        rig.Game.Frames(5);
        host.HoldKey(Key.Down);
        rig.Game.Frames(5);
        host.ReleaseKey(Key.Down);
        rig.Game.Frames(1);
        // Five frames are shorter than the 12-frame repeat delay, so each hold gives one move; the
        // last LEFT comes from the release of Down alone.
        Assert.Equal(new List<string> { "LEFT", "DOWN", "LEFT" }, rig.Rec.Names());
    }
}
