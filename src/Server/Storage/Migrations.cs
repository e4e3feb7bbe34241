using System.Data.Common;

namespace Server;

/// <summary>
/// The schema, as numbered steps applied in order and recorded in schema_version, the same on SQLite and
/// PostgreSQL ({BLOB} is each engine's binary type). Instances starting together on one PostgreSQL database
/// take an advisory lock, so each step runs once. A step is never edited after it ships; a change is a new step.
/// </summary>
public static class Migrations
{
    const long LockKey = 0x436F6C6F7244726FL; // any fixed number shared by every instance

    static readonly string[] Steps =
    {
        // 1: accounts, their device credentials and transfer codes; boards, achievements, saved games.
        """
        CREATE TABLE accounts (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            name_key TEXT NOT NULL UNIQUE,
            hidden BIGINT NOT NULL DEFAULT 0,
            created_at BIGINT NOT NULL);
        CREATE TABLE credentials (
            id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            secret_hash {BLOB} NOT NULL,
            created_at BIGINT NOT NULL);
        CREATE INDEX credentials_account ON credentials(account_id);
        CREATE TABLE transfer_codes (
            code_hash TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            expires_at BIGINT NOT NULL);
        CREATE TABLE scores (
            board TEXT NOT NULL,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            value BIGINT NOT NULL,
            achieved_at BIGINT NOT NULL,
            PRIMARY KEY (board, account_id));
        CREATE INDEX scores_rank ON scores(board, value DESC, achieved_at);
        CREATE TABLE achievements (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            achievement TEXT NOT NULL,
            unlocked_at BIGINT NOT NULL,
            PRIMARY KEY (account_id, achievement));
        CREATE TABLE saves (
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            name TEXT NOT NULL,
            description TEXT NOT NULL,
            cover {BLOB},
            played_ms BIGINT NOT NULL,
            modified_at BIGINT NOT NULL,
            version BIGINT NOT NULL,
            data {BLOB} NOT NULL,
            PRIMARY KEY (account_id, name));
        """,
        // 2: classic scores wait here with their game's record until a replay of it accepts or refuses them.
        """
        CREATE TABLE replays (
            id TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id) ON DELETE CASCADE,
            board TEXT NOT NULL,
            value BIGINT NOT NULL,
            record {BLOB} NOT NULL,
            record_hash TEXT NOT NULL,
            status TEXT NOT NULL,
            reason TEXT NOT NULL,
            submitted_at BIGINT NOT NULL,
            claimed_at BIGINT,
            UNIQUE (account_id, record_hash));
        CREATE INDEX replays_queue ON replays(status, submitted_at);
        """,
        // 3: a board's rows in their full order (value, time, account), so a rank's count and the rows around a
        // player are each one range of the index, read from the index alone.
        """
        CREATE INDEX scores_order ON scores(board, value DESC, achieved_at, account_id);
        DROP INDEX scores_rank;
        """,
    };

    public static int Latest => Steps.Length;

    /// <summary>Brings the schema up to date; returns how many steps it applied.</summary>
    public static int Apply(Db db)
    {
        using var c = db.Connect();
        using var tx = c.BeginTransaction();
        if (db.Kind == DbKind.Postgres) Db.Exec(c, tx, "SELECT pg_advisory_xact_lock(@k)", ("@k", LockKey));
        Db.Exec(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT PRIMARY KEY, applied_at BIGINT NOT NULL)");
        long have = Convert.ToInt64(Db.Scalar(c, tx, "SELECT COALESCE(MAX(version), 0) FROM schema_version") ?? 0L);
        if (have > Steps.Length)
            throw new InvalidOperationException($"the database's schema is version {have}, newer than this server's {Steps.Length}");
        int applied = 0;
        for (long v = have + 1; v <= Steps.Length; v++)
        {
            RunStep(c, tx, Steps[v - 1].Replace("{BLOB}", db.BlobType));
            Db.Exec(c, tx, "INSERT INTO schema_version (version, applied_at) VALUES (@v, @t)",
                    ("@v", v), ("@t", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
            applied++;
        }
        tx.Commit();
        return applied;
    }

    static void RunStep(DbConnection c, DbTransaction tx, string sql)
    {
        foreach (var statement in sql.Split(';'))
            if (statement.Trim().Length > 0) Db.Exec(c, tx, statement);
    }

    public static long Version(Db db)
    {
        using var c = db.Connect();
        return Convert.ToInt64(Db.Scalar(c, null, "SELECT COALESCE(MAX(version), 0) FROM schema_version") ?? 0L);
    }
}
