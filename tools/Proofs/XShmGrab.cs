using System.Runtime.InteropServices;

namespace Proofs;

/// <summary>
/// A window's pixels read through the X server's shared memory (MIT-SHM's XShmGetImage): the server writes
/// them straight into a segment this process maps, instead of sending megabytes through the socket, so a
/// poll takes a fraction of a millisecond and the watched game's own drawing waits less on the server.
/// </summary>
public sealed class XShmGrab : IDisposable
{
    const string X11 = "libX11.so.6", Xext = "libXext.so.6", C = "libc";
    [DllImport(Xext)] static extern bool XShmQueryExtension(IntPtr display);
    [DllImport(Xext)] static extern IntPtr XShmCreateImage(IntPtr display, IntPtr visual, uint depth, int format, IntPtr data, IntPtr shminfo, uint width, uint height);
    [DllImport(Xext)] static extern bool XShmAttach(IntPtr display, IntPtr shminfo);
    [DllImport(Xext)] static extern bool XShmDetach(IntPtr display, IntPtr shminfo);
    [DllImport(Xext)] static extern bool XShmGetImage(IntPtr display, ulong drawable, IntPtr image, int x, int y, ulong planes);
    [DllImport(X11)] static extern IntPtr XDefaultVisual(IntPtr display, int screen);
    [DllImport(X11)] static extern int XDefaultScreen(IntPtr display);
    [DllImport(X11)] static extern int XSync(IntPtr display, bool discard);
    [DllImport(X11)] static extern int XDestroyImage(IntPtr image);
    [DllImport(C)] static extern int shmget(int key, UIntPtr size, int flags);
    [DllImport(C)] static extern IntPtr shmat(int id, IntPtr address, int flags);
    [DllImport(C)] static extern int shmdt(IntPtr address);
    [DllImport(C)] static extern int shmctl(int id, int command, IntPtr buffer);

    const int IpcPrivate = 0, IpcCreat = 0x200, IpcRmid = 0;
    // XShmSegmentInfo: shmseg (an XID), shmid, shmaddr, readOnly; Xlib keeps a pointer to it in the image.
    static readonly int ShmIdOffset = IntPtr.Size, ShmAddrOffset = 2 * IntPtr.Size, ReadOnlyOffset = 3 * IntPtr.Size;

    readonly IntPtr display, info, image, address;
    public int Width { get; }
    public int Height { get; }
    public int Stride { get; }
    public IntPtr Data => address;

    XShmGrab(IntPtr display, IntPtr info, IntPtr image, IntPtr address, int width, int height, int stride)
    {
        (this.display, this.info, this.image, this.address) = (display, info, image, address);
        (Width, Height, Stride) = (width, height, stride);
    }

    /// <summary>A grabber for a window of the given size and depth; null where the server has no shared memory.</summary>
    public static XShmGrab? TryCreate(IntPtr display, uint width, uint height, uint depth)
    {
        try
        {
            if (!XShmQueryExtension(display)) return null;
            var info = Marshal.AllocHGlobal(4 * IntPtr.Size);
            for (int i = 0; i < 4 * IntPtr.Size; i++) Marshal.WriteByte(info, i, 0);
            var image = XShmCreateImage(display, XDefaultVisual(display, XDefaultScreen(display)), depth, 2 /* ZPixmap */, IntPtr.Zero, info, width, height);
            if (image == IntPtr.Zero) { Marshal.FreeHGlobal(info); return null; }
            int stride = Marshal.ReadInt32(image, 44), bpp = Marshal.ReadInt32(image, 48);
            int id = shmget(IpcPrivate, (UIntPtr)(stride * height), IpcCreat | 0x180 /* 0600 */);
            var address = id >= 0 ? shmat(id, IntPtr.Zero, 0) : new IntPtr(-1);
            if (bpp != 32 || id < 0 || address == new IntPtr(-1))
            {
                if (id >= 0) shmctl(id, IpcRmid, IntPtr.Zero);
                XDestroyImage(image);
                Marshal.FreeHGlobal(info);
                return null;
            }
            Marshal.WriteInt32(info, ShmIdOffset, id);
            Marshal.WriteIntPtr(info, ShmAddrOffset, address);
            Marshal.WriteInt32(info, ReadOnlyOffset, 0);
            Marshal.WriteIntPtr(image, 16, address);
            bool attached = XShmAttach(display, info);
            XSync(display, false);
            // Marked for removal now: it goes when both sides have let go, even if this process dies.
            shmctl(id, IpcRmid, IntPtr.Zero);
            if (!attached) { shmdt(address); XDestroyImage(image); Marshal.FreeHGlobal(info); return null; }
            return new XShmGrab(display, info, image, address, (int)width, (int)height, stride);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>Reads the window's pixels into the shared segment (<see cref="Data"/>); false when it cannot.</summary>
    public bool Read(ulong window) => XShmGetImage(display, window, image, 0, 0, ulong.MaxValue);

    public void Dispose()
    {
        XShmDetach(display, info);
        XSync(display, false);
        XDestroyImage(image);
        shmdt(address);
        Marshal.FreeHGlobal(info);
    }
}
