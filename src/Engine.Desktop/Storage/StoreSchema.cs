using Microsoft.Data.Sqlite;

namespace Engine.Desktop.Storage;

/// <summary>
/// The store's one table and its version in PRAGMA user_version. A newer game may add columns or tables but
/// must keep settings(key TEXT PRIMARY KEY, value INTEGER), so an older game can still read and write it;
/// an older game never changes a newer file's schema or version.
/// </summary>
internal static class StoreSchema
{
    public const int Version = 1;

    enum Shape { Missing, Usable, Wrong }

    public static SchemaState Ensure(SqliteConnection conn)
    {
        var version = UserVersion(conn, null);
        var shape = TableShape(conn, null);
        if (version > Version)
            return shape == Shape.Usable ? SchemaState.Newer : SchemaState.NewerUnknown;
        if (version == Version && shape == Shape.Usable)
            return SchemaState.Ours;
        if (shape == Shape.Wrong)
            throw new UnreadableStoreException("its settings table has an unexpected layout");
        if (version != 0)
            throw new UnreadableStoreException($"schema version {version} without a settings table");
        if (shape == Shape.Missing && HasOtherTables(conn))
            throw new UnreadableStoreException("it holds other tables and no settings");

        // A new (or pre-version) file: set it up under a write lock, checking again inside it, because
        // another game process may be doing the same right now.
        using var tx = conn.BeginTransaction(deferred: false);
        if (UserVersion(conn, tx) == 0)
        {
            if (TableShape(conn, tx) == Shape.Missing)
                StoreConnection.Exec(conn, "CREATE TABLE settings (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)", tx);
            StoreConnection.Exec(conn, $"PRAGMA user_version = {Version}", tx);
        }
        tx.Commit();
        return SchemaState.Ours;
    }

    /// <summary>
    /// Drops the triggers and views of a file in our own layout: the game makes none, and a trigger would run
    /// with the game's own writes. Each is logged. (The connection runs none of them anyway, see
    /// <see cref="StoreConnection.DisableSchemaCode"/>.)
    /// </summary>
    public static void DropForeign(SqliteConnection conn, Action<string> log)
    {
        var found = new List<(string Type, string Name)>();
        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "SELECT type, name FROM sqlite_schema WHERE type IN ('trigger', 'view')";
            using var reader = cmd.ExecuteReader();
            while (reader.Read()) found.Add((reader.GetString(0), reader.GetString(1)));
        }
        if (found.Count == 0) return;
        using var tx = conn.BeginTransaction(deferred: false);
        foreach (var (type, name) in found)
        {
            // A name is an identifier here, quoted as SQL says (a doubled quote inside).
            StoreConnection.Exec(conn, $"DROP {(type == "view" ? "VIEW" : "TRIGGER")} IF EXISTS \"{name.Replace("\"", "\"\"", StringComparison.Ordinal)}\"", tx);
            log($"Settings store: dropped the {type} '{Shorten(name)}', which the game did not make.");
        }
        tx.Commit();
    }

    /// <summary>True when the file has a settings table we can read (used when reading a file we cannot write).</summary>
    public static bool CanRead(SqliteConnection conn) => TableShape(conn, null) == Shape.Usable;

    /// <summary>
    /// Reads every setting into <paramref name="into"/>. SQLite lets any value into any column, so each row is
    /// checked: a key that is not text, or a value that is not a whole number (NULL, a fraction, a text, a blob),
    /// is left out as if absent and logged with its key; a whole number outside int's range is clamped and
    /// logged. The other rows are kept, and the file is left as it is until the game writes that key again.
    /// </summary>
    public static void Load(SqliteConnection conn, Dictionary<string, int> into, Action<string> log)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM settings";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            string keyType = reader.GetString(2), valueType = reader.GetString(3);
            if (keyType != "text")
            {
                log($"Settings store: a row whose key is {keyType}, not text, is left out.");
                continue;
            }
            var key = reader.GetString(0);
            if (valueType != "integer")
            {
                log($"Settings store: '{Shorten(key)}' holds {valueType}, not a whole number; read as absent.");
                continue;
            }
            var value = reader.GetInt64(1);
            var clamped = (int)Math.Clamp(value, int.MinValue, int.MaxValue);
            if (clamped != value) log($"Settings store: '{Shorten(key)}' holds {value}, outside the game's range; read as {clamped}.");
            into[key] = clamped;
        }
    }

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    static long UserVersion(SqliteConnection conn, SqliteTransaction? tx) =>
        (long)StoreConnection.Scalar(conn, "PRAGMA user_version", tx)!;

    static bool HasOtherTables(SqliteConnection conn) =>
        (long)StoreConnection.Scalar(conn, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite_%'", null)! > 0;

    static Shape TableShape(SqliteConnection conn, SqliteTransaction? tx)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "SELECT name, pk FROM pragma_table_info('settings')";
        using var reader = cmd.ExecuteReader();
        bool any = false, keyIsSoleKey = false, hasValue = false, otherKey = false;
        while (reader.Read())
        {
            any = true;
            var name = reader.GetString(0);
            var pk = reader.GetInt64(1);
            if (name == "key") keyIsSoleKey = pk == 1;
            else if (pk != 0) otherKey = true;
            if (name == "value") hasValue = true;
        }
        if (!any) return Shape.Missing;
        // Upserts rely on ON CONFLICT(key), which needs key to be the whole primary key.
        return keyIsSoleKey && hasValue && !otherKey ? Shape.Usable : Shape.Wrong;
    }
}
