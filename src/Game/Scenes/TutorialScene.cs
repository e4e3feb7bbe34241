using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// "Tutorial": the play screen's look (background, the board's frame and well, the next piece beside it,
/// the controls below, dimmed) with the how-to title on top, the caption card over the controls in a tall
/// window (beside the board in a wide one), the pointer, and the start button, all driven by <see cref="TutorialManager"/>.
/// The board sits 116 units up, as in the play scenes, so cells keep the board's own coordinates.
/// </summary>
public static class TutorialScene
{
    /// <summary>Where the script's pointer positions are measured from, in the board's coordinates, and
    /// their scale: with these the three frames centre on the vertical, horizontal and diagonal groups.</summary>
    public static readonly Vector3 PointOrigin = new(83f, -52.5f, 0f);
    public const float PointScale = 0.95f;
    /// <summary>The caption's and the start button's heights in the tall arrangement.</summary>
    const float CaptionAt = TutorialManager.CaptionY, StartAt = 150f;

    /// <summary>The caption card's solid core, the background's darkest blue, so the board's frame does not show through.</summary>
    static readonly Color4 CardCore = Color4.Hex("#161A40").WithAlpha(0.94f);

    public static void Build()
    {
        RegisterAnimations();
        var res = Runtime.Current.Resources;

        var cam = new GameObject("Camera").AddComponent<Camera>();
        var bg = MenuArt.Background();
        // A window resized or made full screen is fitted again.
        ScreenRefit.Add(cam.GameObject, cam, bg);

        var title = new GameObject("title") { LocalPosition = new Vector3(0, 584, 0) };
        Sprite.Add(title, "panel_dark", 400, 84);
        var titleTxt = Sprite.Add(new GameObject("txt_howto", title), "txt_howto_en");

        var board = new GameObject("Board") { LocalPosition = new Vector3(0, BoardBuilder.Raise, 0) };
        Sprite.Add(new GameObject("frame", board) { LocalPosition = new Vector3(0, 5, 0) }, "board_frame", 464, 812);
        var parent = new GameObject("parent", board);
        var cur = PieceBuilder.Build("MoveBlock", board, true);
        var pointRoot = new GameObject("pointRoot", board) { LocalPosition = PointOrigin, LocalScale = new Vector3(PointScale, PointScale, 1f) };
        var point = Sprite.Add(new GameObject("point", pointRoot), "pointer", 90, 90);
        point.GameObject.AddComponent<Animator>().Play("tutoPointer");

        var (next, nextTxt) = NextBox();
        // The caption after the controls, so its card covers the pad it stands on in the tall arrangement.
        var (l, r, d, rot) = Controls();
        var (back, caption) = Caption();
        var (start, startTxt) = StartButton();

        var tm = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        tm.bg = bg;
        tm.cam = cam;
        tm.startBtn = start;
        tm.nextBlock = next;
        tm.curBlock = cur;
        tm.point = point;
        tm.scriptImg = caption;
        tm.scriptBack = back;
        tm.keysTxt = back.FindChild("keysTxt")!.GetComponent<Label>();
        tm.parent = parent;
        tm.blockTemplate = res.GetTemplate("block");
        tm.popEffect = res.GetTemplate("popEffect");
        tm.lbtn = l;
        tm.rbtn = r;
        tm.dbtn = d;
        tm.rotbtn = rot;
        tm.localeImgs = new[] { titleTxt, nextTxt, startTxt };
        start.GetComponent<TouchArea>()!.OnClick = tm.exitTuto;
        FocusScope.Add(start, "startBtn", tm.exitTuto);
        Arrange(title, board, next.GameObject.Parent!, back.Parent!, lbtn: l, start).Changed = tm.arrangementChanged;
    }

    /// <summary>The wide arrangement: the board as the play screens have it, the title and the caption in
    /// the column opposite the pad, the next piece and the controls in the pad's column, and the start
    /// button over the board where it sits on it in the tall arrangement.</summary>
    static Arrangement Arrange(GameObject title, GameObject board, GameObject nextBox, GameObject caption, Sprite lbtn, GameObject start)
    {
        const float S = Arrangement.BoardScale;
        var a = PlayArrangement.Add();
        a.Fixed(board, PlayArrangement.BoardAt, S);
        a.Column(title, false, PlayArrangement.ScoreAt, 1.2f);
        a.Column(nextBox, true, PlayArrangement.NextAt, 1.2f);
        a.Column(lbtn.GameObject.Parent!.Parent, true, PlayArrangement.ControlsAt);
        // The caption goes under the title, beside the board, so the board's rows stay clear.
        const float captionScale = 0.95f;
        a.Column(caption, false, new Vector2(0, 300f - CaptionAt * captionScale), captionScale);
        float startY = PlayArrangement.BoardAt.Y + (StartAt - BoardBuilder.Raise) * S;
        a.Fixed(start, new Vector2(0, startY), 1.2f);
        a.Apply();
        return a;
    }

