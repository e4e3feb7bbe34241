/*
 * Measures at a glyph size FontSet keeps, then scales the result to the requested size; Cover runs
 * first so a fallback font the text needs is added before measuring.
 */
using System.Numerics;

namespace Engine.Desktop;

/// <summary>Measures text with the real font, in design units: the widest line, and the lines' height.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    readonly FontSet fonts;

    public FontTextMeasurer(FontSet fonts) => this.fonts = fonts;

    public Vector2 Measure(string text, float fontSize)
    {
        if (text.Length == 0 || fontSize <= 0f) return Vector2.Zero;
        fonts.Cover(text);
        int q = FontSet.Quantize(fontSize);
        var font = fonts.At(q);
        // Size 240 is measured with glyphs of 192, the largest made, so k is 1.25.
        float k = fontSize / q;
        int lines = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') lines++;
        if (lines == 1) fonts.SpaceNumbers(font, text);
        var size = font.MeasureString(text);
        // Height follows the newline count, so a trailing newline still adds a line.
        return new Vector2(MathF.Ceiling(size.X * k), lines * font.LineHeight * k);
    }

    public Vector2 Measure(System.Text.StringBuilder text, float fontSize)
    {
        if (text.Length == 0 || fontSize <= 0f) return Vector2.Zero;
        fonts.Cover(text);
        int q = FontSet.Quantize(fontSize);
        var font = fonts.At(q);
        fonts.SpaceNumbers(font, text);
        float k = fontSize / q;
        // Always one line high, as LabelDrawer places a builder's text as a single line.
        return new Vector2(MathF.Ceiling(font.MeasureString(text).X * k), font.LineHeight * k);
    }
}
