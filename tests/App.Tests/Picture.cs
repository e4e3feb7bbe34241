using StbImageSharp;

namespace App.Tests;

/// <summary>A decoded PNG and the facts about it that tell a drawn frame from a blank one.</summary>
public sealed class Picture
{
    public int Width { get; }
    public int Height { get; }
    readonly byte[] rgb;

    Picture(ImageResult img)
    {
        Width = img.Width;
        Height = img.Height;
        rgb = img.Data;
    }

    /// <summary>A picture from its pixels, three bytes (R, G, B) each, row by row from the top.</summary>
    public Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public static Picture Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue));

    /// <summary>True when both pictures have the same size and every pixel alike.</summary>
    public bool SameAs(Picture other) => Width == other.Width && Height == other.Height && rgb.AsSpan().SequenceEqual(other.rgb);

    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>How many different colours the picture has.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < rgb.Length; i += 3) seen.Add(rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2]);
        return seen.Count;
    }

    /// <summary>The share of pixels that have the picture's most common colour.</summary>
    public double DominantShare()
    {
        var counts = new Dictionary<int, int>();
        int best = 0;
        for (int i = 0; i < rgb.Length; i += 3)
        {
            int c = rgb[i] << 16 | rgb[i + 1] << 8 | rgb[i + 2];
            counts.TryGetValue(c, out var n);
            counts[c] = ++n;
            if (n > best) best = n;
        }
        return best / (double)(Width * Height);
    }

    /// <summary>The share of pixels whose brightness (0..255) passes the test.</summary>
    public double ShareWhere(Func<int, bool> brightness)
    {
        int n = 0;
        for (int i = 0; i < rgb.Length; i += 3)
            if (brightness((rgb[i] * 299 + rgb[i + 1] * 587 + rgb[i + 2] * 114) / 1000)) n++;
        return n / (double)(Width * Height);
    }

    /// <summary>The share of pixels that are strongly coloured (far from grey), as candy art is.</summary>
    public double SaturatedShare()
    {
        int n = 0;
        for (int i = 0; i < rgb.Length; i += 3)
        {
            int max = Math.Max(rgb[i], Math.Max(rgb[i + 1], rgb[i + 2])), min = Math.Min(rgb[i], Math.Min(rgb[i + 1], rgb[i + 2]));
            if (max > 120 && max - min > 90) n++;
        }
        return n / (double)(Width * Height);
    }

    /// <summary>The share of pixels in a window rectangle (x0..x1, y0..y1, ends excluded) whose colour passes the test.</summary>
    public double Share(int x0, int y0, int x1, int y1, Func<(int, int, int), bool> test)
    {
        int n = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++) { all++; if (test(At(x, y))) n++; }
        return n / (double)all;
    }
}
