using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The stage-button template the main menu copies 300 times: the locked look (grey with a padlock, no
/// number), a touch area that asks the menu to play the stage, and the number label, hidden until the
/// stage is open.
/// </summary>
public static class LevelBtnTemplate
{
    public const string Name = "LevelBtn";

    public static Template Make() => new(Name, parent =>
    {
        var root = new GameObject(Name, parent);
        var btn = root.AddComponent<LevelBtn>();
        btn.img = Sprite.Add(root, "level_locked");
        var touch = root.AddComponent<TouchArea>();
        touch.Size = new Vector2(132, 132);
        touch.OnClick = btn.selectLevel;
        var txt = new GameObject("stageTxt", root) { LocalPosition = new Vector3(0, 2, 0) };
        btn.stageTxt = Label.Add(txt, "", 46, Color4.White);
        btn.stageTxt.Outline = MenuArt.Dark;
        txt.SetActive(false);
        return root;
    });
}
