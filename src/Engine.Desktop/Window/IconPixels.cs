namespace Engine.Desktop;

/// <summary>
/// Turns a picture cut from an atlas page (premultiplied RGBA, as the pages are kept on the device)
/// into a square window icon of straight RGBA: box-filtered down to at most <c>size</c> pixels a side,
/// centred on a transparent square when it is not square itself.
/// </summary>
internal static class IconPixels
{
    public static byte[] Square(byte[] premultiplied, int width, int height, int size, out int side)
    {
        if (width <= 0 || height <= 0 || premultiplied.Length < width * height * 4)
            throw new ArgumentException($"a {width} x {height} picture needs {width * height * 4} bytes, not {premultiplied.Length}");
        int big = Math.Max(width, height);
        side = Math.Min(size, big);
        float k = (float)big / side;
        // The picture's place on the big square, before the reduction.
        int ox = (big - width) / 2, oy = (big - height) / 2;
        var icon = new byte[side * side * 4];
        for (int y = 0; y < side; y++)
        for (int x = 0; x < side; x++)
        {
            int x0 = (int)(x * k), x1 = Math.Max(x0 + 1, (int)((x + 1) * k));
            int y0 = (int)(y * k), y1 = Math.Max(y0 + 1, (int)((y + 1) * k));
            long r = 0, g = 0, b = 0, a = 0;
            int n = (x1 - x0) * (y1 - y0);
            for (int sy = y0; sy < y1; sy++)
            for (int sx = x0; sx < x1; sx++)
            {
                int px = sx - ox, py = sy - oy;
                if (px < 0 || py < 0 || px >= width || py >= height) continue;
                int i = (py * width + px) * 4;
                r += premultiplied[i]; g += premultiplied[i + 1]; b += premultiplied[i + 2]; a += premultiplied[i + 3];
            }
            int o = (y * side + x) * 4;
            if (a == 0) continue;
            // Averaged premultiplied, then back to straight colour for the window system.
            icon[o] = (byte)Math.Min(255, r * 255 / a);
            icon[o + 1] = (byte)Math.Min(255, g * 255 / a);
            icon[o + 2] = (byte)Math.Min(255, b * 255 / a);
            icon[o + 3] = (byte)(a / n);
        }
        return icon;
    }
}
