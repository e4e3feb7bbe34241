using System.Numerics;

namespace Engine.Tests;

/// <summary>
/// A sprite's horizontal pivot: which point of its width sits on the object's x. The drawn place
/// (CentreX, which the desktop renderer uses) and the press area follow it together.
/// </summary>
public sealed class SpritePivotTests : IDisposable
{
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    [Theory]
    [InlineData(0.5f, 0f)]     // the default: centred on the object
    [InlineData(0f, 50f)]      // anchored by its left edge: the 100-wide picture lies to the right
    [InlineData(1f, -50f)]     // anchored by its right edge
    [InlineData(0.25f, 25f)]
    public void CentreFollowsThePivot(float pivot, float centre)
    {
        var go = new GameObject("cap");
        var s = Sprite.Add(go, "button");
        s.PivotX = pivot;
        Assert.Equal(centre, s.CentreX, 3);
    }

    [Fact]
    public void DefaultPivotIsTheCentreAndASetSizeMovesTheCentreWithIt()
    {
        var s = Sprite.Add(new GameObject("cap"), "button");
        Assert.Equal(0.5f, s.PivotX);
        s.PivotX = 0f;
        s.SetSize(300, 50);
        Assert.Equal(150f, s.CentreX, 3);
    }

    [Fact]
    public void ChangingThePivotAsksForARedraw()
    {
        var s = Sprite.Add(new GameObject("cap"), "button");
        int before = Changes.Version;
        s.PivotX = 0f;
        Assert.NotEqual(before, Changes.Version);
    }

    /// <summary>A left-anchored 100 × 50 button at x = 200 spans 200 … 300: presses land where it is drawn.</summary>
    [Theory]
    [InlineData(0f, 210f, true)]
    [InlineData(0f, 290f, true)]
    [InlineData(0f, 190f, false)]   // left of its left edge, though within half a width of the object
    [InlineData(0f, 305f, false)]
    [InlineData(1f, 110f, true)]    // right-anchored: spans 100 … 200
    [InlineData(1f, 210f, false)]
    [InlineData(0.5f, 160f, true)]  // centred: spans 150 … 250
    [InlineData(0.5f, 260f, false)]
    public void PressAreaOfASpriteSizedButtonFollowsThePivot(float pivot, float x, bool hit)
    {
        int clicks = 0;
        var go = new GameObject("b") { LocalPosition = new Vector3(200, 0, 0) };
        Sprite.Add(go, "button").PivotX = pivot;
        go.AddComponent<TouchArea>().OnClick = () => clicks++;
        e.Frames(1);
        e.Host.MouseDown(e.PixelOf(new Vector2(x, 10)));
        e.Frames(1);
        e.Host.MouseUp(e.PixelOf(new Vector2(x, 10)));
        e.Frames(1);
        Assert.Equal(hit ? 1 : 0, clicks);
    }

    [Fact]
    public void AnAreaWithItsOwnSizeKeepsItsOwnPlace()
    {
        var go = new GameObject("b");
        Sprite.Add(go, "button").PivotX = 0f;
        var ta = go.AddComponent<TouchArea>();
        ta.Size = new Vector2(40, 40);
        Assert.Equal(Vector2.Zero, ta.Centre);
        Assert.True(ta.Contains(new Vector2(-15, 0)));
        Assert.False(ta.Contains(new Vector2(30, 0)));
    }

    [Fact]
    public void PressByNameFindsALeftAnchoredButton()
    {
        int clicks = 0;
        var go = new GameObject("btn_left") { LocalPosition = new Vector3(-100, 0, 0) };
        Sprite.Add(go, "button").PivotX = 0f;
        go.AddComponent<TouchArea>().OnClick = () => clicks++;
        e.Frames(1);
        Assert.True(e.Host.Press("btn_left"));
        Assert.Equal(1, clicks);
    }
}
