namespace Engine;

/// <summary>An atlas entry: page, rectangle on the page (top-left origin), and nine-slice borders, all in pixels.</summary>
public sealed record SpriteInfo(string Name, int Page, int X, int Y, int Width, int Height,
                                int Left = 0, int Right = 0, int Top = 0, int Bottom = 0)
{
    public bool IsSliced => Left > 0 || Right > 0 || Top > 0 || Bottom > 0;

    /// <summary>Whether the rectangle is a picture that lies whole on a page of this size.</summary>
    public bool LiesOn(int pageWidth, int pageHeight) =>
        X >= 0 && Y >= 0 && Width > 0 && Height > 0 && X + Width <= pageWidth && Y + Height <= pageHeight;

    /// <summary>The picture's pixels cut out of its page's RGBA pixels (4 bytes each, row by row); null when
    /// it does not lie whole on the page.</summary>
    public byte[]? CutFrom(byte[] page, int pageWidth, int pageHeight)
    {
        if (!LiesOn(pageWidth, pageHeight)) return null;
        var cut = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
            Buffer.BlockCopy(page, ((Y + y) * pageWidth + X) * 4, cut, y * Width * 4, Width * 4);
        return cut;
    }
}
