using Engine.Desktop.Storage;

namespace Engine.Tests;

/// <summary>Several values in one commit: on a disk that fills up half-way, all of them or none.</summary>
public sealed class StoreBatchTests : IDisposable
{
    readonly StoreTempDir dir = new();
    public void Dispose() => dir.Dispose();

    static readonly (string, int)[] Nine =
        [("a", 1), ("b", 2), ("c", 3), ("d", 4), ("e", 5), ("f", 6), ("g", 7), ("h", 8), ("i", 9)];

    /// <summary>Fills the file to SQLite's page limit (a full disk, as far as SQLite can tell), leaving <paramref name="spare"/> bytes of key room.</summary>
    static void FillUp(SqliteSettingsStore store, int spare)
    {
        using (var cmd = store.Connection!.CreateCommand())
        {
            cmd.CommandText = "PRAGMA page_count";
            var pages = (long)cmd.ExecuteScalar()!;
            cmd.CommandText = $"PRAGMA max_page_count = {pages + 1}";
            cmd.ExecuteScalar();
        }
        int i = 0;
        while (store.TrySetInt(new string('x', 200) + i, i)) i++;
        // The last, refused value is held back and retried with the next write: take it out of the way.
        store.TryDeleteKey(new string('x', 200) + i);
        for (int k = 0; k < spare; k++) store.TryDeleteKey(new string('x', 200) + (i - 1 - k));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_batch_on_a_filling_disk_reaches_it_whole_or_not_at_all(int spare)
    {
        bool committed;
        using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
        {
            foreach (var (k, _) in Nine) store.SetInt(k, 0);
            FillUp(store, spare);
            committed = store.SetInts(Nine.Select(p => (p.Item1, p.Item2 * 1000)).ToArray());
            // Reads give the new values either way: play goes on.
            foreach (var (k, v) in Nine) Assert.Equal(v * 1000, store.GetInt(k));
            if (!committed) Assert.True(store.WritesFailing);
        }
        // The store's close tries once more; with the limit gone with the connection, a fresh open decides.
        using var reopened = new SqliteSettingsStore(dir.Db, dir.Write);
        var got = Nine.Select(p => reopened.GetInt(p.Item1)).ToArray();
        Assert.True(got.All(v => v == 0) || got.SequenceEqual(Nine.Select(p => p.Item2 * 1000)), "a mix: " + string.Join(",", got));
    }

    [Fact]
    public void A_refused_all_or_nothing_commit_changes_nothing_not_even_reads()
    {
        using var store = new SqliteSettingsStore(dir.Db, dir.Write);
        foreach (var (k, _) in Nine) store.SetInt(k, 0);
        FillUp(store, 0);
        Assert.False(store.TryCommitInts(Nine));
        foreach (var (k, _) in Nine) Assert.Equal(0, store.GetInt(k));
        Assert.Contains(dir.Log, l => l.Contains("none of them was changed"));
    }

    [Fact]
    public void An_all_or_nothing_commit_takes_the_changes_a_full_disk_held_back_with_it()
    {
        using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
        {
            Assert.True(store.SetInts([("gold", 10), ("power", 1)]));
            using (var cmd = store.Connection!.CreateCommand()) { cmd.CommandText = "PRAGMA query_only = 1"; cmd.ExecuteNonQuery(); }
            Assert.False(store.SetInts([("gold", 20), ("power", 2)]));
            Assert.True(store.WritesFailing);
            using (var cmd = store.Connection!.CreateCommand()) { cmd.CommandText = "PRAGMA query_only = 0"; cmd.ExecuteNonQuery(); }
            Assert.True(store.TryCommitInts([("clearStage", 5)]));
            Assert.False(store.WritesFailing);
        }
        using var reopened = new SqliteSettingsStore(dir.Db, dir.Write);
        Assert.Equal((20, 2, 5), (reopened.GetInt("gold"), reopened.GetInt("power"), reopened.GetInt("clearStage")));
    }
}
