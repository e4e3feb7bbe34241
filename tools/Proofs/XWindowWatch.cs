using System.Runtime.InteropServices;

namespace Proofs;

/// <summary>
/// One window on an X display, seen from outside as a player sees it: its pixels read through the
/// server's shared memory (or XGetImage where it has none),
/// keys pressed through the XTest extension (the events a real keyboard sends), on one connection.
/// </summary>
public sealed class XWindowWatch : IDisposable
{
    const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";
    [DllImport(X11)] static extern IntPtr XOpenDisplay(string name);
    [DllImport(X11)] static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] static extern int XGetGeometry(IntPtr display, ulong drawable, out ulong root, out int x, out int y,
                                                    out uint width, out uint height, out uint border, out uint depth);
    [DllImport(X11)] static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planes, int format);
    [DllImport(X11)] static extern int XDestroyImage(IntPtr image);
    [DllImport(X11)] static extern int XFlush(IntPtr display);
    [DllImport(X11)] static extern int XSync(IntPtr display, bool discard);
    [DllImport(X11)] static extern ulong XStringToKeysym(string name);
    [DllImport(X11)] static extern byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [DllImport(X11)] static extern int XSetInputFocus(IntPtr display, ulong window, int revertTo, ulong time);
    [DllImport(Xtst)] static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, bool isPress, ulong delay);
    [DllImport(Xtst)] static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);
    [DllImport(Xtst)] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport(X11)] static extern bool XTranslateCoordinates(IntPtr display, ulong from, ulong to, int x, int y, out int toX, out int toY, out ulong child);

    readonly IntPtr display;
    readonly ulong window;
    byte[] last = Array.Empty<byte>();
    XShmGrab? shm;
    bool noShm;
    // Pixels a row of the image holds (its stride; rows may be padded past the width).
    int rowPixels = 1;

    public XWindowWatch(string displayName, ulong window)
    {
        display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open X display " + displayName);
        this.window = window;
    }

    /// <summary>Gives the window the keyboard focus, so the faked keys reach it.</summary>
    public void Focus()
    {
        XSetInputFocus(display, window, 2 /* RevertToParent */, 0);
        XSync(display, false);
    }

    /// <summary>Reads the window's pixels into <paramref name="into"/> (resized as needed); false when the window is gone.
    /// Through the server's shared memory where it has it, else with XGetImage.</summary>
    public bool Grab(ref byte[] into)
    {
        if (XGetGeometry(display, window, out _, out _, out _, out var w, out var h, out _, out var depth) == 0) return false;
        if (shm == null || shm.Width != w || shm.Height != h)
        {
            shm?.Dispose();
            shm = noShm ? null : XShmGrab.TryCreate(display, w, h, depth);
            noShm = shm == null;
        }
        if (shm != null)
        {
            if (!shm.Read(window)) return false;
            if (into.Length != shm.Stride * (int)h) into = new byte[shm.Stride * (int)h];
            rowPixels = Math.Max(1, shm.Stride / 4);
            Marshal.Copy(shm.Data, into, 0, into.Length);
            return true;
        }
        var img = XGetImage(display, window, 0, 0, w, h, ulong.MaxValue, 2 /* ZPixmap */);
        if (img == IntPtr.Zero) return false;
        try
        {
            int height = Marshal.ReadInt32(img, 4), stride = Marshal.ReadInt32(img, 44);
            var data = Marshal.ReadIntPtr(img, 16);
            if (into.Length != stride * height) into = new byte[stride * height];
            rowPixels = Math.Max(1, stride / 4);
            Marshal.Copy(data, into, 0, into.Length);
            return true;
        }
        finally { XDestroyImage(img); }
    }

    /// <summary>Where the polls go: "shared memory" or "XGetImage".</summary>
    public string Method => shm != null ? "shared memory (XShmGetImage)" : "XGetImage";

    /// <summary>Presses or lets go of the key with the X keysym name (Left, Right, space).</summary>
    public void Key(string keysym, bool press)
    {
        var code = XKeysymToKeycode(display, XStringToKeysym(keysym));
        XTestFakeKeyEvent(display, code, press, 0);
        XFlush(display);
    }

    /// <summary>Clicks the left mouse button at a point given as fractions of the window's size, then moves
    /// the pointer to the screen's far corner, off the window, so no hover changes its pixels later.</summary>
    public void Click(double fx, double fy)
    {
        if (XGetGeometry(display, window, out var root, out _, out _, out var w, out var h, out _, out _) == 0) return;
        XTranslateCoordinates(display, window, root, (int)(fx * w), (int)(fy * h), out int x, out int y, out _);
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
        Thread.Sleep(100);
        XTestFakeButtonEvent(display, 1, true, 0);
        XFlush(display);
        Thread.Sleep(60);
        XTestFakeButtonEvent(display, 1, false, 0);
        XFlush(display);
        Thread.Sleep(100);
        XGetGeometry(display, root, out _, out _, out _, out var rw, out var rh, out _, out _);
        XTestFakeMotionEvent(display, -1, (int)rw - 1, (int)rh - 1, 0);
        XSync(display, false);
    }

    /// <summary>
    /// Milliseconds from <paramref name="act"/> until the window's pixels first change outside the columns
    /// that were already changing just before it (a piece that glides down every frame changes only its
    /// own columns; a move to the side reaches new ones); -1 after <paramref name="timeoutMs"/>.
    /// </summary>
    public double UntilChanged(Action act, double timeoutMs)
    {
        var a = Array.Empty<byte>();
        var now = Array.Empty<byte>();
        if (!Grab(ref a)) return -1;
        Thread.Sleep(15);
        if (!Grab(ref now)) return -1;
        Thread.Sleep(15);
        if (!Grab(ref last)) return -1;
        if (a.Length != last.Length || now.Length != last.Length) return -1;
        int width = Width();
        var moving = new bool[width];
        MarkChanged(a, now, width, moving);
        MarkChanged(now, last, width, moving);
        // A margin either side: a gliding piece's antialiased edge may reach a pixel further.
        var skip = new bool[width];
        for (int x = 0; x < width; x++)
            if (moving[x]) for (int d = -3; d <= 3; d++) if (x + d >= 0 && x + d < width) skip[x + d] = true;
        act();
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        while (true)
        {
            if (!Grab(ref now) || now.Length != last.Length) return -1;
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (ChangedOutside(last, now, width, skip)) return ms;
            if (ms > timeoutMs) return -1;
        }
    }

    int Width()
    {
        XGetGeometry(display, window, out _, out _, out _, out var w, out _, out _, out _);
        return (int)w;
    }

    void MarkChanged(byte[] p, byte[] q, int width, bool[] moving)
    {
        var a = MemoryMarshal.Cast<byte, uint>(p);
        var b = MemoryMarshal.Cast<byte, uint>(q);
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i]) { int x = i % rowPixels; if (x < width) moving[x] = true; }
    }

    bool ChangedOutside(byte[] p, byte[] q, int width, bool[] skip)
    {
        var a = MemoryMarshal.Cast<byte, uint>(p);
        var b = MemoryMarshal.Cast<byte, uint>(q);
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i]) { int x = i % rowPixels; if (x < width && !skip[x]) return true; }
        return false;
    }

    public void Dispose()
    {
        shm?.Dispose();
        XCloseDisplay(display);
    }
}
