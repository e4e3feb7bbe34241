/*
 * Builds 16-bit PCM WAVE files in memory and takes them apart again, working on byte arrays with
 * no state kept between calls. Encode writes a fixed 44-byte header followed by interleaved
 * samples. Read walks the chunks of a file and measures its samples into an Info, or returns null.
 * Load and Validate both call Read first and rely on its checks, one to unpack the samples and the
 * other to judge length, level and ends.
 */
using System.Buffers.Binary;

namespace Assets;

/// <summary>Writes and checks 16-bit PCM RIFF WAVE files (44100 Hz for effects, 22050 Hz for music).</summary>
public static class Wav
{
    public const int Rate = 44100;

    /// <summary>The music's rate: streamed mono at half the effects' rate keeps two long tracks small in the package.</summary>
    public const int MusicRate = 22050;

    /// <summary>Interleaves the channels and writes them at 44100 Hz; samples are in [-1, 1].</summary>
    public static byte[] Encode(params float[][] channels) => Encode(Rate, channels);

    /// <summary>
    /// Needs at least one channel, and the first sets the frame count: a longer channel is cut to
    /// it, a shorter one throws. Read takes back only one or two channels.
    /// </summary>
    public static byte[] Encode(int rate, params float[][] channels)
    {
        int ch = channels.Length, n = channels[0].Length;
        int dataBytes = n * ch * 2;
        var b = new byte[44 + dataBytes];
        var s = b.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36 plus the data. Read
        // refuses a file where this does not match the length.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)ch);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        // Bytes per second: stereo at 44100 Hz gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * ch * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(ch * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        int o = 44;
        for (int i = 0; i < n; i++)
            for (int c = 0; c < ch; c++)
            {
                // Clamping before scaling keeps the value within ±32767, so the cast to short
                // cannot wrap; 2.0 is written as 32767.
                int v = (int)Math.Round(Math.Clamp(channels[c][i], -1f, 1f) * 32767);
                BinaryPrimitives.WriteInt16LittleEndian(s[o..], (short)v);
                o += 2;
            }
        return b;
    }

    /// <summary>
    /// FirstAbs and LastAbs take the louder channel of the first and last frame; SeamJump is the
    /// largest step from last frame back to first within one channel.
    /// </summary>
    public sealed record Info(int Channels, int SampleRate, int Frames, float Peak, float FirstAbs, float LastAbs, float SeamJump)
    {
        public double Seconds => (double)Frames / SampleRate;
    }

    /// <summary>Reads the header and the samples; null if the file is not 16-bit PCM WAVE.</summary>
    public static Info? Read(byte[] b)
    {
        if (b.Length < 44 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8)) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)) != b.Length - 8) return null;
        // Chunks start after the 12-byte RIFF header. The zeros make a data chunk that comes
        // before any format chunk fail the check below.
        int pos = 12, channels = 0, rate = 0, bits = 0, format = 0;
        while (pos + 8 <= b.Length)
        {
            var id = b.AsSpan(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            if (size < 0 || pos + 8 + size > b.Length) return null;
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 8));
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 22));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format != 1 || bits != 16 || channels is < 1 or > 2) return null;
                // Integer division drops an incomplete last frame: 10 bytes of stereo make 2
                // frames.
                int frames = size / (2 * channels);
                float peak = 0;
                for (int i = 0; i < frames * channels; i++)
                    peak = Math.Max(peak, Math.Abs(BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 8 + i * 2)) / 32768f));
                float Sample(int frame, int c) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 8 + (frame * channels + c) * 2)) / 32768f;
                float first = 0, last = 0, jump = 0;
                // With no frames the loop is skipped, as Sample(-1, c) would read before the data;
                // the three measures stay 0.
                for (int c = 0; c < channels && frames > 0; c++)
                {
                    first = Math.Max(first, Math.Abs(Sample(0, c)));
                    last = Math.Max(last, Math.Abs(Sample(frames - 1, c)));
                    jump = Math.Max(jump, Math.Abs(Sample(frames - 1, c) - Sample(0, c)));
                }
                return new Info(channels, rate, frames, peak, first, last, jump);
            }
            // Chunks are padded to an even length, so a 5-byte body moves on by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        return null;
    }

    /// <summary>The samples of a 16-bit PCM file as float channels, and its rate; null if it is not one.</summary>
    public static (float[][] Channels, int Rate)? Load(byte[] b)
    {
        var info = Read(b);
        if (info == null) return null;
        // The search below has no end check of its own: Read's success means a data chunk is there
        // to be found.
        int pos = 12;
        while (!b.AsSpan(pos, 4).SequenceEqual("data"u8)) pos += 8 + BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4)) + (b[pos + 4] & 1);
        var ch = new float[info.Channels][];
        for (int c = 0; c < info.Channels; c++)
        {
            ch[c] = new float[info.Frames];
            for (int i = 0; i < info.Frames; i++)
                ch[c][i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 8 + (i * info.Channels + c) * 2)) / 32768f;
        }
        return (ch, info.SampleRate);
    }

    /// <summary>What the game needs of a clip: effects short with silent ends, music a long clean loop.</summary>
    public static (bool Ok, string Why) Validate(byte[] bytes, bool music)
    {
        var info = Read(bytes);
        if (info == null) return (false, "not a 16-bit PCM RIFF WAVE file");
        if (info.SampleRate != (music ? MusicRate : Rate)) return (false, $"sample rate {info.SampleRate}");
        // The floor turns pure silence into -180 dBFS instead of minus infinity.
        double dBFS = 20 * Math.Log10(Math.Max(1e-9, info.Peak));
        if (music)
        {
            if (info.Seconds < 120 || info.Seconds > 300) return (false, $"music lasts {info.Seconds:F1} s");
            // -1 dBFS is a peak of about 0.891.
            if (dBFS > -1) return (false, $"music peaks at {dBFS:F1} dBFS");
            if (info.SeamJump > 0.02f) return (false, $"loop seam jumps by {info.SeamJump:F3}");
        }
        else
        {
            if (info.Seconds < 0.02 || info.Seconds > 4) return (false, $"effect lasts {info.Seconds:F2} s");
            if (dBFS > -1) return (false, $"effect peaks at {dBFS:F1} dBFS");
            if (info.FirstAbs > 0.01f || info.LastAbs > 0.01f) return (false, "effect does not start and end in silence");
        }
        return (true, "");
    }
}
