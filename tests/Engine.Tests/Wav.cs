using System.Text;

namespace Engine.Tests;

/// <summary>Builds small RIFF WAVE files, good and broken, for the clip reader.</summary>
public static class Wav
{
    public static byte[] Pcm16(int rate, int channels, int frames, short format = 1, short bits = 16,
                               string form = "WAVE", int extraChunkBytes = -1, int? dataSizeOverride = null)
    {
        int bytesPerFrame = Math.Max(1, channels) * bits / 8;
        var data = new byte[frames * bytesPerFrame];
        for (int i = 0; i < data.Length; i++) data[i] = (byte)(i * 13);
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(0); // patched below
        w.Write(Encoding.ASCII.GetBytes(form));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write(format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * bytesPerFrame);
        w.Write((short)bytesPerFrame);
        w.Write(bits);
        if (extraChunkBytes >= 0)
        {
            // An odd-sized chunk is padded to an even length.
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(extraChunkBytes);
            w.Write(new byte[extraChunkBytes + (extraChunkBytes & 1)]);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataSizeOverride ?? data.Length);
        w.Write(data);
        w.Flush();
        var b = m.ToArray();
        BitConverter.GetBytes(b.Length - 8).CopyTo(b, 4);
        return b;
    }

    /// <summary>A file whose data chunk comes before its format chunk (so the format is unknown when the data is met).</summary>
    public static byte[] DataFirst()
    {
        var good = Pcm16(22050, 1, 10);
        // RIFF header (12) + fmt chunk (24) + data chunk (8 + 20)
        var fmt = good[12..36];
        var data = good[36..];
        return good[..12].Concat(data).Concat(fmt).ToArray();
    }
}
