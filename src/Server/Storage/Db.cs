using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Server;

public enum DbKind { Sqlite, Postgres }

/// <summary>
/// The one database behind every instance: connections from a pool, statements with named parameters
/// only (never a value spliced into the text), and the few spots where the two engines' dialects differ.
/// The HTTP tier keeps nothing of its own, so any number of instances can share a PostgreSQL database.
/// </summary>
public sealed class Db : IDisposable
{
    readonly NpgsqlDataSource? pg;
    readonly string? sqlite;

    public DbKind Kind { get; }

    /// <summary>What the logs may say about the database: the file, or the host and database name, never a password.</summary>
    public string Describe { get; }

    Db(DbKind kind, string describe, string? sqlite, NpgsqlDataSource? pg)
    {
        Kind = kind;
        Describe = describe;
        this.sqlite = sqlite;
        this.pg = pg;
    }

    public static Db OpenSqlite(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var cs = new SqliteConnectionStringBuilder { DataSource = full, Pooling = true, DefaultTimeout = 10 }.ToString();
        var db = new Db(DbKind.Sqlite, "SQLite " + full, cs, null);
        // One writer at a time with readers beside it; the mode is kept in the file.
        using var c = db.Connect();
        Exec(c, null, "PRAGMA journal_mode=WAL");
        return db;
    }

    public static Db OpenPostgres(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        var builder = new NpgsqlDataSourceBuilder(connectionString);
        // The same few statements run thousands of times a second: prepared once per connection, PostgreSQL
        // skips parsing and planning them each time (unless the connection string says otherwise).
        if (!connectionString.Contains("Max Auto Prepare", StringComparison.OrdinalIgnoreCase))
        {
            builder.ConnectionStringBuilder.MaxAutoPrepare = 64;
            builder.ConnectionStringBuilder.AutoPrepareMinUsages = 2;
        }
        var ds = builder.Build();
        return new Db(DbKind.Postgres, "PostgreSQL " + b.Host + ":" + b.Port + "/" + b.Database, null, ds);
    }

    public DbConnection Connect()
    {
        if (pg != null) return pg.OpenConnection();
        var c = new SqliteConnection(sqlite);
        c.Open();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "PRAGMA foreign_keys = ON; PRAGMA synchronous = NORMAL";
            cmd.ExecuteNonQuery();
        }
        return c;
    }

    public async Task<DbConnection> ConnectAsync(CancellationToken ct)
    {
        if (pg != null) return await pg.OpenConnectionAsync(ct);
        return Connect();
    }

    /// <summary>The column type of binary data.</summary>
    public string BlobType => Kind == DbKind.Postgres ? "BYTEA" : "BLOB";

    public static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            if (value is byte[]) p.DbType = DbType.Binary;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    public static int Exec(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        return cmd.ExecuteNonQuery();
    }

    public static object? Scalar(DbConnection c, DbTransaction? tx, string sql, params (string, object?)[] args)
    {
        using var cmd = Command(c, tx, sql, args);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    public static async Task<int> ExecAsync(DbConnection c, DbTransaction? tx, CancellationToken ct, string sql, params (string, object?)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    public static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? tx, CancellationToken ct, string sql, params (string, object?)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        var v = await cmd.ExecuteScalarAsync(ct);
        return v is DBNull ? null : v;
    }

    /// <summary>Whether a statement can reach the database now.</summary>
    public async Task<bool> PingAsync(CancellationToken ct)
    {
        try
        {
            await using var c = await ConnectAsync(ct);
            using var cmd = Command(c, null, "SELECT 1");
            return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct)) == 1;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException or IOException)
        {
            return false;
        }
    }

    /// <summary>Whether the failure is a unique key already taken.</summary>
    public static bool IsUniqueViolation(DbException e) =>
        e is SqliteException { SqliteErrorCode: 19 } || e is PostgresException { SqlState: "23505" };

    public void Dispose()
    {
        pg?.Dispose();
        if (sqlite != null) SqliteConnection.ClearAllPools();
    }
}
