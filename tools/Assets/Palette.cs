/*
 * Holds fixed colours and the small functions that derive shades from them. Lighten and Darken
 * both go through Mix, while Alpha only replaces opacity. Blocks keeps white at index 0 so that
 * colour numbers 1 to 7 index it directly.
 */
using SkiaSharp;

namespace Assets;

/// <summary>The game's colours, in one place.</summary>
public static class Palette
{
    public static readonly SKColor BgTop = SKColor.Parse("#1B1F4B");
    public static readonly SKColor BgBottom = SKColor.Parse("#2E2A6B");
    /// <summary>
    /// Alpha 217 of 255 leaves the well about 85% opaque, so what lies behind it shows faintly.
    /// </summary>
    public static readonly SKColor Well = SKColor.Parse("#11142F").WithAlpha(217);
    public static readonly SKColor Frame = SKColor.Parse("#5B63C9");
    public static readonly SKColor TextDark = SKColor.Parse("#2B2350");
    public static readonly SKColor Outline = SKColor.Parse("#1A1640");
    public static readonly SKColor Gold = SKColor.Parse("#FFC83D");
    public static readonly SKColor GoldShadow = SKColor.Parse("#E08A00");
    public static readonly SKColor Green = SKColor.Parse("#4CD27A");
    public static readonly SKColor Red = SKColor.Parse("#FF5A5F");
    public static readonly SKColor Blue = SKColor.Parse("#4F7CFF");
    public static readonly SKColor Grey = SKColor.Parse("#9AA0B8");
    public static readonly SKColor Card = SKColor.Parse("#FFF7EC");
    public static readonly SKColor Ice = SKColor.Parse("#BFF3FF");
    public static readonly SKColor Purple = SKColor.Parse("#A066FF");
    public static readonly SKColor Pink = SKColor.Parse("#FF6FC8");

    /// <summary>Block colours 1 … 7: red, orange, yellow, green, blue, purple, pink.</summary>
    public static readonly SKColor[] Blocks =
    {
        SKColors.White,
        SKColor.Parse("#FF4D5E"), SKColor.Parse("#FF9A2E"), SKColor.Parse("#FFD93B"), SKColor.Parse("#4CD964"),
        SKColor.Parse("#3FA7FF"), SKColor.Parse("#A066FF"), SKColor.Parse("#FF6FC8"),
    };

    /// <summary>
    /// The last entry repeats the first, so a gradient across the array ends on the colour it began
    /// with.
    /// </summary>
    public static readonly SKColor[] Rainbow =
    {
        SKColor.Parse("#FF4D5E"), SKColor.Parse("#FF9A2E"), SKColor.Parse("#FFD93B"), SKColor.Parse("#4CD964"),
        SKColor.Parse("#3FA7FF"), SKColor.Parse("#A066FF"), SKColor.Parse("#FF6FC8"), SKColor.Parse("#FF4D5E"),
    };

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        // Keeps each blended channel between its two inputs, so the cast to byte below cannot
        // overflow.
        t = Math.Clamp(t, 0f, 1f);
        // Halves round to the even number: from 0 to 255 at t = 0.5 gives 127.5, stored as 128.
        byte L(byte x, byte y) => (byte)Math.Round(x + (y - x) * t);
        return new SKColor(L(a.Red, b.Red), L(a.Green, b.Green), L(a.Blue, b.Blue), L(a.Alpha, b.Alpha));
    }

    /// <summary>
    /// White takes the alpha of c, so blending changes the colour but not its opacity.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);
    /// <summary>
    /// Replaces the alpha c already has instead of scaling it; 0.5 becomes 128.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)Math.Round(255 * Math.Clamp(a, 0f, 1f)));
}
