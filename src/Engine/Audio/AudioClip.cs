namespace Engine;

/// <summary>A loaded piece of audio: name, length in seconds and its PCM data (16-bit little-endian).</summary>
public sealed class AudioClip
{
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
    }

    public string Name { get; }
    public float Length { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>The array holding the samples, from <see cref="Offset"/> for <see cref="Count"/> bytes; empty once released.</summary>
    public byte[] Data { get; private set; }
    public int Offset { get; private set; }
    public int Count { get; private set; }
    /// <summary>The samples (16-bit little-endian PCM) as a span over <see cref="Data"/>.</summary>
    public ReadOnlySpan<byte> Pcm => Data.AsSpan(Offset, Count);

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
        if (b.Length < 44 || b[0] != 'R' || b[1] != 'I' || b[2] != 'F' || b[3] != 'F' || b[8] != 'W' || b[9] != 'A' || b[10] != 'V' || b[11] != 'E')
            return null;
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= b.Length)
        {
            int size = BitConverter.ToInt32(b, pos + 4);
            if (size < 0 || pos + 8 + (long)size > b.Length) return null;
            if (b[pos] == 'f' && b[pos + 1] == 'm' && b[pos + 2] == 't' && b[pos + 3] == ' ' && size >= 16)
            {
                int format = BitConverter.ToInt16(b, pos + 8);
                channels = BitConverter.ToInt16(b, pos + 10);
                rate = BitConverter.ToInt32(b, pos + 12);
                bits = BitConverter.ToInt16(b, pos + 22);
                if (format != 1 || bits != 16 || channels < 1 || channels > 2 || rate <= 0) return null;
            }
            else if (b[pos] == 'd' && b[pos + 1] == 'a' && b[pos + 2] == 't' && b[pos + 3] == 'a' && rate > 0)
            {
                int count = size - size % (2 * channels);
                return new AudioClip(name, count / (2f * channels * rate), rate, channels, b, pos + 8, count);
            }
            pos += 8 + size + (size & 1);
        }
        return null;
    }
}
