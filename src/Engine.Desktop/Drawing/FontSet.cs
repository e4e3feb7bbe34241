using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Engine.Desktop;

/// <summary>
/// The game's font at run time. Glyphs are made at a few pixel sizes (every size up to 48, then
/// steps of 4 and 8) and scaled the rest of the way, so animated text does not fill the glyph
/// cache with one size per frame. The system's DejaVu, for letters the bundled fonts lack (a
/// player's name), is parsed only when a text first holds such a letter: until then it costs nothing.
/// </summary>
public sealed class FontSet
{
    public const string GameFont = "Comfortaa-Bold.ttf";
    /// <summary>The Korean and Japanese letters of the game's texts, tried after the game font.</summary>
    public const string CjkFont = "ColorDropCJK-Bold.ttf";
    public const string SystemFallback = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    // Glyph pages are 512 x 256 (half the memory of a square page); the system adds another page
    // when one fills. The largest glyph size keeps a glyph well inside one page's height.
    public const int PageWidth = 512, PageHeight = 256, LargestSize = 192;

    readonly FontSystem system;
    readonly SourceKeeper sources;
    readonly Dictionary<int, DynamicSpriteFont> bySize = new();
    // Texts already looked at, by instance: a label's text is checked once, not every frame.
    readonly HashSet<string> checkedTexts = new(ReferenceEqualityComparer.Instance);
    // Per UTF-16 code: looked up yet, and found in a bundled font.
    readonly ulong[] known = new ulong[1024], covered = new ulong[1024];
    string? fallbackFile;

    FontSet(FontSystem system, SourceKeeper sources, string file, string? fallback)
    {
        this.system = system;
        this.sources = sources;
        File = file;
        fallbackFile = fallback;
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
            var sources = new SourceKeeper();
            var system = new FontSystem(new FontSystemSettings { TextureWidth = PageWidth, TextureHeight = PageHeight, FontLoader = sources });
            system.AddFont(System.IO.File.ReadAllBytes(file));
            var cjk = Path.Combine(fonts, CjkFont);
            if (System.IO.File.Exists(cjk)) system.AddFont(System.IO.File.ReadAllBytes(cjk));
            else Log.Write("font " + CjkFont + " missing: Korean and Japanese texts are not drawn");
            // Glyphs the game font lacks come from the system font when there is one, added on first need.
            var fallback = file != SystemFallback && System.IO.File.Exists(SystemFallback) ? SystemFallback : null;
            return new FontSet(system, sources, file, fallback);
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
        return Math.Min(LargestSize, 8 * (int)MathF.Round(pixels / 8f));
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

    // The font keeps each letter and each pair of letters it has spaced once. A number label meets new pairs
    // for minutes as a score grows, each a little garbage in the middle of play, so the first time a font
    // shows a number every pair of digits, and its lead letter before each digit, is spaced at once.
    readonly HashSet<(DynamicSpriteFont, char)> spaced = new();
    readonly StringBuilder pairs = new(256);
    const string Digits = "0123456789";

    // A text whose first digit comes later than this is not a number label (a sentence with a figure in it).
    const int NumberLead = 12;

    /// <summary>Spaces every pair a number like <paramref name="number"/> can hold in <paramref name="font"/>, once.</summary>
    public void SpaceNumbers(DynamicSpriteFont font, StringBuilder number)
    {
        int n = Math.Min(number.Length, NumberLead);
        for (int i = 0; i < n; i++)
            if (number[i] is >= '0' and <= '9') { SpaceNumbers(font, i > 0 ? number[i - 1] : '\0'); return; }
    }

    /// <summary>The same for a number shown as a plain text (a count made once as a string).</summary>
    public void SpaceNumbers(DynamicSpriteFont font, string text)
    {
        int n = Math.Min(text.Length, NumberLead);
        for (int i = 0; i < n; i++)
            if (text[i] is >= '0' and <= '9') { SpaceNumbers(font, i > 0 ? text[i - 1] : '\0'); return; }
    }

    void SpaceNumbers(DynamicSpriteFont font, char lead)
    {
        if (!spaced.Add((font, lead))) return;
        pairs.Clear();
        if (lead != '\0')
            for (int d = 0; d < Digits.Length; d++) pairs.Append(lead).Append(Digits[d]).Append(' ');
        for (int a = 0; a < Digits.Length; a++)
            for (int b = 0; b < Digits.Length; b++) pairs.Append(Digits[a]).Append(Digits[b]);
        font.MeasureString(pairs);
    }

    /// <summary>True once the system fallback font has been added for a text that needed it.</summary>
    public bool FallbackLoaded { get; private set; }

    /// <summary>Makes sure every letter of <paramref name="text"/> can be drawn before it is measured or
    /// drawn: a letter no bundled font has adds the fallback font first, so no glyph is cached as missing.</summary>
    public void Cover(string text)
    {
        if (fallbackFile == null || !checkedTexts.Add(text)) return;
        if (checkedTexts.Count > 1024) checkedTexts.Clear();
        Cover(text.AsSpan());
    }

    /// <summary>The same for a number label's builder (a few digits: looked at each time, without a copy).</summary>
    public void Cover(StringBuilder text)
    {
        if (fallbackFile == null) return;
        foreach (var chunk in text.GetChunks())
            if (!Cover(chunk.Span)) return;
    }

    /// <summary>False once the fallback font was added (nothing more to check).</summary>
    bool Cover(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < 0x7F) continue; // the game font has every ASCII letter; control codes draw nothing
            int code = c;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                code = char.ConvertToUtf32(c, text[++i]);
            if (Bundled(code)) continue;
            AddFallback(code);
            return false;
        }
        return true;
    }

    bool Bundled(int code)
    {
        if (code > 0xFFFF) return sources.Has(code);
        int word = code >> 6;
        ulong bit = 1UL << (code & 63);
        if ((known[word] & bit) == 0)
        {
            known[word] |= bit;
            if (sources.Has(code)) covered[word] |= bit;
        }
        return (covered[word] & bit) != 0;
    }

    void AddFallback(int code)
    {
        var file = fallbackFile!;
        fallbackFile = null;
        checkedTexts.Clear();
        try
        {
            system.AddFont(System.IO.File.ReadAllBytes(file));
            FallbackLoaded = true;
            Log.Write($"font {Path.GetFileName(file)} loaded for U+{code:X4}, a letter the game's fonts lack");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Write($"unreadable font {file} ({e.Message}): letters the game's fonts lack are not drawn");
        }
    }

    /// <summary>The font loader FontStashSharp would use, keeping each parsed font to ask which letters it has.</summary>
    sealed class SourceKeeper : IFontLoader
    {
        readonly StbTrueTypeSharpLoader loader = new(new StbTrueTypeSharpSettings());
        readonly List<IFontSource> loaded = new();

        public IFontSource Load(byte[] data)
        {
            var source = loader.Load(data);
            loaded.Add(source);
            return source;
        }

        /// <summary>Whether a font loaded so far has the letter.</summary>
        public bool Has(int code)
        {
            for (int i = 0; i < loaded.Count; i++)
                if (loaded[i].GetGlyphId(code) != null) return true;
            return false;
        }
    }
}
