namespace Engine.Desktop;

/// <summary>
/// The window's size and full-screen choice, kept in the settings store between runs under the keys
/// "windowWidth", "windowHeight" (the windowed size, in pixels) and "fullScreen" (1 full screen, 0 a
/// window). Absent or unusable values give the default window.
/// </summary>
public sealed class WindowMemory
{
    public const string WidthKey = "windowWidth", HeightKey = "windowHeight", FullScreenKey = "fullScreen";
    /// <summary>Smaller than this the game is unreadable; larger is no screen made.</summary>
    public const int MinSide = 200, MaxSide = 16384;

    readonly ISettingsStore store;

    public WindowMemory(ISettingsStore store) => this.store = store;

    /// <summary>The remembered windowed size, or the default when none (or a broken one) is stored.</summary>
    public (int Width, int Height) Size(int defaultWidth, int defaultHeight)
    {
        int w = store.GetInt(WidthKey), h = store.GetInt(HeightKey);
        if (w == 0 && h == 0) return (defaultWidth, defaultHeight);
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
        {
            Log.Write($"stored window size {w} x {h} is unusable; opening at {defaultWidth} x {defaultHeight}");
            return (defaultWidth, defaultHeight);
        }
        return (w, h);
    }

    public bool FullScreen => store.GetInt(FullScreenKey) == 1;

    /// <summary>Stores the windowed size; a size already stored, or one out of range, writes nothing.</summary>
    public void SaveSize(int width, int height)
    {
        if (width < MinSide || height < MinSide || width > MaxSide || height > MaxSide) return;
        if (store.GetInt(WidthKey) == width && store.GetInt(HeightKey) == height) return;
        store.SetInts([(WidthKey, width), (HeightKey, height)]);
    }

    public void SaveFullScreen(bool on)
    {
        int v = on ? 1 : 0;
        if (store.GetInt(FullScreenKey) != v || !store.HasKey(FullScreenKey)) store.SetInt(FullScreenKey, v);
    }
}
