using System.Diagnostics;
using Engine;
using Engine.Desktop.Storage;
using Game;
using Microsoft.Data.Sqlite;
using Services.Desktop;

namespace Proofs;

/// <summary>
/// Hostile data files through the real game. SQLite keeps any value in any column, so each case puts
/// values of every storage class (NULL, whole numbers small and huge, fractions, texts short, numeric-looking
/// and huge, blobs) into the rows and columns of a real settings.db or services.db, then starts the game on it
/// headless: the settings store opens the file as at start-up and the main menu comes up on it; for
/// services.db the menu signs in, opens both service screens and presses Load. Nothing may escape, no screen
/// may be left stuck (the menu whole, the loading notice gone, every load told), and no frame may take over
/// 50 ms of work.
/// </summary>
public static class DataFuzz
{
    const double SlowMs = 50;
    const int WarmUp = 20; // the first cases compile the code they run

    static readonly string[] SettingsKeys =
        { "bgm", "snd", "hand", "controller", "gold", "power", "clearStage", "classicBest", "first", "tuto", "autoLogin" };

    /// <summary>A value of any storage class, as an SQL literal (huge texts built by SQLite itself).</summary>
    static string OddValue(System.Random rng) => rng.Next(16) switch
    {
        0 => "NULL",
        1 => rng.Next(int.MinValue, int.MaxValue).ToString(),
        2 => (rng.Next(2) == 0 ? "9223372036854775807" : "-9223372036854775808"),
        3 => rng.Next(-3, 400).ToString(),
        4 => (rng.NextDouble() * 1000 - 500).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        5 => rng.Next(2) == 0 ? "1e308" : "-1.5e300",
        6 => "'abc'",
        7 => "''",
        8 => "'" + rng.Next(0, 99999) + "'",
        9 => "' 12 '",
        10 => "printf('%.*c', " + rng.Next(1000, 300_000) + ", 'x')",
        11 => "randomblob(" + rng.Next(0, 64) + ")",
        12 => "x''",
        13 => "'2026-13-45T99:99:99'",
        14 => "'\u00e9\u4e2d\U0001F36C'",
        _ => "zeroblob(" + rng.Next(0, 100_000) + ")",
    };

    sealed class Tally(string proof)
    {
        public readonly Report.Faults Faults = new(proof);
        public long Cases, Stuck, Slow, OddLogged;
        public double WorstMs;
        int notes;

        public void Note(int? only, int i, string what)
        {
            if (only != null || notes++ < 10) Console.WriteLine($"{proof}: case {i}: {what}");
        }

        public void Time(Stopwatch sw, int i)
        {
            double ms = sw.Elapsed.TotalMilliseconds;
            if (i < WarmUp) return;
            WorstMs = Math.Max(WorstMs, ms);
            if (ms > SlowMs) Slow++;
        }
    }

    // ---- settings.db ----

    public static bool RunSettings(int count, int seed, int? only = null)
    {
        var dir = Scratch("settings");
        var file = Path.Combine(dir, SqliteSettingsStore.FileName);
        var t = new Tally("fuzz-settings");
        var clock = Stopwatch.StartNew();
        var sw = new Stopwatch();
        using var game = new ProofGame(seed).Quiet();
        try
        {
            for (int i = only ?? 0; i < (only + 1 ?? count); i++)
            {
                var rng = new System.Random(unchecked(seed * 1_000_003 + i));
                var sql = SettingsCase(rng, file);
                if (only != null) Console.WriteLine($"case {i}: {Shorten(sql)}");
                long mark = game.Log.Count;
                t.Cases++;
                try
                {
                    game.Runtime.MakeCurrent();
                    Vars.Reset();
                    sw.Restart();
                    var store = new SqliteSettingsStore(file, Engine.Log.Write);
                    game.Runtime.Store = store;
                    game.Host.LoadScene("Main");
                    t.Time(sw, i);
                    for (int f = 0; f < 3; f++) { sw.Restart(); game.Host.StepFrames(1); t.Time(sw, i); }
                    if (MenuStuck(game.Runtime) is { } why) { t.Stuck++; t.Note(only, i, why + " after: " + Shorten(sql)); }
                    foreach (var line in game.Log.Since(mark)) if (line.StartsWith("Settings store: ", StringComparison.Ordinal)) { t.OddLogged++; break; }
                    game.Runtime.Store = new MemoryStore();
                    store.Dispose();
                }
                catch (Exception e) { t.Faults.Add(e, $"--seed {seed} --case {i}"); game.Runtime.Store = new MemoryStore(); }
                SqliteConnection.ClearAllPools();
            }
        }
        finally { TryDelete(dir); }
        return Finish("fuzz-settings", t, clock, $"{t.OddLogged} with an odd row said in the log");
    }

