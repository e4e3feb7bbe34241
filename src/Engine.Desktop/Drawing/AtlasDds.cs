using System.Buffers.Binary;

namespace Engine.Desktop;

/// <summary>
/// Reads an atlas page stored compressed, as the asset tool writes it: a DDS file of BC3 (DXT5) blocks with
/// premultiplied colour, no mipmaps, rows of blocks top first. The blocks go to the GL as they are: no
/// decoding, and a driver that keeps them compressed holds a quarter of the page's RGBA bytes.
/// </summary>
internal sealed class AtlasDds
{
    public const int HeaderSize = 128;
    const int BlockBytes = 16;

    readonly Stream file;

    public int Width { get; }
    public int Height { get; }
    /// <summary>Bytes of one row of blocks (four rows of pixels).</summary>
    public int BlockRowBytes => Width / 4 * BlockBytes;

    AtlasDds(Stream file, int width, int height)
    {
        this.file = file;
        Width = width;
        Height = height;
    }

    /// <summary>A reader of the page, or null with the reason when the file is not such a page.</summary>
    public static AtlasDds? Open(Stream file, out string? problem)
    {
        problem = null;
        Span<byte> h = stackalloc byte[HeaderSize];
        if (file.Length < HeaderSize || file.ReadAtLeast(h, HeaderSize, throwOnEndOfStream: false) < HeaderSize) { problem = "shorter than its header"; return null; }
        if (!h[..4].SequenceEqual("DDS "u8) || BinaryPrimitives.ReadInt32LittleEndian(h[4..]) != 124) { problem = "not a DDS file"; return null; }
        if ((BinaryPrimitives.ReadInt32LittleEndian(h[80..]) & 0x4) == 0 || !h.Slice(84, 4).SequenceEqual("DXT5"u8)) { problem = "not BC3 (DXT5)"; return null; }
        int height = BinaryPrimitives.ReadInt32LittleEndian(h[12..]), width = BinaryPrimitives.ReadInt32LittleEndian(h[16..]);
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || width % 4 != 0 || height % 4 != 0) { problem = $"a page of {width}x{height}"; return null; }
        long want = HeaderSize + (long)(width / 4) * (height / 4) * BlockBytes;
        if (file.Length != want) { problem = $"{file.Length} bytes where a {width}x{height} page has {want}"; return null; }
        return new AtlasDds(file, width, height);
    }

    /// <summary>Fills <paramref name="strip"/> with the next rows of blocks, as many as fit; returns how many, 0 at the end.</summary>
    public int ReadBlockRows(byte[] strip)
    {
        int rows = Math.Min(strip.Length / BlockRowBytes, (int)((file.Length - file.Position) / BlockRowBytes));
        if (rows <= 0) return 0;
        file.ReadExactly(strip, 0, rows * BlockRowBytes);
        return rows;
    }

    /// <summary>The picture at (<paramref name="x"/>, <paramref name="y"/>) of the page, decoded to premultiplied
    /// RGBA: for the window icon, which is cut once from the file rather than read back from the GL.</summary>
    public byte[] Cut(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > Width || y + h > Height)
            throw new ArgumentException($"the picture {x},{y} {w}x{h} is not on the {Width}x{Height} page");
        var cut = new byte[w * h * 4];
        var row = new byte[BlockRowBytes];
        Span<byte> px = stackalloc byte[64];
        file.Position = HeaderSize + (long)(y / 4) * BlockRowBytes;
        for (int by = y / 4; by <= (y + h - 1) / 4; by++)
        {
            file.ReadExactly(row);
            for (int bx = x / 4; bx <= (x + w - 1) / 4; bx++)
            {
                DecodeBlock(row.AsSpan(bx * BlockBytes, BlockBytes), px);
                for (int j = 0; j < 4; j++)
                {
                    int py = by * 4 + j - y;
                    if (py < 0 || py >= h) continue;
                    for (int i = 0; i < 4; i++)
                    {
                        int qx = bx * 4 + i - x;
                        if (qx >= 0 && qx < w) px.Slice((j * 4 + i) * 4, 4).CopyTo(cut.AsSpan((py * w + qx) * 4));
                    }
                }
            }
        }
        return cut;
    }

    /// <summary>One BC3 block into 16 RGBA pixels (rows top first), as the GL decodes it.</summary>
    public static void DecodeBlock(ReadOnlySpan<byte> b, Span<byte> rgba)
    {
        Span<int> alpha = stackalloc int[8];
        int a0 = b[0], a1 = b[1];
        alpha[0] = a0; alpha[1] = a1;
        if (a0 > a1) for (int i = 1; i < 7; i++) alpha[i + 1] = ((7 - i) * a0 + i * a1) / 7;
        else { for (int i = 1; i < 5; i++) alpha[i + 1] = ((5 - i) * a0 + i * a1) / 5; alpha[6] = 0; alpha[7] = 255; }
        ulong abits = 0;
        for (int i = 0; i < 6; i++) abits |= (ulong)b[2 + i] << (8 * i);
        Span<int> colour = stackalloc int[12];
        int c0 = b[8] | b[9] << 8, c1 = b[10] | b[11] << 8;
        for (int k = 0; k < 2; k++)
        {
            int c = k == 0 ? c0 : c1, r = (c >> 11) & 31, g = (c >> 5) & 63, bl = c & 31;
            colour[k * 3] = (r << 3) | (r >> 2); colour[k * 3 + 1] = (g << 2) | (g >> 4); colour[k * 3 + 2] = (bl << 3) | (bl >> 2);
        }
        for (int ch = 0; ch < 3; ch++)
        {
            colour[6 + ch] = (2 * colour[ch] + colour[3 + ch]) / 3;
            colour[9 + ch] = (colour[ch] + 2 * colour[3 + ch]) / 3;
        }
        uint cbits = (uint)(b[12] | b[13] << 8 | b[14] << 16 | b[15] << 24);
        for (int i = 0; i < 16; i++)
        {
            int k = (int)(cbits >> (2 * i)) & 3;
            rgba[i * 4] = (byte)colour[k * 3]; rgba[i * 4 + 1] = (byte)colour[k * 3 + 1]; rgba[i * 4 + 2] = (byte)colour[k * 3 + 2];
            rgba[i * 4 + 3] = (byte)alpha[(int)(abits >> (3 * i)) & 7];
        }
    }
}
