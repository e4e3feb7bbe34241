/*
 * Assembles one Markdown string of sizes, offsets and naming rules for code that places the
 * pictures. Panel insets and the brand eye's position come from Ui and Cover, so those figures
 * follow the drawing code. The other measurements are typed into the text and must be edited by
 * hand when the art they describe changes.
 */
namespace Assets;

/// <summary>Layout notes for the scene builders, printed at the top of CATALOG.md.</summary>
public static class Notes
{
    /// <summary>
    /// The eye's centre is converted from pixels with y down to units with y up around the logo's
    /// middle: x is EyeX + EyeW / 2 - 200 and y is 200 - (EyeY + EyeH / 2). An eye at (100, 80)
    /// sized 40×20 would print (-80, 110). The 200 is half the logo's 400 side, so the two must
    /// change together.
    /// </summary>
    public static string Text =>
        "## Notes for scene builders\n\n" +
        "- Blocks are 54×54 on the 58 pitch; `blockN_3` (blink) lies exactly over `block_N` (same frame, eyes at (20.5, 30.5) and (33.5, 30.5) from the top-left). `chain_k` and `pin` lie over the block too.\n" +
        "- `Effect_Ice_1` … `_5` are 90×90 with the 58×58 ice tile centred (shards fly outside it); `ice_cell` is the 58×58 tile.\n" +
        "- `board_frame`: draw at the board's full size (464×812); the well colour is inside, the frame is 6 units wide.\n" +
        "- `panel` has its soft shadow inside the picture: the card edge is inset " +
        $"{Ui.PanelInsetLeft}/{Ui.PanelInsetRight}/{Ui.PanelInsetTop}/{Ui.PanelInsetBottom} units (left/right/top/bottom) from the drawn rectangle.\n" +
        "- Buttons (`btn_*`): 88 units is the natural height; the bottom 4 units are the darker edge, so centre words 2 units above the middle. Pressed: move the face down 3 units.\n" +
        "- Icon buttons (`icon_pause` … `icon_settings`, `icon_bgm_*`, `icon_sound_*`) are complete round buttons; `icon_gold`, `icon_power` and `icon_lock` are plain icons.\n" +
        "- `continue_marker`, `bokeh`, `burst_star`, `finger_marker`, `white` are white: tint them.\n" +
        "- `brand_eye`: top-left at " + $"({Cover.EyeX}, {Cover.EyeY}) inside `brand_logo` (400×400); in design units (y up) its centre is " +
        $"({Cover.EyeX + Cover.EyeW / 2 - 200}, {200 - (Cover.EyeY + Cover.EyeH / 2)}) from the logo's centre.\n" +
        "- `clear_row` is 470×54: the stage-clear banner shows 14 copies one pitch (58) apart.\n" +
        "- Language pictures end in `_en`, `_kr`, `_jp`; captions are sized to their words (white with a dark outline, gold for " +
        "`txt_clear_`, `txt_new_best_`, `txt_combo_`); pictures marked (dark) carry #2B2350 words for the light card.\n" +
        "- Runtime text (numbers, \"x3\", \"BONUS +100\", the service screens) uses `fonts/Comfortaa-Bold.ttf`, and for Korean and Japanese letters `fonts/ColorDropCJK-Bold.ttf`, cut to the letters of `Game.Words`.\n";
}
