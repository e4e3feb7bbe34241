using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The SDL library MonoGame already loaded, for the few calls MonoGame does not pass on (the expose
/// watch, the window icon). Found once by name, beside MonoGame's own assembly first.
/// </summary>
internal static class SdlLibrary
{
    static IntPtr handle;
    static bool tried;

    /// <summary>The address of an SDL function, or false when the library or the function is missing.</summary>
    public static bool TryGet(string function, out IntPtr address)
    {
        address = IntPtr.Zero;
        if (!tried)
        {
            tried = true;
            string[] names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
                : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
                : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
            foreach (var name in names)
                if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out handle)) break;
        }
        return handle != IntPtr.Zero && NativeLibrary.TryGetExport(handle, function, out address);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int ExtensionSupportedFn([MarshalAs(UnmanagedType.LPStr)] string extension);

    /// <summary>Whether the current GL context has <paramref name="extension"/>; false when SDL cannot say.</summary>
    public static bool GlExtensionSupported(string extension) =>
        TryGet("SDL_GL_ExtensionSupported", out var fn) && Marshal.GetDelegateForFunctionPointer<ExtensionSupportedFn>(fn)(extension) != 0;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void AddEventWatchFn(EventFilter filter, IntPtr userdata);

    /// <summary>Sets a watch on SDL's event queue; false when SDL has no such call. The caller keeps
    /// <paramref name="filter"/> alive for the life of the process: SDL holds the pointer.</summary>
    public static bool AddEventWatch(EventFilter filter)
    {
        if (!TryGet("SDL_AddEventWatch", out var fn)) return false;
        Marshal.GetDelegateForFunctionPointer<AddEventWatchFn>(fn)(filter, IntPtr.Zero);
        return true;
    }
}
