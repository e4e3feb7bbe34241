using Microsoft.Data.Sqlite;

namespace Engine.Desktop.Storage;

/// <summary>Opening the store's SQLite file with the settings that make every commit durable.</summary>
internal static class StoreConnection
{
    /// <summary>How long a write waits for another game process holding the lock (it holds it for microseconds).</summary>
    public const int BusyTimeoutMs = 5000;

    /// <summary>
    /// Opens for reading and writing, switches to WAL and checks the file. Durability: WAL with
    /// synchronous=FULL fsyncs the log on every commit, so a committed value survives both kill -9 (already
    /// true with NORMAL) and power loss (NORMAL may roll back the last commits there). Settings writes are rare,
    /// so one fsync each is cheap. WAL also lets two game processes read while one writes.
    /// Throws SqliteException or UnreadableStoreException; never leaves the connection open on failure.
    /// </summary>
    public static SqliteConnection OpenWritable(string path)
    {
        var conn = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            conn.Open();
            Exec(conn, $"PRAGMA busy_timeout = {BusyTimeoutMs}", null);
            // SQLite quietly opens a write-protected file read-only; treat that as a write failure now.
            if (SQLitePCL.raw.sqlite3_db_readonly(conn.Handle, "main") == 1)
                throw new SqliteException("attempt to write a readonly database", 8);
            Scalar(conn, "PRAGMA journal_mode = WAL", null);
            Exec(conn, "PRAGMA synchronous = FULL", null);
            // On macOS a plain fsync does not reach the platter; F_FULLFSYNC does. A no-op elsewhere.
            Exec(conn, "PRAGMA fullfsync = ON", null);
            QuickCheck(conn);
            return conn;
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens a file we cannot write, to keep the values it has. A WAL file in a read-only folder cannot be
    /// opened normally (SQLite cannot make its -shm there), so fall back to immutable mode.
    /// </summary>
    public static SqliteConnection OpenForReading(string path)
    {
        try
        {
            return OpenChecked(ConnectionString(path, SqliteOpenMode.ReadOnly));
        }
        catch (SqliteException)
        {
            var uri = "file:" + Uri.EscapeDataString(path).Replace("%2F", "/", StringComparison.Ordinal) + "?immutable=1";
            return OpenChecked(ConnectionString(uri, SqliteOpenMode.ReadOnly));
        }
    }

    /// <summary>Whether the failure means the file itself is bad (so it goes aside), rather than the disk or folder.</summary>
    public static bool IsUnreadable(Exception e) =>
        e is UnreadableStoreException
        || e is SqliteException { SqliteErrorCode: 26 /* NOTADB */ or 11 /* CORRUPT */ };

    public static void Exec(SqliteConnection conn, string sql, SqliteTransaction? tx)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection conn, string sql, SqliteTransaction? tx)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    static SqliteConnection OpenChecked(string connectionString)
    {
        var conn = new SqliteConnection(connectionString);
        try
        {
            conn.Open();
            Exec(conn, $"PRAGMA busy_timeout = {BusyTimeoutMs}", null);
            QuickCheck(conn);
            return conn;
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    static void QuickCheck(SqliteConnection conn)
    {
        var result = Scalar(conn, "PRAGMA quick_check(1)", null) as string;
        if (result != "ok")
            throw new UnreadableStoreException("integrity check failed: " + result);
    }

    // No pooling: a closed store must really release the file, so it can be reopened, moved or deleted.
    static string ConnectionString(string dataSource, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = BusyTimeoutMs / 1000,
    }.ToString();
}
