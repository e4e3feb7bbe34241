using System.Globalization;
using Engine;
using Microsoft.Data.Sqlite;
using Game;

namespace Services.Desktop;

/// <summary>
/// The desktop game service's own data, in SQLite and apart from the settings store: the player's
/// profile, both leaderboards with their best values and a dated history of reports, the five
/// achievements with their unlock dates, and saved games with their metadata. A file in the data
/// folder, or memory when no folder is set or the file cannot be opened. Calls throw SqliteException
/// when the database fails; the provider turns that into a failed status.
///
/// SQLite keeps any value in any column whatever the table says, so every read checks what it got: a field
/// of the wrong kind (a text where a number goes, a NULL, a blob) reads as absent or its default and is
/// logged once with where it was; texts are cut where they are read, so a huge one never reaches a screen.
/// </summary>
public sealed class ServicesDatabase : IDisposable
{
    public const string FileName = "services.db";

    /// <summary>The longest player name shown; a longer one is cut where it is read.</summary>
    public const int MaxNameLength = 64;
    /// <summary>The longest saved-game description shown.</summary>
    public const int MaxDescriptionLength = 100;
    /// <summary>The most play time a saved game can say it holds (a century); more is read as that.</summary>
    static readonly long MaxPlayedMs = (long)TimeSpan.FromDays(36525).TotalMilliseconds;

    readonly SqliteConnection conn;
    SqliteTransaction? tx;
    readonly HashSet<string> told = new(StringComparer.Ordinal);

    /// <summary>The file in use, or null in memory.</summary>
    public string? FilePath { get; }

    ServicesDatabase(SqliteConnection conn, string? path)
    {
        this.conn = conn;
        FilePath = path;
    }

    /// <summary>Opens (and sets up) the database in <paramref name="folder"/>, or in memory when it is empty or unusable.</summary>
    public static ServicesDatabase Open(string folder)
    {
        if (!string.IsNullOrWhiteSpace(folder))
        {
            string? path = null;
            try
            {
                Directory.CreateDirectory(folder);
                path = Path.GetFullPath(Path.Combine(folder, FileName));
                // Only a regular file (or none) is opened: anything else in its place goes aside unread.
                foreach (var f in new[] { path, path + "-wal", path + "-shm", path + "-journal" })
                    if (!FileCheck.RegularOrAbsent(f, Log.Write, moveAside: true)) throw new IOException(f + " is not a file");
                // The path is data: the builder quotes it, so a ';' or '=' in a folder name stays part of the name.
                var db = new ServicesDatabase(Connect(ConnectionString(path)), path);
                db.Prepare();
                return db;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Write("game services database " + (path ?? folder) + " cannot be used (" + e.Message + "); keeping this session's service data in memory");
            }
        }
        var mem = new ServicesDatabase(Connect(ConnectionString(":memory:")), null);
        mem.Prepare();
        return mem;
    }

    static string ConnectionString(string dataSource) =>
        new SqliteConnectionStringBuilder { DataSource = dataSource, Pooling = false }.ToString();

