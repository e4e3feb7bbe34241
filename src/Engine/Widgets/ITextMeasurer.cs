using System.Numerics;

namespace Engine;

/// <summary>Measures text in design units; the window uses the real font, headless runs an estimate.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);

    /// <summary>A number line set through Label.SetNumber (one line, no breaks); measurers that can read the builder itself do.</summary>
    Vector2 Measure(System.Text.StringBuilder text, float fontSize) => Measure(text.ToString(), fontSize);
}

/// <summary>A font-free estimate: digits and capitals about 0.62 of the size wide, lines 1.2 sizes apart.</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize)
    {
        if (text.Length == 0) return Vector2.Zero;
        int lines = 1, col = 0, widest = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\n') { lines++; col = 0; continue; }
            if (++col > widest) widest = col;
        }
        return new Vector2(MathF.Ceiling(widest * fontSize * 0.62f), lines * fontSize * 1.2f);
    }

    public Vector2 Measure(System.Text.StringBuilder text, float fontSize) =>
        text.Length == 0 ? Vector2.Zero : new Vector2(MathF.Ceiling(text.Length * fontSize * 0.62f), fontSize * 1.2f);
}
