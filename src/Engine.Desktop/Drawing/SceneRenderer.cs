using Microsoft.Xna.Framework.Graphics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws the scene tree in one batch: roots by layer, each object's own widgets before its children,
/// children in order, with the same placement rules the pointer uses to hit-test, so what is drawn
/// is what takes the press. The window's picture is kept on a canvas between frames and only the
/// regions that changed are drawn again (a falling piece repaints a few cells, not the screen), which
/// keeps a software renderer's work small.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly AtlasPages atlas;
    readonly SpriteDrawer sprites;
    readonly LabelDrawer labels;
    readonly Frame frame = new();
    readonly List<GameObject> roots = new();
    readonly RasterizerState scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly Texture2D white;
    readonly Damage damage = new();
    DisplayList shown = new(), next = new();
    readonly DisplayList scratch = new();
    RenderTarget2D? canvas;
    bool canvasValid;
    float shownPpu;
    int clipDepth;
    Rectangle clip;

    const int BatchCapacity = 2048;
    // The regions of the window the last DrawWindow changed (window pixels); the whole window when Full.
    readonly Rectangle[] changed = new Rectangle[8];

    public SceneRenderer(GraphicsDevice device, ResourceLibrary resources, FontSet? fonts, PagePreload? preload = null)
    {
        this.device = device;
        // Sized for the busiest screen's quads up front: the batch otherwise doubles its arrays the first time a
        // screen (a game over over the board) holds more, a third of a megabyte made in the middle of play.
        batch = new SpriteBatch(device, BatchCapacity);
        atlas = new AtlasPages(device, resources, preload);
        sprites = new SpriteDrawer(atlas);
        labels = new LabelDrawer(fonts);
        white = new Texture2D(device, 1, 1);
        white.SetData(new[] { XnaColor.White });
    }

    /// <summary>An atlas page as it is on the device (premultiplied), loaded if it was not yet; null when it cannot be.</summary>
    /// <summary>A picture's premultiplied RGBA pixels (see <see cref="AtlasPages.Cut"/>).</summary>
    internal byte[] Cut(SpriteInfo picture) => atlas.Cut(picture);

    /// <summary>Pixels the window frames redrew, and the pixels they showed, for the log.</summary>
    public long PixelsRedrawn { get; private set; }
    public long PixelsShown { get; private set; }

    /// <summary>Draws the whole scene onto the current target, which is ScreenWidth × ScreenHeight pixels.</summary>
    public void Draw(Runtime rt)
    {
        Collect(rt, scratch);
        Replay(scratch, new Rectangle(0, 0, rt.ScreenWidth, rt.ScreenHeight));
        RestoreState();
        scratch.Clear();
    }

    /// <summary>
    /// Brings the window's canvas up to date (only what changed since the last call, or all of it after
    /// <see cref="Invalidate"/> or a new size) and copies it to the back buffer: all of it, or with
    /// <paramref name="changesOnly"/> (the back buffer still holds the last picture) only the regions
    /// that changed, which <see cref="ChangedCount"/> and <see cref="Changed"/> then give.
    /// </summary>
    public void DrawWindow(Runtime rt, bool changesOnly = false)
    {
        int w = rt.ScreenWidth, h = rt.ScreenHeight;
        if (canvas == null || canvas.Width != w || canvas.Height != h)
        {
            canvas?.Dispose();
            canvas = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            canvasValid = false;
        }
        next.Clear();
        Collect(rt, next);
        // A new camera scale moves every pixel while the widgets' design places stay the same.
        if (frame.Ppu != shownPpu) canvasValid = false;
        shownPpu = frame.Ppu;
        if (canvasValid) damage.Compare(shown, next, w, h);
        else damage.SetFull(w, h);
        (shown, next) = (next, shown);
        canvasValid = true;

        device.SetRenderTarget(canvas);
        PixelsShown += (long)w * h;
        ChangedCount = 0;
        for (int k = 0; k < damage.Count; k++)
        {
            var r = Rectangle.Intersect(damage[k], new Rectangle(0, 0, w, h));
            if (r.Width <= 0 || r.Height <= 0) continue;
            Replay(shown, r);
            PixelsRedrawn += (long)r.Width * r.Height;
            if (ChangedCount < changed.Length) changed[ChangedCount++] = r;
        }
        device.SetRenderTarget(null);
        RestoreState();
        ChangedAll = !changesOnly || damage.Full || damage.Count > changed.Length;
        if (ChangedAll) { ChangedCount = 1; changed[0] = new Rectangle(0, 0, w, h); }
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int k = 0; k < ChangedCount; k++) batch.Draw(canvas, changed[k], changed[k], XnaColor.White);
        batch.End();
    }

    /// <summary>The regions of the window the last <see cref="DrawWindow"/> changed, in window pixels.</summary>
    public int ChangedCount { get; private set; }
    public Rectangle Changed(int i) => changed[i];
    /// <summary>The last <see cref="DrawWindow"/> copied the whole canvas.</summary>
    public bool ChangedAll { get; private set; }

    /// <summary>The next window frame redraws everything (the device was reset, or a check wants a fresh start).</summary>
    public void Invalidate() => canvasValid = false;

    /// <summary>The window's canvas as last drawn, for checks; null before the first window frame.</summary>
    internal RenderTarget2D? Canvas => canvas;

    void Collect(Runtime rt, DisplayList list)
    {
        frame.Batch = batch;
        frame.Ppu = View.PixelsPerUnit(rt);
        frame.CentreX = rt.ScreenWidth * 0.5f;
        frame.CentreY = rt.ScreenHeight * 0.5f;
        rt.GetRootsInDrawOrder(roots);
        clipDepth = 0;
        clip = new Rectangle(0, 0, rt.ScreenWidth, rt.ScreenHeight);
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.IsAlive || !root.ActiveSelf) continue;
            Visit(list, root, WorldXform.Identity.Child(root));
        }
    }

    void Visit(DisplayList list, GameObject go, in WorldXform xf)
    {
        // Opacity multiplies down the tree, so a transparent object hides its whole subtree.
        if (xf.Alpha <= 0f) return;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (!c.enabled) continue;
            if (c is Sprite s) AddSprite(list, s, xf);
            else if (c is Label l) AddLabel(list, l, xf);
        }
        var clipRect = go.GetComponent<ClipRect>();
        bool clipped = clipRect != null && clipRect.enabled;
        var saved = clip;
        if (clipped)
        {
            var r = PixelRect(clipRect!.Size.X * 0.5f, clipRect.Size.Y * 0.5f, 0f, xf, round: true);
            // Nested clips intersect.
            clip = Rectangle.Intersect(clip, r);
            clipDepth++;
        }
        for (int i = 0; i < go.ChildCount; i++)
        {
            var ch = go.GetChild(i);
            if (!ch.IsAlive || !ch.ActiveSelf) continue;
            Visit(list, ch, xf.Child(ch));
        }
        if (clipped)
        {
            clip = saved;
            clipDepth--;
        }
    }

    void AddSprite(DisplayList list, Sprite s, in WorldXform xf)
    {
        if (s.Info == null || s.width == 0f || s.height == 0f) return;
        ref var it = ref Begin(list, s, xf);
        it.Look = s.Info;
        it.W = s.width;
        it.H = s.height;
        it.X = s.CentreX;
        it.Tint = s.color;
        it.Flags = s.FlipX ? 1 : 0;
        // Linear filtering reaches a pixel past the quad's edge.
        it.Box = Bound(PixelRect(MathF.Abs(it.W) * 0.5f, MathF.Abs(it.H) * 0.5f, it.X, xf), 2);
    }

    void AddLabel(DisplayList list, Label l, in WorldXform xf)
    {
        if (l.IsEmpty || l.FontSize <= 0f) return;
        ref var it = ref Begin(list, l, xf);
        it.Look = null;
        it.Version = l.TextVersion;
        it.W = l.FontSize;
        it.Tint = l.color;
        it.Outline = l.Outline;
        it.Flags = (int)l.Alignment;
        float w = l.width, h = l.height;
        float x = l.Alignment == TextAlign.Left ? w * 0.5f : l.Alignment == TextAlign.Right ? -w * 0.5f : 0f;
        // Glyphs can reach past their advance and line box, and the outline sits around them.
        float px = l.FontSize * MathF.Abs(xf.Scale.Y) * frame.Ppu;
        it.Box = Bound(PixelRect(w * 0.5f, h * 0.5f, x, xf), 3 + (int)MathF.Ceiling(px * 0.3f));
    }

    ref DisplayItem Begin(DisplayList list, Component widget, in WorldXform xf)
    {
        ref var it = ref list.Add();
        it = default;
        it.Widget = widget;
        it.Xf = xf;
        it.Clipped = clipDepth > 0;
        it.Clip = clip;
        return ref it;
    }

    Rectangle Bound(Rectangle r, int margin)
    {
        r.Inflate(margin, margin);
        return Rectangle.Intersect(r, clip);
    }

    /// <summary>Draws the listed widgets that reach into <paramref name="region"/>, over a cleared region.</summary>
    void Replay(DisplayList list, Rectangle region)
    {
        device.ScissorRectangle = region;
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, scissorOn);
        batch.Draw(white, region, XnaColor.Black);
        batch.End();
        var current = region;
        bool open = false;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var it = ref list[i];
            if (!it.Box.Intersects(region)) continue;
            var want = it.Clipped ? Rectangle.Intersect(region, it.Clip) : region;
            if (want.Width <= 0 || want.Height <= 0) continue;
            if (!open || want != current)
            {
                if (open) batch.End();
                device.ScissorRectangle = want;
                current = want;
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, scissorOn);
                open = true;
            }
            if (it.Widget is Sprite s) sprites.Draw(frame, s, it.Xf);
            else labels.Draw(frame, (Label)it.Widget, it.Xf);
        }
        if (open) batch.End();
    }

    /// <summary>Leaves the device as a plain draw expects it: no scissor, the whole target.</summary>
    void RestoreState()
    {
        var pp = device.PresentationParameters;
        device.ScissorRectangle = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        device.RasterizerState = RasterizerState.CullNone;
    }

    /// <summary>A centred rectangle of the object (half sizes, centre offset along x) in target pixels:
    /// its bounding box, should the object be turned.</summary>
    Rectangle PixelRect(float hx, float hy, float ox, in WorldXform xf, bool round = false)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            var p = frame.ToPixel(xf.Apply(new System.Numerics.Vector2(ox + ((k & 1) == 0 ? -hx : hx), (k & 2) == 0 ? -hy : hy)));
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        if (!(x1 - x0 < 1e6f) || !(y1 - y0 < 1e6f)) return new Rectangle(-100000, -100000, 200000, 200000);
        // A clip is cut at the nearest pixel edges; a widget's box takes every pixel it touches.
        int l = (int)(round ? MathF.Round(x0) : MathF.Floor(x0)), t = (int)(round ? MathF.Round(y0) : MathF.Floor(y0));
        int r = (int)(round ? MathF.Round(x1) : MathF.Ceiling(x1)), b = (int)(round ? MathF.Round(y1) : MathF.Ceiling(y1));
        return new Rectangle(l, t, Math.Max(0, r - l), Math.Max(0, b - t));
    }

    public void Dispose()
    {
        canvas?.Dispose();
        white.Dispose();
        scissorOn.Dispose();
        atlas.Dispose();
        batch.Dispose();
    }
}