    static SqliteConnection Connect(string cs)
    {
        var c = new SqliteConnection(cs);
        try
        {
            c.Open();
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    void Prepare()
    {
        try
        {
            Exec("PRAGMA busy_timeout = 3000");
            Exec("""
                CREATE TABLE IF NOT EXISTS profile (id INTEGER PRIMARY KEY CHECK (id = 1), name TEXT NOT NULL, signed_in INTEGER NOT NULL);
                CREATE TABLE IF NOT EXISTS leaderboards (id TEXT PRIMARY KEY, title TEXT NOT NULL, best INTEGER);
                CREATE TABLE IF NOT EXISTS score_reports (seq INTEGER PRIMARY KEY AUTOINCREMENT, board TEXT NOT NULL, value INTEGER NOT NULL, reported_at TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS achievements (id TEXT PRIMARY KEY, title TEXT NOT NULL, ord INTEGER NOT NULL, unlocked_at TEXT);
                CREATE TABLE IF NOT EXISTS saved_games (name TEXT PRIMARY KEY, description TEXT NOT NULL, cover BLOB, modified_at TEXT NOT NULL, played_ms INTEGER NOT NULL, data BLOB NOT NULL);
                INSERT OR IGNORE INTO profile (id, name, signed_in) VALUES (1, 'Player', 0);
                """);
            for (int i = 0; i < ServicesCatalog.Boards.Length; i++)
                Exec("INSERT OR IGNORE INTO leaderboards (id, title, best) VALUES ($id, $t, NULL)",
                     ("$id", ServicesCatalog.Boards[i].Id), ("$t", ServicesCatalog.Boards[i].Title));
            for (int i = 0; i < ServicesCatalog.Achievements.Length; i++)
                Exec("INSERT OR IGNORE INTO achievements (id, title, ord, unlocked_at) VALUES ($id, $t, $o, NULL)",
                     ("$id", ServicesCatalog.Achievements[i].Id), ("$t", ServicesCatalog.Achievements[i].Title), ("$o", i));
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    /// <summary>What a read or write of the database can throw: SQLite's own failures, and the conversions
    /// a field of an unexpected kind could still break. Callers turn these into a failed status.</summary>
    public static bool IsFault(Exception e) =>
        e is SqliteException or InvalidCastException or FormatException or OverflowException or InvalidOperationException or ArgumentException;

    // ---- profile ----

    public bool ProfileSignedIn
    {
        get
        {
            var (v, type) = Field("SELECT signed_in, typeof(signed_in) FROM profile WHERE id = 1");
            if (v is long n) return n == 1;
            if (type != null) Odd("profile.signed_in", type, "signed out");
            return false;
        }
    }

    /// <summary>The player's name, cut to <see cref="MaxNameLength"/> characters; "Player" when there is none.</summary>
    public string PlayerName
    {
        get
        {
            var (v, type) = Field($"SELECT CASE typeof(name) WHEN 'text' THEN substr(name, 1, {MaxNameLength + 1}) END, typeof(name) FROM profile WHERE id = 1");
            if (v is string name && name.Trim().Length > 0) return Cut(name, MaxNameLength, "profile.name");
            if (type != null) Odd("profile.name", type == "text" ? "an empty text" : type, "\"Player\"");
            return "Player";
        }
    }

    public void SetProfileSignedIn(bool on) => Exec("UPDATE profile SET signed_in = $s WHERE id = 1", ("$s", on ? 1 : 0));

    // ---- leaderboards ----

    /// <summary>Adds a dated report (unless it repeats the latest) and raises the best; false for a board the service does not have.</summary>
    public bool ReportScore(string board, long value, DateTime at)
    {
        if (Scalar("SELECT 1 FROM leaderboards WHERE id = $b", ("$b", board)) == null) return false;
        tx = conn.BeginTransaction();
        try
        {
            // A report equal to the board's latest adds no row: the history lists changes, not every start.
            Exec("INSERT INTO score_reports (board, value, reported_at) SELECT $b, $v, $at WHERE $v IS NOT "
                 + "(SELECT value FROM score_reports WHERE board = $b ORDER BY seq DESC LIMIT 1)",
                 ("$b", board), ("$v", value), ("$at", Stamp(at)));
            Exec("UPDATE leaderboards SET best = $v WHERE id = $b AND (best IS NULL OR best < $v)", ("$b", board), ("$v", value));
            tx.Commit();
        }
        finally
        {
            tx.Dispose();
            tx = null;
        }
        return true;
    }

    public long? Best(string board)
    {
        var (v, type) = Field("SELECT best, typeof(best) FROM leaderboards WHERE id = $b", ("$b", board));
        if (v is long n) return n;
        if (type is not (null or "null")) Odd("leaderboards.best of " + board, type, "no best yet");
        return null;
    }

    /// <summary>The newest reports first, at most <paramref name="max"/>.</summary>
    public List<ScoreReport> History(string board, int max)
    {
        var list = new List<ScoreReport>();
        using var cmd = Command("SELECT value, substr(reported_at, 1, 40), typeof(value) FROM score_reports WHERE board = $b ORDER BY seq DESC LIMIT $n", ("$b", board), ("$n", max));
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.GetValue(0) is long value) list.Add(new ScoreReport(value, Stamp(r.GetValue(1), "score_reports.reported_at")));
            else Odd("score_reports.value of " + board, r.GetString(2), "left out");
        }
        return list;
    }

    // ---- achievements ----

    /// <summary>Unlocks an achievement; true only the first time.</summary>
    public bool Unlock(string id, DateTime at) =>
        Exec("UPDATE achievements SET unlocked_at = $at WHERE id = $id AND (unlocked_at IS NULL OR typeof(unlocked_at) <> 'text')",
             ("$id", id), ("$at", Stamp(at))) == 1;

    public bool HasAchievement(string id) => Scalar("SELECT 1 FROM achievements WHERE id = $id", ("$id", id)) != null;

    /// <summary>When the achievement was unlocked, or null while it is locked (an unlock date that is not a text reads as locked).</summary>
    public DateTime? UnlockedAt(string id)
    {
        var (v, type) = Field("SELECT substr(unlocked_at, 1, 40), typeof(unlocked_at) FROM achievements WHERE id = $id", ("$id", id));
        if (type == "text") return Stamp(v, "achievements.unlocked_at of " + id);
        if (type is not (null or "null")) Odd("achievements.unlocked_at of " + id, type, "locked");
        return null;
    }

    // ---- saved games ----

    public SavedGameMetadata? FindSave(string name)
    {
        using var cmd = Command($"""
            SELECT substr(description, 1, {MaxDescriptionLength + 1}), typeof(description), cover, typeof(cover),
                   substr(modified_at, 1, 40), played_ms, typeof(played_ms)
            FROM saved_games WHERE name = $n
            """, ("$n", name));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        var what = "saved_games \"" + Cut(name, 40, null) + "\"";
        string description = "";
        if (r.GetValue(0) is string d) description = Cut(d, MaxDescriptionLength, what + ".description");
        else Odd(what + ".description", r.GetString(1), "no description");
        byte[]? cover = null;
        if (r.GetValue(2) is byte[] c) cover = c;
        else if (r.GetString(3) != "null") Odd(what + ".cover", r.GetString(3), "no cover");
        long played = 0;
        if (r.GetValue(5) is long p) played = p;
        else Odd(what + ".played_ms", r.GetString(6), "no time played");
        if (played < 0 || played > MaxPlayedMs)
        {
            Odd(what + ".played_ms", played.ToString(CultureInfo.InvariantCulture), "the nearest of 0 and a century");
            played = Math.Clamp(played, 0, MaxPlayedMs);
        }
        return new SavedGameMetadata(name)
        {
            Description = description,
            CoverImage = cover,
            LastModifiedTimestamp = Stamp(r.GetValue(4), what + ".modified_at"),
            TotalTimePlayed = TimeSpan.FromMilliseconds(played),
        };
    }

    /// <summary>Saved games, newest first, at most <paramref name="max"/>; a row whose name is not a text, or is
    /// longer than any name the game gives (<see cref="MaxDescriptionLength"/>), is left out.</summary>
    public List<SavedGameMetadata> ListSaves(int max)
    {
        var usable = $"typeof(name) = 'text' AND length(name) <= {MaxDescriptionLength}";
        if (Scalar($"SELECT 1 FROM saved_games WHERE NOT ({usable}) LIMIT 1") != null)
            Odd("saved_games.name", "a value that is not a short text", "that row left out");
        var names = new List<string>();
        using (var cmd = Command($"SELECT name FROM saved_games WHERE {usable} ORDER BY modified_at DESC LIMIT $n", ("$n", max)))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) names.Add(r.GetString(0));
        var list = new List<SavedGameMetadata>(names.Count);
        foreach (var n in names) if (FindSave(n) is { } m) list.Add(m);
        return list;
    }

    public void WriteSave(string name, string description, byte[]? cover, DateTime modified, TimeSpan played, byte[] data) =>
        Exec("""
            INSERT INTO saved_games (name, description, cover, modified_at, played_ms, data) VALUES ($n, $d, $c, $m, $p, $data)
            ON CONFLICT(name) DO UPDATE SET description = $d, cover = $c, modified_at = $m, played_ms = $p, data = $data
            """, ("$n", name), ("$d", description), ("$c", (object?)cover ?? DBNull.Value), ("$m", Stamp(modified)),
            ("$p", (long)played.TotalMilliseconds), ("$data", data));

    /// <summary>The saved game's data, or null when there is no such game.</summary>
    public byte[]? ReadSaveData(string name)
    {
        var (v, type) = Field("SELECT data, typeof(data) FROM saved_games WHERE name = $n", ("$n", name));
        if (v is byte[] data) return data;
        if (type != null) Odd("saved_games.data of \"" + Cut(name, 40, null) + "\"", type, "nothing saved");
        return null;
    }

    // ---- plumbing ----

    static string Stamp(DateTime t) => t.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);

