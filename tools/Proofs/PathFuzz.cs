using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Desktop.Storage;
using Services.Desktop;

namespace Proofs;

/// <summary>
/// Data folders with hostile names and contents through the real start-up's file work: the folder lock,
/// the settings store, the services' database and config.txt. Folder names are drawn from characters a
/// connection string, a URI or a shell would read as syntax (; = ' " % # ? * : \ & | $ ` tab, newline,
/// "Data Source=", "file:", "..", letters of three scripts); each file the game opens is absent, a file of
/// garbage, a FIFO, a directory, a link to /dev/zero, to a FIFO or to nothing outside the folder. Every
/// case must finish within 10 s (a FIFO opened would hang), let nothing escape, make nothing outside the
/// folder, and keep a value the store says it committed.
/// </summary>
public static class PathFuzz
{
    static readonly string[] Pieces =
    {
        "a", "Z", "7", " ", ";", "=", "'", "\"", "%", "%20", "#", "?", "*", ":", "\\", "&", "|", "$", "`", "\t", "\n",
        "Data Source=", ";Data Source=", "file:", "..", "-", "é", "한", "日", "🎮", "Mode=Memory", "Pooling=True", "~",
    };
    static readonly string[] Files =
    {
        "settings.db", "settings.db-wal", "settings.db-shm", "settings.db-journal",
        "services.db", "services.db-wal", "services.db-journal", "colordrop.lock", "config.txt", AccountFile.FileName, AccountFile.FileName + ".new",
    };
    public static readonly string[] Kinds = { "file of garbage", "fifo", "directory", "link to /dev/zero", "link to a fifo", "link to nothing" };

