using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Catches the X errors of a few calls on the main thread instead of ending the process, as Xlib's
/// default handler does: set before the calls, then <see cref="End"/> waits for the server's answers
/// and gives the first error's code (0 for none). No allocation.
/// </summary>
internal static class XErrorTrap
{
    const string X11 = "libX11.so.6";
    [DllImport(X11)] static extern int XSync(IntPtr display, int discard);
    [DllImport(X11)] static extern IntPtr XSetErrorHandler(IntPtr handler);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate int ErrorHandlerFn(IntPtr display, IntPtr errorEvent);

    // XErrorEvent: type, then the display, resource id and serial (pointer-sized each), then the error code.
    static readonly int ErrorCodeOffset = 4 * IntPtr.Size;
    // Held for the life of the process: Xlib keeps the pointer while it is set.
    static readonly ErrorHandlerFn onError = OnError;
    static readonly IntPtr onErrorPointer = Marshal.GetFunctionPointerForDelegate(onError);
    static int firstError;
    static IntPtr before;

    public static void Begin()
    {
        firstError = 0;
        before = XSetErrorHandler(onErrorPointer);
    }

    public static int End(IntPtr display)
    {
        XSync(display, 0);
        XSetErrorHandler(before);
        return firstError;
    }

    static int OnError(IntPtr display, IntPtr errorEvent)
    {
        if (firstError == 0) firstError = Marshal.ReadByte(errorEvent, ErrorCodeOffset);
        return 0;
    }
}
