using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Sets the window's icon from a picture of the sprite atlas (the game's cover, "title"): cut from its
/// page, made square and small, handed to SDL, which copies it. Any failure is one log line and the
/// window keeps the system's icon.
/// </summary>
internal static class WindowIcon
{
    public const int Size = 128;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr CreateRgbSurfaceFrom(IntPtr pixels, int w, int h, int depth, int pitch, uint r, uint g, uint b, uint a);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void SetWindowIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void FreeSurface(IntPtr surface);

    public static void Set(IntPtr window, SceneRenderer renderer, SpriteInfo? picture, PagePreload? preload = null)
    {
        if (picture == null) { Log.Write("no window icon: the picture is not in the atlas"); return; }
        // The preload cut the icon from the page it read already; else it is cut here (see AtlasPages.Cut).
        int side = 0;
        var icon = preload?.TakeIcon(out side);
        if (icon != null) { Set(window, icon, side); return; }
        try
        {
            icon = IconPixels.Square(renderer.Cut(picture), picture.Width, picture.Height, Size, out side);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            Log.Write("no window icon: " + e.Message);
            return;
        }
        Set(window, icon, side);
    }

    /// <summary>Hands SDL a square icon already made (straight RGBA, <paramref name="side"/> pixels a side).</summary>
    static void Set(IntPtr window, byte[] icon, int side)
    {
        if (window == IntPtr.Zero
            || !SdlLibrary.TryGet("SDL_CreateRGBSurfaceFrom", out var create)
            || !SdlLibrary.TryGet("SDL_SetWindowIcon", out var set)
            || !SdlLibrary.TryGet("SDL_FreeSurface", out var free))
        {
            Log.Write("no window icon: SDL is not reachable");
            return;
        }
        var pin = GCHandle.Alloc(icon, GCHandleType.Pinned);
        try
        {
            // Bytes R, G, B, A in memory: the masks of a little-endian 32-bit pixel.
            var surface = Marshal.GetDelegateForFunctionPointer<CreateRgbSurfaceFrom>(create)(
                pin.AddrOfPinnedObject(), side, side, 32, side * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == IntPtr.Zero) { Log.Write("no window icon: SDL could not make the picture"); return; }
            Marshal.GetDelegateForFunctionPointer<SetWindowIcon>(set)(window, surface);
            Marshal.GetDelegateForFunctionPointer<FreeSurface>(free)(surface);
        }
        finally { pin.Free(); }
    }
}
