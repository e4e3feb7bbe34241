using FontStashSharp;

namespace Engine.Desktop;

/// <summary>
/// The game's font at run time. Glyphs are made at a few pixel sizes (every size up to 48, then
/// steps of 4 and 8) and scaled the rest of the way, so animated text does not fill the glyph
/// cache with one size per frame.
/// </summary>
public sealed class FontSet
{
    public const string GameFont = "Comfortaa-Bold.ttf";
    /// <summary>The Korean and Japanese letters of the game's texts, tried after the game font.</summary>
    public const string CjkFont = "ColorDropCJK-Bold.ttf";
    public const string SystemFallback = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    readonly FontSystem system;
    readonly Dictionary<int, DynamicSpriteFont> bySize = new();

    FontSet(FontSystem system, string file)
    {
        this.system = system;
        File = file;
    }

    /// <summary>The font file in use.</summary>
    public string File { get; }

    /// <summary>Loads the bundled font from the resources' fonts folder; without one, the system's DejaVu (logged). Null when there is no font at all.</summary>
    public static FontSet? Load(string resourceFolder)
    {
        var fonts = Path.Combine(resourceFolder, "fonts");
        string? file = Path.Combine(fonts, GameFont);
        if (!System.IO.File.Exists(file))
        {
            file = FirstTtf(fonts);
            if (file == null && System.IO.File.Exists(SystemFallback)) file = SystemFallback;
            Log.Write(file == null ? "no font found: text is not drawn" : "font " + GameFont + " missing; using " + file);
            if (file == null) return null;
        }
        try
        {
            var system = new FontSystem(new FontSystemSettings { TextureWidth = 512, TextureHeight = 512 });
            system.AddFont(System.IO.File.ReadAllBytes(file));
            var cjk = Path.Combine(fonts, CjkFont);
            if (System.IO.File.Exists(cjk)) system.AddFont(System.IO.File.ReadAllBytes(cjk));
            else Log.Write("font " + CjkFont + " missing: Korean and Japanese texts are not drawn");
            // Glyphs the game font lacks come from the system font when there is one.
            if (file != SystemFallback && System.IO.File.Exists(SystemFallback))
                system.AddFont(System.IO.File.ReadAllBytes(SystemFallback));
            return new FontSet(system, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Write($"unreadable font {file} ({e.Message}): text is not drawn");
            return null;
        }
    }

    static string? FirstTtf(string folder)
    {
        if (!Directory.Exists(folder)) return null;
        var files = Array.FindAll(Directory.GetFiles(folder, "*.ttf"), f => Path.GetFileName(f) != CjkFont);
        Array.Sort(files, StringComparer.Ordinal);
        return files.Length > 0 ? files[0] : null;
    }

    /// <summary>The glyph size used for text of <paramref name="pixels"/> pixels.</summary>
    public static int Quantize(float pixels)
    {
        if (pixels <= 48f) return Math.Max(1, (int)MathF.Round(pixels));
        if (pixels <= 128f) return 4 * (int)MathF.Round(pixels / 4f);
        return Math.Min(512, 8 * (int)MathF.Round(pixels / 8f));
    }

    /// <summary>The font made at a quantized size (see <see cref="Quantize"/>).</summary>
    public DynamicSpriteFont At(int size)
    {
        if (!bySize.TryGetValue(size, out var f))
        {
            f = system.GetFont(size);
            bySize[size] = f;
        }
        return f;
    }
}
