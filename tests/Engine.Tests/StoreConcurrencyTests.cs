/*
 * Puts two writers on one database file, first as two stores in this process and then as a store
 * here against a child process. Both sides write keys of their own, which must all be found
 * afterwards, plus the key "shared", where the last commit wins. The final check goes through a
 * newly opened store, because a writer's own cache would hide a lost commit.
 */
using Engine.Desktop.Storage;

namespace Engine.Tests;

/// <summary>Two game processes (or two stores) on one file at once.</summary>
public sealed class StoreConcurrencyTests : IDisposable
{
    const int Writes = 400;
    readonly StoreTempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public async Task TwoStoresWritingAtOnceBothCommitEverything()
    {
        using var a = new SqliteSettingsStore(dir.Db, dir.Write);
        using var b = new SqliteSettingsStore(dir.Db, dir.Write);
        var failures = 0;
        void Run(SqliteSettingsStore store, string prefix)
        {
            for (var i = 0; i < Writes; i++)
            {
                // A failed first write skips the second, so one turn adds at most one failure. The
                // counter is shared by both tasks and needs the interlocked increment.
                if (!store.TrySetInt(prefix + i, i) || !store.TrySetInt("shared", i)) Interlocked.Increment(ref failures);
                Thread.Sleep(1); // paced like a game (see StoreKiller), so neither starves the other
            }
        }
        var ta = Task.Run(() => Run(a, "a"));
        var tb = Task.Run(() => Run(b, "b"));
        await Task.WhenAll(ta, tb);

        Assert.Equal(0, failures);
        Assert.False(a.WritesFailing || b.WritesFailing);
        // Closed by hand so that the check below starts after both writers are gone; the using
        // declarations dispose them again at the end.
        a.Dispose();
        b.Dispose();
        using var reopened = new SqliteSettingsStore(dir.Db, dir.Write);
        foreach (var prefix in new[] { "a", "b" })
            for (var i = 0; i < Writes; i++)
                Assert.True(reopened.GetInt(prefix + i) == i && reopened.HasKey(prefix + i), $"{prefix}{i} lost");
        // Both loops end by writing 399, so the result is the same whichever commits last.
        Assert.Equal(Writes - 1, reopened.GetInt("shared"));
        Assert.Empty(dir.Log);
    }

    [Fact]
    public void AnotherGameProcessWritingAtTheSameTimeLosesNothing()
    {
        const int childWrites = 500;
        int parentWrites;
        using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
        using (var child = new StoreKillerProcess(dir.Db, "count", "child", childWrites.ToString()))
        {
            // Waits until the child has committed something, so its start-up time does not eat
            // into the overlap.
            Assert.True(child.WaitForFirstReport(TimeSpan.FromSeconds(30)), child.Errors);
            // Keep writing for as long as the child does, so the two really contend for the file.
            var i = 0;
            while (!child.HasExited || i < Writes)
            {
                Assert.True(store.TrySetInt("parent" + i, i));
                // Negative values tell the parent's writes from the child's.
                Assert.True(store.TrySetInt("shared", -i));
                i++;
                Thread.Sleep(1);
            }
            parentWrites = i;
            Assert.True(child.WaitForExit() == 0, child.Errors);
            Assert.Equal(childWrites, child.Reported.Count);
            Assert.True(child.Reported.Count(r => r.Key == "child0") == 1);
        }

        using var reopened = new SqliteSettingsStore(dir.Db, dir.Write);
        for (var i = 0; i < childWrites; i++) Assert.True(reopened.GetInt("child" + i) == i, $"child{i} lost");
        for (var i = 0; i < parentWrites; i++) Assert.True(reopened.GetInt("parent" + i) == i, $"parent{i} lost");
        // Either side may commit last: the child ends on 499, the parent on -(parentWrites - 1),
        // for example -599 after 600 turns.
        Assert.Contains(reopened.GetInt("shared"), new[] { childWrites - 1, 1 - parentWrites });
        Assert.Empty(dir.Log);
    }
}
