namespace Engine;

/// <summary>
/// A loaded piece of audio: name, length in seconds and its PCM data (16-bit little-endian). A clip from a
/// file keeps only where its samples are until they are first asked for (a sound the session never plays
/// costs nothing); a long clip (music) is streamed, the mixer reading its samples from the file as it plays.
/// </summary>
public sealed class AudioClip
{
    readonly Func<Stream?>? reopen;
    readonly bool streamed;
    bool released;

    public AudioClip(string name, float length, int sampleRate, int channels, byte[] pcm)
        : this(name, length, sampleRate, channels, pcm, 0, pcm.Length) { }

    /// <summary>A clip whose samples are a slice of <paramref name="data"/> (a whole WAV file read once, not copied).</summary>
    public AudioClip(string name, float length, int sampleRate, int channels, byte[] data, int offset, int count)
    {
        Name = name;
        Length = length;
        SampleRate = sampleRate;
        Channels = channels;
        Data = data;
        Offset = offset;
        Count = count;
        SampleBytes = count;
    }

    /// <summary>A clip whose samples stay in its file: <paramref name="open"/> opens the file again, the samples
    /// start at <paramref name="dataOffset"/>. Streamed, the mixer reads them as it plays; otherwise they are
    /// read whole the first time they are asked for (<see cref="Pcm"/>, <see cref="Load"/>).</summary>
    public AudioClip(string name, int sampleRate, int channels, Func<Stream?> open, long dataOffset, int sampleBytes, bool streamed = true)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Length = sampleBytes / (2f * channels * sampleRate);
        Data = Array.Empty<byte>();
        reopen = open;
        this.streamed = streamed;
        DataOffset = dataOffset;
        SampleBytes = sampleBytes;
    }

    public string Name { get; }
    public float Length { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>The array holding the samples, from <see cref="Offset"/> for <see cref="Count"/> bytes; empty once released or when streamed.</summary>
    public byte[] Data { get; private set; }
    public int Offset { get; private set; }
    public int Count { get; private set; }
    /// <summary>The samples (16-bit little-endian PCM) as a span over <see cref="Data"/>, read from the file first
    /// where they have not been yet.</summary>
    public ReadOnlySpan<byte> Pcm
    {
        get
        {
            Load();
            return Data.AsSpan(Offset, Count);
        }
    }

    /// <summary>True when the samples stay in the file and are read as the clip plays.</summary>
    public bool IsStreamed => streamed && reopen != null;

    /// <summary>Whether the samples are in <see cref="Data"/>: a clip from a file reads them now, the first time
    /// (a file gone or cut short since is logged and the clip stays silent); false once released or when streamed.</summary>
    public bool Load()
    {
        if (Count > 0 || !FirstRead()) return Count > 0;
        var pcm = new byte[SampleBytes];
        if (!ReadFile(pcm)) return false;
        Data = pcm;
        Offset = 0;
        Count = pcm.Length;
        released = false;
        return true;
    }

    /// <summary>The samples for a mixer that keeps its own copy: the ones held, else read from the file, the first
    /// time only, into <paramref name="scratch"/> (made larger when too small) and not held. Empty when there are none.</summary>
    public ArraySegment<byte> SamplesInto(ref byte[] scratch)
    {
        if (Count > 0) return new ArraySegment<byte>(Data, Offset, Count);
        if (!FirstRead()) return default;
        if (scratch.Length < SampleBytes) scratch = new byte[SampleBytes];
        return ReadFile(scratch) ? new ArraySegment<byte>(scratch, 0, SampleBytes) : default;
    }

    // One try per clip: a file that fails is not read again (nor logged again) at every play.
    bool FirstRead()
    {
        if (released || reopen == null || streamed || SampleBytes == 0) return false;
        released = true;
        return true;
    }

    bool ReadFile(byte[] into)
    {
        using var s = OpenFile();
        if (s == null) return false;
        try
        {
            s.ReadExactly(into, 0, SampleBytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"sound {Name} cannot be read: {e.Message}");
            return false;
        }
    }

    /// <summary>Where the samples start in the clip's file.</summary>
    public long DataOffset { get; }
    /// <summary>How many bytes of samples the clip has, held or not.</summary>
    public int SampleBytes { get; }

    /// <summary>A streamed clip's file, opened and placed at its first sample; null when it cannot be opened (logged).</summary>
    public Stream? OpenSamples() => IsStreamed ? OpenFile() : null;

    Stream? OpenFile()
    {
        if (reopen == null) return null;
        Stream? s = null;
        try
        {
            s = reopen();
            if (s == null || !s.CanSeek || s.Length < DataOffset + SampleBytes) { s?.Dispose(); Log.Write($"sound {Name}: its file is gone or shorter"); return null; }
            s.Position = DataOffset;
            return s;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            s?.Dispose();
            Log.Write($"sound {Name} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Drops the samples once the mixer holds its own copy, so each sound is kept in memory once.</summary>
    public void ReleaseData()
    {
        released = true;
        Data = Array.Empty<byte>();
        Offset = 0;
        Count = 0;
    }

    /// <summary>The back end's own object for this clip (a sound effect on the desktop).</summary>
    public object? BackendData { get; set; }

    /// <summary>Reads a RIFF WAVE file of 16-bit PCM; returns null for anything else.</summary>
    public static AudioClip? FromWav(string name, byte[] b)
    {
        using var m = new MemoryStream(b, false);
        var h = WavHeader.Read(m);
        if (h is not { } w) return null;
        return new AudioClip(name, w.Length, w.SampleRate, w.Channels, b, (int)w.DataOffset, w.DataBytes);
    }
}
