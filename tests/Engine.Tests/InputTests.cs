/*
 * Checks how long input events stay visible to frame ticks. Watch spawns a probe that asks the
 * input calls once per tick and adds one string per frame to the seen list; the tests then feed
 * input through the host or runtime, step frames and compare the whole list. The last two tests
 * read pointer, touch and wheel state directly instead.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Key and button events last exactly the frame they arrive in, as the frame ticks see them.</summary>
public sealed class InputTests : IDisposable
{
    readonly EngineHost e = new();
    readonly List<string> seen = new();
    public void Dispose() => e.Dispose();

    /// <summary>A probe that writes what the game's input calls answered in each frame tick.</summary>
    void Watch(Key k)
    {
        e.Spawn("watcher").OnUpdate = _ =>
        {
            // Parts are added in a fixed order, so a frame gives a string like "down+held+any",
            // and an empty one when nothing happened.
            var parts = new List<string>();
            if (Input.GetKeyDown(k)) parts.Add("down");
            if (Input.GetKey(k)) parts.Add("held");
            if (Input.GetKeyUp(k)) parts.Add("up");
            if (Input.anyKeyDown) parts.Add("any");
            if (Input.GetMouseButtonDown(0)) parts.Add("mdown");
            if (Input.GetMouseButton(0)) parts.Add("mheld");
            if (Input.GetMouseButtonUp(0)) parts.Add("mup");
            seen.Add(string.Join("+", parts));
        };
        // Gets the watcher started and throws that frame's entry away, so the first entry a test
        // sees belongs to its own input.
        e.Frames(1);
        seen.Clear();
    }

    [Fact]
    public void KeyDownLastsOneFrameWhileHeldLastsUntilRelease()
    {
        Watch(Key.Left);
        e.Host.HoldKey(Key.Left);
        e.Frames(3);
        e.Host.ReleaseKey(Key.Left);
        e.Frames(2);
        Assert.Equal(new[] { "down+held+any", "held", "held", "up", "" }, seen);
    }

    [Fact]
    public void HostKeyIsOneFrameDownThenUp()
    {
        Watch(Key.Space);
        e.Host.Key(Key.Space);
        e.Frames(1);
        // Three entries after a single Frames(1) show that the host's Key steps two frames itself,
        // one pressed and one released.
        Assert.Equal(new[] { "down+held+any", "up", "" }, seen);
    }

    [Fact]
    public void TapKeyCountsAsDownForOneFrameWithoutBeingHeld()
    {
        Watch(Key.Escape);
        e.Runtime.Input.TapKey(Key.Escape);
        e.Frames(2);
        // Unlike a press and release, a tap gives neither "held" nor "up".
        Assert.Equal(new[] { "down+any", "" }, seen);
    }

    [Fact]
    public void PressingAnAlreadyHeldKeyIsNoNewDown()
    {
        Watch(Key.A);
        e.Host.HoldKey(Key.A);
        e.Frames(1);
        e.Host.HoldKey(Key.A); // the window repeats the key while held
        e.Frames(1);
        Assert.Equal(new[] { "down+held+any", "held" }, seen);
    }

    [Fact]
    public void OtherKeysAreNotDown()
    {
        Watch(Key.Right);
        e.Host.HoldKey(Key.Left);
        e.Frames(1);
        // anyKeyDown answers to the left key although the watcher asks about the right one.
        Assert.Equal(new[] { "any" }, seen);
    }

    [Fact]
    public void MouseDownAndUpLastOneFrame()
    {
        // No key is involved, so the entries hold mouse parts only; a mouse button does not count
        // for anyKeyDown.
        Watch(Key.None);
        var at = new Vector2(300, 400);
        e.Host.MouseDown(at);
        e.Frames(3);
        e.Host.MouseUp(at);
        e.Frames(2);
        Assert.Equal(new[] { "mdown+mheld", "mheld", "mheld", "mup", "" }, seen);
        Assert.Equal(at, Input.mousePosition);
        Assert.False(Input.GetMouseButton(1));
    }

    [Fact]
    public void PointerPositionIsInDesignUnitsWithTheOriginAtTheCentre()
    {
        // 1080 × 1920 pixels show the 720 × 1280 design space: 1.5 pixels a unit.
        e.Host.Mouse(new Vector2(540 + 150, 960 - 300), false);
        e.Frames(1);
        // The pixel lies 150 right of and 300 above the centre; divided by 1.5 that is (100,
        // -200), so y grows downwards. The next line goes back: 540 + 150 = 690 and 960 - 300 =
        // 660.
        Assert.Equal(new Vector2(100, -200), Pointer.Position);
        Assert.Equal(new Vector2(690, 660), View.DesignToPixel(e.Runtime, new Vector2(100, -200)));
    }

    [Fact]
    public void TouchesKeepTheirIndicesAndWheelLastsOneFrame()
    {
        e.Runtime.Input.SetTouches(new[] { new Touch(0, new Vector2(1, 2)), new Touch(3, new Vector2(5, 6)) });
        Assert.Equal(2, Input.touchCount);
        // The argument is a place in the list, while Index is the number the touch came with: the
        // second entry still says 3.
        Assert.Equal(3, Input.GetTouch(1).Index);
        Assert.Equal(new Vector2(5, 6), Input.GetTouch(1).Position);
        e.Runtime.Input.AddWheel(2);
        Assert.Equal(2f, Input.mouseWheel);
        e.Frames(1);
        Assert.Equal(0f, Input.mouseWheel);
    }
}
