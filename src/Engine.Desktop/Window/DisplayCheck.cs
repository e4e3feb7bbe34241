using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Whether there is a display to open the window on. SDL, finding no X or Wayland server, falls back to
/// its offscreen driver and the game would run with nothing on screen; so video is started here first,
/// and a fallback to the offscreen (or dummy) driver counts as no display unless SDL_VIDEODRIVER asks
/// for it (tests and tools may).
/// </summary>
public static class DisplayCheck
{
    const uint InitVideo = 0x20; // SDL_INIT_VIDEO

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int InitFn(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void QuitFn(uint flags);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr TextFn();

    /// <summary>Starts SDL's video (MonoGame's own start then finds it running); false with the reason when no display can be used.</summary>
    public static bool TryStart(out string problem)
    {
        problem = "";
        if (!SdlLibrary.TryGet("SDL_InitSubSystem", out var init) || !SdlLibrary.TryGet("SDL_GetCurrentVideoDriver", out var current)
            || !SdlLibrary.TryGet("SDL_QuitSubSystem", out var quit) || !SdlLibrary.TryGet("SDL_GetError", out var error))
            return true; // SDL cannot tell; MonoGame's own start reports what goes wrong.
        if (Marshal.GetDelegateForFunctionPointer<InitFn>(init)(InitVideo) != 0)
        {
            problem = Describe(Text(error));
            return false;
        }
        var driver = Text(current);
        if (driver is "offscreen" or "dummy" && !Asked(driver))
        {
            Marshal.GetDelegateForFunctionPointer<QuitFn>(quit)(InitVideo);
            problem = Describe($"SDL found only its {driver} driver");
            return false;
        }
        return true;
    }

    /// <summary>The words the player reads (console and, where one can be shown, a message box).</summary>
    public static string Describe(string detail)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        string where = string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland) ? "DISPLAY is not set"
            : !string.IsNullOrEmpty(display) ? $"no X server answers at DISPLAY={display}"
            : $"no Wayland server answers at WAYLAND_DISPLAY={wayland}";
        return $"Color Drop needs a display to open its window, and none can be used ({where}; {detail}). Start it from a desktop session.";
    }

    static bool Asked(string driver)
    {
        var asked = Environment.GetEnvironmentVariable("SDL_VIDEODRIVER");
        return asked != null && asked.Contains(driver, StringComparison.OrdinalIgnoreCase);
    }

    static string Text(IntPtr fn) => Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<TextFn>(fn)()) ?? "";
}
