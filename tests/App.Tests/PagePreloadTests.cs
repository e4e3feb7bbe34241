/*
 * Exercises PagePreload over shipped, in-memory and failing resource sources. A test builds a
 * ResourceLibrary on one of these, starts the preload for the game's icon, asks Take for a page by
 * number and, where the icon matters, calls TakeIcon afterwards. Expected pixels and icons are
 * worked out separately, by opening the same bytes with AtlasDds or AtlasPng and passing the cut
 * rectangle to IconPixels.Square. The tests share no mutable state, but they need the built game's
 * Resources folder beside its DLL.
 */
using Engine;
using Engine.Desktop;

namespace App.Tests;

/// <summary>
/// The art page read ahead on its own thread hands over what a read on the main thread would have found:
/// its compressed file and the icon cut from it, or (without a readable compressed file) the quick reader's
/// pixels and the icon cut from them, or the file for the general decoder, or no file, or the very exception
/// the read threw; each once, and only for its own page.
/// </summary>
public class PagePreloadTests
{
    static string Resources => Path.Combine(Path.GetDirectoryName(GameProcess.AppDll)!, "Resources");
    /// <summary>
    /// Read from disk again at each use, so every caller gets its own array and changing one cannot
    /// spoil another.
    /// </summary>
    static byte[] ShippedPage0 => File.ReadAllBytes(Path.Combine(Resources, "atlas", "page0.png"));
    static byte[] ShippedCompressedPage0 => File.ReadAllBytes(Path.Combine(Resources, "atlas", "page0.dds"));
    static string ShippedIndex => File.ReadAllText(Path.Combine(Resources, "atlas", "atlas.txt"));

    [Fact]
    public void The_shipped_art_page_comes_as_its_compressed_file_with_the_icon_cut_from_it()
    {
        var resources = new ResourceLibrary(new FolderSource(Resources));
        var title = resources.GetSprite(HostOptions.GameIcon)!;
        var preload = PagePreload.Start(resources, HostOptions.GameIcon)!;
        Assert.True(preload.Take(title.Page, out var got));
        Assert.Equal(ShippedCompressedPage0, got.Compressed);
        Assert.Null(got.File);
        Assert.Null(got.Pixels);

        var dds = AtlasDds.Open(new MemoryStream(ShippedCompressedPage0), out _)!;
        var icon = preload.TakeIcon(out int side);
        // The expected icon is computed inside the assertion, which also sets wantSide, so the
        // side can only be compared after this line.
        Assert.Equal(IconPixels.Square(dds.Cut(title.X, title.Y, title.Width, title.Height), title.Width, title.Height, WindowIcon.Size, out int wantSide), icon);
        Assert.Equal(wantSide, side);
    }

    [Fact]
    public void Without_its_compressed_file_the_art_page_comes_decoded_as_the_quick_reader_reads_it_with_the_icon_cut_from_it()
    {
        var source = new MemorySource();
        source.AddText("atlas/atlas.txt", ShippedIndex);
        source.Add("atlas/page0.png", ShippedPage0);
        // The compressed file is present but unreadable, so this covers falling back after a
        // failed open; the cases in Files have no such entry at all.
        source.Add("atlas/page0.dds", "not a page"u8.ToArray());
        var resources = new ResourceLibrary(source);
        var title = resources.GetSprite(HostOptions.GameIcon)!;
        var file = ShippedPage0;
        var want = Decode(file, out int w, out int h);

        var preload = PagePreload.Start(resources, HostOptions.GameIcon)!;
        Assert.Equal(title.Page, preload.Page);
        Assert.True(preload.Take(title.Page, out var got));
        Assert.Null(got.Compressed);
        Assert.Equal(file, got.File);
        Assert.Equal((w, h), (got.Width, got.Height));
        // Compared as a single yes or no, so a mismatch prints this message and not two large
        // arrays.
        Assert.True(want.AsSpan().SequenceEqual(got.Pixels), "the pixels differ from the quick reader's");

        // Cuts the icon's rectangle out row by row at four bytes a pixel. For a page 1024 wide and
        // a sprite at (2, 518), the first row starts at byte (518 * 1024 + 2) * 4 = 2121736. This
        // relies on the decoded rows having no padding, that is, a stride of w * 4.
        var cut = new byte[title.Width * title.Height * 4];
        for (int y = 0; y < title.Height; y++)
            Buffer.BlockCopy(want, ((title.Y + y) * w + title.X) * 4, cut, y * title.Width * 4, title.Width * 4);
        var icon = preload.TakeIcon(out int side);
        Assert.Equal(IconPixels.Square(cut, title.Width, title.Height, WindowIcon.Size, out int wantSide), icon);
        Assert.Equal(wantSide, side);
    }

