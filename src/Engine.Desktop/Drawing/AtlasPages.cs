using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// The atlas pages as textures with their alpha premultiplied, each loaded the first time one of its
/// sprites is drawn: a game in one language never loads the other languages' pages. A missing or
/// broken page is logged once and its sprites draw nothing.
/// </summary>
internal sealed class AtlasPages : IDisposable
{
    readonly GraphicsDevice device;
    readonly ResourceLibrary resources;
    readonly Texture2D?[] pages;
    readonly bool[] tried;

    public AtlasPages(GraphicsDevice device, ResourceLibrary resources)
    {
        this.device = device;
        this.resources = resources;
        pages = new Texture2D?[resources.PageCount];
        tried = new bool[pages.Length];
    }

    /// <summary>The page texture, or null when it cannot be loaded.</summary>
    public Texture2D? Get(int page)
    {
        if (page < 0 || page >= pages.Length) return null;
        if (!tried[page])
        {
            tried[page] = true;
            pages[page] = Load(page);
        }
        return pages[page];
    }

    Texture2D? Load(int page)
    {
        var path = $"atlas/page{page}.png";
        using var s = resources.Source.Open(path);
        if (s == null) { Log.Write("missing atlas page " + path + "; its sprites are not drawn"); return null; }
        try
        {
            var file = new byte[s.Length];
            s.ReadExactly(file);
            var pixels = AtlasPng.Read(file, out int w, out int h);
            Texture2D tex;
            if (pixels != null)
            {
                tex = new Texture2D(device, w, h, false, SurfaceFormat.Color);
                tex.SetData(pixels);
            }
            else tex = Texture2D.FromStream(device, new MemoryStream(file), DefaultColorProcessors.PremultiplyAlpha);
            // The decoded page (megabytes) is garbage once on the device; give it back now, not at some later collection.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return tex;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            Log.Write($"unreadable atlas page {path} ({e.Message}); its sprites are not drawn");
            return null;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < pages.Length; i++) pages[i]?.Dispose();
    }
}
