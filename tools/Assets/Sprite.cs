using SkiaSharp;

namespace Assets;

/// <summary>Nine-slice borders in pixels; all zero for a plain picture.</summary>
public readonly record struct Slice(int Left, int Right, int Top, int Bottom)
{
    public static readonly Slice None = new(0, 0, 0, 0);
    public static Slice All(int b) => new(b, b, b, b);
    public bool IsNone => Left == 0 && Right == 0 && Top == 0 && Bottom == 0;
    public override string ToString() => $"{Left} {Right} {Top} {Bottom}";
}

/// <summary>
/// One picture of the game: its name, pixel size, nine-slice borders, what it is for, and the code that
/// draws it. Group says which atlas page family it goes to: "art" for language-free pictures, or a
/// language code ("en", "kr", "jp") so a language's pictures share pages.
/// </summary>
public sealed record SpriteDef(string Name, int Width, int Height, Slice Borders, string Group, string Purpose,
    Action<SKCanvas> Draw)
{
    /// <summary>Drawn for light panels (dark text): the contact sheet shows it on a card colour.</summary>
    public bool OnLight { get; init; }
}

/// <summary>A rendered picture ready for packing.</summary>
public sealed class Rendered
{
    public required SpriteDef Def { get; init; }
    public required SKBitmap Bitmap { get; init; }
    public int Page { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
}

/// <summary>Collects sprite definitions and refuses duplicate names.</summary>
public sealed class SpriteList
{
    private readonly List<SpriteDef> _items = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    public IReadOnlyList<SpriteDef> Items => _items;

    public void Add(string name, int w, int h, string purpose, Action<SKCanvas> draw) =>
        Add(new SpriteDef(name, w, h, Slice.None, "art", purpose, draw));

    public void Add(string name, int w, int h, Slice borders, string purpose, Action<SKCanvas> draw) =>
        Add(new SpriteDef(name, w, h, borders, "art", purpose, draw));

    public void Add(SpriteDef def)
    {
        if (def.Name.Contains(' ')) throw new InvalidOperationException($"sprite name with a space: '{def.Name}'");
        if (!_names.Add(def.Name)) throw new InvalidOperationException($"duplicate sprite '{def.Name}'");
        if (def.Width <= 0 || def.Height <= 0 || def.Width > 2000 || def.Height > 2000)
            throw new InvalidOperationException($"bad size for '{def.Name}'");
        var b = def.Borders;
        if (b.Left + b.Right >= def.Width && !b.IsNone || b.Top + b.Bottom >= def.Height && !b.IsNone)
            throw new InvalidOperationException($"borders leave no centre in '{def.Name}'");
        _items.Add(def);
    }

    public static SKBitmap Render(SpriteDef def)
    {
        var bmp = new SKBitmap(new SKImageInfo(def.Width, def.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        def.Draw(canvas);
        canvas.Flush();
        return bmp;
    }
}
