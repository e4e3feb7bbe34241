using System.Numerics;
using FontStashSharp;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Engine.Desktop;

/// <summary>
/// Draws a label: each line aligned on the object (left edge, centre or right edge at its x), the
/// block of lines centred on its y, at the label's size in design units scaled to pixels, turned
/// with its object, with an outline behind it when one is set.
/// </summary>
internal sealed class LabelDrawer
{
    static readonly XnaVector2[] OutlineDirs =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    readonly FontSet? fonts;
    readonly Dictionary<string, string[]> split = new(StringComparer.Ordinal);

    public LabelDrawer(FontSet? fonts) => this.fonts = fonts;

    public void Draw(Frame f, Label l, in WorldXform xf)
    {
        if (fonts == null || l.Text.Length == 0 || l.FontSize <= 0f) return;
        float unitY = MathF.Abs(xf.Scale.Y) * f.Ppu, unitX = MathF.Abs(xf.Scale.X) * f.Ppu;
        float px = l.FontSize * unitY;
        if (px < 1f || unitX <= 0f) return;
        var color = Frame.Premultiply(l.color, xf.Alpha);
        if (color.A == 0) return;
        int q = FontSet.Quantize(px);
        var font = fonts.At(q);
        // Local units per glyph pixel, and the glyphs' scale on screen.
        float k = l.FontSize / q;
        var scale = new XnaVector2(k * unitX, k * unitY);
        var outline = Frame.Premultiply(l.Outline, xf.Alpha);
        float lineH = font.LineHeight * k;
        if (l.Text.IndexOf('\n') < 0)
        {
            DrawLine(f, font, l.Text, 0, 1, lineH, k, l.Alignment, xf, scale, color, outline, px);
            return;
        }
        var lines = Lines(l.Text);
        for (int i = 0; i < lines.Length; i++)
            DrawLine(f, font, lines[i], i, lines.Length, lineH, k, l.Alignment, xf, scale, color, outline, px);
    }

    static void DrawLine(Frame f, DynamicSpriteFont font, string line, int index, int count, float lineH, float k,
                         TextAlign align, in WorldXform xf, XnaVector2 scale, XnaColor color, XnaColor outline, float px)
    {
        if (line.Length == 0) return;
        float w = font.MeasureString(line).X * k;
        float x = align == TextAlign.Left ? 0f : align == TextAlign.Right ? -w : -w * 0.5f;
        float y = count * lineH * 0.5f - index * lineH;
        var at = f.ToPixel(xf.Apply(new Vector2(x, y)));
        float rot = -xf.Rot;
        if (outline.A > 0)
        {
            float d = MathF.Max(1f, px * 0.06f);
            for (int i = 0; i < OutlineDirs.Length; i++)
                font.DrawText(f.Batch, line, at + OutlineDirs[i] * d, outline, rot, XnaVector2.Zero, scale);
        }
        font.DrawText(f.Batch, line, at, color, rot, XnaVector2.Zero, scale);
    }

    /// <summary>The lines of a multi-line text, split once per distinct text.</summary>
    string[] Lines(string text)
    {
        if (split.TryGetValue(text, out var lines)) return lines;
        if (split.Count > 256) split.Clear();
        lines = text.Split('\n');
        split[text] = lines;
        return lines;
    }
}
