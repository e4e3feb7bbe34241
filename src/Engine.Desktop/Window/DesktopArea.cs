using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// What SDL knows of the desktop around the window, which MonoGame does not pass on: the usable area
/// of the window's display (the screen less panels and docks) and the thickness of the window's frame.
/// </summary>
internal static class DesktopArea
{
    [StructLayout(LayoutKind.Sequential)]
    struct SdlRect { public int X, Y, W, H; }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int GetDisplayIndex(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int GetUsableBounds(int display, out SdlRect rect);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int GetBordersSize(IntPtr window, out int top, out int left, out int bottom, out int right);

    /// <summary>The usable area of the display the window is on; false when SDL cannot tell.</summary>
    public static bool Usable(IntPtr window, out Area area)
    {
        area = default;
        if (!SdlLibrary.TryGet("SDL_GetDisplayUsableBounds", out var bounds)) return false;
        int display = 0;
        if (window != IntPtr.Zero && SdlLibrary.TryGet("SDL_GetWindowDisplayIndex", out var index))
            display = Math.Max(0, Marshal.GetDelegateForFunctionPointer<GetDisplayIndex>(index)(window));
        if (Marshal.GetDelegateForFunctionPointer<GetUsableBounds>(bounds)(display, out var r) != 0 || r.W <= 0 || r.H <= 0) return false;
        area = new Area(r.X, r.Y, r.W, r.H);
        return true;
    }

    /// <summary>The window's frame as the window system reports it; false before it has (or with no frame manager).</summary>
    public static bool Frame(IntPtr window, out FrameSize frame)
    {
        frame = default;
        if (window == IntPtr.Zero || !SdlLibrary.TryGet("SDL_GetWindowBordersSize", out var fn)) return false;
        if (Marshal.GetDelegateForFunctionPointer<GetBordersSize>(fn)(window, out int t, out int l, out int b, out int r) != 0) return false;
        if (t <= 0 && l <= 0 && b <= 0 && r <= 0) return false;
        frame = new FrameSize(t, l, b, r);
        return true;
    }
}
