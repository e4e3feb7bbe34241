using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// The atlas pages as textures with their alpha premultiplied, each loaded the first time one of its
/// sprites is drawn: a game in one language never loads the other languages' pages. Where the GL has
/// S3TC a page loads from its BC3 file (a quarter of the memory, no decoding), and otherwise, or when
/// that file is missing or broken, from its PNG. A page that loads from neither is logged once and its
/// sprites draw nothing.
/// </summary>
internal sealed class AtlasPages : IDisposable
{
    readonly GraphicsDevice device;
    readonly ResourceLibrary resources;
    readonly Texture2D?[] pages;
    readonly bool[] tried, compressed;
    bool? s3tc;

    readonly PagePreload? preload;

    public AtlasPages(GraphicsDevice device, ResourceLibrary resources, PagePreload? preload = null)
    {
        this.device = device;
        this.resources = resources;
        this.preload = preload;
        pages = new Texture2D?[resources.PageCount];
        tried = new bool[pages.Length];
        compressed = new bool[pages.Length];
    }

    /// <summary>A picture's premultiplied RGBA pixels: from the compressed file for a compressed page, read back
    /// from the device otherwise. Throws ArgumentException, InvalidOperationException or IOException when it cannot.</summary>
    public byte[] Cut(SpriteInfo picture)
    {
        var tex = Get(picture.Page) ?? throw new InvalidOperationException("its atlas page did not load");
        if (compressed[picture.Page])
        {
            using var s = resources.Source.Open(CompressedPathOf(picture.Page)) ?? throw new IOException("the compressed page is gone");
            var dds = AtlasDds.Open(s, out var problem) ?? throw new IOException(problem);
            return dds.Cut(picture.X, picture.Y, picture.Width, picture.Height);
        }
        var cut = new byte[picture.Width * picture.Height * 4];
        tex.GetData(0, new Microsoft.Xna.Framework.Rectangle(picture.X, picture.Y, picture.Width, picture.Height), cut, 0, cut.Length);
        return cut;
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
    internal static string CompressedPathOf(int page) => $"atlas/page{page}.dds";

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

    /// <summary>The page on the device: its compressed blocks (read ahead or here) where the GL takes them; else
    /// its PNG decoded ahead, or read here through the quick reader, or else the general decoder.</summary>
    Texture2D? Make(int page, string path)
    {
        PagePreload.Result read = default;
        bool ahead = preload?.Take(page, out read) == true;
        if (Compressed)
        {
            var tex = read.Compressed != null ? Upload(new MemoryStream(read.Compressed), page) : LoadCompressed(page);
            compressed[page] = tex != null;
            if (tex != null) return tex;
        }
        var file = read.File ?? ReadFile(path);
        if (file == null) { Log.Write("missing atlas page " + path + "; its sprites are not drawn"); return null; }
        return Whole(read) ?? Quick(file) ?? General(file);
    }

    /// <summary>Whether the GL takes BC3 pages; asked once, when the first page loads (the context is current).</summary>
    bool Compressed
    {
        get
        {
            if (s3tc == null)
            {
                s3tc = SdlLibrary.GlExtensionSupported("GL_EXT_texture_compression_s3tc");
                if (s3tc == false) Log.Write("the GL has no S3TC texture compression; atlas pages load from their PNG files, at four times the memory");
            }
            return s3tc.Value;
        }
    }

    /// <summary>The page from its compressed file; null (and logged) when the file is missing or unreadable,
    /// so the page loads from its PNG instead.</summary>
    Texture2D? LoadCompressed(int page)
    {
        using var s = resources.Source.Open(CompressedPathOf(page));
        if (s == null) { Log.Write($"no compressed atlas page {CompressedPathOf(page)}; the page loads from its PNG"); return null; }
        return Upload(s, page);
    }

    /// <summary>The page's BC3 blocks as they are, a strip of block rows at a time; null (and logged) when they are unreadable.</summary>
    Texture2D? Upload(Stream s, int page)
    {
        var path = CompressedPathOf(page);
        Texture2D? tex = null;
        try
        {
            var dds = AtlasDds.Open(s, out var problem);
            if (dds == null) { Log.Write($"unreadable compressed atlas page {path} ({problem}); the page loads from its PNG"); return null; }
            tex = new Texture2D(device, dds.Width, dds.Height, false, SurfaceFormat.Dxt5);
            var strip = new byte[dds.BlockRowBytes * Math.Max(1, StripBytes / dds.BlockRowBytes)];
            for (int y = 0; y < dds.Height;)
            {
                int n = dds.ReadBlockRows(strip);
                if (n <= 0) throw new EndOfStreamException("the blocks end early");
                tex.SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, dds.Width, n * 4), strip, 0, n * dds.BlockRowBytes);
                y += n * 4;
            }
            return tex;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            tex?.Dispose();
            Log.Write($"unreadable compressed atlas page {path} ({e.Message}); the page loads from its PNG");
            return null;
        }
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
