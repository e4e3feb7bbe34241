using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The Controls page, over the settings card: a row per action with its two keys and its pad button
/// (each a button that waits for the key to be pressed), the key repeat's first delay and interval, the
/// assist speed with what it costs, a notice line, reset and close. Drawn with the menu's sprites and
/// runtime text, so it reads in every language.
/// </summary>
public static class ControlsPanelBuilder
{
    const float RowTop = 452, RowPitch = 52, CellY = 0, LabelX = -322;
    static readonly float[] CellX = { 0, 128, 258 };
    static readonly float[] CellW = { 118, 118, 136 };

    public static Panel_controls Build(GameObject parent)
    {
        var root = new GameObject("controlsPanel", parent);
        var page = root.AddComponent<Panel_controls>();
        FocusScope.Add(root, "cell_Left_0", page.close);
        MenuArt.Dimmer(root, 0.4f);
        var card = MenuArt.Card(root, "card", new Vector2(700, 1220), null);
        MenuArt.Text(card, "title", Words.Controls.Text, new Vector2(0, 552), 40, MenuArt.Dark);
        MenuArt.Button(card, "btnClose", "icon_close", new Vector2(300, 560), page.close, 76, 76);

        MenuArt.Text(card, "head0", Words.ColumnKey1.Text, new Vector2(CellX[0], 508), 22, MenuArt.Dark);
        MenuArt.Text(card, "head1", Words.ColumnKey2.Text, new Vector2(CellX[1], 508), 22, MenuArt.Dark);
        MenuArt.Text(card, "head2", Words.ColumnPad.Text, new Vector2(CellX[2], 508), 22, MenuArt.Dark);
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            var act = (InputAction)a;
            float y = RowTop - a * RowPitch;
            MenuArt.Text(card, "label_" + act, KeyNames.Action(act).Text, new Vector2(LabelX, y), 22, MenuArt.Dark, TextAlign.Left);
            for (int s = 0; s < Bindings.Slots; s++)
            {
                int slot = s;
                var cell = MenuArt.Button(card, "cell_" + act + "_" + s, "panel_dark", new Vector2(CellX[s], y + CellY), () => page.capture(act, slot), CellW[s], 44);
                page.cells[a * Bindings.Slots + s] = MenuArt.Text(cell, "key", "", new Vector2(0, 1), 21, Color4.White);
            }
        }

        float y0 = RowTop - (int)InputAction.Count * RowPitch - 14;
        page.delayTxt = Stepper(card, "delay", Words.RepeatDelay.Text, y0, page.delayDown, page.delayUp);
        page.rateTxt = Stepper(card, "rate", Words.RepeatRate.Text, y0 - 58, page.rateDown, page.rateUp);
        page.assistTxt = Stepper(card, "assist", Words.AssistSpeed.Text, y0 - 116, page.assistDown, page.assistUp);
        MenuArt.Text(card, "assistNote", Words.AssistNote.Text, new Vector2(0, y0 - 160), 21, MenuArt.Dark.WithAlpha(0.8f));
        page.noticeTxt = MenuArt.Text(card, "notice", "", new Vector2(0, y0 - 204), 23, Color4.Hex("#C2185B"));

        var reset = MenuArt.Button(card, "btnResetControls", "btn_red", new Vector2(-150, -548), page.reset, 240, 76);
        MenuArt.Text(reset, "caption", Words.ResetControls.Text, new Vector2(0, 2), 28, Color4.White);
        var done = MenuArt.Button(card, "btnDone", "btn_blue", new Vector2(150, -548), page.close, 240, 76);
        MenuArt.Text(done, "caption", Words.Close.Text, new Vector2(0, 2), 28, Color4.White);
        root.SetActive(false);
        return page;
    }

    /// <summary>A row with a word, a minus button, the value and a plus button; returns the value's label.</summary>
    static Label Stepper(GameObject card, string name, string word, float y, Action down, Action up)
    {
        MenuArt.Text(card, name + "Label", word, new Vector2(LabelX, y), 22, MenuArt.Dark, TextAlign.Left);
        var minus = MenuArt.Button(card, name + "Down", "panel_dark", new Vector2(58, y), down, 60, 44);
        MenuArt.Text(minus, "sign", "-", new Vector2(0, 2), 28, Color4.White);
        var value = MenuArt.Text(card, name + "Value", "", new Vector2(158, y), 24, MenuArt.Dark);
        var plus = MenuArt.Button(card, name + "Up", "panel_dark", new Vector2(258, y), up, 60, 44);
        MenuArt.Text(plus, "sign", "+", new Vector2(0, 2), 28, Color4.White);
        return value;
    }
}
