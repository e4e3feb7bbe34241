/*
 * Reads and writes PNG data held wholly in memory. Decode walks the chunks, joins the image data,
 * inflates it, then undoes each row's filter and widens the pixels to RGBA. EncodeRgba goes the
 * other way with unfiltered rows, and Chunk frames each part with its length and checksum. The
 * only shared state is the checksum table, built on first use.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game;

/// <summary>
/// Just enough PNG for the saved game's cover: decode an 8-bit, non-interlaced atlas page (grey, RGB,
/// grey-alpha or RGBA) to RGBA, and encode RGBA. Anything else is refused with InvalidDataException.
/// </summary>
public static class PngCodec
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Decodes to straight RGBA, four bytes a pixel, rows top to bottom.</summary>
    public static byte[] Decode(byte[] png, out int width, out int height)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, colorType = -1, channels = 0;
        width = height = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            // A chunk is a four-byte length, a four-byte type, the data and a four-byte checksum,
            // hence 12 bytes beyond the data.
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            // The long constant widens the sum, so a huge length cannot overflow and slip past the
            // check.
            if (len < 0 || pos + 12L + len > png.Length) throw new InvalidDataException("PNG chunk runs past the end");
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var data = png.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                int depth = data[8];
                colorType = data[9];
                // Zero marks an unsupported colour type here, and after the loop it means no
                // header was seen.
                channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
                if (depth != 8 || channels == 0 || data[12] != 0)
                    throw new InvalidDataException($"PNG kind not supported (depth {depth}, colour type {colorType}, interlace {data[12]})");
                // The limit of 67,108,864 pixels keeps the RGBA size at or below 268,435,456
                // bytes, so the int arithmetic below does not overflow.
                if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024) throw new InvalidDataException("PNG size out of range");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        if (channels == 0) throw new InvalidDataException("PNG has no header");

        int stride = width * channels;
        // Each row is preceded by one filter byte: an RGB row three pixels wide has a stride of 9
        // and takes 10 bytes.
        var raw = new byte[(stride + 1) * height];
        // The image data may be split over several chunks that form one zlib stream; rewind to
        // read it from the start.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            // Read may return fewer bytes than asked, so it repeats until the buffer is full or
            // the stream ends.
            int got = 0, n;
            while (got < raw.Length && (n = z.Read(raw, got, raw.Length - got)) > 0) got += n;
            if (got < raw.Length) throw new InvalidDataException("PNG image data is short");
        }

        var rgba = new byte[width * height * 4];
        // The row above the first counts as zeros. After each row the buffers swap, so prev holds
        // restored bytes, which the next row's filter needs.
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Buffer.BlockCopy(raw, y * (stride + 1) + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, channels);
            for (int x = 0; x < width; x++)
            {
                int s = x * channels, d = (y * width + x) * 4;
                switch (channels)
                {
                    case 1: rgba[d] = rgba[d + 1] = rgba[d + 2] = cur[s]; rgba[d + 3] = 255; break;
                    case 2: rgba[d] = rgba[d + 1] = rgba[d + 2] = cur[s]; rgba[d + 3] = cur[s + 1]; break;
                    case 3: rgba[d] = cur[s]; rgba[d + 1] = cur[s + 1]; rgba[d + 2] = cur[s + 2]; rgba[d + 3] = 255; break;
                    default: Buffer.BlockCopy(cur, s, rgba, d, 4); break;
                }
            }
            (prev, cur) = (cur, prev);
        }
        return rgba;
    }

    /// <summary>
    /// Restores cur in place, left to right, because later bytes depend on those already restored.
    /// bpp is the byte distance to the same channel of the pixel on the left.
    /// </summary>
    static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        for (int i = 0; i < cur.Length; i++)
        {
            // a is the byte to the left, b the one above, c the one above left; outside the
            // picture they are 0.
            int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException("unknown PNG row filter " + filter),
            };
            // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
            cur[i] = (byte)(cur[i] + add);
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a=10, b=20, c=12
    /// the estimate is 18, the distances are 8, 2 and 6, and b is chosen.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Encodes straight RGBA (rows top to bottom) as an 8-bit RGBA PNG.</summary>
    public static byte[] EncodeRgba(ReadOnlySpan<byte> rgba, int width, int height)
    {
        using var outp = new MemoryStream();
        outp.Write(Signature);
        Span<byte> hdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(hdr, width);
        BinaryPrimitives.WriteInt32BigEndian(hdr[4..], height);
        // Eight bits a channel, colour type 6 (RGBA), standard compression and filtering, no
        // interlace.
        hdr[8] = 8; hdr[9] = 6; hdr[10] = 0; hdr[11] = 0; hdr[12] = 0;
        Chunk(outp, "IHDR", hdr);

        using var zbuf = new MemoryStream();
        // The compressor must be disposed before zbuf is read, since that writes its last bytes;
        // leaveOpen keeps zbuf usable afterwards.
        using (var z = new ZLibStream(zbuf, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Filter 0 stores the row as it is.
                z.WriteByte(0);
                z.Write(rgba.Slice(y * width * 4, width * 4));
            }
        }
        Chunk(outp, "IDAT", zbuf.ToArray());
        Chunk(outp, "IEND", ReadOnlySpan<byte>.Empty);
        return outp.ToArray();
    }

    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        // The length counts the data only, not the type or checksum.
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data, so the second call continues from the first result;
        // the final inversion comes once, at the end.
        uint crc = Crc32(head[4..], 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        s.Write(tail);
    }

    static uint[]? crcTable;

    static uint Crc32(ReadOnlySpan<byte> data, uint crc)
    {
        var t = crcTable ??= MakeTable();
        for (int i = 0; i < data.Length; i++) crc = t[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Entry n is the CRC-32 remainder of byte n, worked out bit by bit, so Crc32 needs one lookup
    /// a byte.
    /// </summary>
    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
