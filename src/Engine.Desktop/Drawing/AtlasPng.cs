using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;

namespace Engine.Desktop;

/// <summary>
/// Reads an atlas page (8-bit RGBA PNG, not interlaced, as the asset tool writes them) into
/// premultiplied pixels. The general decoder runs its per-pixel loops as quick start-up code and
/// took a third of the time to the first frame; here the inflating is the runtime's native zlib and the
/// two pixel loops are compiled optimized from their first call. Anything else is left to the general decoder (null).
/// </summary>
internal static class AtlasPng
{
    static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>The page's pixels, premultiplied, row by row from the top; null when the file is not such a PNG.</summary>
    public static byte[]? Read(byte[] file, out int width, out int height)
    {
        width = height = 0;
        if (file.Length < 33 || !file.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        var idat = new MemoryStream();
        int at = 8;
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
        int stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int got = 0;
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n <= 0) return null;
                got += n;
            }
        }
        catch (InvalidDataException) { return null; }
        var pixels = new byte[stride * height];
        return Unfilter(raw, pixels, stride, height) ? Premultiply(pixels) : null;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool Unfilter(byte[] raw, byte[] px, int stride, int height)
    {
        // The row above the first is zeros.
        var zeros = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            var f = raw.AsSpan(y * (stride + 1) + 1, stride);
            var cur = px.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> up = y > 0 ? px.AsSpan((y - 1) * stride, stride) : zeros;
            switch (filter)
            {
                case 0:
                    f.CopyTo(cur);
                    break;
                case 1:
                    for (int i = 0; i < 4; i++) cur[i] = f[i];
                    for (int i = 4; i < stride; i++) cur[i] = (byte)(f[i] + cur[i - 4]);
                    break;
                case 2:
                    for (int i = 0; i < stride; i++) cur[i] = (byte)(f[i] + up[i]);
                    break;
                case 3:
                    for (int i = 0; i < 4; i++) cur[i] = (byte)(f[i] + (up[i] >> 1));
                    for (int i = 4; i < stride; i++) cur[i] = (byte)(f[i] + ((cur[i - 4] + up[i]) >> 1));
                    break;
                case 4:
                    // With nothing to the left the predictor is the byte above.
                    for (int i = 0; i < 4; i++) cur[i] = (byte)(f[i] + up[i]);
                    for (int i = 4; i < stride; i++)
                    {
                        int a = cur[i - 4], b = up[i], c = up[i - 4];
                        int pa = Math.Abs(b - c), pb = Math.Abs(a - c), pc = Math.Abs(a + b - 2 * c);
                        cur[i] = (byte)(f[i] + (pa <= pb && pa <= pc ? a : pb <= pc ? b : c));
                    }
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    /// <summary>Colour times alpha, rounded as the general decoder's premultiply does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static byte[] Premultiply(byte[] px)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 255) continue;
            px[i] = (byte)(px[i] * a / 255);
            px[i + 1] = (byte)(px[i + 1] * a / 255);
            px[i + 2] = (byte)(px[i + 2] * a / 255);
        }
        return px;
    }
}
