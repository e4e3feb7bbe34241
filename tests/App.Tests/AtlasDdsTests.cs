using System.Buffers.Binary;
using Engine.Desktop;
using StbImageSharp;

namespace App.Tests;

/// <summary>
/// The compressed atlas pages show what their PNG pages show: close in every visible pixel, no colour
/// above its alpha (it would glow), pictures cut from them as the GL decodes them, damaged files turned
/// down with a reason, and a game whose compressed page is broken drawing the same screen from the PNG.
/// </summary>
public class AtlasDdsTests
{
    static string Atlas(string file) => Path.Combine(Path.GetDirectoryName(GameProcess.AppDll)!, "Resources", "atlas", file);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EveryCompressedPageShowsItsPngPage(int page)
    {
        var png = ImageResult.FromMemory(File.ReadAllBytes(Atlas($"page{page}.png")), ColorComponents.RedGreenBlueAlpha);
        var want = png.Data;
        for (int i = 0; i < want.Length; i += 4)
            for (int k = 0; k < 3; k++) want[i + k] = (byte)(want[i + k] * want[i + 3] / 255);
        using var file = File.OpenRead(Atlas($"page{page}.dds"));
        var dds = AtlasDds.Open(file, out var problem);
        Assert.True(dds != null, problem);
        Assert.Equal((png.Width, png.Height), (dds.Width, dds.Height));
        var got = dds.Cut(0, 0, dds.Width, dds.Height);

        double sq = 0;
        long n = 0;
        int glow = 0, glowing = 0, visible = 0;
        for (int i = 0; i < want.Length; i += 4)
        {
            int over = Math.Max(got[i] - got[i + 3], Math.Max(got[i + 1] - got[i + 3], got[i + 2] - got[i + 3]));
            glow = Math.Max(glow, over);
            if (over > 16) glowing++;
            if (want[i + 3] == 0 && got[i + 3] == 0) continue;
            visible++;
            for (int k = 0; k < 4; k++) { int d = got[i + k] - want[i + k]; sq += d * d; }
            n += 4;
        }
        double psnr = 10 * Math.Log10(255.0 * 255.0 / (sq / n));
        // Flat art and gradients come out near 40 dB; the text outlines against clear make the pages' worst.
        Assert.True(psnr >= 32, $"page {page}: {psnr:F1} dB over its visible pixels");
        // A colour above its alpha adds light to whatever is behind it. The four colours of a block can miss it at
        // a few lone pixels where three hues meet at an edge; none may stand out.
        Assert.True(glowing * 2000L < visible && glow <= 64, $"page {page}: {glowing} of {visible} visible pixels more than 16 above their alpha, at most {glow}");
    }

    [Fact]
    public void APictureOffTheBlockGridIsCutAsTheWholePageDecodes()
    {
        // "title" starts at (2, 2): its blocks straddle the padding on two sides.
        var line = File.ReadLines(Atlas("atlas.txt")).First(l => l.StartsWith("title ", StringComparison.Ordinal)).Split(' ');
        int x = int.Parse(line[2]), y = int.Parse(line[3]), w = int.Parse(line[4]), h = int.Parse(line[5]);
        Assert.True(x % 4 != 0 || y % 4 != 0, "pick a picture off the block grid");
        using var file = File.OpenRead(Atlas($"page{line[1]}.dds"));
        var dds = AtlasDds.Open(file, out _)!;
        var whole = dds.Cut(0, 0, dds.Width, dds.Height);
        var cut = dds.Cut(x, y, w, h);
        for (int row = 0; row < h; row++)
            Assert.True(cut.AsSpan(row * w * 4, w * 4).SequenceEqual(whole.AsSpan(((y + row) * dds.Width + x) * 4, w * 4)), $"row {row} differs");
        Assert.Throws<ArgumentException>(() => dds.Cut(dds.Width - 2, 0, 4, 4));
    }

