namespace Engine;

/// <summary>The format and the place of the samples in a RIFF WAVE file of 16-bit PCM, read without reading the samples.</summary>
public readonly record struct WavHeader(int SampleRate, int Channels, long DataOffset, int DataBytes)
{
    public float Length => DataBytes / (2f * Channels * SampleRate);

    /// <summary>Reads the header of a seekable stream from its start; null for anything but 16-bit PCM, mono or stereo.</summary>
    public static WavHeader? Read(Stream s)
    {
        if (!s.CanSeek) return null;
        long length = s.Length;
        Span<byte> h = stackalloc byte[24];
        s.Position = 0;
        if (length < 44 || s.ReadAtLeast(h[..12], 12, false) < 12) return null;
        if (h[0] != 'R' || h[1] != 'I' || h[2] != 'F' || h[3] != 'F' || h[8] != 'W' || h[9] != 'A' || h[10] != 'V' || h[11] != 'E')
            return null;
        long pos = 12;
        int channels = 0, rate = 0;
        while (pos + 8 <= length)
        {
            s.Position = pos;
            if (s.ReadAtLeast(h[..8], 8, false) < 8) return null;
            int size = BitConverter.ToInt32(h[4..8]);
            if (size < 0 || pos + 8 + (long)size > length) return null;
            if (h[0] == 'f' && h[1] == 'm' && h[2] == 't' && h[3] == ' ' && size >= 16)
            {
                if (s.ReadAtLeast(h[..16], 16, false) < 16) return null;
                int format = BitConverter.ToInt16(h[0..2]);
                channels = BitConverter.ToInt16(h[2..4]);
                rate = BitConverter.ToInt32(h[4..8]);
                int bits = BitConverter.ToInt16(h[14..16]);
                if (format != 1 || bits != 16 || channels < 1 || channels > 2 || rate <= 0) return null;
            }
            else if (h[0] == 'd' && h[1] == 'a' && h[2] == 't' && h[3] == 'a' && rate > 0)
                return new WavHeader(rate, channels, pos + 8, size - size % (2 * channels));
            pos += 8 + (long)size + (size & 1);
        }
        return null;
    }
}
