/*
 * Runs SQL straight against a store file over short-lived connections, one kind for changes and
 * one opened read-only for a single value, so tests can set up and check files without going
 * through the store.
 */
using Microsoft.Data.Sqlite;

namespace Engine.Tests;

/// <summary>Builds and inspects store files directly with SQLite, as another program (or version) would.</summary>
static class StoreRawDb
{
    public static void Exec(string path, params string[] sql)
    {
        // Pooling is off so that disposing closes the file handle before a test reads, replaces or
        // reopens the file.
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        foreach (var s in sql)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = s;
            cmd.ExecuteNonQuery();
        }
    }

    public static object? Scalar(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
