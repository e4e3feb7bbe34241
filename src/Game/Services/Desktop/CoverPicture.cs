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
            var pixels = PngCodec.Decode(page, out int pw, out int ph);
            if (info.X < 0 || info.Y < 0 || info.Width <= 0 || info.Height <= 0 || info.X + info.Width > pw || info.Y + info.Height > ph)
            {
                Log.Write("cover picture " + spriteName + " lies outside its atlas page; saving without a cover");
                return null;
            }
            var cut = new byte[info.Width * info.Height * 4];
            for (int y = 0; y < info.Height; y++)
                Buffer.BlockCopy(pixels, ((info.Y + y) * pw + info.X) * 4, cut, y * info.Width * 4, info.Width * 4);
            return PngCodec.EncodeRgba(cut, info.Width, info.Height);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Write("atlas page " + info.Page + " could not be read (" + e.Message + "); saving without a cover");
            return null;
        }
    }
}
