using SkiaSharp;

namespace Assets;

public enum TextStyle
{
    /// <summary>White bold letters with a soft dark outline and shadow, for dark backgrounds.</summary>
    Caption,
    /// <summary>Gold letters with the same outline, for rewards and records.</summary>
    Gold,
    /// <summary>Dark #2B2350 letters for light panels.</summary>
    Dark,
    /// <summary>White letters with a light shadow, sitting on coloured buttons.</summary>
    Button,
}

/// <summary>Fonts (used while generating only) and the text drawing of every picture with words.</summary>
public static class Text
{
    public const string LatinPath = "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf";
    public const string LatinLicencePath = "/usr/share/doc/fonts-comfortaa/OFL.txt.gz";
    public const string CjkPath = "/usr/share/fonts/opentype/noto/NotoSansCJK-Black.ttc";
    public const string CjkBoldPath = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";

    private static readonly Dictionary<string, SKTypeface> Cache = new();

    private static SKTypeface Load(string path, int index)
    {
        string key = path + "#" + index;
        if (Cache.TryGetValue(key, out var tf)) return tf;
        if (!File.Exists(path))
            throw new FileNotFoundException(
                $"font {path} is missing: apt-get install -y fonts-comfortaa fonts-noto-cjk");
        tf = SKTypeface.FromFile(path, index) ?? throw new InvalidOperationException($"cannot read font {path}");
        Cache[key] = tf;
        return tf;
    }

    public static SKTypeface Latin => Load(LatinPath, 0);

    /// <summary>The typeface for a language: the rounded Latin face for "en", Noto Sans CJK for "kr"/"jp".</summary>
    public static SKTypeface For(string lang, bool heavy = true) => lang switch
    {
        "kr" => Load(heavy ? CjkPath : CjkBoldPath, 1),
        "jp" => Load(heavy ? CjkPath : CjkBoldPath, 0),
        _ => Latin,
    };

    public static SKFont Font(SKTypeface tf, float size) => new(tf, size)
    {
        Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None,
    };

    /// <summary>Extra space around the letters that outline and shadow need.</summary>
    public static float Pad(TextStyle style, float size) => style switch
    {
        TextStyle.Caption or TextStyle.Gold => size * 0.22f,
        TextStyle.Button => size * 0.12f,
        _ => size * 0.06f,
    };

    public static float LineHeight(float size) => size * 1.22f;

    /// <summary>Width of the widest line and height of all lines, without padding.</summary>
    public static (float W, float H) Measure(string text, SKTypeface tf, float size)
    {
        using var font = Font(tf, size);
        float w = 0;
        var lines = text.Split('\n');
        foreach (var line in lines) w = Math.Max(w, font.MeasureText(line) + Bolden(tf, size));
        return (w, lines.Length * LineHeight(size));
    }

    /// <summary>
    /// The height of the smallest letter of a text drawn at a size: a lower-case Latin letter counts at the
    /// face's x-height, any other letter or digit at its own outline's height. Stroke-like marks flatter
    /// than a third of their width (ー, 一) have no letter height and are left out.
    /// </summary>
    public static float SmallestLetter(string text, SKTypeface tf, float size)
    {
        using var font = Font(tf, size);
        float x = font.Metrics.XHeight;
        if (x <= 0) { font.MeasureText("x", out var xb); x = xb.Height; }
        float min = float.MaxValue;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!System.Text.Rune.IsLetterOrDigit(rune)) continue;
            if (rune.Value < 0x250 && System.Text.Rune.IsLower(rune)) { min = Math.Min(min, x); continue; }
            font.MeasureText(rune.ToString(), out var b);
            if (b.Height <= 0 || b.Height * 3 < b.Width) continue;
            min = Math.Min(min, b.Height);
        }
        return min == float.MaxValue ? size : min;
    }

    /// <summary>The rounded Latin face is a little light for game captions, so its letters get a thin stroke.</summary>
    private static float Bolden(SKTypeface tf, float size) => ReferenceEquals(tf, Latin) ? size * 0.05f : 0;

    /// <summary>The largest size up to <paramref name="size"/> at which the text fits the box.</summary>
    public static float Fit(string text, SKTypeface tf, float size, float maxW, float maxH)
    {
        while (size > 8)
        {
            var (w, h) = Measure(text, tf, size);
            if (w <= maxW && h <= maxH) break;
            size -= 0.5f;
        }
        return size;
    }

    /// <summary>Draws centred lines of text in the box, in the given style.</summary>
    public static void Draw(SKCanvas c, string text, SKTypeface tf, float size, SKRect box, TextStyle style,
        SKColor? fillOverride = null)
    {
        using var font = Font(tf, size);
        var lines = text.Split('\n');
        float lh = LineHeight(size);
        var m = font.Metrics;
        float textH = lines.Length * lh;
        float top = box.MidY - textH / 2;
        float bold = Bolden(tf, size);
        for (int i = 0; i < lines.Length; i++)
        {
            float baseline = top + i * lh + (lh - (m.Descent - m.Ascent)) / 2 - m.Ascent;
            DrawLine(c, lines[i], font, box.MidX, baseline, size, bold, style, fillOverride);
        }
    }

    private static void DrawLine(SKCanvas c, string line, SKFont font, float cx, float baseline, float size, float bold,
        TextStyle style, SKColor? fillOverride)
    {
        if (line.Length == 0) return;
        float outline = style is TextStyle.Caption or TextStyle.Gold ? size * 0.16f : 0;
        var glyphTop = baseline + font.Metrics.Ascent * 0.75f;
        var glyphBottom = baseline + font.Metrics.Descent * 0.2f;

        if (style is TextStyle.Caption or TextStyle.Gold or TextStyle.Button)
        {
            float dy = style == TextStyle.Button ? size * 0.06f : size * 0.09f;
            using var shadow = new SKPaint
            {
                IsAntialias = true, Color = Palette.Alpha(Palette.Outline, style == TextStyle.Button ? 0.45f : 0.6f),
                Style = SKPaintStyle.StrokeAndFill, StrokeWidth = outline + bold, StrokeJoin = SKStrokeJoin.Round,
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.05f),
            };
            c.DrawText(line, cx, baseline + dy, SKTextAlign.Center, font, shadow);
        }
        if (outline > 0)
        {
            using var o = new SKPaint
            {
                IsAntialias = true, Color = Palette.Outline, Style = SKPaintStyle.StrokeAndFill,
                StrokeWidth = outline + bold, StrokeJoin = SKStrokeJoin.Round,
            };
            c.DrawText(line, cx, baseline, SKTextAlign.Center, font, o);
        }
        SKColor[] colors = style switch
        {
            TextStyle.Gold => new[] { SKColor.Parse("#FFF6C2"), Palette.Gold, SKColor.Parse("#FFA319") },
            TextStyle.Dark => new[] { Palette.TextDark, Palette.TextDark },
            _ => new[] { SKColors.White, SKColors.White, SKColor.Parse("#E4E9FF") },
        };
        if (fillOverride is { } f) colors = new[] { f, f };
        using var fill = new SKPaint
        {
            IsAntialias = true, Style = bold > 0 ? SKPaintStyle.StrokeAndFill : SKPaintStyle.Fill, StrokeWidth = bold,
            StrokeJoin = SKStrokeJoin.Round,
            Shader = SKShader.CreateLinearGradient(new SKPoint(cx, glyphTop), new SKPoint(cx, glyphBottom), colors, null,
                SKShaderTileMode.Clamp),
        };
        c.DrawText(line, cx, baseline, SKTextAlign.Center, font, fill);
    }
}
