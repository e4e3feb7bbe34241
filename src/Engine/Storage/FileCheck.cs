using System.Runtime.InteropServices;

namespace Engine;

/// <summary>What a path names, read without opening it (opening a FIFO blocks, reading a device never ends).</summary>
public enum FileKind { Absent, Regular, Directory, Other }

/// <summary>
/// The game opens its files (stores, journals, the log, the lock, config.txt) only when they are regular
/// files or absent. Anything else in their place (a FIFO, a device, a directory, a link to one) is moved
/// aside with one log line, or left alone and not read. Also gives a file's identity (device and inode),
/// so a lock can tell that its file was replaced.
/// </summary>
public static class FileCheck
{
    const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000;

    /// <summary>The kind of what <paramref name="path"/> names, links followed; <paramref name="what"/> says it in words.</summary>
    public static FileKind Of(string path, out string what)
    {
        if (!TryStat(path, out int mode, out _, out _, out bool absent))
        {
            // No stat here (Windows): a directory or a file is all there is to tell.
            if (Directory.Exists(path)) { what = "a directory"; return FileKind.Directory; }
            what = File.Exists(path) ? "a file" : "nothing";
            return File.Exists(path) ? FileKind.Regular : FileKind.Absent;
        }
        if (absent)
        {
            bool dangling = File.Exists(path) || new FileInfo(path).LinkTarget != null;
            what = dangling ? "a link to nothing" : "nothing";
            return dangling ? FileKind.Other : FileKind.Absent;
        }
        switch (mode & S_IFMT)
        {
            case S_IFREG: what = "a file"; return FileKind.Regular;
            case S_IFDIR: what = "a directory"; return FileKind.Directory;
            case 0x1000: what = "a FIFO"; return FileKind.Other;
            case 0x2000: what = "a character device"; return FileKind.Other;
            case 0x6000: what = "a block device"; return FileKind.Other;
            case 0xC000: what = "a socket"; return FileKind.Other;
            default: what = "not a file"; return FileKind.Other;
        }
    }

    /// <summary>The file's device and inode, links followed; false when it is absent or cannot be read (or on Windows).</summary>
    public static bool TryIdentity(string path, out (ulong Device, ulong Inode) id)
    {
        id = default;
        if (!TryStat(path, out _, out var dev, out var ino, out bool absent) || absent) return false;
        id = (dev, ino);
        return true;
    }

    /// <summary>
    /// True when <paramref name="path"/> is a regular file or absent. Anything else is moved aside (renamed to
    /// PATH.not-a-file-TIME, links and all; nothing is read or deleted) when <paramref name="moveAside"/>, so
    /// a fresh file can take its place, and true is returned if that worked; otherwise it stays and false is
    /// returned. Either way one log line says what was found.
    /// </summary>
    public static bool RegularOrAbsent(string path, Action<string> log, bool moveAside)
    {
        var kind = Of(path, out var what);
        if (kind is FileKind.Absent or FileKind.Regular) return true;
        if (!moveAside)
        {
            log($"'{path}' is {what}, not a file; it is not read");
            return false;
        }
        var aside = $"{path}.not-a-file-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (int n = 2; Of(aside, out _) != FileKind.Absent; n++) aside = $"{path}.not-a-file-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        try
        {
            if (kind == FileKind.Directory && new FileInfo(path).LinkTarget == null) Directory.Move(path, aside);
            else File.Move(path, aside);
            log($"'{path}' was {what}, not a file; moved it to '{aside}' without reading it");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"'{path}' is {what}, not a file, and could not be moved aside ({e.Message}); it is not used");
            return false;
        }
    }

    static bool TryStat(string path, out int mode, out ulong dev, out ulong ino, out bool absent)
    {
        mode = 0; dev = 0; ino = 0; absent = false;
        // The layout read below is Linux's (x64 and arm64); elsewhere the caller falls back.
        if (!OperatingSystem.IsLinux()) return false;
        var buf = new byte[256];
        int rc;
        try
        {
            rc = stat(path, buf);
        }
        catch (EntryPointNotFoundException)
        {
            // glibc before 2.33 has only the versioned entry point.
            try { rc = __xstat(RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 1 : 0, path, buf); }
            catch (EntryPointNotFoundException) { return false; }
        }
        catch (DllNotFoundException) { return false; }
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            absent = errno is 2 /* ENOENT */ or 20 /* ENOTDIR */;
            return absent;
        }
        dev = BitConverter.ToUInt64(buf, 0);
        ino = BitConverter.ToUInt64(buf, 8);
        mode = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? BitConverter.ToInt32(buf, 24) : BitConverter.ToInt32(buf, 16);
        return true;
    }

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    static extern int stat(string path, byte[] buf);

    [DllImport("libc", EntryPoint = "__xstat", SetLastError = true)]
    static extern int __xstat(int ver, string path, byte[] buf);
}
