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

    readonly PagePreload? preload;

    public AtlasPages(GraphicsDevice device, ResourceLibrary resources, PagePreload? preload = null)
    {
        this.device = device;
        this.resources = resources;
        this.preload = preload;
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

    internal static string PathOf(int page) => $"atlas/page{page}.png";

    Texture2D? Load(int page)
    {
        var path = PathOf(page);
        try
        {
            var tex = Make(page, path);
            // The file, its compressed stream and the decoders' copies of the page (megabytes, in the
            // large-object heap) are garbage once the page is on the device: give them back now, before the
            // next page's copies are made on top of them.
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            StartPhases.Mark($"page{page} loaded");
            return tex;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            Log.Write($"unreadable atlas page {path} ({e.Message}); its sprites are not drawn");
            return null;
        }
    }

    /// <summary>The page on the device: decoded ahead, or read here through the quick reader, or else the general decoder.</summary>
    Texture2D? Make(int page, string path)
    {
        PagePreload.Result read = default;
        bool ahead = preload?.Take(page, out read) == true;
        var file = ahead ? read.File : ReadFile(path);
        if (file == null) { Log.Write("missing atlas page " + path + "; its sprites are not drawn"); return null; }
        return (ahead ? Whole(read) : Quick(file)) ?? General(file);
    }

    byte[]? ReadFile(string path)
    {
        using var s = resources.Source.Open(path);
        if (s == null) return null;
        var file = new byte[s.Length];
        s.ReadExactly(file);
        return file;
    }

    Texture2D General(byte[] file) => Texture2D.FromStream(device, new MemoryStream(file), DefaultColorProcessors.PremultiplyAlpha);

    /// <summary>A page decoded ahead, uploaded in one piece; null when the quick reader turned it down.</summary>
    Texture2D? Whole(PagePreload.Result read)
    {
        if (read.Pixels == null) return null;
        var tex = new Texture2D(device, read.Width, read.Height, false, SurfaceFormat.Color);
        tex.SetData(read.Pixels);
        return tex;
    }

    /// <summary>The page through the quick reader, uploaded a strip of rows at a time; null when the reader turns it down.</summary>
    Texture2D? Quick(byte[] file)
    {
        using var png = AtlasPng.Open(file);
        if (png == null) return null;
        var tex = new Texture2D(device, png.Width, png.Height, false, SurfaceFormat.Color);
        var strip = new byte[png.Stride * Math.Min(png.Height, Math.Max(1, StripBytes / png.Stride))];
        for (int y = 0; y < png.Height;)
        {
            int n = png.ReadRows(strip);
            if (n <= 0) { tex.Dispose(); return null; }
            tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, png.Width, n), strip, 0, n * png.Stride);
            y += n;
        }
        return tex;
    }

    // Small enough to stay out of the large-object heap.
    const int StripBytes = 64 * 1024;

    public void Dispose()
    {
        for (int i = 0; i < pages.Length; i++) pages[i]?.Dispose();
    }
}
