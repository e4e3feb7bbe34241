using System.Diagnostics;
using Engine.Desktop.Storage;
using Microsoft.Data.Sqlite;

namespace App.Tests;

/// <summary>
/// The real game started on a data folder in trouble: a settings file that is not a database, a folder
/// nobody may write (chattr +i), a full disk (a tiny tmpfs filled up), a settings file of a newer
/// version. Each time the game starts and quits cleanly, says so once in its log, and what the folder
/// held is still there afterwards, byte for byte or value for value.
/// </summary>
[Trait("Category", "Window")]
public class DataFolderTests
{
    static string Display()
    {
        var x = XDisplay.Shared;
        Skip.If(x.Name == null, x.Problem);
        return x.Name!;
    }

    static RunResult Play(string display, string dataDir) =>
        GameProcess.Run(display, "--data-dir", dataDir, "--frames", "30");

    static void AssertStartedAndQuit(RunResult r)
    {
        Assert.False(r.TimedOut, "the game did not quit after 30 frames");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("first frame at", r.Stdout);
        Assert.DoesNotContain("error in frame", r.Stdout);
    }

    static int Lines(string output, string part) => output.Split('\n').Count(l => l.Contains(part, StringComparison.Ordinal));

    /// <summary>A settings file as the game writes it, with some progress in it.</summary>
    static void WriteProgress(string file)
    {
        using var s = new SqliteSettingsStore(file, _ => { });
        Assert.True(s.TrySetInt("gold", 120) && s.TrySetInt("clearStage", 7) && s.TrySetInt("classicBest", 3450));
    }

    static (int gold, int stage, int best) ReadProgress(string file)
    {
        using var c = new SqliteConnection($"Data Source={file};Mode=ReadOnly;Pooling=False");
        c.Open();
        int Get(string key)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT value FROM settings WHERE key = $k";
            cmd.Parameters.AddWithValue("$k", key);
            return Convert.ToInt32(cmd.ExecuteScalar());
        }
        return (Get("gold"), Get("clearStage"), Get("classicBest"));
    }

    [SkippableFact]
    public void A_settings_file_that_is_not_a_database_is_moved_aside_kept_and_said_once()
    {
        var display = Display();
        using var dir = new TempDir();
        var garbage = new byte[8192];
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(dir.File("settings.db"), garbage);

        var r = Play(display, dir.Path);

        AssertStartedAndQuit(r);
        var aside = Directory.GetFiles(dir.Path, "settings.db.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllBytes(aside[0]));
        Assert.Equal(1, Lines(r.Stdout, "could not be read"));
        Assert.Contains(Path.GetFileName(aside[0]), r.Stdout);
        // A fresh store took its place and works: the next start finds it sound and moves nothing.
        var again = Play(display, dir.Path);
        AssertStartedAndQuit(again);
        Assert.Single(Directory.GetFiles(dir.Path, "settings.db.corrupt-*"));
        Assert.Equal(0, Lines(again.Stdout, "could not be read"));
    }

    [SkippableFact]
    public void A_folder_nobody_may_write_leaves_the_saved_progress_untouched_and_is_said_once()
    {
        var display = Display();
        Skip.If(!IsRoot(), "making a folder immutable (chattr +i) needs root");
        using var dir = new TempDir();
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        var db = Path.Combine(data, "settings.db");
        WriteProgress(db);
        var before = Snapshot(data);
        Skip.If(Run("chattr", "+i", db, data) != 0, "chattr +i is not supported on " + dir.Path);
        RunResult r;
        try
        {
            r = Play(display, data);
        }
        finally
        {
            Run("chattr", "-i", db, data);
        }

        AssertStartedAndQuit(r);
        Assert.Equal(before, Snapshot(data));
        Assert.Equal((120, 7, 3450), ReadProgress(db));
        Assert.Equal(1, Lines(r.Stdout, "settings will not be saved this session"));
        Assert.Equal(1, Lines(r.Stdout, "telling the player: Progress can't be saved"));
    }

    [SkippableFact]
    public void A_full_disk_leaves_the_saved_progress_untouched_and_is_said_once()
    {
        var display = Display();
        Skip.If(!IsRoot(), "mounting a small tmpfs needs root");
        using var dir = new TempDir();
        var mount = Path.Combine(dir.Path, "disk");
        Directory.CreateDirectory(mount);
        Skip.If(Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", mount) != 0, "cannot mount a tmpfs here");
        try
        {
            var db = Path.Combine(mount, "settings.db");
            WriteProgress(db);
            Fill(Path.Combine(mount, "filler"));
            var before = File.ReadAllBytes(db);

            var r = Play(display, mount);

            AssertStartedAndQuit(r);
            Assert.Equal(before, File.ReadAllBytes(db));
            // The folder check and the store each say what they found at most once; the player is told once.
            Assert.InRange(Lines(r.Stdout, "settings will not be saved this session"), 0, 1);
            Assert.InRange(Lines(r.Stdout, "changes are not saved"), 0, 1);
            Assert.True(Lines(r.Stdout, "settings will not be saved this session") + Lines(r.Stdout, "changes are not saved") >= 1);
            Assert.Equal(1, Lines(r.Stdout, "telling the player: Progress can't be saved"));
            File.Delete(Path.Combine(mount, "filler"));
            Assert.Equal((120, 7, 3450), ReadProgress(db));
        }
        finally
        {
            Run("umount", mount);
        }
    }

    [SkippableFact]
    public void A_settings_file_of_a_newer_version_is_used_as_it_is_and_said_once()
    {
        var display = Display();
        using var dir = new TempDir();
        var db = dir.File("settings.db");
        using (var c = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL, changed INTEGER);"
                + "CREATE TABLE achievements_v99 (id TEXT);"
                + "INSERT INTO settings (key, value) VALUES ('gold', 120), ('clearStage', 7), ('classicBest', 3450);"
                + "PRAGMA user_version = 99;";
            cmd.ExecuteNonQuery();
        }

        var r = Play(display, dir.Path);

        AssertStartedAndQuit(r);
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.db.corrupt-*"));
        Assert.Equal(1, Lines(r.Stdout, "written by a newer version"));
        Assert.Equal((120, 7, 3450), ReadProgress(db));
        using (var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA user_version";
            Assert.Equal(99L, (long)cmd.ExecuteScalar()!);
            cmd.CommandText = "SELECT count(*) FROM sqlite_schema WHERE name = 'achievements_v99'";
            Assert.Equal(1L, (long)cmd.ExecuteScalar()!);
        }
    }

    /// <summary>Every file of the folder with its bytes, to show nothing was changed, added or removed.</summary>
    static string Snapshot(string folder) => string.Join("\n", Directory.GetFiles(folder).OrderBy(f => f, StringComparer.Ordinal)
        .Select(f => Path.GetFileName(f) + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));

    /// <summary>Writes until the disk is full.</summary>
    static void Fill(string file)
    {
        using var s = new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try { for (;;) { s.Write(block); s.Flush(); } }
        catch (IOException) { }
        // The last partial block too, down to single bytes.
        try { for (;;) { s.WriteByte(1); s.Flush(); } }
        catch (IOException) { }
    }

    /// <summary>The effective user is root (the real uid field of /proc/self/status is 0).</summary>
    static bool IsRoot() => File.Exists("/proc/self/status")
        && File.ReadLines("/proc/self/status").Any(l => l.StartsWith("Uid:", StringComparison.Ordinal) && l.Split('\t', StringSplitOptions.RemoveEmptyEntries)[2] == "0");

    static int Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}