    public static bool Run(int count, int seed, int? only)
    {
        var root = Path.Combine(Path.GetTempPath(), "colordrop-paths-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        long done = 0, hung = 0, escaped = 0, outside = 0, lost = 0, memoryOnly = 0, kindsMade = 0;
        var clock = Stopwatch.StartNew();
        // The services' lines go to the engine's log: kept out of the proof's output (shown with --case).
        if (only == null) Engine.Log.ClearSinks();
        try
        {
            for (int i = only ?? 0; i < (only + 1 ?? count); i++)
            {
                var rng = new System.Random(unchecked(seed * 7_000_003 + i));
                var caseRoot = Path.Combine(root, "c" + i);
                var spare = Path.Combine(caseRoot, "outside");
                Directory.CreateDirectory(spare);
                var folder = Path.Combine(caseRoot, Name(rng));
                var note = new StringBuilder($"folder '{folder}'");
                try { Directory.CreateDirectory(folder); }
                catch (Exception e) when (e is IOException or ArgumentException) { note.Append(" (cannot be made: " + e.Message + ")"); }
                foreach (var f in Files)
                {
                    if (rng.Next(3) != 0) continue;
                    var kind = Kinds[rng.Next(Kinds.Length)];
                    if (Make(Path.Combine(folder, f), kind, Path.Combine(spare, f), rng)) { kindsMade++; note.Append($", {f} {kind}"); }
                }
                if (only != null) Console.WriteLine($"case {i}: {note}");
                var before = Listing(spare);
                var log = new List<string>();
                var work = Task.Run(() => Open(folder, log, rng.Next()));
                if (!work.Wait(TimeSpan.FromSeconds(10)))
                {
                    hung++;
                    Console.WriteLine($"fuzz-paths: case {i} hung: {note}");
                    break; // the worker is stuck in the system; nothing later would be sound
                }
                done++;
                if (work.IsFaulted) { escaped++; Console.WriteLine($"fuzz-paths: case {i}: escaped {work.Exception!.InnerException}: {note}"); }
                else if (work.Result == Outcome.Lost) { lost++; Console.WriteLine($"fuzz-paths: case {i}: a committed value was not read back: {note} | {string.Join(" | ", log)}"); }
                else if (work.Result == Outcome.MemoryOnly) memoryOnly++;
                var made = Outside(caseRoot, folder, spare, before);
                if (made != null) { outside++; Console.WriteLine($"fuzz-paths: case {i}: made '{made}' outside the folder: {note}"); }
                try { Directory.Delete(caseRoot, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        finally
        {
            Engine.Log.ResetToConsole();
            if (hung == 0) try { Directory.Delete(root, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        bool ok = hung == 0 && escaped == 0 && outside == 0 && lost == 0 && done > 0;
        Report.Line("fuzz-paths", $"{done} data folders ({kindsMade} files that were not what they seemed), {done - memoryOnly} stores on disk, "
            + $"{memoryOnly} in memory with the reason logged, {hung} hung, {escaped} escaped exceptions, {outside} made outside the folder, "
            + $"{lost} committed values lost, {clock.Elapsed.TotalSeconds:F1} s, seed {seed}", ok);
        return ok;
    }

    enum Outcome { OnDisk, MemoryOnly, Lost }

    /// <summary>What the game's start does with the folder's files, then a reopen to read back what was committed.</summary>
    static Outcome Open(string folder, List<string> log, int value)
    {
        void Add(string line) { lock (log) log.Add(line); }
        ConfigFile.Read(Path.Combine(folder, "config.txt"), Add);
        using var folderLock = FolderLock.Take(folder, Add);
        bool committed;
        using (var store = new SqliteSettingsStore(Path.Combine(folder, SqliteSettingsStore.FileName), Add, readOnly: !folderLock.Held))
            committed = store.SetInts([("gold", value), ("power", value / 3)]);
        using (var db = ServicesDatabase.Open(folderLock.Held ? folder : ""))
            db.ReportScore(Game.GPGSIds.leaderboard_classic, 100, DateTime.UtcNow);
        var server = new Uri("https://services.example/");
        AccountFile.Load(folder, server);
        if (folderLock.Held) new AccountFile { Server = server.AbsoluteUri, AccountId = "a", Name = "n", Token = "t" }.Save(folder);
        if (!committed) return Outcome.MemoryOnly;
        using var again = new SqliteSettingsStore(Path.Combine(folder, SqliteSettingsStore.FileName), Add, readOnly: true);
        return again.GetInt("gold") == value && again.GetInt("power") == value / 3 ? Outcome.OnDisk : Outcome.Lost;
    }

    static string Name(System.Random rng)
    {
        var sb = new StringBuilder();
        int depth = 1 + rng.Next(3);
        for (int d = 0; d < depth; d++)
        {
            if (d > 0) sb.Append('/');
            int n = 1 + rng.Next(6);
            for (int k = 0; k < n; k++) sb.Append(Pieces[rng.Next(Pieces.Length)]);
            if (sb.ToString().EndsWith("/..", StringComparison.Ordinal) || sb.ToString() == "..") sb.Append('x');
        }
        return sb.ToString();
    }

    static bool Make(string path, string kind, string spare, System.Random rng)
    {
        try
        {
            switch (kind)
            {
                case "file of garbage": var b = new byte[rng.Next(0, 5000)]; rng.NextBytes(b); File.WriteAllBytes(path, b); break;
                case "fifo": return mkfifo(path, 0x1B6) == 0;
                case "directory": Directory.CreateDirectory(path); break;
                case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
                case "link to a fifo": if (mkfifo(spare, 0x1B6) != 0) return false; File.CreateSymbolicLink(path, spare); break;
                case "link to nothing": File.CreateSymbolicLink(path, spare + ".made"); break;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return false; }
    }

    static HashSet<string> Listing(string dir) => new(Directory.EnumerateFileSystemEntries(dir), StringComparer.Ordinal);

    /// <summary>Anything new in the case's folder that is neither inside the data folder nor what the proof put aside.</summary>
    static string? Outside(string caseRoot, string folder, string spare, HashSet<string> before)
    {
        foreach (var e in Directory.EnumerateFileSystemEntries(spare)) if (!before.Contains(e)) return e;
        var full = Path.GetFullPath(folder).TrimEnd('/') + "/";
        foreach (var e in Directory.EnumerateFileSystemEntries(caseRoot, "*", SearchOption.AllDirectories))
        {
            if (e == spare || e.StartsWith(spare + "/", StringComparison.Ordinal)) continue;
            // The folders on the way to the data folder are the proof's own.
            if (full.StartsWith(e + "/", StringComparison.Ordinal) || (e + "/").StartsWith(full, StringComparison.Ordinal)) continue;
            return e;
        }
        return null;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
