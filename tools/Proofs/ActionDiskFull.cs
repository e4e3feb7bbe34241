using System.Diagnostics;
using Engine.Desktop.Storage;

namespace Proofs;

/// <summary>
/// Player actions on a full disk: a small tmpfs holds the settings store, filled up to leave 0, 4, 8 …
/// KB free (a page at a time), then each kind of action is taken once through the real game and the game
/// is closed. With the filler gone, the store must hold the state before the action or after it, whole.
/// Needs root (to mount the tmpfs); without it the proof says it was skipped.
/// </summary>
public static class ActionDiskFull
{
    public static bool Run(int maxFreeKb, int seed)
    {
        var mount = Path.Combine(Path.GetTempPath(), "colordrop-action-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(mount);
        if (Environment.UserName != "root" || Sh("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", mount) != 0)
        {
            Directory.Delete(mount);
            Report.Skip("action-disk-full", "mounting a small tmpfs needs root");
            return true;
        }
        long cases = 0, mixed = 0, old = 0, fresh = 0, faults = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            var db = Path.Combine(mount, SqliteSettingsStore.FileName);
            var filler = Path.Combine(mount, "filler");
            foreach (var action in PlayerAction.All)
                for (int free = 0; free <= maxFreeKb; free += 4)
                {
                    foreach (var f in Directory.GetFiles(mount)) File.Delete(f);
                    using (var s = new SqliteSettingsStore(db, _ => { }))
                    {
                        s.TryCommitInts(action.Pairs(0));
                        s.TryCommitInts([("first", 1), ("tuto", 1)]);
                    }
                    Fill(filler, free * 1024L);
                    cases++;
                    try
                    {
                        var store = new SqliteSettingsStore(db, _ => { });
                        using (var game = new ProofGame(seed).Quiet())
                        {
                            game.Runtime.Store = store;
                            action.Begin(game);
                            action.Do(game, 1);
                        }
                        store.Dispose();
                    }
                    catch (Exception e)
                    {
                        faults++;
                        Console.WriteLine($"action-disk-full: {action.Name} with {free} KB free: escaped {e.GetType().Name}: {e.Message}");
                    }
                    File.Delete(filler);
                    using var reopened = new SqliteSettingsStore(db, _ => { });
                    var v = action.Read(reopened);
                    if (action.Holds(v, 0)) old++;
                    else if (action.Holds(v, 1)) fresh++;
                    else
                    {
                        mixed++;
                        Console.WriteLine($"action-disk-full: {action.Name} with {free} KB free: the store holds {string.Join(",", v)}, a mix");
                    }
                }
        }
        finally
        {
            Sh("umount", mount);
            try { Directory.Delete(mount, true); } catch (IOException) { }
        }
        bool ok = mixed == 0 && faults == 0 && cases > 0;
        Report.Line("action-disk-full", $"{cases} actions on a disk with 0-{maxFreeKb} KB free, every 4 KB, over {PlayerAction.All.Length} kinds: "
            + $"{old} left the old state, {fresh} the new one, {mixed} a mix, {faults} escaped exceptions, {clock.Elapsed.TotalSeconds:F0} s", ok);
        return ok;
    }

    /// <summary>Fills the file system until it refuses, then gives back <paramref name="leave"/> bytes.</summary>
    static void Fill(string path, long leave)
    {
        var block = new byte[4096];
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            while (true) f.Write(block, 0, block.Length);
        }
        catch (IOException) { }
        f.SetLength(Math.Max(0, f.Length - leave));
    }

    static int Sh(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}
