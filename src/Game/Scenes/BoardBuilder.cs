using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The board part of a play scene: the frame and well, the ice container under the block container
/// (so ice draws below blocks), the combo banner (a scene lifts it over its margins with
/// <see cref="LiftBanner"/>), and the <see cref="Grid"/> linked to all of them.
/// Everything sits in one "Board" object raised 116 units, so the whole board stands above the touch
/// pad (y = −285) and cells keep the board's own coordinates (x −203 … 203, y −372 … 382).
/// Pieces made by <see cref="PieceBuilder"/> go under the returned grid's object to share those coordinates.
/// </summary>
public static class BoardBuilder
{
    public const float Raise = 116f;

    public static Grid Build(GameObject? under = null)
    {
        var res = Runtime.Current.Resources;
        var board = new GameObject("Board", under) { LocalPosition = new Vector3(0, Raise, 0) };
        var grid = board.AddComponent<Grid>();

        // The frame around 8 × 14 visible cells: centred on x 0 and on the rows' middle, y 5.
        var frame = new GameObject("frame", board) { LocalPosition = new Vector3(0, 5, 0) };
        Sprite.Add(frame, "board_frame", 464, 812);

        grid.backBlock = new GameObject("backBlock", board);
        grid.parent = new GameObject("parent", board);
        grid.comboEffect = MakeBanner(board);

        grid.blockTemplate = res.GetTemplate("block");
        grid.popEffect = res.GetTemplate("popEffect");
        grid.scoreEffect = res.GetTemplate("scoreEffect");
        grid.backBlockTemplate = res.GetTemplate("backBlock");
        // Play reuses what the board needs instead of making it: its blocks and effects, and the sound
        // player's channels.
        grid.warmPools();
        AudioManager.Instance?.warmChannels(AudioManager.WarmChannels);
        return grid;
    }

    /// <summary>
    /// The combo banner slides in from beyond the left margin, so it must draw over the margins' boxes:
    /// call this after they are made, and the banner moves to a root of its own ("comboLayer"), later
    /// in draw order, standing where the board stands so the banner keeps its place. The board's link
    /// to it (and its "count" and "score" children) stay as they are.
    /// </summary>
    public static GameObject? LiftBanner(Grid grid)
    {
        var banner = grid.comboEffect;
        if (banner == null) return null;
        var layer = new GameObject("comboLayer") { LocalPosition = grid.GameObject.WorldPosition };
        banner.SetParent(layer);
        return layer;
    }

    static GameObject MakeBanner(GameObject board)
    {
        var banner = new GameObject("comboEffect", board) { LocalPosition = new Vector3(0, 120, 0) };
        Sprite.Add(banner, "combo_banner", 420, 120);
        // "COMBO" in the player's language, with the count beside it; the bonus line under both. Both lines
        // stay inside the picture's pink band (y −32 … 42 of its 120 units).
        var caption = new GameObject("caption", banner) { LocalPosition = new Vector3(-40, 15, 0), LocalScale = new Vector3(0.5f, 0.5f, 1) };
        Sprite.Add(caption, "txt_combo_" + Vars.countryCode);
        var count = new GameObject("count", banner) { LocalPosition = new Vector3(64, 15, 0) };
        Label.Add(count, "-", 42, Color4.White).Outline = Color4.Hex("#2B2350");
        var score = new GameObject("score", banner) { LocalPosition = new Vector3(0, -18, 0) };
        Label.Add(score, "", 22, Color4.Hex("#FFC83D")).Outline = Color4.Hex("#2B2350");
        banner.AddComponent<Animator>().Play("comboIdle");
        return banner;
    }
}
