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
            var cut = info.CutFrom(pixels, pw, ph);
            if (cut == null)
            {
                Log.Write("cover picture " + spriteName + " lies outside its atlas page; saving without a cover");
                return null;
            }
            return PngCodec.EncodeRgba(cut, info.Width, info.Height);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Log.Write("atlas page " + info.Page + " could not be read (" + e.Message + "); saving without a cover");
            return null;
        }
    }
}
