using Engine;

namespace Game;

/// <summary>A packaged picture cut out of its atlas page and encoded as a PNG of its own (the saved game's cover).</summary>
public static class CoverPicture
{
    /// <summary>The picture's PNG bytes, or null (logged) when the atlas lacks it or its page cannot be read.</summary>
    public static byte[]? Load(ResourceLibrary res, string spriteName)
    {
        var info = res.GetSprite(spriteName);
        if (info == null) { Log.Write("cover picture " + spriteName + " is not in the atlas; saving without a cover"); return null; }
        var page = res.LoadBytes("atlas/page" + info.Page + ".png");
        if (page == null) { Log.Write("atlas page " + info.Page + " is missing; saving without a cover"); return null; }
        try
        {
            var pixels = ReadPage(page, out int pw, out int ph);
            var cut = info.CutFrom(pixels, pw, ph);
            if (cut == null)
            {
                Log.Write("cover picture " + spriteName + " lies outside its atlas page; saving without a cover");
                return null;
            }
            return PngWriter.EncodeRgba(cut, info.Width, info.Height);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Write("atlas page " + info.Page + " could not be read (" + e.Message + "); saving without a cover");
            return null;
        }
    }

    /// <summary>The whole page as straight RGBA, the colours as drawn (the cover is a PNG of its own).</summary>
    static byte[] ReadPage(byte[] file, out int width, out int height)
    {
        using var png = AtlasPng.Open(file, premultiply: false) ?? throw new InvalidDataException("not an 8-bit RGBA atlas page");
        width = png.Width;
        height = png.Height;
        var pixels = new byte[png.Stride * png.Height];
        if (png.ReadRows(pixels) != png.Height) throw new InvalidDataException("the page's image data is damaged or short");
        return pixels;
    }
}
