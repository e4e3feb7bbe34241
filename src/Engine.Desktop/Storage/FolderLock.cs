namespace Engine.Desktop.Storage;

/// <summary>
/// One game per data folder: an exclusive OS lock on "colordrop.lock" in the folder, held for the whole run.
/// Two games on one folder would each write back the values they read at their start over what the other
/// committed, so a second game must not start. The system drops the lock when the process ends in any way
/// (kill -9 included), so the file left behind never keeps a later game out.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = "colordrop.lock";

    FileStream? file;

    FolderLock(FileStream? file) => this.file = file;

    /// <summary>Another game holds the folder: this one must quit without writing anything there.</summary>
    public bool HeldElsewhere { get; private init; }

    /// <summary>
    /// Takes the lock in <paramref name="folder"/>. A folder where the lock file can neither be made nor
    /// opened (a read-only folder without one, a missing folder) gives a lock that holds nothing: such a
    /// folder cannot be written by either game anyway.
    /// </summary>
    public static FolderLock Take(string folder, Action<string> log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is flock(LOCK_EX) on Linux and macOS and a sharing lock on Windows.
            return new FolderLock(Open(path));
        }
        catch (IOException) when (File.Exists(path) && IsLocked(path))
        {
            return new FolderLock(null) { HeldElsewhere = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log($"Data folder '{folder}': no lock taken ({e.Message}); playing on.");
            return new FolderLock(null);
        }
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
    }
}
