/*
 * Turns a test's folder read-only and back again. Make lists the files, strips the write bits,
 * then tests the result by really trying to write; if that still works it adds the immutable flag
 * and tries again. The caller holds the returned object while the folder must stay locked, and
 * disposing it lifts the flag and gives the owner write access back, which deleting the folder
 * later depends on.
 */
using System.Diagnostics;

namespace Engine.Tests;

/// <summary>
/// Makes a folder and its files refuse writes for real. Permission bits stop a normal user; root ignores
/// them, so then the files and folder are also marked immutable (chattr +i), which binds root too.
/// Disposing undoes both.
/// </summary>
sealed class StoreReadOnly : IDisposable
{
    readonly string dir;
    readonly string[] files;
    bool immutable;

    StoreReadOnly(string dir)
    {
        this.dir = dir;
        files = Directory.GetFiles(dir);
    }

    public static StoreReadOnly Make(string dir)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("read-only folders are made with Unix permissions");
        var ro = new StoreReadOnly(dir);
        foreach (var f in ro.files)
            File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
            | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        if (ro.CanWrite())
        {
            // Set before chattr runs, so Dispose clears the flag even if it was applied to some of
            // the paths and not others.
            ro.immutable = true;
            Chattr("+i", [.. ro.files, dir]);
        }
        if (ro.CanWrite())
        {
            ro.Dispose();
            throw new InvalidOperationException($"cannot make '{dir}' read-only here: permission bits are ignored and chattr +i did not help");
        }
        return ro;
    }

    /// <summary>
    /// True if a new file can be created in the folder or, failing that, if any listed file opens
    /// for writing. Both are tried because folder and file permissions are separate.
    /// </summary>
    bool CanWrite()
    {
        try
        {
            File.WriteAllText(Path.Combine(dir, ".probe"), "x");
            File.Delete(Path.Combine(dir, ".probe"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return files.Any(f =>
            {
                try { using var s = File.OpenWrite(f); return true; }
                catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { return false; }
            });
        }
    }

    static void Chattr(string flag, string[] paths)
    {
        var psi = new ProcessStartInfo("chattr") { RedirectStandardError = true };
        psi.ArgumentList.Add(flag);
        foreach (var p in paths) psi.ArgumentList.Add(p);
        try
        {
            using var p = Process.Start(psi)!;
            p.StandardError.ReadToEnd();
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No chattr on this machine; Make reports that the folder stayed writable.
        }
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows()) return;
        // The flag must go first: while a path is immutable, its mode cannot be changed either.
        if (immutable) Chattr("-i", [dir, .. files]);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var f in files)
            File.SetUnixFileMode(f, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
