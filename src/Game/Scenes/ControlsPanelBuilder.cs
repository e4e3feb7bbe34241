using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The Controls page, over the settings panel: a row per action with its two keys and its pad button
/// (each a button that waits for the key to be pressed), the key repeat's first delay and interval, the
/// assist speed with what it costs, a notice line, reset and close. The play actions and the menu actions
/// stand in two columns side by side in a wide window and one under the other in a tall one
/// (<see cref="ControlsArrangement"/>). Drawn with the menu's sprites and runtime text.
/// </summary>
public static class ControlsPanelBuilder
{
    public const float RowPitch = 52;
    const float LabelX = -330, TextSize = 26, KeySize = 23;
    static readonly float[] CellX = { -6, 128, 266 };
    static readonly float[] CellW = { 128, 120, 146 };

    /// <summary>The page as a root of its own, drawn above the settings panel (layer 20).</summary>
    public static Panel_controls Build()
    {
        var root = new GameObject("controlsPanel") { Layer = 21 };
        var page = root.AddComponent<Panel_controls>();
        FocusScope.Add(root, "cell_Left_0", page.close);
        MenuArt.Dimmer(root, 0.4f);
        var card = MenuArt.Card(root, "card", new Vector2(700, 1220), null);
        var lay = root.AddComponent<ControlsArrangement>();
        lay.card = card;
        lay.title = MenuArt.Text(card, "title", Words.Controls.Text, Vector2.Zero, 40, MenuArt.Dark).GameObject;
        lay.closeBtn = MenuArt.Button(card, "btnClose", "icon_close", Vector2.Zero, page.close, 76, 76);

        lay.playColumn = new GameObject("playColumn", card);
        lay.menuColumn = new GameObject("menuColumn", card);
        lay.menuHeads = Heads(lay.menuColumn);
        Heads(lay.playColumn);
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            var act = (InputAction)a;
            bool play = a < (int)InputAction.Up;
            var column = play ? lay.playColumn : lay.menuColumn;
            float y = -(play ? a : a - (int)InputAction.Up) * RowPitch;
            MenuArt.Text(column, "label_" + act, KeyNames.Action(act).Text, new Vector2(LabelX, y), TextSize, MenuArt.Dark, TextAlign.Left);
            for (int s = 0; s < Bindings.Slots; s++)
            {
                int slot = s;
                var cell = MenuArt.Button(column, "cell_" + act + "_" + s, "panel_dark", new Vector2(CellX[s], y), () => page.capture(act, slot), CellW[s], 44);
                page.cells[a * Bindings.Slots + s] = MenuArt.Text(cell, "key", "", new Vector2(0, 1), KeySize, Color4.White);
            }
        }

        float y0 = -((int)InputAction.Count - (int)InputAction.Up) * RowPitch - 14;
        var col = lay.menuColumn;
        page.delayTxt = Stepper(col, "delay", Words.RepeatDelay.Text, y0, page.delayDown, page.delayUp);
        page.rateTxt = Stepper(col, "rate", Words.RepeatRate.Text, y0 - 58, page.rateDown, page.rateUp);
        page.assistTxt = Stepper(col, "assist", Words.AssistSpeed.Text, y0 - 116, page.assistDown, page.assistUp);
        MenuArt.Text(col, "assistNote", Words.AssistNote.Text, new Vector2(0, y0 - 160), 23, MenuArt.Dark.WithAlpha(0.85f));
        page.noticeTxt = MenuArt.Text(col, "notice", "", new Vector2(0, y0 - 204), 24, Color4.Hex("#C2185B"));

        lay.buttons = new GameObject("buttons", card);
        var reset = MenuArt.Button(lay.buttons, "btnResetControls", "btn_red", new Vector2(-150, 0), page.reset, 240, 76);
        MenuArt.Text(reset, "caption", Words.ResetControls.Text, new Vector2(0, 2), 28, Color4.White);
        var done = MenuArt.Button(lay.buttons, "btnDone", "btn_blue", new Vector2(150, 0), page.close, 240, 76);
        MenuArt.Text(done, "caption", Words.Close.Text, new Vector2(0, 2), 28, Color4.White);
        lay.Apply();
        root.SetActive(false);
        return page;
    }

    /// <summary>The column heads KEY 1, KEY 2, PAD above a column's first row.</summary>
    static GameObject Heads(GameObject column)
    {
        var heads = new GameObject("heads", column) { LocalPosition = new Vector3(0, 56, 0) };
        MenuArt.Text(heads, "head0", Words.ColumnKey1.Text, new Vector2(CellX[0], 0), 25, MenuArt.Dark);
        MenuArt.Text(heads, "head1", Words.ColumnKey2.Text, new Vector2(CellX[1], 0), 25, MenuArt.Dark);
        MenuArt.Text(heads, "head2", Words.ColumnPad.Text, new Vector2(CellX[2], 0), 25, MenuArt.Dark);
        return heads;
    }

    /// <summary>A row with a word, a minus button, the value and a plus button; returns the value's label.</summary>
    static Label Stepper(GameObject column, string name, string word, float y, Action down, Action up)
    {
        MenuArt.Text(column, name + "Label", word, new Vector2(LabelX, y), TextSize, MenuArt.Dark, TextAlign.Left);
        var minus = MenuArt.Button(column, name + "Down", "panel_dark", new Vector2(62, y), down, 60, 44);
        MenuArt.Text(minus, "sign", "-", new Vector2(0, 2), 28, Color4.White);
        var value = MenuArt.Text(column, name + "Value", "", new Vector2(164, y), TextSize, MenuArt.Dark);
        var plus = MenuArt.Button(column, name + "Up", "panel_dark", new Vector2(266, y), up, 60, 44);
        MenuArt.Text(plus, "sign", "+", new Vector2(0, 2), 28, Color4.White);
        return value;
    }
}
