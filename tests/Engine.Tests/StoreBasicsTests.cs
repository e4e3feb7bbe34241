/*
 * Covers the everyday contract of the SQLite settings store: absent keys, overwriting, deleting,
 * caching and the file's format. Most tests write through one store, close it and open a second
 * one on the same file, so that the answer has to come from disk and not from the first store's
 * cache. The temporary folder belongs to one test case and collects the store's log messages,
 * which should stay empty where nothing goes wrong.
 */
using Engine.Desktop.Storage;

namespace Engine.Tests;

public sealed class StoreBasicsTests : IDisposable
{
    readonly StoreTempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Each call makes a separate store with its own cache on the same file.
    /// </summary>
    SqliteSettingsStore Open() => new(dir.Db, dir.Write);

    [Fact]
    public void AbsentKeyReadsZeroOnNewAndReopenedStore()
    {
        using (var store = Open())
        {
            Assert.Equal(0, store.GetInt("best"));
            // GetInt gives 0 for an absent key, so HasKey is what tells it from a stored 0.
            Assert.False(store.HasKey("best"));
            store.SetInt("other", 5);
        }
        using var reopened = Open();
        Assert.Equal(0, reopened.GetInt("best"));
        Assert.False(reopened.HasKey("best"));
        Assert.Empty(dir.Log);
    }

    public static TheoryData<string, int> Values => new()
    {
        { "zero", 0 },
        { "stage", 1 },
        { "negative", -1 },
        { "max", int.MaxValue },
        { "min", int.MinValue },
        { "스테이지 최고", 42 },
        { "", 7 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueSurvivesCloseAndReopen(string key, int value)
    {
        using (var store = Open())
        {
            // Writes another value first, so the second call has to overwrite an existing row and
            // not just insert one.
            Assert.True(store.TrySetInt(key, 99));
            Assert.True(store.TrySetInt(key, value));
            Assert.Equal(value, store.GetInt(key));
        }
        using var reopened = Open();
        Assert.Equal(value, reopened.GetInt(key));
        Assert.True(reopened.HasKey(key));
        Assert.False(reopened.WritesFailing);
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreCommittedToo()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            Assert.True(store.TryDeleteKey("a"));
            Assert.False(store.HasKey("a"));
        }
        using (var store = Open())
        {
            Assert.Equal([false, true, true], new[] { "a", "b", "c" }.Select(store.HasKey));
            Assert.True(store.TryDeleteAll());
            Assert.Equal(0, store.GetInt("b"));
            // A write after the clearing shows that the store stays usable and that the deletion
            // does not swallow later keys.
            store.SetInt("after", 4);
        }
        using var reopened = Open();
        Assert.Equal([false, false, false, true], new[] { "a", "b", "c", "after" }.Select(reopened.HasKey));
        Assert.Equal(4, reopened.GetInt("after"));
    }

    [Fact]
    public void ReadsComeFromTheCacheNotTheDisk()
    {
        using var store = Open();
        store.SetInt("level", 12);
        // Another writer changes the file behind the store's back; this store keeps serving its own view.
        using (var other = Open()) other.SetInt("level", 13);
        Assert.Equal(12, store.GetInt("level"));
        using var reopened = Open();
        Assert.Equal(13, reopened.GetInt("level"));
    }

    [Fact]
    public void StoreFileUsesWalAndSchemaVersion()
    {
        using (var store = Open()) store.SetInt("a", 1);
        // Reads the file without the store's code. Pooling is off so that disposing the connection
        // really closes the file and leaves no handle on it.
        using var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={dir.Db};Pooling=False");
        raw.Open();
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
        cmd.CommandText = "PRAGMA user_version";
        // SQLite integers come back from ExecuteScalar as long, hence 1L.
        Assert.Equal(1L, cmd.ExecuteScalar());
        cmd.CommandText = "SELECT value FROM settings WHERE key = 'a'";
        Assert.Equal(1L, cmd.ExecuteScalar());
    }
}
