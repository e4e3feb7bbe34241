using System.Numerics;
using System.Text;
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
        if (fonts == null || l.IsEmpty || l.FontSize <= 0f) return;
        float unitY = MathF.Abs(xf.Scale.Y) * f.Ppu, unitX = MathF.Abs(xf.Scale.X) * f.Ppu;
        float px = l.FontSize * unitY;
        if (px < 1f || unitX <= 0f) return;
        var color = Frame.Premultiply(l.color, xf.Alpha);
        if (color.A == 0) return;
        // A scale that comes and goes (a score's bounce, a pressed button) draws the resting size's glyphs
        // scaled, rather than making glyphs at every size it passes through.
        int q = FontSet.Quantize(xf.Motion > 0.05f ? px / xf.Motion : px);
        var font = fonts.At(q);
        // Local units per glyph pixel, and the glyphs' scale on screen.
        float k = l.FontSize / q;
        var scale = new XnaVector2(k * unitX, k * unitY);
        var outline = Frame.Premultiply(l.Outline, xf.Alpha);
        float lineH = font.LineHeight * k;
        var number = l.NumberText;
        if (number != null)
        {
            fonts.Cover(number);
            fonts.SpaceNumbers(font, number);
            DrawLine(f, font, null, number, 0, 1, lineH, k, l.Alignment, xf, scale, color, outline, px);
            return;
        }
        fonts.Cover(l.Text);
        if (l.Text.IndexOf('\n') < 0)
        {
            fonts.SpaceNumbers(font, l.Text);
            DrawLine(f, font, l.Text, null, 0, 1, lineH, k, l.Alignment, xf, scale, color, outline, px);
            return;
        }
        var lines = Lines(l.Text);
        for (int i = 0; i < lines.Length; i++)
            DrawLine(f, font, lines[i], null, i, lines.Length, lineH, k, l.Alignment, xf, scale, color, outline, px);
    }

    /// <summary>One line, from a string or from a number label's builder (the font reads both without a copy).</summary>
    static void DrawLine(Frame f, DynamicSpriteFont font, string? line, StringBuilder? built, int index, int count, float lineH, float k,
                         TextAlign align, in WorldXform xf, XnaVector2 scale, XnaColor color, XnaColor outline, float px)
    {
        if ((line?.Length ?? built!.Length) == 0) return;
        float w = (line != null ? font.MeasureString(line) : font.MeasureString(built)).X * k;
        float x = align == TextAlign.Left ? 0f : align == TextAlign.Right ? -w : -w * 0.5f;
        float y = count * lineH * 0.5f - index * lineH;
        var at = f.ToPixel(xf.Apply(new Vector2(x, y)));
        float rot = -xf.Rot;
        if (outline.A > 0)
        {
            float d = MathF.Max(1f, px * 0.06f);
            for (int i = 0; i < OutlineDirs.Length; i++)
                Text(f, font, line, built, at + OutlineDirs[i] * d, outline, rot, scale);
        }
        Text(f, font, line, built, at, color, rot, scale);
    }

    static void Text(Frame f, DynamicSpriteFont font, string? line, StringBuilder? built, XnaVector2 at, XnaColor color, float rot, XnaVector2 scale)
    {
        if (line != null) font.DrawText(f.Batch, line, at, color, rot, XnaVector2.Zero, scale);
        else font.DrawText(f.Batch, built, at, color, rot, XnaVector2.Zero, scale);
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
