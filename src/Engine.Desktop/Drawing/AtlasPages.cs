using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>The atlas pages as textures, loaded once with their alpha premultiplied. A missing or broken page is logged once and its sprites draw nothing.</summary>
internal sealed class AtlasPages : IDisposable
{
    readonly Texture2D?[] pages;

    public AtlasPages(GraphicsDevice device, ResourceLibrary resources)
    {
        pages = new Texture2D?[resources.PageCount];
        for (int i = 0; i < pages.Length; i++)
        {
            var path = $"atlas/page{i}.png";
            using var s = resources.Source.Open(path);
            if (s == null) { Log.Write("missing atlas page " + path + "; its sprites are not drawn"); continue; }
            try
            {
                pages[i] = Texture2D.FromStream(device, s, DefaultColorProcessors.PremultiplyAlpha);
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
            {
                Log.Write($"unreadable atlas page {path} ({e.Message}); its sprites are not drawn");
            }
        }
    }

    public int Count => pages.Length;

    /// <summary>The page texture, or null when it could not be loaded.</summary>
    public Texture2D? Get(int page) => page >= 0 && page < pages.Length ? pages[page] : null;

    public void Dispose()
    {
        for (int i = 0; i < pages.Length; i++) pages[i]?.Dispose();
    }
}
