/*
 * Checks AtlasPng on the atlas pages against StbImageSharp's decoding, then feeds it damaged
 * copies of page 0. Both theories read through ReadAll, which turns a refusal at opening, midway
 * or after the last row into the same null. An exception from the reader therefore fails a test
 * rather than counting as a refusal.
 */
using Engine;
using Engine.Desktop;
using StbImageSharp;

namespace App.Tests;

/// <summary>The quick atlas page reader gives the general decoder's pixels, premultiplied, and turns any damaged or other PNG down.</summary>
public class AtlasPngTests
{
    static string Page(int n) => Path.Combine(Path.GetDirectoryName(GameProcess.AppDll)!, "Resources", "atlas", $"page{n}.png");

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryPageReadsAsTheGeneralDecoderReadsItPremultiplied(int page)
    {
        var file = File.ReadAllBytes(Page(page));
        var general = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
        var mine = ReadAll(file, 7, out int w, out int h);
        Assert.NotNull(mine);
        Assert.Equal((general.Width, general.Height), (w, h));
        var want = general.Data;
        // Colour is scaled by alpha and rounded down, so 200 at alpha 128 becomes 100; the
        // comparison is exact, so the reader must round the same way.
        for (int i = 0; i < want.Length; i += 4)
            for (int k = 0; k < 3; k++) want[i + k] = (byte)(want[i + k] * want[i + 3] / 255);
        int first = -1;
        for (int i = 0; i < want.Length && first < 0; i++) if (want[i] != mine![i]) first = i;
        // The message is built even on success, when first is -1, hence the clamp to 0.
        Assert.True(first < 0, $"byte {first} differs: {mine![Math.Max(0, first)]} read, {want[Math.Max(0, first)]} wanted");
    }

    /// <summary>
    /// Offsets follow the PNG layout: 25 is IHDR's colour type, 28 its interlace byte, 33 the top
    /// byte of the next chunk's length. Checksums are not recomputed, so the IHDR edits also break
    /// its CRC.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut after the header", f => f[..40] },
        { "cut mid-data", f => f[..(f.Length / 2)] },
        { "not a PNG", f => { var g = (byte[])f.Clone(); g[1] = (byte)'X'; return g; } },
        { "palette colour type", f => { var g = (byte[])f.Clone(); g[25] = 3; return g; } },
        { "interlaced", f => { var g = (byte[])f.Clone(); g[28] = 1; return g; } },
        { "compressed data scrambled", f => { var g = (byte[])f.Clone(); for (int i = 60; i < 400; i++) g[i] ^= 0x5A; return g; } },
        { "a chunk length past the end", f => { var g = (byte[])f.Clone(); g[33] = 0x7F; return g; } },
        { "empty", _ => Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedOrOtherPngIsTurnedDownNotThrown(string what, Func<byte[], byte[]> damage)
    {
        var file = damage(File.ReadAllBytes(Page(0)));
        Assert.True(ReadAll(file, 64, out _, out _) == null, what);
    }

    /// <summary>The whole page through strips of <paramref name="rows"/> rows, as the game uploads it; null when turned down.</summary>
    static byte[]? ReadAll(byte[] file, int rows, out int w, out int h)
    {
        w = h = 0;
        using var png = AtlasPng.Open(file);
        if (png == null) return null;
        (w, h) = (png.Width, png.Height);
        var all = new byte[png.Stride * png.Height];
        var strip = new byte[png.Stride * rows];
        for (int y = 0; y < png.Height;)
        {
            int n = png.ReadRows(strip);
            // Stopping at 0 also keeps a short page from looping forever.
            if (n <= 0) return null;
            Buffer.BlockCopy(strip, 0, all, y * png.Stride, n * png.Stride);
            y += n;
        }
        // A full page counts only if one further read reports the end with 0.
        return png.ReadRows(strip) == 0 ? all : null;
    }
}
