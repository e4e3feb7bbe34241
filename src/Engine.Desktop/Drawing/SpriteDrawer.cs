using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// Draws a sprite widget on its object (centred, or anchored by an edge through its pivot): tint times opacity, the object's turn and scale,
/// mirrored when flipped. A picture with nine-slice borders drawn at another size keeps its corners
/// at their pixel size and stretches its edges and middle.
/// </summary>
internal sealed class SpriteDrawer
{
    readonly AtlasPages atlas;
    readonly float[] xs = new float[4], ys = new float[4];
    readonly int[] us = new int[4], vs = new int[4];

    public SpriteDrawer(AtlasPages atlas) => this.atlas = atlas;

    public void Draw(Frame f, Sprite s, in WorldXform xf)
    {
        var info = s.Info;
        if (info == null) return;
        var tex = atlas.Get(info.Page);
        if (tex == null) return;
        float w = s.width, h = s.height;
        if (w == 0f || h == 0f) return;
        var color = Frame.Premultiply(s.color, xf.Alpha);
        if (color.A == 0) return;
        if (!info.IsSliced || (w == info.Width && h == info.Height))
        {
            Quad(f, tex, new Rectangle(info.X, info.Y, info.Width, info.Height), new Vector2(s.CentreX, 0f), new Vector2(w, h), xf, color, s.FlipX);
            return;
        }
        NineSlice(f, tex, info, w, h, s.CentreX, xf, color, s.FlipX);
    }

    void NineSlice(Frame f, Texture2D tex, SpriteInfo info, float w, float h, float ox, in WorldXform xf, XnaColor color, bool flip)
    {
        float aw = MathF.Abs(w), ah = MathF.Abs(h);
        // Corners larger than the drawn size shrink together so the picture never turns inside out.
        float kx = info.Left + info.Right > aw ? aw / (info.Left + info.Right) : 1f;
        float ky = info.Top + info.Bottom > ah ? ah / (info.Top + info.Bottom) : 1f;
        xs[0] = -aw / 2; xs[1] = xs[0] + info.Left * kx; xs[3] = aw / 2; xs[2] = xs[3] - info.Right * kx;
        ys[0] = ah / 2; ys[1] = ys[0] - info.Top * ky; ys[3] = -ah / 2; ys[2] = ys[3] + info.Bottom * ky;
        us[0] = info.X; us[1] = info.X + info.Left; us[3] = info.X + info.Width; us[2] = us[3] - info.Right;
        vs[0] = info.Y; vs[1] = info.Y + info.Top; vs[3] = info.Y + info.Height; vs[2] = vs[3] - info.Bottom;
        float sx = MathF.Sign(w), sy = MathF.Sign(h);
        for (int r = 0; r < 3; r++)
        {
            float ph = ys[r] - ys[r + 1];
            int sh = vs[r + 1] - vs[r];
            if (ph <= 0f || sh <= 0) continue;
            for (int c = 0; c < 3; c++)
            {
                float pw = xs[c + 1] - xs[c];
                int sw = us[c + 1] - us[c];
                if (pw <= 0f || sw <= 0) continue;
                float cx = (xs[c] + xs[c + 1]) * 0.5f, cy = (ys[r] + ys[r + 1]) * 0.5f;
                if (flip) cx = -cx;
                Quad(f, tex, new Rectangle(us[c], vs[r], sw, sh), new Vector2(cx * sx + ox, cy * sy), new Vector2(pw * sx, ph * sy), xf, color, flip);
            }
        }
    }

    /// <summary>One textured rectangle: its centre and size in the object's local units.</summary>
    static void Quad(Frame f, Texture2D tex, Rectangle src, Vector2 centre, Vector2 size, in WorldXform xf, XnaColor color, bool flip)
    {
        var at = f.ToPixel(xf.Apply(centre));
        float scaleX = xf.Scale.X * size.X * f.Ppu / src.Width;
        float scaleY = xf.Scale.Y * size.Y * f.Ppu / src.Height;
        var fx = SpriteEffects.None;
        if (flip != scaleX < 0f) fx |= SpriteEffects.FlipHorizontally;
        if (scaleY < 0f) fx |= SpriteEffects.FlipVertically;
        // Design space turns counter-clockwise with y up; on the y-down screen that is the negative angle.
        f.Batch.Draw(tex, at, src, color, -xf.Rot, new XnaVector2(src.Width * 0.5f, src.Height * 0.5f),
                     new XnaVector2(MathF.Abs(scaleX), MathF.Abs(scaleY)), fx, 0f);
    }
}
