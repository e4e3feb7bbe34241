using Engine.Desktop.Storage;

namespace Engine.Tests;

/// <summary>
/// SQLite lets any value into any column, whatever the table says. A store file another program touched
/// may hold a NULL, a fraction, a text, a blob or a huge number where the game keeps a whole number, or a
/// key that is not text: that row reads as absent (or clamped), is said once with its key, and every other
/// row of the file is kept.
/// </summary>
public sealed class StoreOddValuesTests : IDisposable
{
    readonly StoreTempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>The game's own table, as the store makes it, without the NOT NULL a hand-made file may lack.</summary>
    void MakeStore(string badRow)
    {
        StoreRawDb.Exec(dir.Db,
            "CREATE TABLE settings (key TEXT PRIMARY KEY, value INTEGER)",
            "PRAGMA user_version = 1",
            "INSERT INTO settings VALUES ('gold', 120), ('clearStage', 7)",
            badRow);
    }

    public static TheoryData<string, string, bool, int, string> Rows => new()
    {
        // row, key, present, value read, what the log says
        { "INSERT INTO settings VALUES ('hand', NULL)", "hand", false, 0, "'hand' holds null" },
        { "INSERT INTO settings VALUES ('hand', 'abc')", "hand", false, 0, "'hand' holds text" },
        { "INSERT INTO settings VALUES ('hand', 1.5)", "hand", false, 0, "'hand' holds real" },
        { "INSERT INTO settings VALUES ('hand', 1e300)", "hand", false, 0, "'hand' holds real" },
        { "INSERT INTO settings VALUES ('hand', x'00ff10')", "hand", false, 0, "'hand' holds blob" },
        { "INSERT INTO settings VALUES ('hand', '')", "hand", false, 0, "'hand' holds text" },
        { "INSERT INTO settings VALUES ('hand', 9223372036854775807)", "hand", true, int.MaxValue, "'hand' holds 9223372036854775807" },
        { "INSERT INTO settings VALUES ('hand', -9223372036854775808)", "hand", true, int.MinValue, "read as -2147483648" },
        { "INSERT INTO settings VALUES ('hand', '12')", "hand", true, 12, "" },       // the column's affinity makes it a number
        { "INSERT INTO settings VALUES ('hand', 3.0)", "hand", true, 3, "" },
        { "INSERT INTO settings VALUES (NULL, 5)", "hand", false, 0, "key is null" },
        { "INSERT INTO settings VALUES (x'68616e64', 5)", "hand", false, 0, "key is blob" },
        { "INSERT INTO settings VALUES ('" + new string('k', 100_000) + "', 'x')", "hand", false, 0, "holds text" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void AnOddRowReadsAsAbsentOrClampedIsSaidOnceAndTheRestIsKept(string row, string key, bool present, int value, string said)
    {
        MakeStore(row);
        using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
        {
            Assert.Null(store.MovedAsideTo);
            Assert.False(store.WritesFailing);
            Assert.Equal(present, store.HasKey(key));
            Assert.Equal(value, store.GetInt(key));
            Assert.Equal(120, store.GetInt("gold"));
            Assert.Equal(7, store.GetInt("clearStage"));
            if (said.Length == 0) Assert.Empty(dir.Log);
            else Assert.Contains(said, Assert.Single(dir.Log));
            Assert.True(dir.Log.All(l => l.Length < 300), "a log line carries the whole bad value");
            // Writing the key again repairs the row for good.
            Assert.True(store.TrySetInt(key, 2));
        }
        dir.Log.Clear();
        using var again = new SqliteSettingsStore(dir.Db, dir.Write);
        Assert.Equal(2, again.GetInt(key));
        Assert.Equal(120, again.GetInt("gold"));
    }

    [Fact]
    public void AFileNobodyMayWriteIsReadTheSameWay()
    {
        MakeStore("INSERT INTO settings VALUES ('hand', NULL)");
        using var ro = StoreReadOnly.Make(dir.Path);
        using var store = new SqliteSettingsStore(dir.Db, dir.Write);
        Assert.True(store.WritesFailing);
        Assert.Equal(120, store.GetInt("gold"));
        Assert.False(store.HasKey("hand"));
        Assert.Contains(dir.Log, l => l.Contains("'hand' holds null"));
    }
}
