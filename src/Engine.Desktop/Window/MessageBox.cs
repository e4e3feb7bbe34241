using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>A native message box through SDL, for what the player must read before any game window exists.</summary>
public static class MessageBox
{
    const uint Information = 0x40; // SDL_MESSAGEBOX_INFORMATION

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int ShowSimpleMessageBox(uint flags, IntPtr title, IntPtr message, IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate IntPtr GetError();

    /// <summary>Shows the box and waits until the player closes it; false when there is no way to show one
    /// (no display, no font the X server can draw it with), with SDL's reason in <paramref name="why"/>.</summary>
    public static bool Show(string title, string message, out string why)
    {
        why = "SDL has no message box";
        if (!SdlLibrary.TryGet("SDL_ShowSimpleMessageBox", out var fn)) return false;
        var t = Marshal.StringToCoTaskMemUTF8(title);
        var m = Marshal.StringToCoTaskMemUTF8(message);
        try
        {
            if (Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBox>(fn)(Information, t, m, IntPtr.Zero) == 0) { why = ""; return true; }
            why = SdlLibrary.TryGet("SDL_GetError", out var err)
                ? Marshal.PtrToStringUTF8(Marshal.GetDelegateForFunctionPointer<GetError>(err)()) ?? "" : "";
            return false;
        }
        finally
        {
            Marshal.FreeCoTaskMem(t);
            Marshal.FreeCoTaskMem(m);
        }
    }
}