    /// <summary>The next piece in its box in the margin right of the board, as the play screen shows it, but
    /// lower, clear of the caption card.</summary>
    static (MoveBlock, Sprite) NextBox()
    {
        var box = new GameObject("nextBox") { LocalPosition = new Vector3(PlayHudBuilder.MarginX, 212, 0) };
        Sprite.Add(box, "panel_dark", 116, 250);
        var capObj = new GameObject("txt_next_piece", box) { LocalPosition = new Vector3(0, 94, 0), LocalScale = new Vector3(0.8f, 0.8f, 1f) };
        var word = Sprite.Add(capObj, "txt_next_piece_en");
        var piece = PieceBuilder.Build("NextBlock", box, false);
        piece.GameObject.LocalPosition = new Vector3(0, -72, 0);
        piece.GameObject.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        return (piece, word);
    }

    /// <summary>The caption card below the board, over the pad (the driver sizes it for the arrangement),
    /// so none of the board's cells is hidden.</summary>
    static (GameObject, Sprite) Caption()
    {
        var at = new Vector3(0, CaptionAt, 0);
        // Card and picture share a root, so the wide arrangement moves them together.
        var root = new GameObject("caption");
        var back = new GameObject("scriptBack", root) { LocalPosition = at };
        Sprite.Add(new GameObject("core", back), "white", 656, 304).color = CardCore;
        Sprite.Add(new GameObject("card", back), "panel_dark", 680, 328);
        // The desktop's line naming the keys, which the driver shows with the first caption (the card
        // then grows to hold it).
        Label.Add(new GameObject("keysTxt", back) { LocalPosition = new Vector3(0, -72, 0) }, "", 24, Color4.Hex("#FFE08A"));
        var img = Sprite.Add(new GameObject("scriptImg", root) { LocalPosition = at }, "howto_1_en");
        return (back, img);
    }

    /// <summary>The controls as the play screen has them: pictures only, no touch areas; the driver lays them
    /// out for the player's type and hand.</summary>
    static (Sprite, Sprite, Sprite, Sprite) Controls()
    {
        var ctrl = new GameObject("Controller") { LocalPosition = ControlsBuilder.At };
        var arrow = new GameObject("Arrow", ctrl) { LocalPosition = new Vector3(-110, 0, 0) };
        Sprite.Add(new GameObject("pad", arrow), "panel_dark", 460, 280).color = new Color4(1, 1, 1, 0.9f);
        var l = Sprite.Add(new GameObject("lbtn", arrow) { LocalPosition = new Vector3(-140, 50, 0) }, "arrow_left", 110, 110);
        var r = Sprite.Add(new GameObject("rbtn", arrow) { LocalPosition = new Vector3(140, 50, 0) }, "arrow_right", 110, 110);
        var d = Sprite.Add(new GameObject("dbtn", arrow) { LocalPosition = new Vector3(0, -50, 0) }, "arrow_down", 110, 110);
        var rot = Sprite.Add(new GameObject("rotBtn", ctrl) { LocalPosition = new Vector3(240, 0, 0) }, "btn_rotate", 150, 150);
        return (l, r, d, rot);
    }

    static (GameObject, Sprite) StartButton()
    {
        var btn = new GameObject("startBtn") { LocalPosition = new Vector3(0, StartAt, 0) };
        Sprite.Add(btn, "btn_green", 320, 104);
        btn.AddComponent<TouchArea>();
        var word = Sprite.Add(new GameObject("txt_start", btn) { LocalPosition = new Vector3(0, 3, 0) }, "txt_start_en");
        btn.AddComponent<Animator>().Play("tutoStart");
        return (btn, word);
    }

    static void RegisterAnimations()
    {
        // The pointer breathes so the eye goes to it.
        AnimClip.Register(new AnimClip("tutoPointer", 0.8f)
        {
            Scale = new[] { new Key2(0f, Vector2.One), new Key2(0.4f, new Vector2(1.05f, 1.05f)), new Key2(0.8f, Vector2.One) },
            Alpha = new[] { new Key1(0f, 1f), new Key1(0.4f, 0.7f), new Key1(0.8f, 1f) },
            Loop = true,
        });
        // The start button beckons.
        AnimClip.Register(new AnimClip("tutoStart", 1.2f)
        {
            Scale = new[] { new Key2(0f, Vector2.One), new Key2(0.6f, new Vector2(1.06f, 1.06f)), new Key2(1.2f, Vector2.One) },
            Loop = true,
        });
        // A caption pops in when it changes.
        AnimClip.Register(new AnimClip("tutoCaption", 0.25f)
        {
            Scale = new[] { new Key2(0f, new Vector2(0.92f, 0.92f)), new Key2(0.15f, new Vector2(1.03f, 1.03f)), new Key2(0.25f, Vector2.One) },
            Alpha = new[] { new Key1(0f, 0f), new Key1(0.12f, 1f) },
        });
    }
}
