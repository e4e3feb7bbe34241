using Engine;
using Engine.Desktop;

namespace App.Tests;

/// <summary>
/// A click whose press and release come between two frames (a touchpad tap) still presses the button:
/// the window's button events are taken in order, not the button's state read once a frame.
/// </summary>
public class QuickClickTests
{
    /// <summary>The button events of one frame: what the frame sees, and what waits for the next.</summary>
    [Theory]
    [InlineData("down,up", true, true, false, "")]         // a tap inside one frame: pressed and released
    [InlineData("down", true, false, true, "")]            // a press that goes on
    [InlineData("down,up,down", true, true, false, "down")] // a second press waits: the frame presses before it releases
    [InlineData("down,up,down,up", true, true, false, "down,up")]
    public void A_frame_takes_a_press_and_its_release_and_leaves_a_later_press_for_the_next(
        string events, bool down, bool up, bool held, string left)
    {
        ButtonEvents.Clear();
        var state = new InputState();
        foreach (var e in events.Split(',')) ButtonEvents.Mouse(e == "down");
        Assert.True(ButtonEvents.TakeMouse(state));
        Assert.Equal((down, up, held), (state.MouseDown, state.MouseUp, state.MouseHeld));
        state.EndFrame();
        var next = new InputState();
        bool more = ButtonEvents.TakeMouse(next);
        Assert.Equal(left.Length > 0, more);
        if (more) Assert.True(next.MouseDown);
        ButtonEvents.Clear();
    }

    [Fact]
    public void A_pad_press_let_go_before_the_frame_still_counts_as_pressed_once()
    {
        ButtonEvents.Clear();
        var state = new InputState();
        ButtonEvents.Pad(0);  // A
        ButtonEvents.Pad(14); // d-pad right
        ButtonEvents.Pad(5);  // the guide button is the system's
        ButtonEvents.TakePad(state);
        Assert.True(state.GetKeyDown(Key.PadA));
        Assert.True(state.GetKeyDown(Key.PadRight));
        Assert.False(state.GetKey(Key.PadA));
        state.EndFrame();
        ButtonEvents.TakePad(state);
        Assert.False(state.GetKeyDown(Key.PadA));
    }

    /// <summary>The settings button pressed by a click whose release follows its press at once, or 20 ms later.</summary>
    [SkippableTheory]
    [Trait("Category", "Window")]
    [InlineData(0)]
    [InlineData(20)]
    public void A_click_with_press_and_release_close_together_opens_the_settings(int gapMs)
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        Picture? shot = null;
        string? failure = null;
        var r = GameProcess.Run(display, TimeSpan.FromSeconds(60), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(display, dir, output, p);
                w.Run("mousemove", "--window", w.Id, "52", "55");
                Thread.Sleep(300);
                if (gapMs == 0) w.Run("mousedown", "1", "mouseup", "1");
                else w.Run("mousedown", "1", "sleep", (gapMs / 1000.0).ToString(System.Globalization.CultureInfo.InvariantCulture), "mouseup", "1");
                Thread.Sleep(800);
                shot = w.Shot("settings.png");
            }
            catch (Exception e) { failure = e.ToString(); }
            finally { if (!p.HasExited) p.Kill(true); }
        }, "--scene", "Main", "--data-dir", dir.Path);
        Assert.Null(failure);
        Assert.DoesNotContain("error in frame", r.Stdout);
        var card = shot!.At(270, 300);
        Assert.True(card.R > 225 && card.G > 215 && card.B > 195, $"the {gapMs} ms click did not open the settings: {card}");
    }
}