    [Fact]
    public void Only_its_own_page_is_handed_over_and_only_once()
    {
        var preload = PagePreload.Start(new ResourceLibrary(new FolderSource(Resources)), HostOptions.GameIcon)!;
        // Asking for another page must not use up the result: the next call still gets it.
        Assert.False(preload.Take(preload.Page + 1, out _));
        Assert.True(preload.Take(preload.Page, out var first));
        Assert.NotNull(first.Compressed);
        // A second load of the page (after a device reset, say) reads the file again.
        Assert.False(preload.Take(preload.Page, out _));
    }

    /// <summary>
    /// Each function receives the shipped page's bytes and returns the damaged file. The scrambling
    /// works on a clone and changes all 340 bytes from 60 to 399, since XOR with a nonzero value
    /// never leaves a byte as it was; a PNG's header chunk ends at byte 33, so it stays intact.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]?>, bool, bool> Files => new()
    {
        // what, the page file (null: none), whether the file is handed over, whether its pixels are
        { "no page file", _ => null, false, false },
        { "not a PNG", _ => "not a picture"u8.ToArray(), true, false },
        { "cut mid-data", f => f[..(f.Length / 2)], true, false },
        { "compressed data scrambled", f => { var g = (byte[])f.Clone(); for (int i = 60; i < 400; i++) g[i] ^= 0x5A; return g; }, true, false },
        { "whole", f => f, true, true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_page_the_quick_reader_cannot_take_is_handed_over_as_found(string what, Func<byte[], byte[]?> damage, bool file, bool pixels)
    {
        var page = damage(ShippedPage0);
        var source = new MemorySource();
        source.AddText("atlas/atlas.txt", ShippedIndex);
        if (page != null) source.Add("atlas/page0.png", page);

        var preload = PagePreload.Start(new ResourceLibrary(source), HostOptions.GameIcon)!;
        // True even when there is no page file: a finished search that found nothing is an answer
        // too, with File and Pixels both null.
        Assert.True(preload.Take(0, out var got), what);
        Assert.Equal(file ? page : null, got.File);
        Assert.Equal(pixels, got.Pixels != null);
        // Without decoded pixels the icon is left to the texture, as before.
        Assert.Equal(pixels, preload.TakeIcon(out _) != null);
    }

    [Theory]
    [InlineData(typeof(IOException))]
    [InlineData(typeof(UnauthorizedAccessException))]
    public void A_read_that_fails_on_the_worker_fails_where_the_page_is_wanted_with_the_same_exception(Type kind)
    {
        var failure = (Exception)Activator.CreateInstance(kind, "the disk said no")!;
        var source = new FailingSource(ShippedIndex, failure);
        // Start must return normally here although the read fails; the exception may only surface
        // from Take.
        var preload = PagePreload.Start(new ResourceLibrary(source), HostOptions.GameIcon)!;
        var thrown = Assert.Throws(kind, () => preload.Take(0, out _));
        // The very same object is required, not merely one of equal type and message.
        Assert.Same(failure, thrown);
        Assert.Null(preload.TakeIcon(out _));
    }

    [Fact]
    public void An_atlas_without_the_icon_still_has_its_art_page_read_ahead()
    {
        var source = new MemorySource();
        // The index names a sprite on page 0 but not the icon, so the page number has to come from
        // something other than the icon's entry.
        source.AddText("atlas/atlas.txt", "logo 0 2 518 560 300\n");
        source.Add("atlas/page0.png", ShippedPage0);
        var preload = PagePreload.Start(new ResourceLibrary(source), HostOptions.GameIcon)!;
        Assert.Equal(0, preload.Page);
        Assert.True(preload.Take(0, out var got));
        Assert.NotNull(got.Pixels);
        Assert.Null(preload.TakeIcon(out _));
        // With no atlas index there is no page to read, and Start returns null instead of a
        // preload.
        Assert.Null(PagePreload.Start(new ResourceLibrary(new MemorySource()), HostOptions.GameIcon));
    }

    static byte[] Decode(byte[] file, out int w, out int h)
    {
        using var png = AtlasPng.Open(file)!;
        (w, h) = (png.Width, png.Height);
        var all = new byte[png.Stride * png.Height];
        // A short read would leave the tail of the buffer zero and make a false reference, so
        // every row must have arrived.
        Assert.Equal(png.Height, png.ReadRows(all));
        return all;
    }

    sealed class FailingSource(string index, Exception failure) : IResourceSource
    {
        /// <summary>
        /// The index must still open, because the page to read is found through it. Every other
        /// path throws, so it does not matter which page file is tried first.
        /// </summary>
        public Stream? Open(string path) =>
            path == "atlas/atlas.txt" ? new MemoryStream(System.Text.Encoding.UTF8.GetBytes(index)) : throw failure;
    }
}
