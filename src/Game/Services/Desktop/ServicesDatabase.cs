/*
 * Keeps the service's state on one SQLite connection that lives as long as the object. Open tries
 * the file first and falls back to memory; Prepare then creates the tables and seeds the
 * catalogue's rows, so the other calls can rely on them. Nearly all SQL goes through Command,
 * either directly or by way of Exec and Scalar, and Command attaches the transaction held in tx.
 * Times are stored as UTC round-trip text, which sorts in time order.
 */
using System.Globalization;
using Engine;
using Microsoft.Data.Sqlite;

namespace Game;

/// <summary>
/// The desktop game service's own data, in SQLite and apart from the settings store: the player's
/// profile, both leaderboards with their best values and a dated history of reports, the five
/// achievements with their unlock dates, and saved games with their metadata. A file in the data
/// folder, or memory when no folder is set or the file cannot be opened. Calls throw SqliteException
/// when the database fails; the provider turns that into a failed status.
/// </summary>
public sealed class ServicesDatabase : IDisposable
{
    public const string FileName = "services.db";

    readonly SqliteConnection conn;
    /// <summary>
    /// Set only while ReportScore runs. The SQLite provider refuses a command that lacks the
    /// connection's pending transaction, so Command reads it from here.
    /// </summary>
    SqliteTransaction? tx;

