using Microsoft.Data.Sqlite;

namespace Engine.Desktop.Storage;

/// <summary>Opening the store's SQLite file with the settings that make every commit durable.</summary>
internal static class StoreConnection
{
    /// <summary>
    /// How long a write waits for another game process holding the write lock (held for one commit). SQLite's
    /// busy handler waits this long, and Microsoft.Data.Sqlite retries a statement that still comes back
    /// busy until the command timeout; only after both does the write count as failed.
    /// </summary>
    public const int BusyTimeoutMs = 5000;

    /// <summary>
    /// Opens for reading and writing and checks the file. Durability: synchronous=FULL fsyncs on every
    /// commit (the log in WAL mode, see <see cref="UseWal"/>), so a committed value survives both kill -9
    /// (NORMAL would do for that) and power loss (where NORMAL in WAL mode may roll back the last commits).
    /// Settings writes are rare, so one fsync each is cheap.
    /// Throws SqliteException or UnreadableStoreException; never leaves the connection open on failure.
    /// </summary>
    public static SqliteConnection OpenWritable(string path)
    {
        var conn = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        try
        {
            conn.Open();
            KeepWalOnClose(conn, true);
            DisableSchemaCode(conn);
            Exec(conn, $"PRAGMA busy_timeout = {BusyTimeoutMs}", null);
            // SQLite quietly opens a write-protected file read-only; treat that as a write failure now.
            if (SQLitePCL.raw.sqlite3_db_readonly(conn.Handle, "main") == 1)
                throw new SqliteException("attempt to write a readonly database", 8);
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
    /// Switches our own file to WAL: a commit is one append to the log, and two game processes can read
    /// while one writes. The mode is stored in the file, so this is a no-op after the first open. Files of a
    /// newer version keep whatever mode that version chose.
    /// </summary>
    public static void UseWal(SqliteConnection conn) => Scalar(conn, "PRAGMA journal_mode = WAL", null);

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

    /// <summary>
    /// While on, closing the connection neither checkpoints nor deletes the -wal file. Every open starts
    /// with it on: until the file is known to be ours and sound, SQLite must not fold a log into a damaged
    /// file nor delete a log it cannot read, since both go aside untouched. Turned off once the file checks out.
    /// </summary>
    public static void KeepWalOnClose(SqliteConnection conn, bool keep)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(conn.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, keep ? 1 : 0, out _);
        if (rc != SQLitePCL.raw.SQLITE_OK)
            throw new SqliteException("could not configure the connection", rc);
    }

    /// <summary>
    /// The store's file may hold what someone else put there: no trigger or view in it runs on this
    /// connection, and no function is called from its schema.
    /// </summary>
    public static void DisableSchemaCode(SqliteConnection conn)
    {
        foreach (var op in new[] { 1003 /* ENABLE_TRIGGER */, 1015 /* ENABLE_VIEW */, 1017 /* TRUSTED_SCHEMA */ })
        {
            var rc = SQLitePCL.raw.sqlite3_db_config(conn.Handle, op, 0, out _);
            if (rc != SQLitePCL.raw.SQLITE_OK)
                throw new SqliteException("could not configure the connection", rc);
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
            KeepWalOnClose(conn, true);
            DisableSchemaCode(conn);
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
