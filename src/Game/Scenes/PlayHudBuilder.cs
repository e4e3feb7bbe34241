using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>What the play screen's heads-up display is made of, for the scene to link to its driver.</summary>
public sealed class PlayHud
{
    public GameObject Root = null!;
    public Label scoreTxt = null!;
    public Label bestScoreTxt = null!;
    public Sprite itemBtn = null!;
    public Label powerCountTxt = null!;
    public Sprite[] continueRemain = null!;
    public MoveBlock nextBlock = null!;
    public GameObject pauseBtn = null!;
    public GameObject goldBtn = null!;
}

/// <summary>
/// The heads-up display around the board (which stands from y −285 to 527, x −232 to 232): the score
/// and best boxes across the top, the pause and power-item buttons in the left margin, the next piece,
/// the continue markers and the gold button in the right margin. Handlers are wired by the scene.
/// </summary>
public static class PlayHudBuilder
{
    public const float MarginX = 296f;
    public static readonly Vector2 ScoreAt = new(-152, 584);
    public static readonly Vector2 BestAt = new(152, 584);
    public static readonly Vector2 PauseAt = new(-MarginX, 466);
    public static readonly Vector2 ItemAt = new(-MarginX, 320);
    public static readonly Vector2 NextAt = new(MarginX, 400);
    public static readonly Vector2 MarkersAt = new(MarginX, 246);
    public static readonly Vector2 GoldAt = new(MarginX, 170);

    static readonly Color4 Outline = Color4.Hex("#2B2350");

    public static PlayHud Build(GameObject? under = null)
    {
        var hud = new PlayHud { Root = new GameObject("HUD", under) };
        var root = hud.Root;
        hud.scoreTxt = NumberBox(root, "scoreBox", "scoreTxt", "txt_score_", ScoreAt, Color4.White);
        hud.bestScoreTxt = NumberBox(root, "bestBox", "bestScoreTxt", "txt_best_", BestAt, MenuArt.Gold);

        hud.pauseBtn = MenuArt.Button(root, "btnPause", "icon_pause", PauseAt, () => { }, 92, 92);
        BuildItemButton(root, hud);
        BuildNext(root, hud);
        BuildMarkers(root, hud);
        BuildGold(root, hud);
        return hud;
    }

    /// <summary>A dark rounded box with a caption picture on top and a bold number under it.</summary>
    static Label NumberBox(GameObject root, string name, string labelName, string captionBase, Vector2 at, Color4 colour)
    {
        var box = new GameObject(name, root) { LocalPosition = new Vector3(at, 0) };
        Sprite.Add(box, "panel_dark", 292, 100);
        var cap = MenuArt.Caption(box, "caption", captionBase, new Vector2(0, 25));
        cap.LocalScale = new Vector3(0.62f, 0.62f, 1);
        var txt = MenuArt.Text(box, labelName, "0", new Vector2(0, -16), 46, colour, TextAlign.Center, Outline);
        return txt;
    }

    /// <summary>The power-item button: a gold face with the item icon and the count ("x3" or "BUY").</summary>
    static void BuildItemButton(GameObject root, PlayHud hud)
    {
        var btn = MenuArt.Button(root, "itemBtn", "btn_gold", ItemAt, () => { }, 112, 136);
        hud.itemBtn = btn.GetComponent<Sprite>()!;
        MenuArt.Picture(btn, "icon", "icon_power", new Vector2(0, 20), 70, 70);
        hud.powerCountTxt = MenuArt.Text(btn, "powerCountTxt", "x0", new Vector2(0, -38), 30, Color4.White, TextAlign.Center, MenuArt.GoldShadow);
    }

    static void BuildNext(GameObject root, PlayHud hud)
    {
        var box = new GameObject("nextBox", root) { LocalPosition = new Vector3(NextAt, 0) };
        Sprite.Add(box, "panel_dark", 116, 250);
        var cap = MenuArt.Caption(box, "caption", "txt_next_piece_", new Vector2(0, 94));
        cap.LocalScale = new Vector3(0.8f, 0.8f, 1);
        hud.nextBlock = PieceBuilder.Build("NextBlock", box, false);
        // Three cells at 0.8 size, centred in the box under the caption.
        hud.nextBlock.GameObject.LocalPosition = new Vector3(0, -72, 0);
        hud.nextBlock.GameObject.LocalScale = new Vector3(0.8f, 0.8f, 1);
    }

    static void BuildMarkers(GameObject root, PlayHud hud)
    {
        var box = new GameObject("continueBox", root) { LocalPosition = new Vector3(MarkersAt, 0) };
        Sprite.Add(box, "panel_dark", 116, 54);
        hud.continueRemain = new Sprite[3];
        for (int i = 0; i < 3; i++)
            hud.continueRemain[i] = MenuArt.Picture(box, "continue_" + i, "continue_marker", new Vector2(-36 + 36 * i, 0), 32, 32);
    }

    static void BuildGold(GameObject root, PlayHud hud)
    {
        var btn = MenuArt.Button(root, "goldBtn", "panel_dark", GoldAt, () => { }, 116, 62);
        MenuArt.Picture(btn, "icon", "icon_gold", new Vector2(-34, 0), 40, 40);
        var txt = MenuArt.Text(btn, "goldTxt", "0", new Vector2(18, 0), 28, MenuArt.Gold, TextAlign.Center, Outline);
        btn.AddComponent<GoldCount>().txt = txt;
        hud.goldBtn = btn;
    }

    /// <summary>Points a button built here at its handler.</summary>
    public static void OnClick(GameObject button, Action handler) => button.GetComponent<TouchArea>()!.OnClick = handler;
}
