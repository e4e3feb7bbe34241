using System.Numerics;
using Engine;
using Game;

namespace Services.Desktop;

/// <summary>
/// The service's saved-game picker: the saved games with their time and cover, or a line saying there
/// is none; no button for a new save and none for deleting. Choosing one, or closing (button or
/// Escape), ends it.
/// </summary>
public static class SavedGamePicker
{
    public const string ObjectName = "SavedGamePicker";

    public static GameObject Open(string title, List<SavedGameMetadata> saves, Action<SavedGameMetadata?> chosen)
    {
        var root = Overlay.Root(ObjectName, Overlay.ScreenLayer);
        bool done = false;
        void Choose(SavedGameMetadata? game)
        {
            if (done) return;
            done = true;
            GameObject.Destroy(root);
            chosen(game);
        }

        Overlay.Dimmer(root, Overlay.Night.WithAlpha(0.85f));
        float h = 360 + Math.Max(1, saves.Count) * 170;
        var card = Overlay.Card(root, title, 620, h);
        WideScale.Add(root, h + 2 * Overlay.RibbonAbove);
        if (saves.Count == 0)
            Overlay.Text(card, "SavedGameNone", Words.NoSavedGame.Text, 32, Overlay.Ink, new Vector3(0, 20, 0));
        for (int k = 0; k < saves.Count; k++)
        {
            var game = saves[k];
            float y = h * 0.5f - 200 - k * 170;
            var entry = Overlay.Button(card, k == 0 ? "SavedGameEntry" : "SavedGameEntry_" + k, "btn_blue", "", 520, 150,
                                       new Vector3(0, y, 0), () => Choose(game));
            // The widgets draw atlas pictures only; the cover stored with the game is that picture.
            if (game.CoverImage != null) Overlay.Picture(entry, "cover", "title", 120, 120, new Vector3(-190, 0, 0));
            Overlay.Text(entry, "name", ShownName(game), 34, Color4.White,
                         new Vector3(-110, 24, 0), TextAlign.Left);
            Overlay.Text(entry, "time", Words.SavedOn.Format(ServiceTimes.Format(game.LastModifiedTimestamp)), 30, Color4.White,
                         new Vector3(-110, -26, 0), TextAlign.Left);
        }
        Overlay.Button(card, "PickerCancel", "btn_grey", Words.Close.Text, 220, 88, new Vector3(0, -h * 0.5f + 90, 0), () => Choose(null));
        EscapeCloses.Add(root, () => Choose(null));
        return root;
    }

    /// <summary>The game's own save by a name in the player's language; any other by the name it was saved under.</summary>
    static string ShownName(SavedGameMetadata game)
    {
        var name = game.Description.Length > 0 ? game.Description : game.Filename;
        return name == AdMobManager.saveName ? Words.SaveName.Text : name;
    }
}
