namespace Engine.Desktop.Storage;

/// <summary>
/// One game per data folder. Two games on one folder would each write back the values they read at their
/// start over what the other committed, so a second game must not start. The lock is an exclusive flock on
/// the folder itself (see <see cref="FolderFlock"/>), which deleting, replacing or locking away
/// "colordrop.lock" cannot undo, and the OS lock on "colordrop.lock" as well (what a game without the
/// folder lock takes, and the only lock where the system has no folder lock). The system drops both when
/// the process ends in any way (kill -9 included), so nothing left behind keeps a later game out.
/// When neither can be taken, <see cref="Held"/> is false: the game must not write progress there.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "colordrop.lock";

    FileStream? file;
    int folderFd;
    readonly string folder;
    readonly (ulong, ulong)? identity;

    FolderLock(FileStream? file, int folderFd, string folder = "")
    {
        this.file = file;
        this.folderFd = folderFd;
        this.folder = folder;
        if (folderFd >= 0 && FileCheck.TryIdentity(folder, out var id)) identity = id;
    }

    /// <summary>
    /// True while the folder the lock was taken on is still the one at its path (same device and inode):
    /// a folder renamed away and replaced under the game is not covered by the lock any more, so the game
    /// must stop writing there. Asked before each write of the settings store.
    /// </summary>
    public bool StillHeld() => Held && (identity == null || (FileCheck.TryIdentity(folder, out var now) && now == identity.Value));

    /// <summary>Another game holds the folder: this one must quit without writing anything there.</summary>
    public bool HeldElsewhere { get; private init; }

    /// <summary>This game holds the folder: only then may it write progress, the log or the services' data there.</summary>
    public bool Held => folderFd >= 0 || file != null;

    /// <summary>Takes the lock in <paramref name="folder"/> (a folder that cannot be written at all gives one that holds nothing).</summary>
    public static FolderLock Take(string folder, Action<string> log)
    {
        int fd = FolderFlock.TryLock(folder, out bool busy, out var why);
        if (busy) return new FolderLock(null, -1) { HeldElsewhere = true };

        var path = Path.Combine(folder, FileName);
        FileStream? f = null;
        if (FileCheck.RegularOrAbsent(path, log, moveAside: true))
        {
            try
            {
                // FileShare.None is flock(LOCK_EX) on Linux and macOS and a sharing lock on Windows.
                f = Open(path);
            }
            catch (IOException) when (File.Exists(path) && IsLocked(path))
            {
                FolderFlock.Release(fd);
                return new FolderLock(null, -1) { HeldElsewhere = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // With the folder locked, a lock file nobody can open (another user's, mode 000) changes nothing.
                if (fd < 0) why += $"; the lock file cannot be opened ({e.Message})";
            }
        }
        if (fd < 0 && f == null)
            log($"Data folder '{folder}': no lock could be taken ({why}); progress is kept in memory only this session, so no other copy's is overwritten.");
        return new FolderLock(f, fd, folder);
    }

    static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A read-only folder or file: a read handle takes the same lock.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    /// <summary>True when the file opens for reading but not with the lock: another process holds it.</summary>
    static bool IsLocked(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (UnauthorizedAccessException) { return false; }
        catch (IOException) { return true; }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
        FolderFlock.Release(folderFd);
        folderFd = -1;
    }
}