    /// <summary>A store file as the game makes it, with a few good keys, then one to four rows of any kind.</summary>
    static string SettingsCase(System.Random rng, string file)
    {
        foreach (var suffix in new[] { "", "-wal", "-shm" }) if (File.Exists(file + suffix)) File.Delete(file + suffix);
        if (rng.Next(40) == 0) { File.WriteAllBytes(file, []); return "(a 0-byte file)"; }
        var sql = new List<string>
        {
            rng.Next(10) == 0 ? "CREATE TABLE settings (key TEXT PRIMARY KEY, value)" : "CREATE TABLE settings (key TEXT PRIMARY KEY, value INTEGER)",
            "PRAGMA user_version = 1",
            $"INSERT INTO settings VALUES ('first', 1), ('tuto', 1), ('clearStage', {rng.Next(0, 301)}), ('gold', {rng.Next(0, 5000)})",
        };
        int n = 1 + rng.Next(4);
        for (int k = 0; k < n; k++)
        {
            string key = rng.Next(12) switch
            {
                0 => OddValue(rng),                                   // a key that may not be text at all
                1 => "'" + new string('k', rng.Next(1, 5000)) + "'",
                _ => "'" + SettingsKeys[rng.Next(SettingsKeys.Length)] + "'",
            };
            sql.Add($"INSERT OR REPLACE INTO settings VALUES ({key}, {OddValue(rng)})");
        }
        using (var c = new SqliteConnection($"Data Source={file};Pooling=False"))
        {
            c.Open();
            foreach (var s in sql)
            {
                using var cmd = c.CreateCommand();
                cmd.CommandText = s;
                try { cmd.ExecuteNonQuery(); }
                catch (SqliteException) { } // a NULL or duplicate key the table refuses: the case goes on without it
            }
        }
        return string.Join("; ", sql.Skip(3));
    }

    /// <summary>Why the main menu is not one a player can use, or null: it must be up whole with nothing stuck over it.</summary>
    static string? MenuStuck(Runtime rt)
    {
        if (rt.SceneName != "Main") return "the scene is " + rt.SceneName;
        var menu = rt.Find("MainManager")?.GetComponent<MainManager>();
        if (menu == null) return "no main menu";
        if (menu.loadingPanel?.ActiveSelf == true) return "the loading notice is stuck";
        if (menu.shopPanel?.ActiveSelf == true) return "the shop is open by itself";
        if (rt.Find("STAGE_1") == null) return "no stage list";
        return null;
    }

    // ---- services.db ----

    static readonly (string Table, string[] Columns)[] ServiceTables =
    {
        ("profile", new[] { "id", "name", "signed_in" }),
        ("leaderboards", new[] { "id", "title", "best" }),
        ("score_reports", new[] { "seq", "board", "value", "reported_at" }),
        ("achievements", new[] { "id", "title", "ord", "unlocked_at" }),
        ("saved_games", new[] { "name", "description", "cover", "modified_at", "played_ms", "data" }),
    };

