using System.Runtime.ExceptionServices;

namespace Engine.Desktop;

/// <summary>
/// The atlas page of the window's icon (the art page every screen draws from), read (its compressed
/// file, or else its PNG, decoded) on a worker thread while SDL, the window and the GL context start,
/// which leaves the first frame only the upload. The worker touches nothing but the page's file and its own fields; what it finds (no file, a
/// read error, a page the quick reader turns down, the icon's pixels) is handed over whole when the page
/// is first wanted and dealt with there as a load there would: the same log lines, the same fallbacks.
/// </summary>
public sealed class PagePreload
{
    readonly IResourceSource source;
    readonly SpriteInfo? icon;
    readonly int iconSize;
    readonly Thread worker;
    bool taken;

    // Written by the worker before it ends; read only after Join.
    byte[]? file, pixels, iconPixels, compressedFile;
    int width, height, iconSide;
    ExceptionDispatchInfo? failure;

    PagePreload(IResourceSource source, int page, SpriteInfo? icon, int iconSize)
    {
        this.source = source;
        this.icon = icon;
        this.iconSize = iconSize;
        Page = page;
        worker = new Thread(Work) { Name = "page preload", IsBackground = true };
    }

    /// <summary>The page being read.</summary>
    public int Page { get; }

    /// <summary>Starts reading the page that holds <paramref name="iconSprite"/> (page 0 when the atlas
    /// lacks it), and cutting the icon from it. Null when the atlas has no pages.</summary>
    public static PagePreload? Start(ResourceLibrary resources, string iconSprite)
    {
        if (resources.PageCount == 0) return null;
        var icon = resources.HasSprite(iconSprite) ? resources.GetSprite(iconSprite) : null;
        var p = new PagePreload(resources.Source, icon?.Page ?? 0, icon, WindowIcon.Size);
        p.worker.Start();
        return p;
    }

    void Work()
    {
        try
        {
            if (ReadCompressed()) return;
            using var s = source.Open(AtlasPages.PathOf(Page));
            if (s == null) return;
            var f = new byte[s.Length];
            s.ReadExactly(f);
            file = f;
            using var png = AtlasPng.Open(f);
            if (png == null) return;
            // Every byte is written by the read: no need to clear the megabytes first.
            var all = GC.AllocateUninitializedArray<byte>(png.Stride * png.Height);
            // The whole page in one read: the rows it returns are all of them, or the data is damaged.
            if (png.ReadRows(all) != png.Height) return;
            (pixels, width, height) = (all, png.Width, png.Height);
            StartPhases.Mark($"page{Page} decoded ahead");
        }
        catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); return; }
        CutIcon();
    }

    /// <summary>The page's compressed file whole, and the icon cut from it; false when there is none or it is
    /// unreadable (then the PNG is read, and the load says what was wrong with the compressed file).</summary>
    bool ReadCompressed()
    {
        using var s = source.Open(AtlasPages.CompressedPathOf(Page));
        if (s == null) return false;
        var f = new byte[s.Length];
        s.ReadExactly(f);
        var dds = AtlasDds.Open(new MemoryStream(f), out _);
        if (dds == null) return false;
        compressedFile = f;
        if (icon != null && icon.LiesOn(dds.Width, dds.Height))
            iconPixels = IconPixels.Square(dds.Cut(icon.X, icon.Y, icon.Width, icon.Height), icon.Width, icon.Height, iconSize, out iconSide);
        StartPhases.Mark($"page{Page} read ahead");
        return true;
    }

    /// <summary>The icon from the decoded page; left to the texture when the picture does not lie on it.</summary>
    void CutIcon()
    {
        var cut = pixels == null ? null : icon?.CutFrom(pixels, width, height);
        if (cut != null) iconPixels = IconPixels.Square(cut, icon!.Width, icon.Height, iconSize, out iconSide);
    }

    /// <summary>What the worker found, once (waiting for it if it is not done): false when
    /// <paramref name="page"/> is another page or it was taken already. A failure on the worker is
    /// thrown here, as the same read on this thread would have thrown it.</summary>
    internal bool Take(int page, out Result result)
    {
        result = default;
        if (page != Page || taken) return false;
        taken = true;
        worker.Join();
        failure?.Throw();
        result = new Result(file, pixels, width, height, compressedFile);
        file = pixels = compressedFile = null;
        return true;
    }

    /// <summary>The icon cut from the decoded page (straight RGBA, <paramref name="side"/> pixels square);
    /// null when the worker could not cut it (then it is cut from the texture).</summary>
    internal byte[]? TakeIcon(out int side)
    {
        worker.Join();
        side = iconSide;
        var i = iconPixels;
        iconPixels = null;
        return i;
    }

    /// <summary>The PNG file (null when it was not read), with its premultiplied pixels when the quick reader
    /// took it; or the compressed file, whole, when it was readable.</summary>
    internal readonly record struct Result(byte[]? File, byte[]? Pixels, int Width, int Height, byte[]? Compressed);
}
