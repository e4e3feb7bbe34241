/*
 * Builds a PNG in memory: signature, header, compressed pixels, end marker, in the order the
 * format requires. EncodeRgba prepares each payload and Chunk frames it with length, type and
 * checksum. The checksum table is built on first use and kept for later calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game;

/// <summary>Just enough PNG for the saved game's cover: straight RGBA written as an 8-bit RGBA PNG.
/// (Pages are read by the engine's AtlasPng.)</summary>
public static class PngWriter
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>Encodes straight RGBA (rows top to bottom) as an 8-bit RGBA PNG.</summary>
    public static byte[] EncodeRgba(ReadOnlySpan<byte> rgba, int width, int height)
    {
        using var outp = new MemoryStream();
        outp.Write(Signature);
        Span<byte> hdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(hdr, width);
        BinaryPrimitives.WriteInt32BigEndian(hdr[4..], height);
        // Eight bits per channel, colour type 6 (RGBA), no interlacing.
        hdr[8] = 8; hdr[9] = 6; hdr[10] = 0; hdr[11] = 0; hdr[12] = 0;
        Chunk(outp, "IHDR", hdr);

        using var zbuf = new MemoryStream();
        // Disposing the compressor flushes its last bytes, so zbuf is read only after this block.
        using (var z = new ZLibStream(zbuf, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter type; 0 means unfiltered.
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
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers type and data but not the length; the running value carries into the
        // second call, and only the final one is inverted.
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

    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // The CRC-32 polynomial in bit-reversed form, matching the right shifts here and in
            // Crc32.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
