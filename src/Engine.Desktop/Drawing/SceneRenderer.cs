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

    public SceneRenderer(GraphicsDevice device, ResourceLibrary resources, FontSet? fonts)
    {
        batch = new SpriteBatch(device);
        atlas = new AtlasPages(device, resources);
        sprites = new SpriteDrawer(atlas);
        labels = new LabelDrawer(fonts);
    }

    /// <summary>Draws the runtime's scene onto the current target, which is ScreenWidth × ScreenHeight pixels.</summary>
    public void Draw(Runtime rt)
    {
        frame.Batch = batch;
        frame.Ppu = View.PixelsPerUnit(rt);
        frame.CentreX = rt.ScreenWidth * 0.5f;
        frame.CentreY = rt.ScreenHeight * 0.5f;
        rt.GetRootsInDrawOrder(roots);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp,
                    DepthStencilState.None, RasterizerState.CullNone);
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
        for (int i = 0; i < go.ChildCount; i++)
        {
            var ch = go.GetChild(i);
            if (!ch.IsAlive || !ch.ActiveSelf) continue;
            Visit(ch, xf.Child(ch));
        }
    }

    public void Dispose()
    {
        atlas.Dispose();
        batch.Dispose();
    }
}
