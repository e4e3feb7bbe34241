/*
 * Assembles the pause overlay and returns its root still active, so showing and hiding it is the
 * caller's job.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>The pause panel of a play scene: a veil, the card with its "PAUSED" ribbon, resume and home.</summary>
public static class PausePanelBuilder
{
    public static GameObject Build(Action resume, Action home, GameObject? under = null)
    {
        var root = new GameObject("Panel_pause", under);
        // Escape runs resume too, so backing out continues play instead of going home.
        FocusScope.Add(root, "btnResume", resume);
        MenuArt.Dimmer(root);
        var card = MenuArt.Card(root, "card", new Vector2(560, 470), "txt_paused_", 440);
        card.LocalPosition = new Vector3(0, 90, 0);
        // 235 is half the card's 470 height and 90 its offset; change them together.
        WideScale.Add(root, 2 * (90 + 235 + MenuArt.RibbonAbove));
        MenuArt.Picture(card, "icon", "icon_pause", new Vector2(0, 96), 96, 96).color = new Color4(1, 1, 1, 0.95f);
        MenuArt.TextButton(card, "btnResume", "btn_green", "txt_resume_", new Vector2(0, -24), 380, resume, 96);
        MenuArt.TextButton(card, "btnPauseHome", "btn_blue", "txt_home_", new Vector2(0, -138), 380, home, 96);
        return root;
    }
}
