/*
 * Checks how the store treats files whose user_version is higher than its own. Raw SQL builds the
 * file, the store opens and uses it, and after the store is disposed the file is inspected again
 * from outside. A known settings table stays usable with its extra data kept, while an unknown
 * layout is neither written nor moved aside.
 */
using Engine.Desktop.Storage;

namespace Engine.Tests;

public sealed class StoreVersionTests : IDisposable
{
    readonly StoreTempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void NewerFileWithOurTableIsReadAndWrittenButNeverDowngraded()
    {
        StoreRawDb.Exec(dir.Db,
            "PRAGMA journal_mode = WAL",
            "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL, changed INTEGER NOT NULL DEFAULT 0)",
            "CREATE TABLE cloud_saves (slot INTEGER, data BLOB)",
            "INSERT INTO settings (key, value, changed) VALUES ('stage', 40, 123)",
            "INSERT INTO cloud_saves VALUES (1, x'0102')",
            "PRAGMA user_version = 7");

        using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
        {
            Assert.True(store.IsNewerVersion);
            Assert.False(store.WritesFailing);
            Assert.Null(store.MovedAsideTo);
            Assert.Equal(40, store.GetInt("stage"));
            Assert.True(store.TrySetInt("coins", 5));
        }

        // SQLite integers come back as long, hence the L suffixes; an int would not compare equal
        // to the boxed value.
        Assert.Equal(7L, StoreRawDb.Scalar(dir.Db, "PRAGMA user_version"));
        Assert.Equal(1L, StoreRawDb.Scalar(dir.Db, "SELECT count(*) FROM cloud_saves"));
        Assert.Equal(123L, StoreRawDb.Scalar(dir.Db, "SELECT changed FROM settings WHERE key = 'stage'"));
        Assert.Equal(5L, StoreRawDb.Scalar(dir.Db, "SELECT value FROM settings WHERE key = 'coins'"));
    }

    [Fact]
    public void NewerFileInAnUnknownLayoutIsLeftUntouched()
    {
        StoreRawDb.Exec(dir.Db,
            "CREATE TABLE prefs (name TEXT PRIMARY KEY, data BLOB)",
            "INSERT INTO prefs VALUES ('stage', x'28')",
            "PRAGMA user_version = 9");
        var before = File.ReadAllBytes(dir.Db);

        using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
        {
            Assert.True(store.IsNewerVersion);
            Assert.True(store.WritesFailing);
            Assert.Null(store.MovedAsideTo);
            Assert.False(store.TrySetInt("stage", 1));
            // The refused write still shows in memory: the store answers 1 for this session, while
            // the byte comparison below proves that the file did not change.
            Assert.Equal(1, store.GetInt("stage"));
        }

        Assert.Equal(before, File.ReadAllBytes(dir.Db));
        Assert.DoesNotContain(dir.Names(), n => n.Contains(".corrupt-"));
        Assert.Single(dir.Log);
    }
}
