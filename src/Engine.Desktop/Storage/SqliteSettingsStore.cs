using Microsoft.Data.Sqlite;

namespace Engine.Desktop.Storage;

/// <summary>
/// The desktop settings store: integers by key in a SQLite file (see <see cref="StoreConnection"/> for why a
/// commit survives kill -9 and power loss). Every write is committed to disk before the cache is updated;
/// reads come from the cache loaded at open, so frame code never touches the disk. Use it from the game
/// thread only. Two game processes may have the same file open: each sees the other's writes on reopen.
///
/// It never throws for a bad disk or file. An unreadable file is moved aside and a fresh one starts. When
/// writes fail (read-only folder, full disk) the values stay in the cache so play goes on,
/// <see cref="WritesFailing"/> turns true and <see cref="WriteFailed"/> fires, and the unsaved changes are
/// retried with every later write until one succeeds. Check <see cref="WritesFailing"/> right after
/// construction too: an open that could not get a writable file reports it there.
/// </summary>
public sealed partial class SqliteSettingsStore : ISettingsStore
{
    public const string FileName = "settings.db";

    readonly Dictionary<string, int> cache = new(StringComparer.Ordinal);
    readonly Action<string> log;
    StoreWriter? writer;

    // Changes the disk has not taken yet (a null value is a deletion), kept only while writes fail.
    Dictionary<string, int?>? unsaved;
    bool unsavedDeleteAll;

    /// <param name="readOnly">Read the file and never write it (changes stay in the cache): for a game
    /// that could not lock its data folder, where another copy may be writing.</param>
    public SqliteSettingsStore(string filePath, Action<string>? log = null, bool readOnly = false)
    {
        this.log = log ?? Console.WriteLine;
        FilePath = Path.GetFullPath(filePath);
        if (readOnly) OpenReadOnly();
        else Open();
    }

    public string FilePath { get; }

    /// <summary>True from a failed write (or an open without a writable file) until the disk takes every change again.</summary>
    public bool WritesFailing { get; private set; }

    /// <summary>Raised when writes start failing, once per run of failures, with the reason.</summary>
    public event Action<string>? WriteFailed;

    /// <summary>Where an unreadable store file was moved at open, or null.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>The file was written by a newer version of the game; it is used as it is, never downgraded.</summary>
    public bool IsNewerVersion { get; private set; }

    /// <summary>False when no writable file is open: changes live in the cache until the game quits.</summary>
    public bool IsPersistent => writer != null;

    internal SqliteConnection? Connection => writer?.Connection;

    public int GetInt(string key) => cache.TryGetValue(key, out var v) ? v : 0;

    public bool HasKey(string key) => cache.ContainsKey(key);

    public void SetInt(string key, int value) => TrySetInt(key, value);

    public void DeleteKey(string key) => TryDeleteKey(key);

    public void DeleteAll() => TryDeleteAll();

    /// <summary>Sets a value; true only when it is committed to disk (the cache has it either way).</summary>
    public bool TrySetInt(string key, int value)
    {
        CheckGuard();
        ArgumentNullException.ThrowIfNull(key);
        if (writer != null && unsaved == null)
        {
            try
            {
                writer.Upsert(key, value);
                cache[key] = value;
                return true;
            }
            catch (SqliteException e)
            {
                Fail($"a write failed ({e.Message})");
            }
        }
        cache[key] = value;
        return Remember(key, value);
    }

    /// <summary>Deletes a key; true only when the deletion is committed to disk.</summary>
    public bool TryDeleteKey(string key)
    {
        CheckGuard();
        ArgumentNullException.ThrowIfNull(key);
        if (writer != null && unsaved == null)
        {
            try
            {
                writer.Delete(key);
                cache.Remove(key);
                return true;
            }
            catch (SqliteException e)
            {
                Fail($"a write failed ({e.Message})");
            }
        }
        cache.Remove(key);
        return Remember(key, null);
    }

    /// <summary>Deletes every key; true only when that is committed to disk.</summary>
    public bool TryDeleteAll()
    {
        CheckGuard();
        if (writer != null && unsaved == null)
        {
            try
            {
                writer.DeleteAll();
                cache.Clear();
                return true;
            }
            catch (SqliteException e)
            {
                Fail($"a write failed ({e.Message})");
            }
        }
        cache.Clear();
        unsaved = new Dictionary<string, int?>(StringComparer.Ordinal);
        unsavedDeleteAll = true;
        return TryFlush();
    }

    /// <summary>Writes the changes a failing disk did not take, in one transaction; true when nothing is left unsaved.</summary>
    public bool TryFlush()
    {
        CheckGuard();
        if (unsaved == null) return true;
        if (writer == null) return false;
        try
        {
            writer.Apply(unsaved, unsavedDeleteAll);
        }
        catch (SqliteException)
        {
            return false;
        }
        unsaved = null;
        unsavedDeleteAll = false;
        WritesFailing = false;
        log($"Settings store '{FilePath}': writes work again; every change is saved.");
        return true;
    }

