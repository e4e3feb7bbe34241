using System.Data.Common;

namespace Server;

public sealed record ScoreBody(long? Value, byte[]? Replay);

/// <summary>One row of a board as the game shows it.</summary>
public sealed record BoardRow(long Rank, string Name, long Value, bool Me);

/// <summary>
/// The two leaderboards: one best per player, only ever raised. A board query gives the top entries, the
/// entries around the caller and the caller's own row. Ties rank by who reached the value first.
/// </summary>
public static class BoardApi
{
    public const int MaxTop = 50;
    public const int MaxAround = 10;
    public const string HiddenName = "Player";

    public static void Map(RouteGroupBuilder signedIn)
    {
        signedIn.MapGet("/boards/{board}", Query);
        signedIn.MapPost("/boards/{board}/scores", Report);
        signedIn.MapGet("/replays", Replays);
    }

    /// <summary>The caller's latest records and what their replays found.</summary>
    static async Task<IResult> Replays(HttpContext http, Db db, CancellationToken ct)
    {
        var list = new List<object>();
        await using var c = await db.ConnectAsync(ct);
        await using var cmd = Db.Command(c, null, "SELECT board, value, status, reason, submitted_at FROM replays WHERE account_id = @a ORDER BY submitted_at DESC LIMIT 20",
                                         ("@a", Auth.Of(http).AccountId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct))
            list.Add(new { board = r.GetString(0), value = r.GetInt64(1), status = r.GetString(2), reason = r.GetString(3), submittedAt = r.GetInt64(4) });
        return Results.Json(new { replays = list });
    }

    /// <summary>
    /// A report. A score counts only once the record of the game that made it replays to it (a classic game to
    /// its score, a stage attempt to the clear of that stage): it is queued (202) when it would raise the
    /// caller's best, and a report with no record, or one whose record claims another value, another board or
    /// other rules, is refused at once.
    /// </summary>
    static async Task<IResult> Report(string board, ScoreBody? body, HttpContext http, Db db, ReplayQueue queue, CancellationToken ct)
    {
        if (!Catalog.IsBoard(board)) return Errors.NotFound("no such leaderboard");
        if (body?.Value is not { } value || !Catalog.InRange(board, value)) return Errors.Bad("that value cannot be on this board");
        var me = Auth.Of(http).AccountId;
        bool classic = board == Catalog.ClassicBoard;
        if (body.Replay is not { Length: > 0 } record) return Errors.Bad(classic ? "a classic score needs the record of its game" : "a stage needs the record of its clear");
        var r = Game.GameRecord.Parse(record, out var why);
        if (r == null) return Errors.Bad(why);
        if (r.Kind != (classic ? Game.GameRecord.ClassicKind : Game.GameRecord.StageKind)) return Errors.Bad("the record is of another kind of game");
        if (r.RulesVersion != Game.GameRecord.Rules) return Errors.Bad("the record is from another version of the game");
        if (r.Claim != value) return Errors.Bad(classic ? "the record ends with another score" : "the record is of another stage");
        long best = await Best(db, me, board, ct);
        if (value <= best) return Results.Json(new { board, best, raised = false });
        bool queued = await queue.Submit(me, board, value, record, ct);
        return Results.Json(new { board, best, raised = false, pending = true, queued }, statusCode: StatusCodes.Status202Accepted);
    }

    static async Task<long> Best(Db db, string accountId, string board, CancellationToken ct)
    {
        await using var c = await db.ConnectAsync(ct);
        var v = await Db.ScalarAsync(c, null, ct, "SELECT value FROM scores WHERE board = @b AND account_id = @a", ("@b", board), ("@a", accountId));
        return v == null ? -1 : Convert.ToInt64(v);
    }