    [Fact]
    public void TheBlockDecoderFollowsBothAlphaModesAndTheColourSteps()
    {
        // Alpha 200 > 60: eight steps (pixels 0, 1, 2 take steps 0, 1, 2); colour ends pure red (F800) and
        // pure blue (001F), pixels 0 to 3 taking steps 0 to 3.
        var block = new byte[] { 200, 60, 0x88, 0, 0, 0, 0, 0, 0x00, 0xF8, 0x1F, 0x00, 0b11_10_01_00, 0, 0, 0 };
        var px = new byte[64];
        AtlasDds.DecodeBlock(block, px);
        Assert.Equal((200, 60, (6 * 200 + 60) / 7, 200), (px[3], px[7], px[11], px[15]));
        Assert.Equal((255, 0, 0), (px[0], px[1], px[2]));
        Assert.Equal((0, 0, 255), (px[4], px[5], px[6]));
        Assert.Equal((170, 0, 85), (px[8], px[9], px[10]));
        Assert.Equal((85, 0, 170), (px[12], px[13], px[14]));
        // Alpha 10 <= 90: six steps and the exact 0 and 255 at indices 6 and 7.
        var six = new byte[16];
        six[0] = 10; six[1] = 90;
        ulong bits = 6UL | 7UL << 3 | 2UL << 6;
        for (int i = 0; i < 6; i++) six[2 + i] = (byte)(bits >> (8 * i));
        AtlasDds.DecodeBlock(six, px);
        Assert.Equal((0, 255, (4 * 10 + 90) / 5), (px[3], px[7], px[11]));
    }

    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "empty", _ => Array.Empty<byte>() },
        { "the header alone", f => f[..AtlasDds.HeaderSize] },
        { "cut mid-blocks", f => f[..(f.Length / 2)] },
        { "a byte too many", f => [.. f, 0] },
        { "not a DDS file", f => { var g = (byte[])f.Clone(); g[0] = (byte)'X'; return g; } },
        { "BC1 blocks", f => { var g = (byte[])f.Clone(); g[87] = (byte)'1'; return g; } },
        { "a width off the block grid", f => { var g = (byte[])f.Clone(); BinaryPrimitives.WriteInt32LittleEndian(g.AsSpan(16), 1022); return g; } },
        { "a huge height", f => { var g = (byte[])f.Clone(); BinaryPrimitives.WriteInt32LittleEndian(g.AsSpan(12), 1 << 20); return g; } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedCompressedPageIsTurnedDownWithAReason(string what, Func<byte[], byte[]> damage)
    {
        using var s = new MemoryStream(damage(File.ReadAllBytes(Atlas("page1.dds"))));
        Assert.True(AtlasDds.Open(s, out var problem) == null, what);
        Assert.False(string.IsNullOrEmpty(problem), what);
    }

    [SkippableFact]
    [Trait("Category", "Window")]
    public void A_broken_compressed_page_is_drawn_from_its_PNG_and_the_screen_looks_the_same()
    {
        var display = WindowDriver.Display(drives: false);
        using var dir = new TempDir();
        var shots = new Dictionary<string, Picture>();
        foreach (var broken in new[] { false, true })
        {
            var name = broken ? "broken" : "compressed";
            GameProcess.DllOverride = broken
                ? GameProcess.CopyWithResources(dir.File("app"), new Dictionary<string, string> { ["atlas/page0.dds"] = "not a page" })
                : null;
            try
            {
                var png = dir.File(name + ".png");
                var r = GameProcess.Run(display, "--data-dir", dir.File(name), "--frames", "60", "--screenshot", png);
                Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
                if (broken) Assert.Contains("unreadable compressed atlas page atlas/page0.dds (shorter than its header); the page loads from its PNG", r.Stdout);
                else Assert.DoesNotContain("loads from its PNG", r.Stdout);
                Assert.DoesNotContain("no window icon", r.Stdout);
                shots[name] = Picture.Load(WindowDriver.Keep(png, "atlas_" + name + ".png"));
            }
            finally { GameProcess.DllOverride = null; }
        }
        var (a, b) = (shots["compressed"], shots["broken"]);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double sq = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                sq += (p.R - q.R) * (p.R - q.R) + (p.G - q.G) * (p.G - q.G) + (p.B - q.B) * (p.B - q.B);
            }
        double psnr = 10 * Math.Log10(255.0 * 255.0 / (sq / (a.Width * a.Height * 3.0)));
        Assert.True(psnr >= 38, $"the intro from the PNG page and from the compressed page: {psnr:F1} dB apart");
        // The intro's cover is on the art page: it really was drawn (not a blank screen in both).
        Assert.True(a.DistinctColours() > 1000, "the intro looks blank");
    }
}
