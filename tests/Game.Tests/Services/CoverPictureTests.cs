/*
 * Tests how the save's cover picture is cut out of an atlas page and encoded as a PNG. Pixels
 * makes a small page, FilteredPng or PngWriter encodes it, and Atlas wraps it with a one-line
 * index in an in-memory library for CoverPicture.Load. The good case decodes the result and
 * compares it with the source pixels, and the bad cases expect null and a log line.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine;
using Game;

namespace Game.Tests.Services;

public class CoverPictureTests
{
    const int W = 12, H = 9;

    /// <summary>A page whose every pixel is different, so a wrong offset shows.</summary>
    static byte[] Pixels()
    {
        var p = new byte[W * H * 4];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int i = (y * W + x) * 4;
                // Red gives the column and green the row without wrapping, the largest being 220
                // and 200. Alpha falls below 255 nearly everywhere, so premultiplied colours would
                // not match.
                p[i] = (byte)(x * 20); p[i + 1] = (byte)(y * 25); p[i + 2] = (byte)(x * y * 3 + 7); p[i + 3] = (byte)(255 - x - y);
            }
        return p;
    }

    static ResourceLibrary Atlas(byte[] page, string line = "title 0 3 2 5 4 0 0 0 0")
    {
        // The default line places "title" on page 0 at 3,2 with size 5x4 and no borders.
        var src = new MemorySource();
        src.AddText("atlas/atlas.txt", line + "\n");
        src.Add("atlas/page0.png", page);
        return new ResourceLibrary(src);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_cover_is_the_sprite_cut_from_its_page_whatever_row_filter_the_page_uses(int filter)
    {
        using var g = new ServicesGame();
        var png = CoverPicture.Load(Atlas(FilteredPng(Pixels(), filter)), "title");
        Assert.NotNull(png);
        using var reader = AtlasPng.Open(png!, premultiply: false)!;
        Assert.Equal((5, 4), (reader.Width, reader.Height));
        var cut = new byte[reader.Stride * reader.Height];
        Assert.Equal(4, reader.ReadRows(cut));
        var all = Pixels();
        // Row y of the cover is page row 2 + y from column 3, so the first starts at byte (2 * 12
        // + 3) * 4 = 108.
        for (int y = 0; y < 4; y++)
            Assert.Equal(all.AsSpan(((2 + y) * W + 3) * 4, 5 * 4).ToArray(), cut.AsSpan(y * 5 * 4, 5 * 4).ToArray());
    }

    [Theory]
    [InlineData("missing sprite")]
    [InlineData("garbage page")]
    [InlineData("outside the page")]
    public void A_cover_that_cannot_be_made_is_logged_and_left_out(string what)
    {
        using var g = new ServicesGame();
        var good = PngWriter.EncodeRgba(Pixels(), W, H);
        // The garbage page breaks off soon after its PNG signature. The last case starts at column
        // 10 with width 5, which ends at 15 on a page 12 wide.
        var res = what switch
        {
            "missing sprite" => Atlas(good, "other 0 0 0 2 2 0 0 0 0"),
            "garbage page" => Atlas(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 99, 1, 2 }),
            _ => Atlas(good, "title 0 10 5 5 5 0 0 0 0"),
        };
        Assert.Null(CoverPicture.Load(res, "title"));
        Assert.Contains(g.Log, l => l.Contains("saving without a cover"));
    }

    /// <summary>An RGBA PNG whose rows all use one filter type, as image tools write them.</summary>
    static byte[] FilteredPng(byte[] rgba, int filter)
    {
        int stride = W * 4;
        var raw = new MemoryStream();
        var prev = new byte[stride];
        for (int y = 0; y < H; y++)
        {
            var row = rgba.AsSpan(y * stride, stride).ToArray();
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are taken from unfiltered bytes: left, above and above left, four
                // bytes apart to stay in one channel. Those outside the picture count as zero.
                int a = i >= 4 ? row[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                int pred = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // The difference wraps at 256: 3 less a prediction of 5 is stored as 254, and the
                // decoder's addition wraps back to 3.
                raw.WriteByte((byte)(row[i] - pred));
            }
            prev = row;
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, because that writes the end of the
        // stream. The true keeps z open.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) raw.WriteTo(zs);

        // Re-wrap our encoder's header and end around the filtered data.
        var plain = PngWriter.EncodeRgba(rgba, W, H);
        var outp = new MemoryStream();
        // The signature takes 8 bytes and the whole IHDR chunk 25.
        outp.Write(plain, 0, 8 + 25);
        var len = new byte[4];
        // The length counts the data alone, while the checksum below covers the chunk type as
        // well.
        BinaryPrimitives.WriteInt32BigEndian(len, (int)z.Length);
        outp.Write(len);
        var body = System.Text.Encoding.ASCII.GetBytes("IDAT").Concat(z.ToArray()).ToArray();
        outp.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(body));
        outp.Write(crc);
        outp.Write(plain, plain.Length - 12, 12);
        return outp.ToArray();
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and
        // 12 the estimate is 18, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static uint Crc(byte[] data)
    {
        // PNG's CRC-32, worked bit by bit: it starts from all ones and is inverted at the end.
        uint crc = 0xFFFFFFFF;
        foreach (var d in data)
        {
            crc ^= d;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFF;
    }
}
