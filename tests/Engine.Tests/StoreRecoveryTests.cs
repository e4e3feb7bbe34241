/*
 * Checks what SqliteSettingsStore does when the file in its place is not a usable store.
 * MakeBadFile plants one kind of damage and returns the bytes, and the theory then opens the store
 * and compares the file moved aside with those bytes, checks the log, and proves that the fresh
 * store keeps a value across a reopen. The other tests cover two bad files in a row and an empty
 * file, which counts as new.
 */
using Engine.Desktop.Storage;

namespace Engine.Tests;

public sealed class StoreRecoveryTests : IDisposable
{
    readonly StoreTempDir dir = new();

    public void Dispose() => dir.Dispose();

    public static TheoryData<string> BadFiles => ["random bytes", "text", "sqlite header then noise", "another program's database", "settings table of the wrong shape", "damaged page"];

    /// <summary>Writes the bad file into the store's place; returns its bytes.</summary>
    byte[] MakeBadFile(string kind)
    {
        // Seeded from the kind's name length, so a given kind gets the same noise on each run and
        // a failure can be repeated.
        var rng = new System.Random(kind.Length);
        byte[] Noise(int n) { var b = new byte[n]; rng.NextBytes(b); return b; }
        switch (kind)
        {
            case "random bytes":
                File.WriteAllBytes(dir.Db, Noise(8192));
                File.WriteAllBytes(dir.Db + "-wal", Noise(1000));
                break;
            case "text":
                File.WriteAllText(dir.Db, "best=12\nstage=3\n");
                break;
            case "sqlite header then noise":
                // The 16-byte magic string plus 4080 bytes of noise gives 4096 bytes: the file
                // passes for SQLite by its first bytes and by nothing after them.
                File.WriteAllBytes(dir.Db, [.. "SQLite format 3\0"u8, .. Noise(4080)]);
                break;
            case "another program's database":
                StoreRawDb.Exec(dir.Db, "CREATE TABLE scores (name TEXT, points INTEGER)", "INSERT INTO scores VALUES ('a', 1)");
                break;
            case "settings table of the wrong shape":
                // The version and table name match a real store, so the columns alone give it
                // away.
                StoreRawDb.Exec(dir.Db, "CREATE TABLE settings (name TEXT, amount TEXT)", "PRAGMA user_version = 1");
                break;
            case "damaged page":
                // The store is disposed before the bytes are read, so the damage is done to a
                // closed file.
                using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
                    for (var i = 0; i < 400; i++) store.SetInt("key number " + i, i);
                var bytes = File.ReadAllBytes(dir.Db);
                Assert.True(bytes.Length > 3 * 4096);
                // Overwrites bytes 8192 to 12287. The length check above ensures that this range
                // lies inside the file, and the start of the file stays intact.
                Noise(4096).CopyTo(bytes, 2 * 4096);
                File.WriteAllBytes(dir.Db, bytes);
                break;
        }
        return File.ReadAllBytes(dir.Db);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void UnreadableFileIsMovedAsideAndAFreshStoreStarts(string kind)
    {
        var old = MakeBadFile(kind);
        var oldWal = File.Exists(dir.Db + "-wal") ? File.ReadAllBytes(dir.Db + "-wal") : null;
        // Making the damaged page runs a real store with the same log, so anything it wrote must
        // go before the single-line check below.
        dir.Log.Clear();

        using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
        {
            Assert.NotNull(store.MovedAsideTo);
            Assert.Matches(@"settings\.db\.corrupt-\d{8}-\d{6}$", store.MovedAsideTo);
            Assert.Equal(old, File.ReadAllBytes(store.MovedAsideTo!));
            if (oldWal != null) Assert.Equal(oldWal, File.ReadAllBytes(store.MovedAsideTo + "-wal"));
            Assert.Contains(store.MovedAsideTo!, Assert.Single(dir.Log));

            Assert.False(store.WritesFailing);
            Assert.Equal(0, store.GetInt("key number 1"));
            Assert.True(store.TrySetInt("stage", 3));
        }
        using var reopened = new SqliteSettingsStore(dir.Db, dir.Write);
        Assert.Null(reopened.MovedAsideTo);
        Assert.Equal(3, reopened.GetInt("stage"));
        // Side files are left out of the count, as the random bytes case also moves a -wal file.
        Assert.Single(dir.Names(), n => n.Contains(".corrupt-") && !n.EndsWith("-wal") && !n.EndsWith("-shm"));
    }

    [Fact]
    public void SecondBadFileInTheSameSecondDoesNotOverwriteTheFirst()
    {
        File.WriteAllText(dir.Db, "first bad file, long enough to not be a database");
        using (var s = new SqliteSettingsStore(dir.Db, dir.Write)) { }
        File.Delete(dir.Db);
        File.WriteAllText(dir.Db, "second bad file, long enough to not be a database");
        using (var s = new SqliteSettingsStore(dir.Db, dir.Write)) { }

        var asides = dir.Names().Where(n => n.Contains(".corrupt-")).Select(dir.File).ToArray();
        Assert.Equal(2, asides.Length);
        // Contents are sorted before comparing, so the test does not depend on which file got
        // which name.
        Assert.Equal(
            ["first bad file, long enough to not be a database", "second bad file, long enough to not be a database"],
            asides.Select(File.ReadAllText).Order());
    }

    [Fact]
    public void EmptyFileIsANewStoreNotACorruptOne_AndIsSaidOnce()
    {
        File.WriteAllBytes(dir.Db, []);
        using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
        {
            Assert.Null(store.MovedAsideTo);
            Assert.True(store.TrySetInt("a", 1));
        }
        Assert.Contains("empty file (0 bytes)", Assert.Single(dir.Log));
        // Once written it is a store like any other: nothing more is said.
        using var again = new SqliteSettingsStore(dir.Db, dir.Write);
        Assert.Equal(1, again.GetInt("a"));
        // The log was not cleared between the two opens, so one line in total means the second
        // open added none.
        Assert.Single(dir.Log);
    }
}
