/*
 * Each call to Save or Grab opens its own connection to the display, copies the whole window into
 * packed RGB bytes through Read, and closes the connection again, so no state is kept between
 * calls. Save hands those bytes to the small PNG writer below (Png, Chunk, Crc, BigEndian), while
 * Grab wraps them in a Picture. Failures surface as exceptions from Read, before any file is
 * written.
 */
using System.IO.Compression;
using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// Reads a window's pixels straight from the X server (XGetImage) and saves them as a PNG: the picture
/// as the player sees it, taken at any moment while the game runs.
/// </summary>
public static class XCapture
{
    const string X11 = "libX11.so.6";
    [DllImport(X11)] static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    /// <summary>
    /// Window ids and the plane mask are C unsigned longs, 8 bytes on 64-bit Linux, hence ulong. A
    /// return of 0 means failure.
    /// </summary>
    [DllImport(X11)] static extern int XGetGeometry(IntPtr display, ulong drawable, out ulong root, out int x, out int y,
                                                    out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport(X11)] static extern int XFree(IntPtr data);

    /// <summary>Saves window <paramref name="window"/> of <paramref name="display"/> to <paramref name="path"/>.</summary>
    public static void Save(string display, ulong window, string path)
    {
        var (width, height, rgb) = Read(display, window);
        File.WriteAllBytes(path, Png(width, height, rgb));
    }

    /// <summary>The window's pixels now, without a file: for a test that watches the window as it plays.</summary>
    public static Picture Grab(string display, ulong window)
    {
        var (width, height, rgb) = Read(display, window);
        return new Picture(width, height, rgb);
    }

    static (int, int, byte[]) Read(string display, ulong window)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open X display " + display);
        try
        {
            if (XGetGeometry(d, window, out _, out _, out _, out var w, out var h, out _, out _) == 0)
                throw new InvalidOperationException("no window " + window);
            // All bits set in the mask asks for every colour plane, and the size just queried
            // makes the image cover the whole window.
            var img = XGetImage(d, window, 0, 0, w, h, ulong.MaxValue, 2 /* ZPixmap */);
            if (img == IntPtr.Zero) throw new InvalidOperationException("XGetImage failed");
            try
            {
                int width = Marshal.ReadInt32(img, 0), height = Marshal.ReadInt32(img, 4);
                var data = Marshal.ReadIntPtr(img, 16);
                int stride = Marshal.ReadInt32(img, 44), bpp = Marshal.ReadInt32(img, 48);
                if (bpp != 32) throw new NotSupportedException(bpp + " bits per pixel");
                var raw = new byte[stride * height];
                Marshal.Copy(data, raw, 0, raw.Length);
                // Pixels arrive as B, G, R, pad.
                var rgb = new byte[width * height * 3];
                for (int y = 0; y < height; y++)
                    for (int x = 0; x < width; x++)
                    {
                        // Source rows advance by stride, which may include padding, and target
                        // rows are packed. With width 540 and stride 2160, pixel (2, 1) is read at
                        // 2168 and written at 1626.
                        int s = y * stride + x * 4, t = (y * width + x) * 3;
                        rgb[t] = raw[s + 2];
                        rgb[t + 1] = raw[s + 1];
                        rgb[t + 2] = raw[s];
                    }
                // The pixel buffer is a separate allocation from the struct, so it is released
                // here, after the copy, and the struct in the finally.
                XFree(data);
                return (width, height, rgb);
            }
            finally { XFree(img); }
        }
        finally { XCloseDisplay(d); }
    }

    static byte[] Png(int width, int height, byte[] rgb)
    {
        using var idat = new MemoryStream();
        // The compressor must be closed before idat is read, since closing writes the last bytes
        // and the checksum; the true keeps idat itself open.
        using (var z = new ZLibStream(idat, CompressionLevel.Fastest, true))
            for (int y = 0; y < height; y++)
            {
                // Every PNG row starts with a filter byte; 0 means the row is stored unfiltered.
                z.WriteByte(0);
                z.Write(rgb, y * width * 3, width * 3);
            }
        using var png = new MemoryStream();
        png.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, (uint)width);
        BigEndian(ihdr, 4, (uint)height);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = 2; // RGB
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    /// <summary>
    /// The length counts only the data, but the checksum covers the type and the data, so the CRC
    /// is carried from one call to the next and inverted once at the end.
    /// </summary>
    static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc(head.AsSpan(4), 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BigEndian(tail, 0, crc);
        s.Write(tail);
    }

    static uint Crc(ReadOnlySpan<byte> bytes, uint crc)
    {
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    /// <summary>
    /// PNG integers put the high byte first: 960 becomes 00 00 03 C0.
    /// </summary>
    static void BigEndian(byte[] into, int at, uint v)
    {
        into[at] = (byte)(v >> 24);
        into[at + 1] = (byte)(v >> 16);
        into[at + 2] = (byte)(v >> 8);
        into[at + 3] = (byte)v;
    }
}
