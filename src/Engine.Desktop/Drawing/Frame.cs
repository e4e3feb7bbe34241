using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// The frame being drawn: the batch and the design-to-pixel mapping of the target (origin at its
/// centre, y up in design space and down in pixels), shared by the sprite and label drawers.
/// </summary>
internal sealed class Frame
{
    public SpriteBatch Batch = null!;
    public float Ppu;
    public float CentreX, CentreY;

    public XnaVector2 ToPixel(System.Numerics.Vector2 design) =>
        new(CentreX + design.X * Ppu, CentreY - design.Y * Ppu);

    /// <summary>A straight-alpha colour with an extra opacity, premultiplied for the batch.</summary>
    public static XnaColor Premultiply(Color4 c, float alpha)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }
}
