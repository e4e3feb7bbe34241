using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Shows a frame on a software OpenGL (Mesa's llvmpipe) by copying only the regions that changed from the
/// back buffer to the window (GLX_MESA_copy_sub_buffer), instead of swapping. A swap makes the driver
/// draw the whole window's copy and send all of it to the X server each frame; a falling piece changes a
/// few cells. The copy leaves the back buffer as it was, so it always holds the whole picture and a frame
/// only draws its changes into it. Used only where the context is GLX on a software renderer: a GPU keeps
/// its swap and its vertical sync. COLORDROP_PRESENT=swap turns it off.
/// </summary>
internal sealed class SubBufferPresent
{
    const string GL = "libGL.so.1", X11 = "libX11.so.6";
    const uint GlRenderer = 0x1F01;

    [DllImport(GL)] static extern IntPtr glXGetCurrentDisplay();
    [DllImport(GL)] static extern IntPtr glXGetCurrentDrawable();
    [DllImport(GL)] static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport(GL)] static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport(GL)] static extern IntPtr glGetString(uint name);
    [DllImport(X11)] static extern int XDefaultScreen(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void CopySubBufferFn(IntPtr display, IntPtr drawable, int x, int y, int width, int height);

    readonly IntPtr display;
    readonly CopySubBufferFn copy;

    SubBufferPresent(IntPtr display, CopySubBufferFn copy)
    {
        this.display = display;
        this.copy = copy;
    }

    /// <summary>Whether a renderer (GL_RENDERER) draws on the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase);

    /// <summary>With the window's GL context current: the copier, or null where a swap is the way to show
    /// (another platform, EGL, a GPU, no such extension, or turned off).</summary>
    public static SubBufferPresent? TryStart()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("COLORDROP_PRESENT") == "swap") return null;
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero || glXGetCurrentDrawable() == IntPtr.Zero) return null;
            var renderer = Marshal.PtrToStringAnsi(glGetString(GlRenderer)) ?? "";
            if (!IsSoftware(renderer)) return null;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!HasExtension(extensions, "GLX_MESA_copy_sub_buffer")) return null;
            var fn = glXGetProcAddressARB("glXCopySubBufferMESA");
            if (fn == IntPtr.Zero) return null;
            Log.Write($"frames shown by copying their changed regions ({renderer})");
            return new SubBufferPresent(display, Marshal.GetDelegateForFunctionPointer<CopySubBufferFn>(fn));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Whether a space-separated extension list names <paramref name="name"/> exactly.</summary>
    public static bool HasExtension(string list, string name)
    {
        foreach (var part in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (part == name) return true;
        return false;
    }

    /// <summary>
    /// Copies the regions the renderer changed (window pixels, top-left origin) from the back buffer to the
    /// window and waits until the X server has them. An X error (the driver's idea of the window's size
    /// behind a resize) is caught here rather than ending the process, as Xlib's own handler would;
    /// false then, and the caller shows the next picture whole.
    /// </summary>
    public bool Show(SceneRenderer renderer, int windowHeight)
    {
        var drawable = glXGetCurrentDrawable();
        if (drawable == IntPtr.Zero) return false;
        XErrorTrap.Begin();
        for (int i = 0; i < renderer.ChangedCount; i++)
        {
            var r = renderer.Changed(i);
            // GL counts rows from the bottom.
            if (r.Width > 0 && r.Height > 0) copy(display, drawable, r.X, windowHeight - r.Bottom, r.Width, r.Height);
        }
        int error = XErrorTrap.End(display);
        if (error == 0) return true;
        Log.Write($"copying the changed regions to the window failed (X error {error}); the next picture is shown whole");
        return false;
    }
}