    /// <summary>Raises the caller's best on a board to <paramref name="value"/> when it is higher; returns the best now held and whether this raised it.</summary>
    public static async Task<(long Best, bool Raised)> Raise(Db db, string accountId, string board, long value, long now, CancellationToken ct)
    {
        await using var c = await db.ConnectAsync(ct);
        int changed = await Db.ExecAsync(c, null, ct, """
            INSERT INTO scores (board, account_id, value, achieved_at) VALUES (@b, @a, @v, @t)
            ON CONFLICT (board, account_id) DO UPDATE SET value = excluded.value, achieved_at = excluded.achieved_at
            WHERE excluded.value > scores.value
            """, ("@b", board), ("@a", accountId), ("@v", value), ("@t", now));
        var best = Convert.ToInt64(await Db.ScalarAsync(c, null, ct, "SELECT value FROM scores WHERE board = @b AND account_id = @a", ("@b", board), ("@a", accountId)));
        return (best, changed == 1);
    }

    public sealed record TopRow(long Rank, string Name, long Value, string AccountId);

    /// <summary>The board's top rows (up to <see cref="MaxTop"/>) and its size, shared by the queries within the cache's lifetime.
    /// A board past <see cref="ServerOptions.ExactRanks"/> rows takes its size from the rank snapshot instead of counting it.</summary>
    static async Task<(List<TopRow>, long)> Top(DbConnection c, BoardCache cache, RankSnapshot? ranks, int exact, string board, int n, long now, CancellationToken ct)
    {
        var e = await cache.Get(board, now, async () =>
        {
            var rows = new List<TopRow>();
            await using (var cmd = Db.Command(c, null, "SELECT s.account_id, a.name, a.hidden, s.value FROM scores s JOIN accounts a ON a.id = s.account_id "
                + "WHERE s.board = @b ORDER BY s.value DESC, s.achieved_at, s.account_id LIMIT @n", ("@b", board), ("@n", MaxTop)))
            await using (var r = await cmd.ExecuteReaderAsync(ct))
                while (await r.ReadAsync(ct))
                    rows.Add(new TopRow(rows.Count + 1, Convert.ToInt64(r.GetValue(2)) != 0 ? HiddenName : r.GetString(1), r.GetInt64(3), r.GetString(0)));
            long total = Big(ranks, exact) ? -1 : Convert.ToInt64(await Db.ScalarAsync(c, null, ct, "SELECT COUNT(*) FROM scores WHERE board = @b", ("@b", board)));
            return new BoardCache.Entry(now, rows, total);
        });
        return (e.Rows.GetRange(0, Math.Min(n, e.Rows.Count)), Big(ranks, exact) || e.Total < 0 ? ranks!.Total : e.Total);
    }

    static bool Big(RankSnapshot? ranks, int exact) => ranks != null && ranks.Total >= exact;

    // A row ranks above another by a higher value, then the earlier time, then the account id, the order of the
    // scores_order index: each query below is one range of it. Rows tied on the value are compared as a pair.
    const string TiedAbove = "s.board = @b AND s.value = @v AND (s.achieved_at, s.account_id) < (@t, @a)";
    const string TiedBelow = "s.board = @b AND s.value = @v AND (s.achieved_at, s.account_id) > (@t, @a)";

    /// <summary>The caller's rank: exact within the first <see cref="ServerOptions.ExactRanks"/>; below that, the rows
    /// with a higher value come from the rank snapshot and the tied ones are counted.</summary>
    static async Task<long> Rank(DbConnection c, RankSnapshot? ranks, int exact, string board, long value, long at, string me, CancellationToken ct)
    {
        var args = new (string, object?)[] { ("@b", board), ("@v", value), ("@t", at), ("@a", me) };
        long tied = Convert.ToInt64(await Db.ScalarAsync(c, null, ct, "SELECT COUNT(*) FROM scores s WHERE " + TiedAbove, args));
        if (ranks != null)
        {
            long estimate = ranks.CountAbove(value);
            if (estimate >= exact) return 1 + estimate + tied;
        }
        long higher = Convert.ToInt64(await Db.ScalarAsync(c, null, ct, "SELECT COUNT(*) FROM scores s WHERE s.board = @b AND s.value > @v", args));
        return 1 + higher + tied;
    }

