/*
 * Checks how packaged files become text, sprites, templates and sound clips, and what callers get
 * when a file is missing or malformed. Tests that need real files use a temporary folder made by
 * the constructor and deleted by Dispose; the others fill an in-memory source. A ResourceLibrary
 * sits on top of either source. Log lines go to a list through a registered sink, because a failed
 * lookup mostly shows as null or empty data plus one line, and several tests count those lines.
 */
namespace Engine.Tests;

/// <summary>Packaged resources: the folder source's path rules, the atlas index, WAV clips and text.</summary>
public sealed class ResourceTests : IDisposable
{
    /// <summary>
    /// The random part of the name gives each test instance its own folder, so one instance's
    /// cleanup cannot delete another's files.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "engine-res-" + Guid.NewGuid().ToString("N"));
    readonly string root;
    readonly List<string> log = new();
    /// <summary>
    /// Kept in a field so that Dispose hands RemoveSink the same delegate that AddSink was given.
    /// The log is static, and a sink left behind would go on collecting lines from later tests.
    /// </summary>
    readonly Action<string> sink;

    /// <summary>
    /// The source's root is the res folder, one level below the temporary folder. The file
    /// secret.txt lies beside it, so a path that climbs out reaches a file that exists, and a null
    /// result then means refusal rather than absence.
    /// </summary>
    public ResourceTests()
    {
        root = Path.Combine(dir, "res");
        Directory.CreateDirectory(Path.Combine(root, "map"));
        File.WriteAllText(Path.Combine(root, "map", "7"), "stage seven");
        File.WriteAllText(Path.Combine(dir, "secret.txt"), "outside");
        sink = log.Add;
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Passes a null stream on as null, so one call tells a refused or missing path from a file
    /// with empty text. A using on null does nothing.
    /// </summary>
    static string? Read(IResourceSource src, string path)
    {
        using var s = src.Open(path);
        return s == null ? null : new StreamReader(s).ReadToEnd();
    }

    [Fact]
    public void FolderSourceOpensAPathInsideIt()
    {
        Assert.Equal("stage seven", Read(new FolderSource(root), "map/7"));
        Assert.Null(Read(new FolderSource(root), "map/8"));
        Assert.Null(Read(new FolderSource(root), "map")); // a folder is not a resource
    }

    [Fact]
    public void FolderSourceRootWithATrailingSeparatorStillWorks()
    {
        // A root that already ends in a separator must neither block paths inside it, as a check
        // for a doubled separator would, nor loosen the refusal of paths outside it.
        Assert.Equal("stage seven", Read(new FolderSource(root + Path.DirectorySeparatorChar), "map/7"));
        Assert.Null(Read(new FolderSource(root + Path.DirectorySeparatorChar), "../secret.txt"));
    }

    /// <summary>
    /// Each path must give null and not an exception, including the one with a NUL character, which
    /// .NET path functions can reject by throwing. The second path goes down one level and up two,
    /// landing on secret.txt; "map/.." resolves to the root folder itself.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("map/../../secret.txt")]
    [InlineData("map/..")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("map\\7")]
    [InlineData("..\\secret.txt")]
    [InlineData("")]
    [InlineData("map/7\0")]
    public void FolderSourceRefusesPathsThatLeaveItOrAreOdd(string path)
    {
        Assert.Null(new FolderSource(root).Open(path));
    }

    [Fact]
    public void FolderSourceRefusesARootedPathEvenToAFileInsideIt()
    {
        // Path.Combine drops its first argument when the second is rooted, so a source that only
        // combined the two would open this file. Being inside the root does not excuse a rooted
        // path.
        Assert.Null(new FolderSource(root).Open(Path.Combine(root, "map", "7")));
        Assert.Null(new FolderSource(root).Open(Path.Combine(dir, "secret.txt")));
    }

    [Fact]
    public void AtlasIndexReadsSixAndTenFieldLinesAndSkipsBadOnesWithALogLine()
    {
        var src = new MemorySource();
        src.AddText("atlas/atlas.txt", string.Join("\n",
            "# comment",
            "",
            "block_1 0 10 20 58 58",
            "panel_bg 1 0 0 300 200 12 13 14 15",
            "short 0 1 2 3",
            "seven 0 1 2 3 4 5",
            "badnum 0 x 0 10 10",
            "huge 0 99999999999 0 10 10",
            "negative 0 0 0 -5 10",
            "block_1b 0 0 0 4 4\r",
            "after 0 1 1 2 2"));
        var lib = new ResourceLibrary(src);

        var b = lib.GetSprite("block_1")!;
        // A six-field line equals a SpriteInfo built without the four border values, and such a
        // sprite is not sliced.
        Assert.Equal(new SpriteInfo("block_1", 0, 10, 20, 58, 58), b);
        Assert.False(b.IsSliced);
        var p = lib.GetSprite("panel_bg")!;
        Assert.Equal(new SpriteInfo("panel_bg", 1, 0, 0, 300, 200, 12, 13, 14, 15), p);
        Assert.True(p.IsSliced);
        Assert.Equal(2, lib.PageCount);
        Assert.True(lib.HasSprite("after"));
        Assert.True(lib.HasSprite("block_1b"));
        // In order: five fields, seven fields, a letter for a number, a number above int's maximum
        // of 2147483647, and a negative width. None stops the reading, since "after" on the last
        // line is found.
        foreach (var bad in new[] { "short", "seven", "badnum", "huge", "negative" })
            Assert.False(lib.HasSprite(bad), bad);
        foreach (var line in new[] { 5, 6, 7, 8, 9 })
            Assert.Contains(log, l => l.StartsWith($"atlas.txt line {line}:", StringComparison.Ordinal));
        // Exactly five lines, so the comment, the blank line and the good entries are not
        // reported.
        Assert.Equal(5, log.Count(l => l.StartsWith("atlas.txt", StringComparison.Ordinal)));
    }

    [Fact]
    public void MissingSpriteIsNullAndLoggedOncePerName()
    {
        var src = new MemorySource();
        src.AddText("atlas/atlas.txt", "a 0 0 0 1 1\n");
        var lib = new ResourceLibrary(src);
        Assert.Null(lib.GetSprite("nope"));
        Assert.Null(lib.GetSprite("nope"));
        Assert.Null(lib.GetSprite(""));
        // Counts the lines equal to this text: two lookups of the same missing name leave one.
        Assert.Single(log, "missing sprite nope");
    }

    [Fact]
    public void TextResourcesByPathAndMissingTextIsNull()
    {
        var src = new MemorySource();
        // Three mark bytes and two characters make the five bytes that LoadBytes returns
        // unchanged, while LoadText yields just the two characters.
        src.Add("map/1", new byte[] { 0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}' });
        src.AddText("map/2", "스테이지");
        var lib = new ResourceLibrary(src);
        Assert.Equal("{}", lib.LoadText("map/1")); // the byte-order mark is not part of the text
        Assert.Equal("스테이지", lib.LoadText("map/2"));
        Assert.Null(lib.LoadText("map/3"));
        Assert.Null(lib.LoadBytes("map/3"));
        Assert.Equal(5, lib.LoadBytes("map/1")!.Length);
        Assert.Equal("stage seven", new ResourceLibrary(new FolderSource(root)).LoadText("map/7"));
    }

    [Fact]
    public void TemplatesByNameAndAnUnknownNameThrows()
    {
        var lib = new ResourceLibrary(new MemorySource());
        var t = new Template("Block", p => new GameObject("Block", p));
        lib.RegisterTemplate(t);
        Assert.Same(t, lib.GetTemplate("Block"));
        Assert.True(lib.HasTemplate("Block"));
        // Unlike a missing sprite, text or clip, which gives null, an unknown template throws, and
        // the message carries the requested name.
        var ex = Assert.Throws<KeyNotFoundException>(() => lib.GetTemplate("Blok"));
        Assert.Contains("Blok", ex.Message);
    }

    /// <summary>
    /// Length is frames divided by rate, and a frame holds one sample per channel: 11025 stereo
    /// frames at 44100 last 0.25 s and take 11025 * 2 * 2 = 44100 bytes. A file with no frames is
    /// still a valid clip, of length 0.
    /// </summary>
    [Theory]
    [InlineData(22050, 1, 22050, 1.0)]
    [InlineData(44100, 2, 11025, 0.25)]
    [InlineData(8000, 1, 2000, 0.25)]
    [InlineData(44100, 1, 0, 0.0)]
    public void WavLengthComesFromTheHeader(int rate, int channels, int frames, double seconds)
    {
        var clip = AudioClip.FromWav("pop", Wav.Pcm16(rate, channels, frames))!;
        Assert.NotNull(clip);
        Assert.Equal("pop", clip.Name);
        Assert.Equal(seconds, clip.Length, 6);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(frames * channels * 2, clip.Pcm.Length);
    }

    [Fact]
    public void WavWithExtraChunksBeforeTheDataIsRead()
    {
        // The odd size matters because RIFF pads chunks to an even length, which a reader must
        // allow for when stepping to the next one.
        var clip = AudioClip.FromWav("x", Wav.Pcm16(1000, 1, 500, extraChunkBytes: 3));
        Assert.NotNull(clip);
        Assert.Equal(0.5, clip!.Length, 6);
    }

    /// <summary>
    /// Each entry pairs a label with bytes that FromWav must turn down by returning null, without
    /// throwing. The truncated one keeps 60 bytes in all, though 100 mono frames need 200 for
    /// samples alone. A chunk size of int.MaxValue overflows an int once added to a positive
    /// offset, and a negative one would move a reader backwards.
    /// </summary>
    public static TheoryData<string, byte[]> BadWavs => new()
    {
        { "empty", Array.Empty<byte>() },
        { "garbage", Enumerable.Range(0, 200).Select(i => (byte)(i * 37)).ToArray() },
        { "float samples", Wav.Pcm16(22050, 1, 100, format: 3) },
        { "8-bit", Wav.Pcm16(22050, 1, 100, bits: 8) },
        { "no channels", Wav.Pcm16(22050, 0, 100) },
        { "six channels", Wav.Pcm16(22050, 6, 100) },
        { "zero rate", Wav.Pcm16(0, 1, 100) },
        { "truncated data", Wav.Pcm16(22050, 1, 100)[..60] },
        { "data before fmt", Wav.DataFirst() },
        { "not WAVE", Wav.Pcm16(22050, 1, 100, form: "AVI ") },
        { "huge chunk size", Wav.Pcm16(22050, 1, 100, dataSizeOverride: int.MaxValue) },
        { "negative chunk size", Wav.Pcm16(22050, 1, 100, dataSizeOverride: -8) },
    };

    [Theory]
    [MemberData(nameof(BadWavs))]
    public void NonPcmOrGarbageWavIsRefused(string what, byte[] bytes)
    {
        // Assert.True is used for its message, so a failure names the entry.
        Assert.True(AudioClip.FromWav(what, bytes) == null, what);
    }

    [Fact]
    public void ClipsByNameWithTheirLengthAndMissingOnesLogged()
    {
        var src = new MemorySource();
        src.Add("sounds/drop.wav", Wav.Pcm16(22050, 1, 11025));
        src.Add("sounds/bad.wav", new byte[] { 1, 2, 3 });
        var lib = new ResourceLibrary(src);
        var c = lib.GetClip("drop")!;
        Assert.Equal(0.5f, c.Length, 5);
        // The second lookup returns the same object, so a clip is built once and shared by its
        // callers.
        Assert.Same(c, lib.GetClip("drop"));
        Assert.Null(lib.GetClip("bad"));
        Assert.Null(lib.GetClip("none"));
        Assert.Null(lib.GetClip("none"));
        Assert.Single(log, "missing or unreadable sound none");
        Assert.Single(log, "missing or unreadable sound bad");
    }

    [Theory]
    [InlineData(8000, 1, 16000, 0, true)]    // 2 s over a 1 s limit: streamed
    [InlineData(8000, 2, 4000, 3, false)]    // 0.5 s, with a chunk before its samples: held
    [InlineData(8000, 2, 12000, 5, true)]    // stereo, an odd chunk before its samples: streamed
    public void LongClipsAreStreamedFromTheirFilesAndShortOnesHeld(int rate, int channels, int frames, int extraChunk, bool streamed)
    {
        var wav = Wav.Pcm16(rate, channels, frames, extraChunkBytes: extraChunk == 0 ? -1 : extraChunk);
        // The samples are the last bytes of the file, frames * channels * 2 of them: 4000 * 2 * 2
        // = 16000 in the second row. An extra chunk lies ahead of them and shifts where they
        // begin, which the clip has to take into account.
        var samples = wav[^(frames * channels * 2)..];
        var src = new MemorySource();
        src.Add("sounds/track.wav", wav);
        var lib = new ResourceLibrary(src) { StreamLongerThan = 1f };
        var clip = lib.GetClip("track")!;
        Assert.Equal(streamed, clip.IsStreamed);
        Assert.Equal(frames / (float)rate, clip.Length, 5);
        // The sample size is known from the header for streamed and held clips alike, before any
        // samples are read.
        Assert.Equal((rate, channels, samples.Length), (clip.SampleRate, clip.Channels, clip.SampleBytes));
        if (!streamed)
        {
            // Held only once asked for: until then the clip knows where its samples are, not what they are.
            Assert.Equal(0, clip.Count);
            // Reading Pcm is what loads the samples; Count goes from 0 to the full size as a
            // result.
            Assert.Equal(samples, clip.Pcm.ToArray());
            Assert.Equal(samples.Length, clip.Count);
            Assert.Null(clip.OpenSamples());
            // Releasing is final: Load then reports false and Pcm stays empty, rather than the
            // file being read a second time.
            clip.ReleaseData();
            Assert.False(clip.Load());
            Assert.Equal(0, clip.Pcm.Length);
            return;
        }
        // Nothing held; each opening starts at the first sample and reads exactly the samples.
        Assert.Equal(0, clip.Pcm.Length);
        // The second round would fail if an opening carried on from where the previous one
        // stopped.
        for (int k = 0; k < 2; k++)
        {
            using var s = clip.OpenSamples()!;
            var read = new byte[clip.SampleBytes];
            s.ReadExactly(read);
            Assert.Equal(samples, read);
        }
    }

    [Fact]
    public void ShortClipsReadForAMixerGoThroughOneScratchArrayAndAreNotHeld()
    {
        var src = new MemorySource();
        // Sample sizes are 6000, 2000 and 8000 bytes in the order used below, and each lasts under
        // the 1 s limit, so none is streamed.
        var waves = new Dictionary<string, byte[]> { ["long"] = Wav.Pcm16(8000, 1, 3000), ["short"] = Wav.Pcm16(8000, 2, 500, extraChunkBytes: 3), ["longer"] = Wav.Pcm16(8000, 1, 4000) };
        foreach (var (name, wav) in waves) src.Add("sounds/" + name + ".wav", wav);
        var lib = new ResourceLibrary(src) { StreamLongerThan = 1f };
        var scratch = Array.Empty<byte>();
        byte[]? first = null;
        foreach (var name in new[] { "long", "short", "longer" })
        {
            var clip = lib.GetClip(name)!;
            // The array is passed by ref because the clip may replace it: empty at first, then
            // made for 6000 bytes, reused for 2000, and replaced for 8000. After a reuse the array
            // is longer than the sound, so callers must go by the segment's Count.
            var seg = clip.SamplesInto(ref scratch);
            Assert.Equal(waves[name][^clip.SampleBytes..], seg.ToArray());
            Assert.Equal(0, seg.Offset);
            Assert.Equal(0, clip.Count);
            first ??= scratch;
            // A shorter sound reuses the array; only a longer one makes a new one.
            Assert.Equal(name != "longer", ReferenceEquals(first, scratch));
            // Read once: the mixer holds the copy from then on.
            Assert.Equal(0, clip.SamplesInto(ref scratch).Count);
        }
        // A clip that holds its samples hands them over as they are.
        var held = AudioClip.FromWav("held", waves["short"])!;
        // The segment wraps the clip's own array and not the scratch one, so writing to it would
        // change the clip.
        var mine = held.SamplesInto(ref scratch);
        Assert.Same(held.Data, mine.Array);
        Assert.Equal(held.Pcm.ToArray(), mine.ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShortClipWhoseFileIsGoneOrCutShortBeforeItsFirstPlayIsSilentAndSaysSoOnce(bool cut)
    {
        var path = Path.Combine(root, "sounds");
        Directory.CreateDirectory(path);
        var file = Path.Combine(path, "pop.wav");
        File.WriteAllBytes(file, Wav.Pcm16(8000, 1, 4000));
        var clip = new ResourceLibrary(new FolderSource(root)) { StreamLongerThan = 1f }.GetClip("pop")!;
        Assert.False(clip.IsStreamed);
        // The clip was made from the intact file, so the damage shows only at the first read of
        // samples. 1000 bytes cannot hold the 4000 * 2 = 8000 that the header promised.
        if (cut) using (var f = new FileStream(file, FileMode.Open)) f.SetLength(1000);
        else File.Delete(file);
        var scratch = Array.Empty<byte>();
        Assert.Equal(0, clip.SamplesInto(ref scratch).Count);
        Assert.Equal(0, clip.Pcm.Length);
        // Put back, it is still not read again: one try, one line.
        File.WriteAllBytes(file, Wav.Pcm16(8000, 1, 4000));
        Assert.False(clip.Load());
        Assert.Equal(0, clip.SamplesInto(ref scratch).Count);
        // Four attempts were made, through SamplesInto, Pcm and Load, and only the first wrote a
        // line.
        Assert.Equal(1, log.Count(l => l == "sound pop: its file is gone or shorter"));
    }

    [Fact]
    public void StreamedClipWhoseFileIsGoneOrCutShortOpensNothingAndSaysSo()
    {
        var path = Path.Combine(root, "sounds");
        Directory.CreateDirectory(path);
        File.WriteAllBytes(Path.Combine(path, "bgm.wav"), Wav.Pcm16(8000, 1, 16000));
        var lib = new ResourceLibrary(new FolderSource(root)) { StreamLongerThan = 1f };
        var clip = lib.GetClip("bgm")!;
        Assert.True(clip.IsStreamed);
        // The clip needs 16000 * 2 = 32000 sample bytes, so a file of 1000 is refused when opened,
        // before a player could run out in the middle.
        using (var f = new FileStream(Path.Combine(path, "bgm.wav"), FileMode.Open)) f.SetLength(1000);
        Assert.Null(clip.OpenSamples());
        File.Delete(Path.Combine(path, "bgm.wav"));
        Assert.Null(clip.OpenSamples());
        // A streamed clip goes back to its file at each opening, so the shortened file and the
        // deleted one are reported separately, unlike a short clip, which gives up after one try.
        Assert.Equal(2, log.Count(l => l == "sound bgm: its file is gone or shorter"));
    }
}
