using System.Numerics;

namespace Engine.Tests;

/// <summary>A clipping window over a scrolled list: presses outside the window never reach what lies under it.</summary>
public sealed class ClipRectTests : IDisposable
{
    readonly EngineHost e = new();
    readonly List<string> clicks = new();
    public void Dispose() => e.Dispose();

    /// <summary>A 400 × 200 window at (0, 100) with a content object moved by <paramref name="scroll"/> and one
    /// 100 × 50 button in it at content (0, 0); behind the window lies a big background button.</summary>
    void Build(float scroll)
    {
        var back = new GameObject("back");
        back.AddComponent<TouchArea>().Size = new Vector2(2000, 2000);
        back.GetComponent<TouchArea>()!.OnClick = () => clicks.Add("back");
        var window = new GameObject("window") { LocalPosition = new Vector3(0, 100, 0) };
        ClipRect.Add(window, new Vector2(400, 200));
        var content = new GameObject("content", window) { LocalPosition = new Vector3(0, scroll, 0) };
        var btn = new GameObject("btn", content);
        Sprite.Add(btn, "button");
        btn.AddComponent<TouchArea>().OnClick = () => clicks.Add("btn");
        e.Frames(1);
    }

    void Click(Vector2 design)
    {
        e.Host.MouseDown(e.PixelOf(design)); e.Frames(1);
        e.Host.MouseUp(e.PixelOf(design)); e.Frames(1);
    }

    [Theory]
    [InlineData(0f, 100f, "btn")]     // the button in the middle of the window
    [InlineData(90f, 190f, "btn")]    // moved up, still inside the window's top edge (200)
    [InlineData(150f, 250f, "back")]  // scrolled above the window: hidden, so the press goes to what lies behind
    [InlineData(-150f, -50f, "back")] // scrolled below the window
    public void OnlyTheVisiblePartOfTheListTakesPresses(float scroll, float pressY, string expected)
    {
        Build(scroll);
        Click(new Vector2(0, pressY));
        Assert.Equal(new[] { expected }, clicks);
    }

    [Fact]
    public void ASwitchedOffClipClipsNothing()
    {
        Build(150f);
        e.Runtime.Find("window")!.GetComponent<ClipRect>()!.enabled = false;
        Click(new Vector2(0, 250));
        Assert.Equal(new[] { "btn" }, clicks);
    }
}
