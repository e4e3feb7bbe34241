using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One scene's layout in two arrangements: the tall one its builder makes (for windows taller than
/// wide, and headless runs at their portrait size), and a wide one for windows wider than tall. Each
/// registered part keeps its tall place and scale; its wide place is either fixed (the board, centred at
/// the window's full height) or in one of the two side columns beside the board, which widen and scale
/// with the window. The arrangement follows the window's size live, so a resize keeps the game as it is.
/// </summary>
public sealed class Arrangement : Component
{
    /// <summary>The board's scale in the wide arrangement: its 812-unit frame over 95 % of the height.</summary>
    public const float BoardScale = 1.5f;
    /// <summary>Half the board's frame width in design units at scale 1.</summary>
    public const float FrameHalf = 232f;
    /// <summary>The width a side column's contents take at column scale 1 (the on-screen pad's).</summary>
    public const float ColumnWidth = 720f;
    const float MaxColumnScale = 1.1f, MinColumnScale = 0.6f;

    /// <summary>Where a part goes in the wide arrangement.</summary>
    public enum Dock { Fixed, PadSide, OtherSide }

    sealed class Part
    {
        public GameObject go = null!;
        public Vector3 tallAt, tallScale;
        public Dock dock;
        public Vector2 wideAt;
        public float wideScale;
    }

    readonly List<Part> parts = new();
    int w = -1, h = -1;

    /// <summary>The middle part's half width at scale 1 and its largest scale in the wide arrangement: the
    /// board's frame by default; a menu sets its own. The columns take the width beside it.</summary>
    public float centreHalf = FrameHalf, centreScale = BoardScale;
    /// <summary>Whether the columns swap sides with the hand setting (the play scenes' pad), or stay put.</summary>
    public bool mirror = true;

    /// <summary>Called after every change of arrangement or column size (the pad refits its press area).</summary>
    public Action? Changed;

    public bool Wide { get; private set; }
    /// <summary>The side columns' centre distance from the middle and their scale, in the wide arrangement.</summary>
    public float ColumnX { get; private set; }
    public float ColumnScale { get; private set; } = 1f;
    /// <summary>The fixed parts' scale over their given one: below 1 only in a nearly square window, where
    /// the board gives up some height so the columns keep room for the pad.</summary>
    public float FixedScale { get; private set; } = 1f;

    public static bool IsWide(int width, int height) => width > height;

    public int PartCount => parts.Count;
    public GameObject PartAt(int i) => parts[i].go;
    /// <summary>Whether the part goes in a side column (not fixed about the centre).</summary>
    public bool InColumn(int i) => parts[i].dock != Dock.Fixed;

    /// <summary>A part whose wide place and scale are fixed in design units (about the screen's centre).</summary>
    public void Fixed(GameObject? go, Vector2 at, float scale) => add(go, Dock.Fixed, at, scale);

    /// <summary>A part in a side column: <paramref name="at"/> from the column's centre (mirrored with the
    /// column in the other column and when the pad goes on the left, unless the columns stay put), and
    /// both scaled with the column.</summary>
    public void Column(GameObject? go, bool padSide, Vector2 at, float scale = 1f) =>
        add(go, padSide ? Dock.PadSide : Dock.OtherSide, at, scale);

    void add(GameObject? go, Dock dock, Vector2 at, float scale)
    {
        if (go == null) return;
        parts.Add(new Part { go = go, tallAt = go.LocalPosition, tallScale = go.LocalScale, dock = dock, wideAt = at, wideScale = scale });
    }

    public override void Start() => Apply();

    public override void Update()
    {
        if (Screen.width != w || Screen.height != h) Apply();
    }

    /// <summary>Lays the parts out for the window's present size.</summary>
    public void Apply()
    {
        w = Screen.width;
        h = Screen.height;
        bool was = Wide;
        Wide = w > 0 && h > 0 && IsWide(w, h);
        float halfWidth = Wide ? View.DesignHeight * 0.5f * w / h : View.DesignWidth * 0.5f;
        float boardScale = Math.Min(centreScale, (halfWidth - MinColumnScale * ColumnWidth) / centreHalf);
        FixedScale = boardScale / centreScale;
        float boardHalf = centreHalf * boardScale;
        ColumnX = (boardHalf + halfWidth) * 0.5f;
        ColumnScale = Math.Clamp((halfWidth - boardHalf) / ColumnWidth, MinColumnScale, MaxColumnScale);
        // The right hand (hand 0) has the pad on the right.
        float padSign = mirror && Vars.hand == 1 ? -1f : 1f;
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            if (!p.go.IsAlive) continue;
            if (!Wide)
            {
                p.go.LocalPosition = p.tallAt;
                p.go.LocalScale = p.tallScale;
                continue;
            }
            if (p.dock == Dock.Fixed)
            {
                float f = FixedScale;
                p.go.LocalPosition = new Vector3(p.wideAt * f, p.tallAt.Z);
                p.go.LocalScale = new Vector3(f * p.wideScale, f * p.wideScale, 1f);
                continue;
            }
            float sign = p.dock == Dock.PadSide ? padSign : -padSign;
            float k = ColumnScale;
            // Mirrored columns turn their places too (the outer side stays outer); fixed ones keep them.
            float x = sign * ColumnX + (mirror ? sign : 1f) * k * p.wideAt.X;
            p.go.LocalPosition = new Vector3(x, k * p.wideAt.Y, p.tallAt.Z);
            p.go.LocalScale = new Vector3(k * p.wideScale, k * p.wideScale, 1f);
        }
        // Once when the scene comes up and at each switch, so a run's log says what the player saw.
        if (!logged || was != Wide)
            Log.Write(Wide ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"arrangement wide at {w} x {h}: centre scale {centreScale * FixedScale:0.###}, columns {ColumnScale:0.###}") : $"arrangement tall at {w} x {h}");
        logged = true;
        Changed?.Invoke();
    }

    bool logged;
}
