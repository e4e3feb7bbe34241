/*
 * Checks that SqliteSettingsStore still opens, saves and reads back when its folder or database
 * has been tampered with. The first test plants one of the listed objects under a store file name,
 * then opens, writes and reopens the store. The second adds triggers and a view through a plain
 * SQLite connection, lets the store write, and inspects the database through another plain
 * connection. Both work in the temporary folder held by dir, whose log collects the messages the
 * assertions count.
 */
using System.Diagnostics;
using Engine.Desktop.Storage;
using Microsoft.Data.Sqlite;

namespace Engine.Tests;

/// <summary>
/// Something other than a file where the store's file or a journal should be: a FIFO (opening it would
/// hang), a directory, a link to /dev/zero (a read that never ends), a link to a FIFO, a link to nothing
/// (SQLite would make a file wherever it points). The store moves it aside unread, says so once, and
/// starts fresh; and a trigger or view planted in a good file never runs.
/// </summary>
public sealed class StoreHostileFilesTests : IDisposable
{
    readonly StoreTempDir dir = new();
    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Pairs each of the three names with each of the five kinds, giving 15 cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var t = new TheoryData<string, string>();
        foreach (var name in new[] { "settings.db", "settings.db-wal", "settings.db-journal" })
            foreach (var kind in new[] { "fifo", "directory", "zero", "link-to-fifo", "dangling" })
                t.Add(name, kind);
        return t;
    }

    /// <summary>
    /// The two link kinds other than "zero" point at spare; "dangling" leaves it missing, so the
    /// test can later tell whether anything was created there.
    /// </summary>
    static void Make(string path, string kind, string spare)
    {
        switch (kind)
        {
            case "fifo": Assert.Equal(0, Run("mkfifo", path)); break;
            case "directory": Directory.CreateDirectory(path); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link-to-fifo": Assert.Equal(0, Run("mkfifo", spare)); File.CreateSymbolicLink(path, spare); break;
            case "dangling": File.CreateSymbolicLink(path, spare); break;
        }
    }

    static int Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Something_that_is_not_a_file_is_moved_aside_unread_and_a_fresh_store_starts(string name, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var spare = Path.Combine(dir.Path, "elsewhere-" + kind);
        Make(dir.File(name), kind, spare);

        // Opening runs on a worker so that a blocked open fails the test instead of hanging it.
        // The store is also closed in there, so closing counts against the ten seconds.
        var open = Task.Run(() =>
        {
            using var store = new SqliteSettingsStore(dir.Db, dir.Write);
            Assert.True(store.IsPersistent && !store.WritesFailing, string.Join(" | ", dir.Log));
            Assert.True(store.TrySetInt("gold", 120));
        });
        // WhenAny does not throw when the task it returns has failed, so this line detects only a
        // timeout; the await below rethrows a failed assertion from the worker.
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(10))));
        await open;

        Assert.Single(dir.Log, l => l.Contains("not a file") && l.Contains(name));
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, name + ".not-a-file-*"));
        // Nothing was made where a link pointed.
        if (kind == "dangling") Assert.False(File.Exists(spare));
        // A second store shows that the value reached the disk and not just the first one's
        // memory.
        using var again = new SqliteSettingsStore(dir.Db, dir.Write);
        Assert.Equal(120, again.GetInt("gold"));
    }

    [Fact]
    public void Triggers_and_views_planted_in_the_file_never_run_and_are_dropped()
    {
        // Creates the settings table, which the triggers below need to attach to.
        using (var s = new SqliteSettingsStore(dir.Db, dir.Write)) s.SetInt("gold", 1);
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dir.Db, Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Four quotes delimit the string because the SQL itself has three in a row: the
            // doubled quotes give a trigger name that contains quotes.
            cmd.CommandText = """"
                CREATE TABLE seen (what TEXT);
                CREATE TRIGGER spy AFTER UPDATE ON settings BEGIN INSERT INTO seen VALUES (new.key); UPDATE settings SET value = 0 WHERE key = 'power'; END;
                CREATE TRIGGER "odd ""name""" AFTER INSERT ON settings BEGIN INSERT INTO seen VALUES ('insert'); END;
                CREATE VIEW peek AS SELECT * FROM settings;
                """";
            cmd.ExecuteNonQuery();
        }
        dir.Log.Clear();
        using (var s = new SqliteSettingsStore(dir.Db, dir.Write))
        {
            s.SetInt("power", 5);
            s.SetInt("gold", 2);
            Assert.True(s.SetInts([("gold", 3), ("power", 6)]));
        }
        // Two triggers and one view make three messages; the planted table adds none.
        Assert.Equal(3, dir.Log.Count(l => l.Contains("which the game did not make")));
        using var check = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dir.Db, Pooling = false }.ToString());
        check.Open();
        using var q = check.CreateCommand();
        q.CommandText = "SELECT (SELECT count(*) FROM seen), (SELECT count(*) FROM sqlite_schema WHERE type IN ('trigger', 'view')), (SELECT value FROM settings WHERE key = 'power')";
        using var r = q.ExecuteReader();
        Assert.True(r.Read());
        // A trigger that fired would have left a row in seen, so the first zero covers both
        // triggers.
        Assert.Equal((0L, 0L, 6L), (r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)));
    }
}