    /// <summary>The file in use, or null in memory.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Takes ownership of an open connection; Prepare must run before any other call.
    /// </summary>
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
                path = Path.Combine(folder, FileName);
                // Without pooling, disposing the connection really closes the file instead of
                // parking an open handle.
                var db = new ServicesDatabase(Connect("Data Source=" + path + ";Pooling=False"), path);
                db.Prepare();
                return db;
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // The path is still null when creating the folder failed, so the folder is logged
                // instead.
                Log.Write("game services database " + (path ?? folder) + " cannot be used (" + e.Message + "); keeping this session's service data in memory");
            }
        }
        // An in-memory database exists only while its connection is open, so this data ends with
        // the object.
        var mem = new ServicesDatabase(Connect("Data Source=:memory:"), null);
        mem.Prepare();
        return mem;
    }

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
            // The caller never receives a connection that failed to open, so it has to be released
            // here.
            c.Dispose();
            throw;
        }
    }

    void Prepare()
    {
        try
        {
            // Waits up to three seconds for a lock held by another connection before failing as
            // busy.
            Exec("PRAGMA busy_timeout = 3000");
            // Every statement can be repeated on an existing database: tables are created only if
            // absent, and the profile insert is ignored once row 1 exists. The CHECK keeps the
            // profile to that single row.
            Exec("""
                CREATE TABLE IF NOT EXISTS profile (id INTEGER PRIMARY KEY CHECK (id = 1), name TEXT NOT NULL, signed_in INTEGER NOT NULL);
                CREATE TABLE IF NOT EXISTS leaderboards (id TEXT PRIMARY KEY, title TEXT NOT NULL, best INTEGER);
                CREATE TABLE IF NOT EXISTS score_reports (seq INTEGER PRIMARY KEY AUTOINCREMENT, board TEXT NOT NULL, value INTEGER NOT NULL, reported_at TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS achievements (id TEXT PRIMARY KEY, title TEXT NOT NULL, ord INTEGER NOT NULL, unlocked_at TEXT);
                CREATE TABLE IF NOT EXISTS saved_games (name TEXT PRIMARY KEY, description TEXT NOT NULL, cover BLOB, modified_at TEXT NOT NULL, played_ms INTEGER NOT NULL, data BLOB NOT NULL);
                INSERT OR IGNORE INTO profile (id, name, signed_in) VALUES (1, 'Player', 0);
                """);
            // Existing rows are ignored, so a stored best survives a restart, and a changed
            // catalogue title does not reach a row already there.
            for (int i = 0; i < ServicesCatalog.Boards.Length; i++)
                Exec("INSERT OR IGNORE INTO leaderboards (id, title, best) VALUES ($id, $t, NULL)",
                     ("$id", ServicesCatalog.Boards[i].Id), ("$t", ServicesCatalog.Boards[i].Title));
            for (int i = 0; i < ServicesCatalog.Achievements.Length; i++)
                Exec("INSERT OR IGNORE INTO achievements (id, title, ord, unlocked_at) VALUES ($id, $t, $o, NULL)",
                     ("$id", ServicesCatalog.Achievements[i].Id), ("$t", ServicesCatalog.Achievements[i].Title), ("$o", i));
        }
        catch
        {
            // Releases the file before Open catches the error and goes on in memory.
            conn.Dispose();
            throw;
        }
    }

    // ---- profile ----

    public bool ProfileSignedIn => Convert.ToInt64(Scalar("SELECT signed_in FROM profile WHERE id = 1") ?? 0L) == 1;

    /// <summary>
    /// Falls back to the seeded name if the row is missing.
    /// </summary>
    public string PlayerName => Scalar("SELECT name FROM profile WHERE id = 1") as string ?? "Player";

    public void SetProfileSignedIn(bool on) => Exec("UPDATE profile SET signed_in = $s WHERE id = 1", ("$s", on ? 1 : 0));

    // ---- leaderboards ----

    /// <summary>Adds a dated report and raises the best; false for a board the service does not have.</summary>
    public bool ReportScore(string board, long value, DateTime at)
    {
        // Checked before the transaction begins, so an unknown board leaves no report behind.
        if (Scalar("SELECT 1 FROM leaderboards WHERE id = $b", ("$b", board)) == null) return false;
        // The report and the best value are committed together; a failure between them keeps
        // neither.
        tx = conn.BeginTransaction();
        try
        {
            Exec("INSERT INTO score_reports (board, value, reported_at) VALUES ($b, $v, $at)", ("$b", board), ("$v", value), ("$at", Stamp(at)));
            // Only a higher value replaces the best: with 500 stored, a report of 400 joins the
            // history but the best stays 500.
            Exec("UPDATE leaderboards SET best = $v WHERE id = $b AND (best IS NULL OR best < $v)", ("$b", board), ("$v", value));
            tx.Commit();
        }
        finally
        {
            // Disposing a transaction that was not committed rolls it back. Clearing the field
            // keeps later commands from attaching to a finished one.
            tx.Dispose();
            tx = null;
        }
        return true;
    }

    /// <summary>
    /// SQLite integers arrive as long. An unknown board and a board without a score both give null.
    /// </summary>
    public long? Best(string board) => Scalar("SELECT best FROM leaderboards WHERE id = $b", ("$b", board)) is long v ? v : null;

    /// <summary>The newest reports first, at most <paramref name="max"/>.</summary>
    public List<ScoreReport> History(string board, int max)
    {
        var list = new List<ScoreReport>();
        // Ordered by insertion number rather than date, so a changed system clock cannot reorder
        // the reports.
        using var cmd = Command("SELECT value, reported_at FROM score_reports WHERE board = $b ORDER BY seq DESC LIMIT $n", ("$b", board), ("$n", max));
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new ScoreReport(r.GetInt64(0), ParseStamp(r.GetString(1))));
        return list;
    }

    // ---- achievements ----

    /// <summary>Unlocks an achievement; true only the first time.</summary>
    public bool Unlock(string id, DateTime at) =>
        Exec("UPDATE achievements SET unlocked_at = $at WHERE id = $id AND unlocked_at IS NULL", ("$id", id), ("$at", Stamp(at))) == 1;

    /// <summary>
    /// Tells whether the id exists at all, locked or not; UnlockedAt tells whether it was earned.
    /// </summary>
    public bool HasAchievement(string id) => Scalar("SELECT 1 FROM achievements WHERE id = $id", ("$id", id)) != null;

    /// <summary>
    /// Null means locked or unknown.
    /// </summary>
    public DateTime? UnlockedAt(string id) =>
        Scalar("SELECT unlocked_at FROM achievements WHERE id = $id", ("$id", id)) is string s ? ParseStamp(s) : null;

    // ---- saved games ----

    public SavedGameMetadata? FindSave(string name)
    {
        // The name is the primary key, so there is at most one row. The game data is left out
        // here; ReadSaveData fetches it.
        using var cmd = Command("SELECT description, cover, modified_at, played_ms FROM saved_games WHERE name = $n", ("$n", name));
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new SavedGameMetadata(name)
        {
            Description = r.GetString(0),
            CoverImage = r.IsDBNull(1) ? null : (byte[])r.GetValue(1),
            LastModifiedTimestamp = ParseStamp(r.GetString(2)),
            TotalTimePlayed = TimeSpan.FromMilliseconds(r.GetInt64(3)),
        };
    }

    /// <summary>Saved games, newest first, at most <paramref name="max"/>.</summary>
    public List<SavedGameMetadata> ListSaves(int max)
    {
        var names = new List<string>();
        // The names are gathered first, so this reader is closed before FindSave opens its own for
        // each of them.
        using (var cmd = Command("SELECT name FROM saved_games ORDER BY modified_at DESC LIMIT $n", ("$n", max)))
        using (var r = cmd.ExecuteReader())
            while (r.Read()) names.Add(r.GetString(0));
        var list = new List<SavedGameMetadata>(names.Count);
        // A save that vanished between the two queries is skipped.
        foreach (var n in names) if (FindSave(n) is { } m) list.Add(m);
        return list;
    }

    /// <summary>
    /// One statement inserts or overwrites the save with that name, replacing every other column; a
    /// null cover therefore erases the old one. Played time loses its fraction of a millisecond:
    /// 1500.7 is stored as 1500.
    /// </summary>
    public void WriteSave(string name, string description, byte[]? cover, DateTime modified, TimeSpan played, byte[] data) =>
        Exec("""
            INSERT INTO saved_games (name, description, cover, modified_at, played_ms, data) VALUES ($n, $d, $c, $m, $p, $data)
            ON CONFLICT(name) DO UPDATE SET description = $d, cover = $c, modified_at = $m, played_ms = $p, data = $data
            """, ("$n", name), ("$d", description), ("$c", (object?)cover ?? DBNull.Value), ("$m", Stamp(modified)),
            ("$p", (long)played.TotalMilliseconds), ("$data", data));

    /// <summary>The saved game's data, or null when there is no such game.</summary>
    public byte[]? ReadSaveData(string name) => Scalar("SELECT data FROM saved_games WHERE name = $n", ("$n", name)) as byte[];

    // ---- plumbing ----

    static string Stamp(DateTime t) => t.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// RoundtripKind keeps the UTC mark written by Stamp; unreadable text gives DateTime.MinValue
    /// instead of an exception.
    /// </summary>
    static DateTime ParseStamp(string s) =>
        DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : DateTime.MinValue;

    /// <summary>
    /// Values are bound as parameters, never joined into the SQL. The caller disposes the command.
    /// </summary>
    SqliteCommand Command(string sql, params (string, object)[] args)
    {
        var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (k, v) in args) cmd.Parameters.AddWithValue(k, v);
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows changed; Unlock relies on it, since its WHERE clause matches only
    /// an achievement still locked.
    /// </summary>
    int Exec(string sql, params (string, object)[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// No row and a stored NULL both come back as null, so callers cannot tell them apart.
    /// </summary>
    object? Scalar(string sql, params (string, object)[] args)
    {
        using var cmd = Command(sql, args);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    public void Dispose() => conn.Dispose();
}
