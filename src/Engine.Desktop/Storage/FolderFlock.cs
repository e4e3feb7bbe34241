using System.Runtime.InteropServices;

namespace Engine.Desktop.Storage;

/// <summary>
/// An exclusive flock on the data folder itself (Linux). Unlike a lock file, the folder cannot be deleted,
/// replaced, made a directory or locked away from under a running game while it holds the folder's files,
/// and the system drops the lock when the process ends in any way.
/// </summary>
internal static class FolderFlock
{
    const int O_RDONLY = 0, O_CLOEXEC = 0x80000, LOCK_EX = 2, LOCK_NB = 4, EWOULDBLOCK = 11;

    /// <summary>The locked folder's descriptor, or −1: <paramref name="busy"/> when another process holds it,
    /// otherwise <paramref name="why"/> says why no lock could be taken (or that this system has none).</summary>
    public static int TryLock(string folder, out bool busy, out string why)
    {
        busy = false;
        why = "";
        if (!OperatingSystem.IsLinux()) { why = "no folder lock on this system"; return -1; }
        int fd;
        try { fd = open(folder, O_RDONLY | O_CLOEXEC); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { why = e.Message; return -1; }
        if (fd < 0) { why = $"the folder cannot be opened (errno {Marshal.GetLastPInvokeError()})"; return -1; }
        if (flock(fd, LOCK_EX | LOCK_NB) == 0) return fd;
        int errno = Marshal.GetLastPInvokeError();
        close(fd);
        busy = errno == EWOULDBLOCK;
        why = $"the folder cannot be locked (errno {errno})";
        return -1;
    }

    public static void Release(int fd)
    {
        if (fd >= 0) close(fd);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open(string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