    public static bool RunServices(int count, int seed, int? only = null)
    {
        var dir = Scratch("services");
        var file = Path.Combine(dir, ServicesDatabase.FileName);
        var template = Path.Combine(dir, "template.db");
        MakeServicesTemplate(template);
        var t = new Tally("fuzz-services");
        long loads = 0, complete = 0, failed = 0, pickerEmpty = 0;
        var clock = Stopwatch.StartNew();
        var sw = new Stopwatch();
        try
        {
            for (int i = only ?? 0; i < (only + 1 ?? count); i++)
            {
                var rng = new System.Random(unchecked(seed * 1_000_003 + i));
                File.Copy(template, file, true);
                var sql = ServicesCase(rng, file);
                if (only != null) Console.WriteLine($"case {i}: {Shorten(sql)}");
                t.Cases++;
                var store = new MemoryStore();
                store.SetInt("first", 1); store.SetInt("tuto", 1); store.SetInt("autoLogin", rng.Next(2));
                using var game = new ProofGame(seed, store).Quiet();
                Config.servicesDataDir = dir;
                string where = "start";
                try
                {
                    game.Runtime.MakeCurrent();
                    sw.Restart(); game.Host.LoadScene("Main"); t.Time(sw, i);
                    Frames(game, t, sw, i, 2);
                    where = "sign-in";
                    var ads = AdMobManager.Instance!;
                    if (!ads.isConnected()) ads.openLeaderBoard();
                    if (SceneProbe.PressableNamed(game.Runtime, "SignInConfirm") != null) game.Host.Press("SignInConfirm");
                    Frames(game, t, sw, i, 2);
                    if (!ads.isConnected()) { t.Stuck++; t.Note(only, i, "no sign-in after agreeing: " + Shorten(sql)); continue; }
                    where = "screens";
                    sw.Restart(); ads.openLeaderBoard(); t.Time(sw, i);
                    Frames(game, t, sw, i, 1);
                    sw.Restart(); ads.openAchivement(); t.Time(sw, i);
                    Frames(game, t, sw, i, 1);
                    if (!((DesktopGameServices)ads.gamesSdk!).ScreenShowing) { t.Stuck++; t.Note(only, i, "a service screen did not open: " + Shorten(sql)); }
                    ((DesktopGameServices)ads.gamesSdk!).CloseScreen();
                    Frames(game, t, sw, i, 1);
                    where = "load";
                    loads++;
                    sw.Restart(); ads.gameLoad(); t.Time(sw, i);
                    Frames(game, t, sw, i, 1);
                    bool picked = false;
                    if (game.Host.Find("SavedGameEntry") != null) { game.Host.Press("SavedGameEntry"); picked = true; }
                    else if (game.Host.Find("PickerCancel") != null) { game.Host.Press("PickerCancel"); pickerEmpty++; }
                    Frames(game, t, sw, i, 5);
                    var toast = game.Host.Find(ToastNotice.ObjectName)?.GetComponent<ToastNotice>()?.Text;
                    if (toast == "LOAD COMPLETE") complete++;
                    else if (toast == "LOAD FAILED") failed++;
                    else if (picked || game.Host.Find(SavedGamePicker.ObjectName) != null)
                    { t.Stuck++; t.Note(only, i, "Load was not told (" + (toast ?? "no notice") + "): " + Shorten(sql)); continue; }
                    Frames(game, t, sw, i, 2);
                    if (MenuStuck(game.Runtime) is { } why) { t.Stuck++; t.Note(only, i, why + " after the load: " + Shorten(sql)); }
                }
                catch (Exception e) { t.Faults.Add(e, $"--seed {seed} --case {i} ({where})"); }
                finally { SqliteConnection.ClearAllPools(); }
            }
        }
        finally { TryDelete(dir); }
        return Finish("fuzz-services", t, clock, $"{loads} loads: {complete} complete, {failed} failed (told), {pickerEmpty} with no saved game listed");
    }

