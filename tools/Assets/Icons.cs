using SkiaSharp;

namespace Assets;

/// <summary>
/// The desktop icons, cut from the committed title art (the atlas sprite "title") and scaled down to the
/// hicolor theme's sizes: DIR/hicolor/NxN/apps/colordrop.png. Made when the game is packaged, not committed.
/// </summary>
public static class Icons
{
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    public static int Write(string resources, string dir)
    {
        string atlasDir = Path.Combine(resources, "atlas");
        var line = File.ReadLines(Path.Combine(atlasDir, "atlas.txt"))
            .FirstOrDefault(l => l.StartsWith("title ", StringComparison.Ordinal));
        if (line == null) { Console.Error.WriteLine("icons: no \"title\" sprite in atlas.txt"); return 1; }
        var f = line.Split(' ');
        int page = int.Parse(f[1]), x = int.Parse(f[2]), y = int.Parse(f[3]), w = int.Parse(f[4]), h = int.Parse(f[5]);
        using var sheet = SKBitmap.Decode(Path.Combine(atlasDir, $"page{page}.png"));
        using var title = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        if (!sheet.ExtractSubset(title, new SKRectI(x, y, x + w, y + h))) { Console.Error.WriteLine("icons: the title is off its page"); return 1; }
        using var image = SKImage.FromBitmap(title);
        foreach (int n in Sizes)
        {
            using var surface = SKSurface.Create(new SKImageInfo(n, n, SKColorType.Rgba8888, SKAlphaType.Premul));
            surface.Canvas.Clear(SKColors.Transparent);
            // Mipmapped sampling keeps the small sizes smooth instead of picking single pixels.
            surface.Canvas.DrawImage(image, new SKRect(0, 0, w, h), new SKRect(0, 0, n, n),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), null);
            string file = Path.Combine(dir, "hicolor", $"{n}x{n}", "apps", "colordrop.png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
            using var fs = File.Create(file);
            png.SaveTo(fs);
        }
        Console.WriteLine($"wrote {Sizes.Length} icons ({string.Join(", ", Sizes)} px) under {dir}/hicolor");
        return 0;
    }
}
