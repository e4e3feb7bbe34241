/*
 * Checks that the settings store keeps working from its cache when the disk refuses writes, and
 * that it is honest about it. The failures are a read-only folder, a path that cannot be created
 * and a database that may not grow. Changes made meanwhile must be readable at once, while the Try
 * methods return false and the log gets one line per outage. Reopening the file then shows what
 * really reached the disk.
 */
using Engine.Desktop.Storage;
using Microsoft.Data.Sqlite;

namespace Engine.Tests;

public sealed class StoreFailureTests : IDisposable
{
    readonly StoreTempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void ReadOnlyFolderKeepsItsValuesAndPlayGoesOnFromTheCache()
    {
        using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
        {
            store.SetInt("stage", 12);
            store.SetInt("coins", 300);
        }
        // Taken after the first store has closed; the comparison at the end proves that the
        // failing store changed neither the file's bytes nor the folder's contents.
        var before = File.ReadAllBytes(dir.Db);
        var namesBefore = dir.Names();

        using (StoreReadOnly.Make(dir.Path))
        using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
        {
            var failed = 0;
            // Subscribed after the constructor, which has already met the failure, so the counter
            // covers later writes only.
            store.WriteFailed += _ => failed++;
            Assert.True(store.WritesFailing);
            Assert.False(store.IsPersistent);
            Assert.Null(store.MovedAsideTo);
            Assert.Equal(12, store.GetInt("stage"));
            Assert.Equal(300, store.GetInt("coins"));

            Assert.False(store.TrySetInt("stage", 13));
            store.SetInt("best", 9000);
            store.DeleteKey("coins");
            Assert.Equal(13, store.GetInt("stage"));
            Assert.Equal(9000, store.GetInt("best"));
            Assert.False(store.HasKey("coins"));
            Assert.Equal(0, failed); // already reported at open, not once per write
        }

        Assert.Single(dir.Log);
        Assert.Equal(before, File.ReadAllBytes(dir.Db));
        Assert.Equal(namesBefore, dir.Names());
    }

    [Fact]
    public void FolderThatCannotBeCreatedGivesAWorkingCache()
    {
        var blocker = dir.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        using var store = new SqliteSettingsStore(Path.Combine(blocker, "sub", "settings.db"), dir.Write);
        Assert.True(store.WritesFailing);
        Assert.False(store.TrySetInt("stage", 4));
        Assert.Equal(4, store.GetInt("stage"));
        Assert.Single(dir.Log);
    }

    /// <summary>
    /// True lifts the limit before the store closes; false closes it while the disk is still full.
    /// </summary>
    public static TheoryData<bool> DiskRecovers => [true, false];

    /// <summary>A full disk, simulated with SQLite's page limit, which fails the write with SQLITE_FULL as a real full disk does.</summary>
    [Theory]
    [MemberData(nameof(DiskRecovers))]
    public void FullDiskNeverReportsAFailedWriteAsStored(bool diskRecovers)
    {
        var reasons = new List<string>();
        int lastStored;
        using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
        {
            store.WriteFailed += reasons.Add;
            store.SetInt("keep", 1);
            // Caps the file at its present size. Writes still succeed while the existing pages
            // have room, then fail.
            SetMaxPages(store, PageCount(store));

            var i = 0;
            // The index rises only after a success, so the loop ends with i as the key that
            // failed. If "fill 40" fails, i is 40 and lastStored is 39.
            while (store.TrySetInt("fill " + i, i))
                Assert.True(++i < 10_000, "the page limit never filled up");
            lastStored = i - 1;

            Assert.True(store.WritesFailing);
            Assert.Single(reasons);
            Assert.Contains("full", reasons[0]);
            // The refused value is still served from the cache.
            Assert.Equal(i, store.GetInt("fill " + i));

            // Later changes while the disk is full: still cached, still not reported stored, no new log line.
            Assert.False(store.TrySetInt("keep", 2));
            Assert.False(store.TryDeleteKey("fill 0"));
            Assert.Equal(2, store.GetInt("keep"));
            Assert.False(store.HasKey("fill 0"));
            Assert.Single(dir.Log);

            if (diskRecovers)
            {
                SetMaxPages(store, 1_000_000);
                // One successful write also carries the backlog to disk: the refused fill key, the
                // new value of "keep" and the deletion of "fill 0".
                Assert.True(store.TrySetInt("after", 5));
                Assert.False(store.WritesFailing);
            }
        }

        using var reopened = new SqliteSettingsStore(dir.Db, dir.Write);
        Assert.False(reopened.WritesFailing);
        Assert.Equal(lastStored, reopened.GetInt("fill " + lastStored));
        if (diskRecovers)
        {
            // Everything the cache held while the disk was full reached it in the end.
            Assert.Equal(2, reopened.GetInt("keep"));
            Assert.False(reopened.HasKey("fill 0"));
            // The key whose write ended the loop, stored late with the backlog.
            Assert.Equal(lastStored + 1, reopened.GetInt("fill " + (lastStored + 1)));
            Assert.Equal(5, reopened.GetInt("after"));
        }
        else
        {
            // What was reported stored is there; what was not, is not.
            Assert.Equal(1, reopened.GetInt("keep"));
            // The deletion was refused and never retried, so the row is still there.
            Assert.True(reopened.HasKey("fill 0"));
            Assert.False(reopened.HasKey("fill " + (lastStored + 1)));
        }
    }

    /// <summary>
    /// Needs a store with an open connection; Connection can be null.
    /// </summary>
    static long PageCount(SqliteSettingsStore store)
    {
        using var cmd = store.Connection!.CreateCommand();
        cmd.CommandText = "PRAGMA page_count";
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>
    /// SQLite keeps this limit per connection and not in the file, so it must be set on the store's
    /// own connection, and the reopened store starts without it.
    /// </summary>
    static void SetMaxPages(SqliteSettingsStore store, long pages)
    {
        using var cmd = store.Connection!.CreateCommand();
        cmd.CommandText = $"PRAGMA max_page_count = {pages}";
        cmd.ExecuteScalar();
    }
}
