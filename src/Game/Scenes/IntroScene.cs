using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>The first scene at launch: the cover picture fading and growing in on the night-blue background.</summary>
public static class IntroScene
{
    public static void Build()
    {
        var cam = MenuArt.Camera();
        var bg = MenuArt.Background();
        MenuArt.FitNow(cam, bg);
        ScreenRefit.Add(cam.GameObject, cam, bg);
        var cover = new GameObject("title") { LocalPosition = new Vector3(0, 40, 0) };
        Sprite.Add(cover, "title");
        var intro = new GameObject("Intro").AddComponent<Intro>();
        intro.cover = cover;
    }
}
