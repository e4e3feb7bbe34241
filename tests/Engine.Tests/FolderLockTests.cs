using Engine.Desktop.Storage;

namespace Engine.Tests;

/// <summary>
/// One game per data folder, whatever happens to "colordrop.lock" under the game holding it: deleted,
/// replaced by a new file or a directory, made unreadable. A second lock on the folder is refused each
/// time (flock locks of two opens conflict within one process too, as between two).
/// </summary>
public sealed class FolderLockTests : IDisposable
{
    readonly StoreTempDir dir = new();
    public void Dispose() => dir.Dispose();

    public static TheoryData<string> Attacks() => ["deleted", "replaced", "directory", "mode 000", "link to /dev/null"];

    [Theory]
    [MemberData(nameof(Attacks))]
    public void The_lock_holds_whatever_happens_to_its_file(string attack)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var first = FolderLock.Take(dir.Path, dir.Write);
        Assert.True(first.Held);
        var file = dir.File(FolderLock.FileName);
        File.Delete(file);
        switch (attack)
        {
            case "replaced": File.WriteAllText(file, ""); break;
            case "directory": Directory.CreateDirectory(file); break;
            case "mode 000": File.WriteAllText(file, ""); File.SetUnixFileMode(file, UnixFileMode.None); break;
            case "link to /dev/null": File.CreateSymbolicLink(file, "/dev/null"); break;
        }
        using var second = FolderLock.Take(dir.Path, dir.Write);
        Assert.True(second.HeldElsewhere, "a second game took the folder after its lock file was " + attack);
        Assert.False(second.Held);
    }

    [Fact]
    public void A_lock_file_that_is_a_directory_at_start_goes_aside_and_the_folder_is_locked()
    {
        Directory.CreateDirectory(dir.File(FolderLock.FileName));
        using var l = FolderLock.Take(dir.Path, dir.Write);
        Assert.True(l.Held && !l.HeldElsewhere);
        Assert.Single(dir.Log, x => x.Contains("not a file"));
        Assert.True(File.Exists(dir.File(FolderLock.FileName)));
    }

    [Fact]
    public void The_lock_is_free_again_once_its_holder_lets_go()
    {
        FolderLock.Take(dir.Path, dir.Write).Dispose();
        using var again = FolderLock.Take(dir.Path, dir.Write);
        Assert.True(again.Held);
    }

    [Fact]
    public void A_store_that_may_not_write_reads_the_progress_and_never_touches_the_file()
    {
        using (var s = new SqliteSettingsStore(dir.Db, dir.Write)) s.SetInts([("gold", 500), ("power", 4)]);
        var before = File.ReadAllBytes(dir.Db);
        var stamp = File.GetLastWriteTimeUtc(dir.Db);
        using (var s = new SqliteSettingsStore(dir.Db, dir.Write, readOnly: true))
        {
            Assert.Equal((500, 4), (s.GetInt("gold"), s.GetInt("power")));
            Assert.True(s.WritesFailing);
            Assert.False(s.SetInts([("gold", 400), ("power", 5)]));
            Assert.Equal(400, s.GetInt("gold"));
        }
        Assert.Equal(before, File.ReadAllBytes(dir.Db));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(dir.Db));
        using var again = new SqliteSettingsStore(dir.Db, dir.Write);
        Assert.Equal((500, 4), (again.GetInt("gold"), again.GetInt("power")));
    }
}

/// <summary>A data folder renamed away and replaced under the running game: the lock no longer covers the
/// path, and the store stops writing (changes stay in memory, said once).</summary>
public sealed class FolderReplacedTests : IDisposable
{
    readonly StoreTempDir dir = new();
    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_replaced_folder_is_no_longer_written()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        using var l = FolderLock.Take(data, dir.Write);
        using var store = new SqliteSettingsStore(Path.Combine(data, "settings.db"), dir.Write) { WriteGuard = l.StillHeld };
        var failed = 0;
        store.WriteFailed += _ => failed++;
        Assert.True(store.SetInts([("gold", 100), ("power", 1)]));
        Assert.True(l.StillHeld());

        Directory.Move(data, data + "-moved");
        Directory.CreateDirectory(data);
        Assert.False(l.StillHeld());
        // Another copy may take the new folder now: this one must not write into it, nor keep writing the old file.
        using (var other = FolderLock.Take(data, dir.Write)) Assert.True(other.Held && !other.HeldElsewhere);
        Assert.False(store.SetInts([("gold", 0), ("power", 2)]));
        Assert.False(store.TrySetInt("gold", 5));
        Assert.Equal(5, store.GetInt("gold"));
        Assert.Equal(1, failed);
        Assert.False(File.Exists(Path.Combine(data, "settings.db")));
        using var moved = new SqliteSettingsStore(Path.Combine(data + "-moved", "settings.db"), dir.Write, readOnly: true);
        Assert.Equal((100, 1), (moved.GetInt("gold"), moved.GetInt("power")));
    }
}
