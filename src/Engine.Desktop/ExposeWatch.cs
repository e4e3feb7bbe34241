using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Tells when the window system lost the window's picture (uncovered, restored) and wants it drawn
/// again. MonoGame does not pass that event on, so a watch is set on SDL's event queue directly.
/// Where it cannot be set, <see cref="Installed"/> is false and the host redraws now and then instead.
/// </summary>
internal static class ExposeWatch
{
    const int SdlWindowEvent = 0x200;
    const byte SdlWindowEventExposed = 3;
    // SDL_WindowEvent: type, timestamp and windowID (32 bits each), then the event id.
    const int EventIdOffset = 12;

    // Kept for the life of the process: SDL holds the pointer.
    static SdlLibrary.EventFilter? filter;
    static volatile bool exposed;

    public static bool Installed { get; private set; }

    /// <summary>True once after the window was exposed.</summary>
    public static bool TakeExposed()
    {
        if (!exposed) return false;
        exposed = false;
        return true;
    }

    public static void Install()
    {
        if (Installed) return;
        filter = OnEvent;
        Installed = SdlLibrary.AddEventWatch(filter);
    }

    static int OnEvent(IntPtr userdata, IntPtr ev)
    {
        if (Marshal.ReadInt32(ev) == SdlWindowEvent && Marshal.ReadByte(ev, EventIdOffset) == SdlWindowEventExposed)
            exposed = true;
        return 1;
    }
}
