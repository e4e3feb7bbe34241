using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Fingers on a touch screen (touch-screen laptops, handhelds), as SDL reports them, for the engine's
/// touches: the on-screen pad reads them, so a second finger elsewhere does not steer the piece. The
/// buttons still take the first finger through the mouse SDL makes of it. The fingers are kept in the
/// order they came down: a touch's index is its place in that order, so the newest finger has the highest.
/// </summary>
internal static class FingerEvents
{
    const int SdlFingerDown = 0x700, SdlFingerUp = 0x701, SdlFingerMotion = 0x702;
    // SDL_TouchFingerEvent: type, timestamp (32 bits each), touchId, fingerId (64 bits each), then x and y
    // as floats from 0 to 1 across the window.
    internal const int FingerIdOffset = 16, XOffset = 24, YOffset = 28;
    const int Max = 10;

    // Kept for the life of the process: SDL holds the pointer.
    static SdlLibrary.EventFilter? filter;
    static readonly object gate = new();
    static readonly long[] ids = new long[Max];
    static readonly Vector2[] places = new Vector2[Max];
    static int count;
    static readonly Touch[] taken = new Touch[Max];

    public static bool Installed { get; private set; }

    public static void Install()
    {
        if (Installed) return;
        filter = OnEvent;
        Installed = SdlLibrary.AddEventWatch(filter);
    }

    internal static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        int type = Marshal.ReadInt32(ev);
        if (type < SdlFingerDown || type > SdlFingerMotion) return 1;
        long id = Marshal.ReadInt64(ev, FingerIdOffset);
        var at = new Vector2(BitConverter.Int32BitsToSingle(Marshal.ReadInt32(ev, XOffset)),
                             BitConverter.Int32BitsToSingle(Marshal.ReadInt32(ev, YOffset)));
        if (type == SdlFingerUp) Up(id);
        else Place(id, at);
        return 1;
    }

    /// <summary>A finger came down or moved, at a place given from 0 to 1 across the window.</summary>
    internal static void Place(long id, Vector2 at)
    {
        // A place off the window (or not a number) is held at its edge.
        at = new Vector2(float.IsFinite(at.X) ? Math.Clamp(at.X, 0f, 1f) : 0f, float.IsFinite(at.Y) ? Math.Clamp(at.Y, 0f, 1f) : 0f);
        lock (gate)
        {
            int i = Find(id);
            if (i < 0)
            {
                if (count == Max) return;
                i = count++;
                ids[i] = id;
            }
            places[i] = at;
        }
    }

    internal static void Up(long id)
    {
        lock (gate)
        {
            int i = Find(id);
            if (i < 0) return;
            count--;
            Array.Copy(ids, i + 1, ids, i, count - i);
            Array.Copy(places, i + 1, places, i, count - i);
        }
    }

    static int Find(long id)
    {
        for (int i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }

    /// <summary>The fingers down now, as the frame's touches in window pixels with the origin at the lower left.</summary>
    public static void Take(InputState state, int width, int height)
    {
        lock (gate)
        {
            for (int i = 0; i < count; i++)
                taken[i] = new Touch(i, new Vector2(places[i].X * width, (1f - places[i].Y) * height));
            state.SetTouches(taken.AsSpan(0, count));
        }
    }

    /// <summary>Forgets every finger (for tests).</summary>
    internal static void Clear()
    {
        lock (gate) count = 0;
    }
}
