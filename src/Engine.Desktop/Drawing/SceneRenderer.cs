using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// Draws the scene tree in one batch: roots by layer, each object's own widgets before its children,
/// children in order, with the same placement rules the pointer uses to hit-test, so what is drawn
/// is what takes the press.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    readonly SpriteBatch batch;
    readonly AtlasPages atlas;
    readonly SpriteDrawer sprites;
    readonly LabelDrawer labels;
    readonly Frame frame = new();
    readonly List<GameObject> roots = new();
    // Clipped lists draw their children with the scissor test on; nested clips intersect.
    readonly RasterizerState scissorOn = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    int clipDepth;

    public SceneRenderer(GraphicsDevice device, ResourceLibrary resources, FontSet? fonts)
    {
        batch = new SpriteBatch(device);
        atlas = new AtlasPages(device, resources);
        sprites = new SpriteDrawer(atlas);
        labels = new LabelDrawer(fonts);
    }

    /// <summary>An atlas page as it is on the device (premultiplied), loaded if it was not yet; null when it cannot be.</summary>
    internal Texture2D? Page(int page) => atlas.Get(page);

    /// <summary>Draws the runtime's scene onto the current target, which is ScreenWidth × ScreenHeight pixels.</summary>
    public void Draw(Runtime rt)
    {
        frame.Batch = batch;
        frame.Ppu = View.PixelsPerUnit(rt);
        frame.CentreX = rt.ScreenWidth * 0.5f;
        frame.CentreY = rt.ScreenHeight * 0.5f;
        rt.GetRootsInDrawOrder(roots);
        clipDepth = 0;
        BeginBatch();
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.IsAlive || !root.ActiveSelf) continue;
            Visit(root, WorldXform.Identity.Child(root));
        }
        batch.End();
    }

    void Visit(GameObject go, in WorldXform xf)
    {
        // Opacity multiplies down the tree, so a transparent object hides its whole subtree.
        if (xf.Alpha <= 0f) return;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            if (!c.enabled) continue;
            if (c is Sprite s) sprites.Draw(frame, s, xf);
            else if (c is Label l) labels.Draw(frame, l, xf);
        }
        var clip = go.GetComponent<ClipRect>();
        bool clipped = clip != null && clip.enabled;
        var saved = default(Microsoft.Xna.Framework.Rectangle);
        if (clipped)
        {
            var device = batch.GraphicsDevice;
            batch.End();
            saved = device.ScissorRectangle;
            var r = PixelRect(clip!, xf);
            device.ScissorRectangle = clipDepth > 0 ? Microsoft.Xna.Framework.Rectangle.Intersect(saved, r) : r;
            clipDepth++;
            BeginBatch();
        }
        for (int i = 0; i < go.ChildCount; i++)
        {
            var ch = go.GetChild(i);
            if (!ch.IsAlive || !ch.ActiveSelf) continue;
            Visit(ch, xf.Child(ch));
        }
        if (clipped)
        {
            batch.End();
            batch.GraphicsDevice.ScissorRectangle = saved;
            clipDepth--;
            BeginBatch();
        }
    }

    void BeginBatch() =>
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp,
                    DepthStencilState.None, clipDepth > 0 ? scissorOn : RasterizerState.CullNone);

    /// <summary>The clip rectangle in target pixels (its bounding box, should the object be turned).</summary>
    Microsoft.Xna.Framework.Rectangle PixelRect(ClipRect clip, in WorldXform xf)
    {
        float hx = clip.Size.X * 0.5f, hy = clip.Size.Y * 0.5f;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            var p = frame.ToPixel(xf.Apply(new System.Numerics.Vector2((k & 1) == 0 ? -hx : hx, (k & 2) == 0 ? -hy : hy)));
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        int l = (int)MathF.Round(x0), t = (int)MathF.Round(y0);
        return new Microsoft.Xna.Framework.Rectangle(l, t, Math.Max(0, (int)MathF.Round(x1) - l), Math.Max(0, (int)MathF.Round(y1) - t));
    }

    public void Dispose()
    {
        scissorOn.Dispose();
        atlas.Dispose();
        batch.Dispose();
    }
}