    public void Dispose()
    {
        if (writer == null) return;
        TryFlush();
        writer.Dispose();
        writer = null;
    }

    bool Remember(string key, int? value)
    {
        unsaved ??= new Dictionary<string, int?>(StringComparer.Ordinal);
        unsaved[key] = value;
        return TryFlush();
    }

    /// <summary>
    /// Asked before every write; once it says false (the data folder's lock no longer covers this file) the
    /// store writes nothing more this run and keeps changes in its cache, as on a read-only folder.
    /// </summary>
    public Func<bool>? WriteGuard { get; set; }

    void CheckGuard()
    {
        if (writer == null || WriteGuard == null || WriteGuard()) return;
        writer.Dispose();
        writer = null;
        Fail("the data folder was moved or replaced under the game, so its lock no longer covers this file; nothing more is written there");
    }

    void Fail(string reason)
    {
        if (WritesFailing) return;
        WritesFailing = true;
        log($"Settings store '{FilePath}': {reason}; playing on, but changes are not saved.");
        WriteFailed?.Invoke(reason);
    }

    void Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Opening the file reports the problem.
        }

        // Only regular files are opened: a FIFO would hang the open, a device never end a read.
        foreach (var f in new[] { FilePath, FilePath + "-wal", FilePath + "-shm", FilePath + "-journal" })
            if (!FileCheck.RegularOrAbsent(f, log, moveAside: true))
            {
                Fail($"'{f}' is not a file and could not be moved aside");
                return;
            }

        if (IsEmptyFile(FilePath))
            log($"Settings store '{FilePath}' is an empty file (0 bytes); starting a fresh store in it.");
        try
        {
            Attach();
            return;
        }
        catch (Exception e) when (StoreConnection.IsUnreadable(e))
        {
            if (!TryMoveAside(e.Message)) return;
        }
        catch (SqliteException e)
        {
            OpenUnwritable(e.Message);
            return;
        }

        try
        {
            Attach();
        }
        catch (Exception e) when (e is SqliteException or UnreadableStoreException)
        {
            Fail($"a fresh store could not be made ({e.Message})");
        }
    }

    /// <summary>A 0-byte file with no journal beside it holds nothing: SQLite takes it as a new database.</summary>
    static bool IsEmptyFile(string path)
    {
        try
        {
            var f = new FileInfo(path);
            var wal = new FileInfo(path + "-wal");
            return f.Exists && f.Length == 0 && !(wal.Exists && wal.Length > 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    void Attach()
    {
        var c = StoreConnection.OpenWritable(FilePath);
        try
        {
            var state = StoreSchema.Ensure(c);
            if (state == SchemaState.NewerUnknown)
            {
                IsNewerVersion = true;
                c.Dispose();
                Fail("it was written by a newer version of the game in a layout this one cannot read; it is left untouched");
                return;
            }
            if (state == SchemaState.Newer)
            {
                IsNewerVersion = true;
                log($"Settings store '{FilePath}' was written by a newer version of the game; using its settings as they are.");
            }
            else
            {
                StoreConnection.UseWal(c);
                StoreSchema.DropForeign(c, log);
            }
            StoreConnection.KeepWalOnClose(c, false);
            StoreSchema.Load(c, cache, log);
            writer = new StoreWriter(c);
        }
        catch
        {
            c.Dispose();
            cache.Clear();
            throw;
        }
    }

    bool TryMoveAside(string reason)
    {
        try
        {
            MovedAsideTo = StoreFiles.MoveAside(FilePath, DateTime.Now);
            log($"Settings store '{FilePath}' could not be read ({reason}); moved it to '{MovedAsideTo}' and started a fresh one.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail($"the file could not be read ({reason}) nor moved aside ({e.Message})");
            return false;
        }
    }

    void OpenReadOnly()
    {
        if (FileCheck.Of(FilePath, out var what) is not (FileKind.Regular or FileKind.Absent))
        {
            Fail($"it is {what}, not a file, and this copy may not move it");
            return;
        }
        OpenUnwritable("this copy could not lock the data folder, so it writes nothing there");
    }

    /// <summary>Keeps whatever an unwritable file holds, so the player loses nothing, and runs on the cache.</summary>
    void OpenUnwritable(string reason)
    {
        if (File.Exists(FilePath))
        {
            try
            {
                using var reader = StoreConnection.OpenForReading(FilePath);
                if (StoreSchema.CanRead(reader)) StoreSchema.Load(reader, cache, log);
            }
            catch (Exception e) when (e is SqliteException or UnreadableStoreException)
            {
                reason += $"; reading it failed too ({e.Message})";
            }
        }
        Fail($"the file cannot be written ({reason})");
    }
}
