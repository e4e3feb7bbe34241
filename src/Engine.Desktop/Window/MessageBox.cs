using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>A native message box through SDL, for what the player must read before any game window exists.</summary>
public static class MessageBox
{
    const uint Information = 0x40; // SDL_MESSAGEBOX_INFORMATION

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int ShowSimpleMessageBox(uint flags, IntPtr title, IntPtr message, IntPtr window);

    /// <summary>Shows the box and waits until the player closes it; false when there is no way to show one (no display).</summary>
    public static bool Show(string title, string message)
    {
        if (!SdlLibrary.TryGet("SDL_ShowSimpleMessageBox", out var fn)) return false;
        var t = Marshal.StringToCoTaskMemUTF8(title);
        var m = Marshal.StringToCoTaskMemUTF8(message);
        try
        {
            return Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBox>(fn)(Information, t, m, IntPtr.Zero) == 0;
        }
        finally
        {
            Marshal.FreeCoTaskMem(t);
            Marshal.FreeCoTaskMem(m);
        }
    }
}
