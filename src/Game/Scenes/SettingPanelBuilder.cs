using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The settings panel of the main menu: music and sound toggles, the hand (left or right), the control
/// type with a small preview of each layout, reset and close. The close button calls the menu's
/// <c>closeSetting</c>; everything else calls the panel's handlers.
/// </summary>
public static class SettingPanelBuilder
{
    public static GameObject Build(MainManager main)
    {
        var root = new GameObject("settingPanel") { Layer = 20 };
        var panel = root.AddComponent<Panel_setting>();
        FocusScope.Add(root, "btnBgm", main.closeSetting);
        MenuArt.Dimmer(root);
        var card = MenuArt.Card(root, "card", new Vector2(620, 900), "txt_settings_", 420);
        card.LocalPosition = new Vector3(0, -10, 0);
        WideScale.Add(root, 2 * (450 - 10 + MenuArt.RibbonAbove));
        MenuArt.Button(card, "btnClose", "icon_close", new Vector2(266, 396), main.closeSetting, 84, 84);

        // Music and sound: round icon buttons with their captions under them.
        panel.bgmImg = Toggle(card, "btnBgm", "icon_bgm_on", "txt_music_", new Vector2(-120, 272), panel.changeBgm);
        panel.sndImg = Toggle(card, "btnSnd", "icon_sound_on", "txt_sound_", new Vector2(120, 272), panel.changeSnd);

        Divider(card, 150);
        MenuArt.Caption(card, "handTitle", "txt_hand_", new Vector2(0, 112));
        panel.h_leftImg = Option(card, "handLeft", "txt_left_hand_", new Vector2(-130, 46), panel.changeHand_left);
        panel.h_rightImg = Option(card, "handRight", "txt_right_hand_", new Vector2(130, 46), panel.changeHand_right);

        Divider(card, -20);
        MenuArt.Caption(card, "ctrlTitle", "txt_ctrl_type_", new Vector2(0, -52));
        panel.c_type_1 = ControlType(card, "c_type_1", 1, new Vector2(-140, -180), panel.changeController_type1);
        panel.c_type_2 = ControlType(card, "c_type_2", 2, new Vector2(140, -180), panel.changeController_type2);

        MenuArt.TextButton(card, "btnReset", "btn_red", "txt_reset_", new Vector2(145, -330), 260, panel.reset, 84);
        // The Controls page: keys, pad buttons, key repeat and assist speed.
        var controls = ControlsPanelBuilder.Build();
        var open = MenuArt.Button(card, "btnControls", "btn_blue", new Vector2(-145, -330), controls.open, 260, 84);
        MenuArt.Text(open, "caption", Words.Controls.Text, new Vector2(0, 2), 30, Color4.White);
        return root;
    }

    static Sprite Toggle(GameObject card, string name, string icon, string captionBase, Vector2 at, Action onClick)
    {
        var btn = MenuArt.Button(card, name, icon, at, onClick, 112, 112);
        // Far enough under the button that the focus frame around it keeps off the letters.
        MenuArt.Caption(btn, "caption", captionBase, new Vector2(0, -102));
        return btn.GetComponent<Sprite>()!;
    }

    static void Divider(GameObject card, float y) =>
        MenuArt.Picture(card, "line", "white", new Vector2(0, y), 520, 3).color = MenuArt.Dark.WithAlpha(0.12f);

    /// <summary>A hand option: its round mark and its word, the whole row pressable. Returns the mark.</summary>
    static Sprite Option(GameObject card, string name, string captionBase, Vector2 at, Action onClick)
    {
        var row = new GameObject(name, card) { LocalPosition = new Vector3(at, 0) };
        var touch = row.AddComponent<TouchArea>();
        touch.Size = new Vector2(230, 76);
        touch.OnClick = onClick;
        var mark = MenuArt.Picture(row, "mark", "bt_check_3", new Vector2(-56, 0));
        MenuArt.Caption(row, "caption", captionBase, new Vector2(30, 0));
        return mark;
    }

    /// <summary>A control-type option: a dark card with the mark "btn" and the preview of its layout,
    /// "arrow" (the pad) and "rot" (the rotate button), which the panel places for the hand.</summary>
    static GameObject ControlType(GameObject card, string name, int type, Vector2 at, Action onClick)
    {
        var opt = new GameObject(name, card) { LocalPosition = new Vector3(at, 0) };
        Sprite.Add(opt, "panel_dark", 250, 170).color = new Color4(1, 1, 1, 0.9f);
        var touch = opt.AddComponent<TouchArea>();
        touch.OnClick = onClick;
        MenuArt.Text(opt, "num", type.ToString(), new Vector2(-98, 56), 30, Color4.White);
        MenuArt.Picture(opt, "btn", "bt_check_3", new Vector2(98, -56), 44, 44);

        var arrow = new GameObject("arrow", opt);
        if (type == 1)
        {
            // Type 1: the round pad with its three arrows.
            Sprite.Add(arrow, "pad_disc", 92, 92);
            MenuArt.Picture(arrow, "l", "arrow_left", new Vector2(-24, 6), 32, 32);
            MenuArt.Picture(arrow, "r", "arrow_right", new Vector2(24, 6), 32, 32);
            MenuArt.Picture(arrow, "d", "arrow_down", new Vector2(0, -22), 32, 32);
        }
        else
        {
            // Type 2: a row of three arrow zones in the pad's order for the right hand (left, right,
            // down); the panel mirrors the row for the left hand, as the pad in play is.
            MenuArt.Picture(arrow, "l", "arrow_left", new Vector2(-36, 0), 34, 34);
            MenuArt.Picture(arrow, "r", "arrow_right", new Vector2(0, 0), 34, 34);
            MenuArt.Picture(arrow, "d", "arrow_down", new Vector2(36, 0), 34, 34);
        }
        var rot = new GameObject("rot", opt);
        Sprite.Add(rot, "btn_rotate", 52, 52);
        return opt;
    }
}