    static void Frames(ProofGame game, Tally t, Stopwatch sw, int i, int n)
    {
        for (int f = 0; f < n; f++) { sw.Restart(); game.Host.StepFrames(1); t.Time(sw, i); }
    }

    /// <summary>A services.db as the game leaves it: signed in, scores on both boards, one unlocked achievement, the saved game.</summary>
    static void MakeServicesTemplate(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        var made = Path.Combine(dir, ServicesDatabase.FileName);
        using (var db = ServicesDatabase.Open(dir))
        {
            db.SetProfileSignedIn(true);
            db.ReportScore(GPGSIds.leaderboard_classic, 3450, DateTime.UtcNow);
            db.ReportScore(GPGSIds.leaderboard_level, 12, DateTime.UtcNow);
            db.Unlock(GPGSIds.achievement_score_3000, DateTime.UtcNow);
            var record = CloudSaveRecord.ToBytes(CloudSaveRecord.Build(new[] { 0, 1, 0, 1, 12, 3450, 120, 3, 1 }));
            db.WriteSave(AdMobManager.saveName, "SAVE_GAME", [1, 2, 3], DateTime.UtcNow, TimeSpan.FromMinutes(3), record);
        }
        SqliteConnection.ClearAllPools();
        File.Move(made, path, true);
    }

    /// <summary>One to four changes: a column of some rows set to a value of any kind, rows deleted or added, a table rebuilt without its constraints.</summary>
    static string ServicesCase(System.Random rng, string file)
    {
        var sql = new List<string>();
        int n = 1 + rng.Next(4);
        for (int k = 0; k < n; k++)
        {
            var (table, cols) = ServiceTables[rng.Next(ServiceTables.Length)];
            var col = cols[rng.Next(cols.Length)];
            switch (rng.Next(10))
            {
                case 0: sql.Add($"DELETE FROM {table}"); break;
                case 1:
                    // Rebuilt without types or constraints, so NULLs and anything else go in; sometimes a column short.
                    var keep = rng.Next(4) == 0 ? cols.Where(c => c != col).ToArray() : cols;
                    sql.Add($"CREATE TABLE t AS SELECT {string.Join(", ", keep)} FROM {table}; DROP TABLE {table}; ALTER TABLE t RENAME TO {table}");
                    sql.Add($"UPDATE {table} SET {keep[rng.Next(keep.Length)]} = {OddValue(rng)}");
                    break;
                case 2: sql.Add($"INSERT OR IGNORE INTO {table} ({col}) VALUES ({OddValue(rng)})"); break;
                default: sql.Add($"UPDATE OR IGNORE {table} SET {col} = {OddValue(rng)}"); break;
            }
        }
        using var c = new SqliteConnection($"Data Source={file};Pooling=False");
        c.Open();
        foreach (var s in sql)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = s;
            try { cmd.ExecuteNonQuery(); }
            catch (SqliteException) { } // a constraint the table keeps: that change is not made
        }
        return string.Join("; ", sql);
    }

    // ---- plumbing ----

    static bool Finish(string proof, Tally t, Stopwatch clock, string extra)
    {
        bool ok = t.Faults.Total == 0 && t.Stuck == 0 && t.Slow == 0;
        Report.Line(proof,
            $"{t.Cases} cases, {extra}; {t.Faults.Total} escaped exceptions, {t.Stuck} stuck screens, {t.Slow} frames over {SlowMs:0} ms " +
            $"(slowest {t.WorstMs:F1} ms), {clock.Elapsed.TotalSeconds:F1} s", ok);
        t.Faults.Summary();
        return ok;
    }

    /// <summary>A folder for the files, in memory (/dev/shm) where there is one: the cases are about what the
    /// files hold, and a disk's flushes would take most of the time.</summary>
    static string Scratch(string what)
    {
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        var dir = Path.Combine(root, $"colordrop-fuzz-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        return dir;
    }

    static string Shorten(string s) => s.Length <= 300 ? s : s[..300] + "…";

    static void TryDelete(string dir)
    {
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
