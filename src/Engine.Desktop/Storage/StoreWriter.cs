using Microsoft.Data.Sqlite;

namespace Engine.Desktop.Storage;

/// <summary>
/// The store's open connection and its prepared write statements, compiled once and reused. Each single
/// write is one statement in autocommit, which SQLite commits as its own transaction before returning.
/// Every method throws SqliteException when the disk refuses the write.
/// </summary>
internal sealed class StoreWriter : IDisposable
{
    readonly SqliteCommand upsert, delete, deleteAll;
    readonly SqliteParameter upsertKey, upsertValue, deleteKey;

    public StoreWriter(SqliteConnection connection)
    {
        Connection = connection;
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM settings WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);
        delete.Prepare();

        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM settings";
        deleteAll.Prepare();
    }

    public SqliteConnection Connection { get; }

    public void Upsert(string key, int value)
    {
        upsertKey.Value = key;
        upsertValue.Value = value;
        upsert.ExecuteNonQuery();
    }

    public void Delete(string key)
    {
        deleteKey.Value = key;
        delete.ExecuteNonQuery();
    }

    public void DeleteAll() => deleteAll.ExecuteNonQuery();

    /// <summary>Upserts every value in one transaction: the disk takes all of them or none.</summary>
    public void UpsertAll(ReadOnlySpan<(string Key, int Value)> values)
    {
        if (values.Length == 1) { Upsert(values[0].Key, values[0].Value); return; }
        using var tx = Connection.BeginTransaction(deferred: false);
        upsert.Transaction = tx;
        try
        {
            foreach (var (key, value) in values) Upsert(key, value);
            tx.Commit();
        }
        finally
        {
            upsert.Transaction = null;
        }
    }

    /// <summary>Applies changes held back while the disk failed, all or nothing (a null value deletes the key).</summary>
    public void Apply(Dictionary<string, int?> changes, bool deleteAllFirst)
    {
        using var tx = Connection.BeginTransaction(deferred: false);
        upsert.Transaction = delete.Transaction = deleteAll.Transaction = tx;
        try
        {
            if (deleteAllFirst) DeleteAll();
            foreach (var (key, value) in changes)
            {
                if (value is int v) Upsert(key, v);
                else Delete(key);
            }
            tx.Commit();
        }
        finally
        {
            upsert.Transaction = delete.Transaction = deleteAll.Transaction = null;
        }
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        Connection.Dispose();
    }
}
