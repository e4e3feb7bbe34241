using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// "Tutorial": the play screen's look (background, the board's frame and well, the next piece beside it,
/// the controls below, dimmed) with the how-to title on top, the caption card over the board's empty
/// upper rows, the pointer, and the start button, all driven by <see cref="TutorialManager"/>.
/// The board sits 116 units up, as in the play scenes, so cells keep the board's own coordinates.
/// </summary>
public static class TutorialScene
{
    /// <summary>Where the script's pointer positions are measured from, in the board's coordinates, and
    /// their scale: with these the three frames centre on the vertical, horizontal and diagonal groups.</summary>
    public static readonly Vector3 PointOrigin = new(84f, -51.5f, 0f);
    public const float PointScale = 0.95f;

    static readonly Color4 BokehTint = Color4.Hex("#8C9CFF");

    public static void Build()
    {
        RegisterAnimations();
        var res = Runtime.Current.Resources;

        var cam = new GameObject("Camera").AddComponent<Camera>();
        var bg = new GameObject("bg");
        Sprite.Add(bg, "bg_gradient", 720, 1280);
        Bokeh();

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
        var (back, caption) = Caption();
        var (l, r, d, rot) = Controls();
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
        tm.parent = parent;
        tm.blockTemplate = res.GetTemplate("block");
        tm.popEffect = res.GetTemplate("popEffect");
        tm.lbtn = l;
        tm.rbtn = r;
        tm.dbtn = d;
        tm.rotbtn = rot;
        tm.localeImgs = new[] { titleTxt, nextTxt, startTxt };
        start.GetComponent<TouchArea>()!.OnClick = tm.exitTuto;
    }

    /// <summary>Soft circles behind everything for depth; kept off the background so its stretch leaves them round.</summary>
    static void Bokeh()
    {
        float[] xs = { -250, 230, -120, 300, -300, 120, 40 };
        float[] ys = { 460, 300, -80, -300, -520, 560, -610 };
        float[] sizes = { 300, 220, 260, 180, 240, 160, 200 };
        float[] alphas = { 0.10f, 0.07f, 0.06f, 0.09f, 0.08f, 0.06f, 0.07f };
        for (int i = 0; i < xs.Length; i++)
        {
            var go = new GameObject("bokeh") { LocalPosition = new Vector3(xs[i], ys[i], 0) };
            Sprite.Add(go, "bokeh", sizes[i], sizes[i]).color = BokehTint.WithAlpha(alphas[i]);
        }
    }

    /// <summary>The next piece, smaller, in a dark box in the margin right of the board, under its "NEXT" word.</summary>
    static (MoveBlock, Sprite) NextBox()
    {
        var box = new GameObject("nextBox") { LocalPosition = new Vector3(298, 250, 0) };
        Sprite.Add(box, "panel_dark", 112, 216);
        var word = Sprite.Add(new GameObject("txt_next_piece", box) { LocalPosition = new Vector3(0, 76, 0) }, "txt_next_piece_en");
        var piece = PieceBuilder.Build("NextBlock", box, false);
        piece.GameObject.LocalPosition = new Vector3(0, -74, 0);
        piece.GameObject.LocalScale = new Vector3(0.76f, 0.76f, 1f);
        return (piece, word);
    }

    /// <summary>The caption card across the board's empty upper rows, above where the pieces enter.</summary>
    static (GameObject, Sprite) Caption()
    {
        var at = new Vector3(0, 442, 0);
        var back = new GameObject("scriptBack") { LocalPosition = at };
        Sprite.Add(back, "panel_dark", 680, 164);
        var img = Sprite.Add(new GameObject("scriptImg") { LocalPosition = at }, "howto_1_en");
        return (back, img);
    }

    /// <summary>The controls as the play scenes lay them out (right hand, type 1), pictures only.</summary>
    static (Sprite, Sprite, Sprite, Sprite) Controls()
    {
        var ctrl = new GameObject("Controller") { LocalPosition = new Vector3(0, -460, 0) };
        var arrow = new GameObject("Arrow", ctrl) { LocalPosition = new Vector3(-110, 0, 0) };
        Sprite.Add(arrow, "pad_disc", 340, 340);
        var l = Sprite.Add(new GameObject("lbtn", arrow) { LocalPosition = new Vector3(-140, 50, 0) }, "arrow_left");
        var r = Sprite.Add(new GameObject("rbtn", arrow) { LocalPosition = new Vector3(140, 50, 0) }, "arrow_right");
        var d = Sprite.Add(new GameObject("dbtn", arrow) { LocalPosition = new Vector3(0, -50, 0) }, "arrow_down");
        var rot = Sprite.Add(new GameObject("rotBtn", ctrl) { LocalPosition = new Vector3(240, 0, 0) }, "btn_rotate");
        return (l, r, d, rot);
    }

    static (GameObject, Sprite) StartButton()
    {
        var btn = new GameObject("startBtn") { LocalPosition = new Vector3(0, 150, 0) };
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
