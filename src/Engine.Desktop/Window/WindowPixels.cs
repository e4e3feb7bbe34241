using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The window's pixels as the X server holds them (what the player sees), read on the GL context's own
/// connection, for the draw check. Linux with a GLX context only; elsewhere nothing is read.
/// </summary>
internal static class WindowPixels
{
    const string GL = "libGL.so.1", X11 = "libX11.so.6";
    [DllImport(GL)] static extern IntPtr glXGetCurrentDisplay();
    [DllImport(GL)] static extern IntPtr glXGetCurrentDrawable();
    [DllImport(X11)] static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport(X11)] static extern int XDestroyImage(IntPtr image);

    /// <summary>
    /// Reads the window's top-left <paramref name="width"/> × <paramref name="height"/> pixels as B, G, R,
    /// pad bytes, <paramref name="stride"/> bytes a row, into <paramref name="into"/> (resized as needed);
    /// false when they cannot be read.
    /// </summary>
    public static bool Read(int width, int height, ref byte[] into, out int stride)
    {
        stride = 0;
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero) return false;
            // A window partly off the screen cannot be read (BadMatch): no picture, not the end of the process.
            XErrorTrap.Begin();
            var img = XGetImage(display, drawable, 0, 0, (uint)width, (uint)height, ulong.MaxValue, 2 /* ZPixmap */);
            int error = XErrorTrap.End(display);
            if (img == IntPtr.Zero) return false;
            try
            {
                // XImage: width, height, xoffset, format, data (a pointer), ... bytes_per_line, bits_per_pixel.
                if (error != 0) return false;
                int h = Marshal.ReadInt32(img, 4), bpp = Marshal.ReadInt32(img, 48);
                stride = Marshal.ReadInt32(img, 44);
                if (bpp != 32 || h != height) return false;
                if (into.Length != stride * h) into = new byte[stride * h];
                Marshal.Copy(Marshal.ReadIntPtr(img, 16), into, 0, into.Length);
                return true;
            }
            finally { XDestroyImage(img); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }
}
