using System.Data.Common;

namespace Server;

/// <summary>
/// Fills an empty database with made-up players holding both board values, for load figures
/// ("ColorDropServer fixture N"). It refuses a database that holds any account, so it never mixes with players.
/// With "--tokens FILE --clients M" the first M of them get a device token each, written to FILE (readable by
/// its owner only), so a load tool can query the boards as players who are on them.
/// </summary>
public static class Fixture
{
    public static int Run(Db db, int players, TextWriter output, string? tokensFile = null, int clients = 0)
    {
        Migrations.Apply(db);
        using var c = db.Connect();
        if (Convert.ToInt64(Db.Scalar(c, null, "SELECT COUNT(*) FROM accounts")) != 0) { output.WriteLine("fixture: the database holds accounts already; use an empty one"); return 1; }
        var rng = new Random(1);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        const int batch = 500;
        var tokens = new List<string>();
        for (int start = 0; start < players; start += batch)
        {
            int n = Math.Min(batch, players - start);
            using var tx = c.BeginTransaction();
            Insert(c, tx, "accounts (id, name, name_key, hidden, created_at)", n, 5, (i, p) =>
            {
                var name = "Load" + (start + i).ToString(System.Globalization.CultureInfo.InvariantCulture);
                p(Secrets.NewId()); p(name); p(Names.Key(name)); p(0L); p(now);
            }, out var ids);
            Insert(c, tx, "scores (board, account_id, value, achieved_at)", n, 4, (i, p) => { p(Catalog.ClassicBoard); p(ids[i]); p((long)rng.Next(0, 200_000)); p(now - rng.Next(0, 1_000_000)); }, out _);
            Insert(c, tx, "scores (board, account_id, value, achieved_at)", n, 4, (i, p) => { p(Catalog.LevelBoard); p(ids[i]); p((long)rng.Next(1, 301)); p(now - rng.Next(0, 1_000_000)); }, out _);
            for (int i = 0; i < n && start + i < clients && tokensFile != null; i++)
            {
                var id = Secrets.NewId();
                var secret = Secrets.NewSecret();
                Db.Exec(c, tx, "INSERT INTO credentials (id, account_id, secret_hash, created_at) VALUES (@i, @a, @h, @t)",
                        ("@i", id), ("@a", ids[i]), ("@h", Secrets.Hash(secret)), ("@t", now));
                tokens.Add(id + "." + secret);
            }
            tx.Commit();
        }
        if (tokensFile != null)
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var f = new FileStream(tokensFile, options);
            using var w = new StreamWriter(f);
            foreach (var t in tokens) w.WriteLine(t);
        }
        // Settled as a database that has run for a while: statistics gathered and the tables vacuumed now,
        // not by the autovacuum in the middle of the figures that follow.
        Db.Exec(c, null, db.Kind == DbKind.Postgres ? "VACUUM ANALYZE" : "ANALYZE");
        output.WriteLine("fixture: " + players + " players with both board values in " + db.Describe);
        return 0;
    }

    /// <summary>One multi-row INSERT with a parameter per value; the first column's values are handed back.</summary>
    static void Insert(DbConnection c, DbTransaction tx, string into, int rows, int columns, Action<int, Action<object>> row, out List<string> firsts)
    {
        firsts = new List<string>(rows);
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        var sb = new System.Text.StringBuilder("INSERT INTO " + into + " VALUES ");
        int k = 0;
        for (int i = 0; i < rows; i++)
        {
            sb.Append(i == 0 ? "(" : ",(");
            int col = 0;
            var list = firsts;
            row(i, v =>
            {
                if (col == 0 && v is string s) list.Add(s);
                var p = cmd.CreateParameter();
                p.ParameterName = "@p" + k;
                p.Value = v;
                cmd.Parameters.Add(p);
                sb.Append(col == 0 ? "" : ",").Append("@p").Append(k);
                k++;
                col++;
            });
            sb.Append(')');
        }
        cmd.CommandText = sb.ToString();
        cmd.ExecuteNonQuery();
    }
}
