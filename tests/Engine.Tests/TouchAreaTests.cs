/*
 * Tests how mouse input becomes press, release and click calls on TouchArea. Button builds an area
 * whose callbacks append to the shared events list, and tests compare that list with the exact
 * sequence expected. Input goes in either by position, through Down, Up and Click, which convert
 * design units to pixels and run a frame, or by object name through Host.Press, which also reports
 * whether the press was accepted. Tests run a frame after building objects and before sending
 * input, and clear the list between stages.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Touch areas driven through the real pointer path: mouse down and up at pixel positions.</summary>
public sealed class TouchAreaTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so engine and event list start
    /// fresh and are not shared.
    /// </summary>
    readonly EngineHost e = new();
    readonly List<string> events = new();
    public void Dispose() => e.Dispose();

    /// <summary>A 100 × 50 button (its sprite's size) that writes "press NAME", "release NAME", "click NAME".</summary>
    TouchArea Button(string name, Vector2 at, GameObject? parent = null)
    {
        var go = new GameObject(name, parent) { LocalPosition = new Vector3(at, 0) };
        Sprite.Add(go, "button");
        var ta = go.AddComponent<TouchArea>();
        ta.OnPress = () => events.Add("press " + name);
        ta.OnRelease = () => events.Add("release " + name);
        ta.OnClick = () => events.Add("click " + name);
        return ta;
    }

    /// <summary>
    /// Input is handled when a frame runs, so the helper runs one; press callbacks have fired by
    /// the time it returns.
    /// </summary>
    void Down(Vector2 design) { e.Host.MouseDown(e.PixelOf(design)); e.Frames(1); }
    void Up(Vector2 design) { e.Host.MouseUp(e.PixelOf(design)); e.Frames(1); }
    void Click(Vector2 design) { Down(design); Up(design); }

    [Fact]
    public void PressByNameGivesPressReleaseAndClick()
    {
        Button("btn_start", new Vector2(100, -200));
        e.Frames(1);
        Assert.True(e.Host.Press("btn_start"));
        Assert.Equal(new[] { "press btn_start", "release btn_start", "click btn_start" }, events);
    }

    [Fact]
    public void PressAndReleaseComeOnTheFramesOfMouseDownAndUp()
    {
        var ta = Button("b", Vector2.Zero);
        e.Frames(1);
        e.Host.MouseDown(e.PixelOf(new Vector2(10, 5)));
        Assert.Empty(events); // nothing until the frame runs
        e.Frames(1);
        Assert.Equal(new[] { "press b" }, events);
        Assert.True(ta.IsPressed);
        Assert.True(Pointer.Held);
        e.Frames(10); // holding
        // Ten more frames of holding add no event: a press is reported once, not per frame.
        Assert.Single(events);
        Up(new Vector2(10, 5));
        Assert.Equal(new[] { "press b", "release b", "click b" }, events);
        Assert.False(ta.IsPressed);
    }

    /// <summary>
    /// Half of 100 × 50 is 50 and 25, so (49, 24) lies one unit inside both edges, while 51 across
    /// or 26 up lies one unit outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(49f, 24f, true)]     // near the corner, inside
    [InlineData(-49f, -24f, true)]
    [InlineData(51f, 0f, false)]     // just outside the 100 × 50 sprite
    [InlineData(0f, 26f, false)]
    [InlineData(0f, -26f, false)]
    public void AreaTakesTheSizeOfItsSprite(float x, float y, bool hit)
    {
        // Placed away from the origin, so the test also fails if the area ignores its object's
        // position.
        Button("b", new Vector2(200, 300));
        e.Frames(1);
        Click(new Vector2(200 + x, 300 + y));
        Assert.Equal(hit ? new[] { "press b", "release b", "click b" } : Array.Empty<string>(), events);
    }

    [Fact]
    public void PressNearTheEdgeStillClicksWhileTheFaceShrinks()
    {
        // The pressed look shrinks the face; the area a player may release on stays the same.
        Button("b", Vector2.Zero);
        e.Frames(1);
        // Two units inside the right and top edges. If the area shrank with the face, a scale
        // below 0.96 would put x = 48 outside it and the click would be lost.
        Click(new Vector2(48, 23));
        Assert.Equal(new[] { "press b", "release b", "click b" }, events);
    }

    [Fact]
    public void AreaUnderAParentsScaleAndTurnIsHitWhereItIsDrawn()
    {
        var holder = new GameObject("holder") { LocalPosition = new Vector3(100, 100, 0), LocalScale = new Vector3(2, 2, 1), Rotation = 90 };
        // The offset (20, 0) doubles to (40, 0), turns to (0, 40) and is added to (100, 100),
        // which gives (100, 140).
        Button("b", new Vector2(20, 0), holder); // drawn at (100, 140), 100 wide and 200 tall after the turn
        e.Frames(1);
        // After scale and turn the half width is 25 × 2 = 50 and the half height 50 × 2 = 100, so
        // an offset of (45, 90) is inside.
        Click(new Vector2(100 + 45, 140 + 90));
        Assert.Contains("click b", events);
        events.Clear();
        // 55 is past the half width of 50. Without the turn the half width would be 100 and this
        // point would hit.
        Click(new Vector2(100 + 55, 140));
        Assert.Empty(events);
    }

    [Fact]
    public void TopmostAreaWinsLaterSiblingThenChildThenHigherLayer()
    {
        var parent = Button("parent", Vector2.Zero);
        Button("under", Vector2.Zero);
        Button("over", Vector2.Zero);
        e.Frames(1);
        Click(Vector2.Zero);
        // All three are roots on the same layer, so the one created last is on top.
        Assert.Equal(new[] { "press over", "release over", "click over" }, events);

        events.Clear();
        // Although it is the newest object, the child takes its place in the tree from its parent,
        // the oldest root, so "over" still covers it.
        Button("child", Vector2.Zero, parent.GameObject); // drawn after its parent, but before the later roots
        e.Frames(1);
        Click(Vector2.Zero);
        Assert.Contains("click over", events);

        events.Clear();
        // The layer is set on the root and the button beneath it inherits the effect, which lifts
        // it above the roots on the default layer.
        var overlay = new GameObject("overlay") { Layer = 5 };
        Button("onOverlay", Vector2.Zero, overlay);
        e.Frames(1);
        Click(Vector2.Zero);
        Assert.Equal(new[] { "press onOverlay", "release onOverlay", "click onOverlay" }, events);
    }

    [Fact]
    public void ChildAreaLiesOnItsParentsArea()
    {
        var parent = Button("parent", Vector2.Zero);
        Button("child", Vector2.Zero, parent.GameObject);
        e.Frames(1);
        Assert.True(e.Host.Press("child"));
        // The child covers the parent's centre, so a press by name is refused instead of reaching
        // an area that a real pointer could not hit there.
        Assert.False(e.Host.Press("parent"));
        Assert.Equal(new[] { "press child", "release child", "click child" }, events);
    }

    [Fact]
    public void SwitchedOffOrHiddenAreaLetsPressesThrough()
    {
        Button("below", Vector2.Zero);
        var top = Button("top", Vector2.Zero);
        e.Frames(1);
        top.Enabled = false;
        Click(Vector2.Zero);
        Assert.Equal(new[] { "press below", "release below", "click below" }, events);
        Assert.False(e.Host.Press("top"));

        events.Clear();
        // Switched on again so that the second half tests the inactive object alone.
        top.Enabled = true;
        top.GameObject.SetActive(false);
        Click(Vector2.Zero);
        Assert.Equal(new[] { "press below", "release below", "click below" }, events);
    }

    [Fact]
    public void PanelBlockerTakesThePressAndTheButtonUnderItGetsNoClick()
    {
        Button("btn_play", new Vector2(0, -100));
        var panel = new GameObject("Panel_setting");
        var blocker = panel.AddComponent<TouchArea>();
        // The blocker has no sprite to take a size from, so it is set by hand, large enough to
        // cover the button. It has no callbacks either, so a press it takes leaves the event list
        // empty.
        blocker.Size = new Vector2(720, 1280);
        e.Frames(1);

        Assert.False(e.Host.Press("btn_play"));
        Click(new Vector2(0, -100));
        Assert.Empty(events);

        // Hiding the panel uncovers the button, which shows that the blocker alone caused the
        // refusal.
        panel.SetActive(false);
        Assert.True(e.Host.Press("btn_play"));
        Assert.Contains("click btn_play", events);
    }

    [Fact]
    public void ReleaseOutsideGivesReleaseButNoClick()
    {
        Button("b", Vector2.Zero);
        Button("other", new Vector2(0, 300));
        e.Frames(1);
        Down(Vector2.Zero);
        e.Host.Mouse(e.PixelOf(new Vector2(0, 150)), true); // drag away while held
        e.Frames(2);
        Up(new Vector2(0, 300)); // released over another button
        // "b" keeps the press until the release, so it hears the release even outside its bounds.
        // "other" gets nothing, because the press did not begin on it.
        Assert.Equal(new[] { "press b", "release b" }, events);
    }

    [Fact]
    public void DragBackInsideBeforeReleaseClicks()
    {
        Button("b", Vector2.Zero);
        e.Frames(1);
        Down(Vector2.Zero);
        e.Host.Mouse(e.PixelOf(new Vector2(0, 200)), true);
        e.Frames(1);
        Up(new Vector2(5, 5));
        // Where the pointer went in between does not matter: the click depends on the release
        // point being inside the area that was pressed.
        Assert.Equal(new[] { "press b", "release b", "click b" }, events);
    }

    [Fact]
    public void AreaSwitchedOffWhileHeldGetsReleaseButNoClick()
    {
        var ta = Button("b", Vector2.Zero);
        e.Frames(1);
        Down(Vector2.Zero);
        // Switched off between the press frame and the release frame; the area is still told of
        // the release, so code that began something on press can end it.
        ta.Enabled = false;
        Up(Vector2.Zero);
        Assert.Equal(new[] { "press b", "release b" }, events);
    }

    [Fact]
    public void AreaDestroyedWhileHeldGetsNothingMore()
    {
        var ta = Button("b", Vector2.Zero);
        e.Frames(1);
        Down(Vector2.Zero);
        Component.Destroy(ta.GameObject);
        // Runs a frame with the object gone and the button still held, so the release arrives
        // after the engine has dealt with the destruction.
        e.Frames(1);
        Up(Vector2.Zero);
        Assert.Equal(new[] { "press b" }, events);
    }

    [Fact]
    public void QuickTapWithinOneFrameClicks()
    {
        Button("b", Vector2.Zero);
        e.Frames(1);
        // Down and up both arrive before any frame runs. Looking just at the button's state at
        // frame time would miss the tap, so both changes have to be remembered.
        e.Host.MouseDown(e.PixelOf(Vector2.Zero));
        e.Host.MouseUp(e.PixelOf(Vector2.Zero));
        e.Frames(1);
        Assert.Equal(new[] { "press b", "release b", "click b" }, events);
    }

    [Fact]
    public void ClaimedDragClicksNothing()
    {
        Button("b", Vector2.Zero);
        e.Frames(1);
        Down(Vector2.Zero);
        // Set after the press has been delivered and before the release, since the claim has to be
        // in place when the click is decided.
        Pointer.DragClaimed = true; // a scroll view took the drag over
        Up(Vector2.Zero);
        Assert.Equal(new[] { "press b", "release b" }, events);
    }

    [Fact]
    public void ClickCanHideItsOwnPanelAndTheNextPressGoesUnder()
    {
        Button("under", Vector2.Zero);
        var close = Button("close", Vector2.Zero);
        // Replaces the callback from Button, so it has to record the click itself before hiding
        // the object.
        close.OnClick = () => { events.Add("click close"); close.GameObject.SetActive(false); };
        e.Frames(1);
        Assert.True(e.Host.Press("close"));
        Assert.True(e.Host.Press("under"));
        // The order shows that a handler may hide its own object in mid-click, and that the next
        // press already finds the area below.
        Assert.Equal(new[] { "press close", "release close", "click close", "press under", "release under", "click under" }, events);
    }

    [Fact]
    public void PressOfAHiddenOrUnknownObjectIsRefused()
    {
        // Three different reasons for refusal: "b" has an area but is inactive, "noArea" is active
        // without an area, and "nothing" does not exist.
        Button("b", Vector2.Zero).GameObject.SetActive(false);
        new GameObject("noArea");
        e.Frames(1);
        Assert.False(e.Host.Press("b"));
        Assert.False(e.Host.Press("noArea"));
        Assert.False(e.Host.Press("nothing"));
        Assert.Empty(events);
    }
}