    /// <summary>A stored date, or the earliest date (logged) when the field holds something else.</summary>
    DateTime Stamp(object? v, string what)
    {
        if (v is string s && DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)) return t;
        Odd(what, v is string ? "a text that is not a date" : v is null or DBNull ? "null" : "a " + v.GetType().Name, "no date");
        return DateTime.MinValue;
    }

    string Cut(string s, int max, string? what)
    {
        if (s.Length <= max) return s;
        if (what != null) Odd(what, "a text longer than " + max + " characters", "its first " + max);
        // Never split a surrogate pair.
        int n = char.IsHighSurrogate(s[max - 1]) ? max - 1 : max;
        return s[..n];
    }

    /// <summary>Says once per field that it held something the game never writes there, and what it is read as.</summary>
    void Odd(string where, string held, string readAs)
    {
        if (told.Add(where)) Log.Write("game services: " + where + " holds " + held + "; read as " + readAs);
    }

    /// <summary>The first row's value and its SQLite type (from the query's second column), or (null, null) when there is no row.</summary>
    (object? Value, string? Type) Field(string sql, params (string, object)[] args)
    {
        using var cmd = Command(sql, args);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return (null, null);
        var v = r.GetValue(0);
        return (v is DBNull ? null : v, r.GetString(1));
    }

    SqliteCommand Command(string sql, params (string, object)[] args)
    {
        var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (k, v) in args) cmd.Parameters.AddWithValue(k, v);
        return cmd;
    }

    int Exec(string sql, params (string, object)[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteNonQuery();
    }

    object? Scalar(string sql, params (string, object)[] args)
    {
        using var cmd = Command(sql, args);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    public void Dispose() => conn.Dispose();
}
