namespace Engine.Desktop;

/// <summary>The widgets a frame draws, in drawing order. Kept between frames and refilled in place.</summary>
internal sealed class DisplayList
{
    /// <summary>Room for a busy screen's widgets from the start, so play never grows the lists mid-game.</summary>
    public const int StartCapacity = 1024;

    DisplayItem[] items = new DisplayItem[StartCapacity];

    public int Count { get; private set; }

    public ref DisplayItem this[int i] => ref items[i];

    public void Clear()
    {
        // Let go of the widgets so a destroyed scene is not held by the list.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public ref DisplayItem Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[Count++];
    }
}
