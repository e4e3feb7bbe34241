namespace Engine;

/// <summary>A loaded piece of audio: name, length in seconds and its PCM data (16-bit little-endian).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, int sampleRate, int channels, byte[] pcm)
    {
        Name = name;
        Length = length;
        SampleRate = sampleRate;
        Channels = channels;
        Pcm = pcm;
    }

    public string Name { get; }
    public float Length { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public byte[] Pcm { get; }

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
                var pcm = new byte[size - size % (2 * channels)];
                Buffer.BlockCopy(b, pos + 8, pcm, 0, pcm.Length);
                return new AudioClip(name, pcm.Length / (2f * channels * rate), rate, channels, pcm);
            }
            pos += 8 + size + (size & 1);
        }
        return null;
    }
}