    static async Task<IResult> Query(string board, int? top, int? around, HttpContext http, Db db, ServerOptions o, BoardCache cache, RankCache rankCache, CancellationToken ct)
    {
        if (!Catalog.IsBoard(board)) return Errors.NotFound("no such leaderboard");
        int nTop = Math.Clamp(top ?? 10, 0, MaxTop), nAround = Math.Clamp(around ?? 3, 0, MaxAround);
        var me = Auth.Of(http).AccountId;
        var ranks = await rankCache.Get(board, ct);
        await using var c = await db.ConnectAsync(ct);
        var (cached, total) = await Top(c, cache, ranks, o.ExactRanks, board, nTop, o.Now(), ct);
        var topRows = new List<BoardRow>(cached.Count);
        foreach (var t in cached) topRows.Add(new BoardRow(t.Rank, t.Name, t.Value, t.AccountId == me));

        BoardRow? mine = null;
        var aroundRows = new List<BoardRow>();
        long value = 0, at = 0;
        bool has = false;
        await using (var cmd = Db.Command(c, null, "SELECT value, achieved_at FROM scores WHERE board = @b AND account_id = @a", ("@b", board), ("@a", me)))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
            if (await r.ReadAsync(ct)) (value, at, has) = (r.GetInt64(0), r.GetInt64(1), true);
        if (has)
        {
            long rank = await Rank(c, ranks, o.ExactRanks, board, value, at, me, ct);
            var args = new (string, object?)[] { ("@b", board), ("@v", value), ("@t", at), ("@a", me), ("@n", nAround) };
            // The nearest rows first on each side: the tied ones, then those of the next values.
            var above = await Rows(c, ct, Near(TiedAbove, "s.achieved_at DESC, s.account_id DESC", "s.board = @b AND s.value > @v", "s.value, s.achieved_at DESC, s.account_id DESC",
                                               "x.part, x.value, x.achieved_at DESC, x.account_id DESC"), me, rank - 1, -1, args);
            above.Reverse();
            aroundRows.AddRange(above);
            mine = new BoardRow(rank, Auth.Of(http).Name, value, true);
            aroundRows.Add(mine);
            aroundRows.AddRange(await Rows(c, ct, Near(TiedBelow, "s.achieved_at, s.account_id", "s.board = @b AND s.value < @v", "s.value DESC, s.achieved_at, s.account_id",
                                                       "x.part, x.value DESC, x.achieved_at, x.account_id"), me, rank + 1, 1, args));
        }
        return Results.Json(new { board, total, top = topRows, around = aroundRows, me = mine });
    }

    /// <summary>Up to @n rows next to the caller on one side: the tied ones in their order, then the rest, with their names.</summary>
    static string Near(string tied, string tiedOrder, string rest, string restOrder, string order) =>
        "SELECT x.account_id, a.name, a.hidden, x.value FROM ("
        + "SELECT * FROM (SELECT s.account_id, s.value, s.achieved_at, 0 AS part FROM scores s WHERE " + tied + " ORDER BY " + tiedOrder + " LIMIT @n) t1 UNION ALL "
        + "SELECT * FROM (SELECT s.account_id, s.value, s.achieved_at, 1 AS part FROM scores s WHERE " + rest + " ORDER BY " + restOrder + " LIMIT @n) t2"
        + ") x JOIN accounts a ON a.id = x.account_id ORDER BY " + order + " LIMIT @n";

    static async Task<List<BoardRow>> Rows(DbConnection c, CancellationToken ct, string sql, string me, long firstRank, int step,
                                           params (string, object?)[] args)
    {
        var list = new List<BoardRow>();
        await using var cmd = Db.Command(c, null, sql, args);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        long rank = firstRank;
        while (await r.ReadAsync(ct))
        {
            var id = r.GetString(0);
            var name = Convert.ToInt64(r.GetValue(2)) != 0 ? HiddenName : r.GetString(1);
            list.Add(new BoardRow(rank, name, r.GetInt64(3), id == me));
            rank += step;
        }
        return list;
    }
}
