namespace Engine;

/// <summary>
/// A loaded piece of audio: name, length in seconds and its PCM data (16-bit little-endian). A long clip
/// (music) can instead be streamed: it keeps only where its samples are, and the mixer reads them from
/// the file as it plays.
/// </summary>
public sealed class AudioClip
{
    readonly Func<Stream?>? reopen;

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

    /// <summary>A streamed clip: <paramref name="open"/> opens its file again, whose samples start at <paramref name="dataOffset"/>.</summary>
    public AudioClip(string name, int sampleRate, int channels, Func<Stream?> open, long dataOffset, int sampleBytes)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Length = sampleBytes / (2f * channels * sampleRate);
        Data = Array.Empty<byte>();
        reopen = open;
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
    /// <summary>The samples (16-bit little-endian PCM) as a span over <see cref="Data"/>.</summary>
    public ReadOnlySpan<byte> Pcm => Data.AsSpan(Offset, Count);

    /// <summary>True when the samples stay in the file and are read as the clip plays.</summary>
    public bool IsStreamed => reopen != null;
    /// <summary>Where a streamed clip's samples start in its file.</summary>
    public long DataOffset { get; }
    /// <summary>How many bytes of samples the clip has, held or not.</summary>
    public int SampleBytes { get; }

    /// <summary>A streamed clip's file, opened and placed at its first sample; null when it cannot be opened (logged).</summary>
    public Stream? OpenSamples()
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
