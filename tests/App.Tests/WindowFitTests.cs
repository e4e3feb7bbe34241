using System.Numerics;
using Engine;
using Game;

namespace App.Tests;

/// <summary>
/// A window resized while a scene is up: the aspect factor, the camera and the background follow the
/// new shape as if the scene had come up in it.
/// </summary>
public class WindowFitTests
{
    static void Resize(HeadlessGame g, int w, int h)
    {
        g.Runtime.ScreenWidth = w;
        g.Runtime.ScreenHeight = h;
        WindowFit.Apply(g.Runtime);
    }

    /// <summary>Tall, square-ish, wide and back: the camera grows only for screens taller than 16:9.</summary>
    [Theory]
    [InlineData(540, 960, 1f, 1f, 1f)]
    [InlineData(1080, 2340, 0.8205128f, 1.21875f, 1.21875f)]
    [InlineData(960, 540, 3.1604939f, 1f, 1f)]
    [InlineData(1536, 2048, 1.3333333f, 1f, 1f)]
    public void ClassicSceneFollowsTheNewShape(int w, int h, float factor, float camera, float bgY)
    {
        using var g = new HeadlessGame(540, 960, scene: "ClassicMode");
        // First somewhere else, so a fit that only ever grows the camera is caught.
        Resize(g, 1080, 2600);
        Resize(g, w, h);
        Assert.Equal(factor, Vars.screenWid, 4);
        Assert.Equal(camera, g.Runtime.MainCamera!.orthographicSize, 4);
        var bg = g.Host.Get("bg").LocalScale;
        float bgX = factor < 1f ? 1f : factor;
        Assert.Equal(new Vector3(bgX, bgY, 1f), bg, new Approx(1e-4f));
    }

    [Fact]
    public void TheFitMatchesWhatTheSceneDoesWhenItComesUpAtThatSize()
    {
        using var resized = new HeadlessGame(540, 960, scene: "ClassicMode");
        Resize(resized, 720, 1600);
        float cam = resized.Runtime.MainCamera!.orthographicSize;
        var bg = resized.Host.Get("bg").LocalScale;
        using var fresh = new HeadlessGame(720, 1600, scene: "ClassicMode");
        Assert.Equal(fresh.Runtime.MainCamera!.orthographicSize, cam, 5);
        Assert.Equal(fresh.Host.Get("bg").LocalScale, bg, new Approx(1e-5f));
    }

    [Fact]
    public void BeforeTheStateIsLoadedTheFactorStaysUnsetSoTheMainMenuStillLoadsIt()
    {
        using var g = new HeadlessGame(540, 960, scene: "Intro");
        Assert.Equal(0f, Vars.screenWid);
        Resize(g, 450, 1000);
        Assert.Equal(0f, Vars.screenWid);
        // The intro is fitted from the window's own shape: 1.7777778 × 450 / 1000 = 0.8.
        Assert.Equal(1.25f, g.Runtime.MainCamera!.orthographicSize, 4);
        Assert.Equal(1.25f, g.Host.Get("bg").LocalScale.Y, 4);
    }

    sealed class Approx(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
