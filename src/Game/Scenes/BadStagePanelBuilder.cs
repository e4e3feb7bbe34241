using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The notice shown when a stage file is missing or cannot be read: a veil, a card saying the stage
/// could not be loaded, and the way home ("btnBadStageHome"). The driver shows it instead of leaving
/// a board on which no piece will ever come.
/// </summary>
public static class BadStagePanelBuilder
{
    public static GameObject Build(Action home, GameObject? under = null)
    {
        var root = new GameObject("Panel_badStage", under);
        FocusScope.Add(root, "btnBadStageHome", home);
        MenuArt.Dimmer(root);
        var card = MenuArt.Card(root, "card", new Vector2(600, 380), null);
        WideScale.Add(root, 380);
        card.LocalPosition = new Vector3(0, 90, 0);
        MenuArt.Picture(card, "icon", "icon_lock", new Vector2(0, 96), 80, 80);
        MenuArt.Caption(card, "text", "txt_bad_stage_", new Vector2(0, 10));
        var btn = MenuArt.TextButton(card, "btnBadStageHome", "btn_blue", "txt_home_", new Vector2(0, -96), 360, home, 96);
        MenuArt.Picture(btn, "icon", "icon_home", new Vector2(-130, 3), 64, 64);
        return root;
    }
}
