using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The brand screen "MORE": the studio logo with its blinking eye, the start button, and the nine link
/// buttons "1".."9" (the studio's other apps 1-4 and 9, video channels 5-7, the online shop 8).
/// </summary>
public static class MoreScene
{
    public static void Build()
    {
        var cam = MenuArt.Camera();
        var bg = MenuArt.Background();
        MenuArt.FitNow(cam, bg);
        ScreenRefit.Add(cam.GameObject, cam, bg);

        var root = new GameObject("MoreManager");
        var more = root.AddComponent<MoreManager>();
        FocusScope.Add(root, "btnStart", more.startGame);

        var logo = new GameObject("brand_logo", root) { LocalPosition = new Vector3(0, 250, 0) };
        Sprite.Add(logo, "brand_logo");
        var eye = new GameObject("eye1", logo) { LocalPosition = new Vector3(0, 46, 0) };
        Sprite.Add(eye, "brand_eye");
        more.eye1 = eye;

        MenuArt.TextButton(root, "btnStart", "btn_green", "txt_start_", new Vector2(0, -150), 360, more.startGame, 104);

        more.linkTitle = MenuArt.Caption(root, "linkTitle", "txt_more_", new Vector2(0, -262));
        var links = new GameObject[9];
        for (int i = 0; i < 9; i++)
        {
            int n = i + 1;
            string icon = n >= 5 && n <= 7 ? "icon_video" : n == 8 ? "icon_shop" : "icon_more";
            var btn = new GameObject(n.ToString(), root);
            Sprite.Add(btn, icon, 104, 104);
            btn.AddComponent<TouchArea>().OnClick = () => more.BtnClick(btn);
            links[i] = btn;
        }
        more.linkBtns = links;
    }
}
