/*
 * Checks the shipped resource files by reading them straight from disk, without the engine's own
 * loaders. The atlas tests parse the index through ReadAtlas, and the rectangle test also takes
 * each page's real size from its PNG header through PngSize. The sound test walks a WAV header at
 * fixed offsets and then measures the samples behind it. The tests share only the Root path and
 * change nothing, so they can run in any order.
 */
using System.Buffers.Binary;

namespace Game.Tests;

/// <summary>
/// The generated resources the game ships (copied beside the test binaries under Resources/): the atlas
/// index agrees with its pages, every language picture exists in all three languages, and every sound is a
/// playable 16-bit PCM clip of a sensible length and level.
/// </summary>
public class ResourcesTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "Resources");

    private sealed record Entry(string Name, int Page, int X, int Y, int W, int H, int L, int R, int T, int B);

    /// <summary>
    /// Turns each index line into an Entry: a name followed by nine integers in the record's own
    /// order. A wrong field count fails with the line quoted, while a field that is no integer
    /// makes int.Parse throw.
    /// </summary>
    private static List<Entry> ReadAtlas()
    {
        var list = new List<Entry>();
        foreach (var line in File.ReadAllLines(Path.Combine(Root, "atlas", "atlas.txt")))
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split(' ');
            Assert.True(f.Length == 10, $"atlas line has {f.Length} fields: '{line}'");
            var v = f.Skip(1).Select(int.Parse).ToArray();
            list.Add(new Entry(f[0], v[0], v[1], v[2], v[3], v[4], v[5], v[6], v[7], v[8]));
        }
        return list;
    }

    /// <summary>Width and height from a PNG's IHDR chunk.</summary>
    private static (int W, int H) PngSize(string path)
    {
        var b = File.ReadAllBytes(path);
        // The length test comes first, so the later indexing and the read of bytes 20 to 23 cannot
        // run past the end.
        Assert.True(b.Length > 24 && b[1] == 'P' && b[2] == 'N' && b[3] == 'G' && b[12] == 'I' && b[13] == 'H', $"{path} is not a PNG");
        // Eight signature bytes, a four-byte chunk length and the four-byte chunk type put the
        // width at 16 and the height at 20, both big-endian.
        return (BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20)));
    }

    [Fact]
    public void Atlas_rectangles_lie_inside_existing_pages_with_padding_and_never_overlap()
    {
        var atlas = ReadAtlas();
        Assert.NotEmpty(atlas);
        // Equal counts mean no name occurs twice. Names that differ only in case count as
        // different.
        Assert.Equal(atlas.Count, atlas.Select(e => e.Name).Distinct(StringComparer.Ordinal).Count());
        // Reading the size here also proves that the page exists, because a missing file throws.
        var pages = atlas.Select(e => e.Page).Distinct().ToDictionary(p => p, p => PngSize(Path.Combine(Root, "atlas", $"page{p}.png")));
        foreach (var (_, (w, h)) in pages) Assert.True(w <= 2048 && h <= 2048, "atlas page larger than 2048");
        const int pad = 2;
        foreach (var e in atlas)
        {
            var (pw, ph) = pages[e.Page];
            // The margin must fit inside the page too, so the smallest allowed X or Y is 2.
            Assert.True(e.W > 0 && e.H > 0 && e.X - pad >= 0 && e.Y - pad >= 0 && e.X + e.W + pad <= pw && e.Y + e.H + pad <= ph,
                $"{e.Name} at {e.X},{e.Y} {e.W}x{e.H} leaves page {e.Page} ({pw}x{ph})");
            bool sliced = e.L + e.R + e.T + e.B > 0;
            // Borders that are all zero mean a plain sprite. Otherwise at least one pixel must
            // remain between them each way: left 5 and right 5 on a width of 10 fails.
            Assert.True(!sliced || (e.L + e.R < e.W && e.T + e.B < e.H), $"{e.Name}: nine-slice borders leave no centre");
        }
        foreach (var group in atlas.GroupBy(e => e.Page))
        {
            var items = group.ToList();
            for (int i = 0; i < items.Count; i++)
                for (int j = i + 1; j < items.Count; j++)
                {
                    Entry a = items[i], b = items[j];
                    // Both rectangles are grown by the padding, so neighbours need four free
                    // pixels between them on at least one axis. With a.X 2 and a.W 10, b must
                    // start at 16 or later.
                    bool apart = a.X + a.W + pad <= b.X - pad || b.X + b.W + pad <= a.X - pad ||
                                 a.Y + a.H + pad <= b.Y - pad || b.Y + b.H + pad <= a.Y - pad;
                    Assert.True(apart, $"{a.Name} and {b.Name} overlap on page {a.Page}");
                }
        }
    }

    [Fact]
    public void Every_language_picture_exists_in_english_korean_and_japanese()
    {
        var names = ReadAtlas().Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
        string[] langs = { "en", "kr", "jp" };
        // Cuts the two-letter code but keeps the underscore, so "howto_1_en" gives "howto_1_". One
        // language is enough to yield a stem, which is how the missing ones are noticed.
        var stems = names.Where(n => langs.Any(l => n.EndsWith("_" + l, StringComparison.Ordinal))).Select(n => n[..^2]).Distinct().ToList();
        // Without a known stem, an empty list would let the loops below pass having checked
        // nothing.
        Assert.Contains("howto_1_", stems);
        foreach (var stem in stems)
            foreach (var lang in langs)
                Assert.True(names.Contains(stem + lang), $"{stem}{lang} is missing");
    }

    [Theory]
    [InlineData("snd_bgm", true)]
    [InlineData("snd_bgm2", true)]
    [InlineData("snd_btn", false)]
    [InlineData("snd_rot", false)]
    [InlineData("snd_move", false)]
    [InlineData("snd_park", false)]
    [InlineData("snd_break", false)]
    [InlineData("snd_gameover", false)]
    [InlineData("snd_levelup", false)]
    [InlineData("snd_battleWin", false)]
    [InlineData("snd_effect", false)]
    [InlineData("snd_continue", false)]
    [InlineData("snd_clear", false)]
    public void Sound_is_16_bit_pcm_of_a_plausible_length_and_level(string clip, bool music)
    {
        var b = File.ReadAllBytes(Path.Combine(Root, "sounds", clip + ".wav"));
        Assert.True(b.AsSpan(0, 4).SequenceEqual("RIFF"u8) && b.AsSpan(8, 4).SequenceEqual("WAVE"u8), "not RIFF WAVE");
        // The RIFF size field leaves out the eight bytes that hold the tag and the size itself.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.True(b.AsSpan(12, 4).SequenceEqual("fmt "u8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));
        int channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22));
        Assert.InRange(channels, 1, 2);
        // The streamed music at half the effects' rate, so two long tracks stay small in the package.
        int rate = music ? 22050 : 44100;
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        // Demanding "data" at 36 allows no further chunk after a 16-byte format block, so the
        // samples start at 44 as the reads below assume.
        Assert.True(b.AsSpan(36, 4).SequenceEqual("data"u8));
        int data = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40));
        Assert.Equal(b.Length - 44, data);
        // Two bytes a sample: a mono effect of 88200 bytes lasts exactly one second.
        double seconds = data / (2.0 * channels * rate);
        if (music) Assert.InRange(seconds, 120, 300);
        else Assert.InRange(seconds, 0.02, 4);

        var samples = new short[data / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i));
        // Widened to int first, because Math.Abs on the short -32768 throws.
        double peak = samples.Max(s => Math.Abs((int)s)) / 32768.0;
        Assert.True(peak > 0.05, "the clip is (nearly) silent");
        Assert.True(peak < (music ? 0.708 : 0.9), $"peak {peak:F3} too loud");
        // Effects start and end in silence; a loop's last frame leads smoothly into its first.
        for (int c = 0; c < channels; c++)
        {
            // Samples are interleaved by channel, so the last frame starts at Length - channels.
            // In stereo, channel 1 ends at Length - 1.
            int first = samples[c], last = samples[samples.Length - channels + c];
            // The seam may jump by at most 655 steps in either channel. Effects are held to under
            // 330 at both ends instead.
            if (music) Assert.True(Math.Abs(last - first) < 0.02 * 32768, $"loop seam jumps by {Math.Abs(last - first)}");
            else Assert.True(Math.Abs(first) < 330 && Math.Abs(last) < 330, "effect clicks at an end");
        }
    }

    [Fact]
    public void Resources_fit_the_budget_and_ship_the_font_with_its_licence()
    {
        long total = Directory.GetFiles(Root, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(total < 25L * 1024 * 1024, $"resources are {total} bytes");
        var fonts = Path.Combine(Root, "fonts");
        Assert.NotEmpty(Directory.GetFiles(fonts, "*.ttf"));
        Assert.Contains(Directory.GetFiles(fonts, "*.txt"), f => File.ReadAllText(f).Contains("SIL Open Font License"));
    }
}
