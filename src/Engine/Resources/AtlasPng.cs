using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Reads an atlas page (8-bit RGBA PNG, not interlaced, as the asset tool writes them) a strip of rows
/// at a time: premultiplied for the window's upload, straight for a picture cut out of the page (the
/// saved game's cover). The page is read at start-up, so the inflating is the runtime's native zlib, the
/// pixel loops are compiled optimized from their first call, and only two rows and the caller's strip are
/// held. Anything else is turned down (null), for the general decoder.
/// </summary>
public sealed class AtlasPng : IDisposable
{
    static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    readonly ZLibStream z;
    readonly bool premultiply;
    byte[] prev, cur;
    int row;

    public int Width { get; }
    public int Height { get; }
    public int Stride => Width * 4;

    AtlasPng(MemoryStream idat, int width, int height, bool premultiply)
    {
        Width = width;
        Height = height;
        this.premultiply = premultiply;
        z = new ZLibStream(idat, CompressionMode.Decompress);
        // Each row comes with its filter byte in front; the row above the first is zeros.
        prev = new byte[Stride + 1];
        cur = new byte[Stride + 1];
    }

    /// <summary>A reader of the page, or null when the file is not such a PNG; rows come premultiplied
    /// unless <paramref name="premultiply"/> is false.</summary>
    public static AtlasPng? Open(byte[] file, bool premultiply = true)
    {
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        var idat = new MemoryStream();
        int at = 8, width = 0, height = 0;
        bool header = false;
        while (at + 12 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            if (len < 0 || at + 12L + len > file.Length) return null;
            var type = file.AsSpan(at + 4, 4);
            var data = file.AsSpan(at + 8, len);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (len < 13) return null;
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // 8 bits, RGBA, deflate, standard filters, no interlace.
                if (data[8] != 8 || data[9] != 6 || data[10] != 0 || data[11] != 0 || data[12] != 0) return null;
                if (width <= 0 || height <= 0 || width > 16384 || height > 16384) return null;
                header = true;
            }
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + len;
        }
        if (!header || idat.Length == 0) return null;
        idat.Position = 0;
        return new AtlasPng(idat, width, height, premultiply);
    }

    /// <summary>Fills <paramref name="strip"/> with the next rows (RGBA, top first), as many as fit;
    /// returns how many, 0 at the end, and -1 when the data is damaged.</summary>
    public int ReadRows(byte[] strip)
    {
        int stride = Stride, n = 0;
        try
        {
            while (row < Height && (n + 1) * stride <= strip.Length)
            {
                z.ReadExactly(cur);
                if (!Unfilter(cur, prev, stride)) return -1;
                if (premultiply) Premultiply(cur.AsSpan(1), strip.AsSpan(n * stride, stride));
                else cur.AsSpan(1).CopyTo(strip.AsSpan(n * stride, stride));
                (prev, cur) = (cur, prev);
                row++;
                n++;
            }
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException) { return -1; }
        return n;
    }

    /// <summary>Undoes the row's filter in place against the (already unfiltered) row above.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool Unfilter(byte[] line, byte[] above, int stride)
    {
        var cur = line.AsSpan(1, stride);
        ReadOnlySpan<byte> up = above.AsSpan(1, stride);
        switch (line[0])
        {
            case 0:
                break;
            case 1:
                for (int i = 4; i < stride; i++) cur[i] += cur[i - 4];
                break;
            case 2:
                for (int i = 0; i < stride; i++) cur[i] += up[i];
                break;
            case 3:
                for (int i = 0; i < 4; i++) cur[i] += (byte)(up[i] >> 1);
                for (int i = 4; i < stride; i++) cur[i] += (byte)((cur[i - 4] + up[i]) >> 1);
                break;
            case 4:
                // With nothing to the left the predictor is the byte above.
                for (int i = 0; i < 4; i++) cur[i] += up[i];
                for (int i = 4; i < stride; i++)
                {
                    int a = cur[i - 4], b = up[i], c = up[i - 4];
                    int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - 2 * c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default:
                return false;
        }
        return true;
    }

    /// <summary>Colour times alpha, rounded down as the general decoder's premultiply does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Premultiply(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        for (int i = 0; i + 3 < src.Length; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)(src[i] * a / 255);
            dst[i + 1] = (byte)(src[i + 1] * a / 255);
            dst[i + 2] = (byte)(src[i + 2] * a / 255);
            dst[i + 3] = (byte)a;
        }
    }

    public void Dispose() => z.Dispose();
}
