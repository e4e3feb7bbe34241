using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The review panel between stages: a veil, a card asking the player to rate the game, the rate
/// button ("btnRate", hidden when no store page address is set, since it would open nothing) and the
/// later button ("btnLater"). Both go on to the next stage.
/// </summary>
public static class ReviewPanelBuilder
{
    public static GameObject Build(Action rate, Action later, GameObject? under = null)
    {
        var root = new GameObject("Panel_review", under);
        FocusScope.Add(root, "btnRate", later);
        MenuArt.Dimmer(root);
        var card = MenuArt.Card(root, "card", new Vector2(580, 520), null);
        WideScale.Add(root, 520);
        card.LocalPosition = new Vector3(0, 90, 0);
        var stars = new GameObject("stars", card) { LocalPosition = new Vector3(0, 150, 0) };
        for (int i = 0; i < 5; i++)
            MenuArt.Picture(stars, "star" + i, "level_1", new Vector2(-176 + 88 * i, 0), 76, 76);
        MenuArt.Caption(card, "text", "txt_review_", new Vector2(0, 40));
        var rateBtn = MenuArt.TextButton(card, "btnRate", "btn_gold", "txt_rate_", new Vector2(0, -74), 380, rate, 96);
        rateBtn.SetActive(Config.storePage.Length > 0);
        MenuArt.TextButton(card, "btnLater", "btn_grey", "txt_later_", new Vector2(0, -184), 380, later, 88);
        return root;
    }
}
