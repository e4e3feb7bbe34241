using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// The real game on a data folder where every file it opens is something else: a FIFO (an open would
/// hang), a directory, a link to /dev/zero (a read would never end), a link to a FIFO. It starts and quits
/// 0 as usual, each of its own files goes aside unread with a line in the log, and config.txt, the
/// player's file, is left where it is and not read. A huge config.txt is read only as far as 64 KB.
/// </summary>
[Trait("Category", "Window")]
public class HostileFolderTests
{
    static readonly string[] Ours = ["settings.db", "settings.db-wal", "colordrop.log", "colordrop.lock"];

    public static TheoryData<string> Kinds() => ["fifo", "directory", "link to /dev/zero", "link to a fifo"];

    static void Make(string path, string kind, string spare)
    {
        switch (kind)
        {
            case "fifo": Mkfifo(path); break;
            case "directory": Directory.CreateDirectory(path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a fifo": Mkfifo(spare); File.CreateSymbolicLink(path, spare); break;
        }
    }

    static void Mkfifo(string path)
    {
        using var p = Process.Start("mkfifo", path);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    static RunResult Play(string dir) =>
        GameProcess.Run(WindowDriver.Display(drives: false), TimeSpan.FromSeconds(60), null, "--data-dir", dir, "--frames", "30");

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Files_that_are_not_files_go_aside_unread_and_the_game_starts(string kind)
    {
        using var dir = new TempDir();
        using var spares = new TempDir();
        foreach (var name in Ours.Append("config.txt")) Make(dir.File(name), kind, Path.Combine(spares.Path, name));
        var r = Play(dir.Path);
        Assert.False(r.TimedOut, "the game hung on the folder");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var log = r.Stdout + File.ReadAllText(dir.File("colordrop.log"));
        foreach (var name in Ours)
        {
            Assert.Single(Directory.GetFileSystemEntries(dir.Path, name + ".not-a-file-*"));
            Assert.Contains($"{name}' was", log);
        }
        Assert.Contains("config.txt' is", log);
        Assert.Contains("it is not read", log);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "config.txt.not-a-file-*"));
    }

    [SkippableFact]
    public void A_300_MB_one_line_config_is_read_only_to_64_KB()
    {
        using var dir = new TempDir();
        using (var f = new FileStream(dir.File("config.txt"), FileMode.Create)) f.SetLength(300L * 1024 * 1024);
        var r = Play(dir.Path);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("larger than 64 KB", r.Stdout + File.ReadAllText(dir.File("colordrop.log")));
    }
}
