using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>The first scene at launch. (A placeholder until the menus land.)</summary>
public static class IntroScene
{
    public static void Build()
    {
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        var bg = new GameObject("bg");
        Sprite.Add(bg, "bg_gradient", 720, 1280);
        var title = new GameObject("title");
        Sprite.Add(title, "title");
        title.LocalPosition = new Vector3(0, 120, 0);
        var txt = new GameObject("caption");
        Label.Add(txt, "COLOR DROP", 64, Color4.White);
        txt.LocalPosition = new Vector3(0, -260, 0);
    }
}
