namespace Server;

/// <summary>
/// The five achievements: an unlock is kept with its first date; unlocking again changes nothing. Each asks for
/// a classic score, so an unlock is taken only once the account's best, proven by replay, reaches it; the replay
/// that proves a score unlocks that score's achievement itself (the game's own report is usually first, while
/// the replay still waits).
/// </summary>
public static class AchievementApi
{
    public static void Map(RouteGroupBuilder signedIn)
    {
        signedIn.MapGet("/achievements", List);
        signedIn.MapPost("/achievements/{id}", Unlock);
    }

    static async Task<IResult> Unlock(string id, HttpContext http, Db db, ServerOptions o, CancellationToken ct)
    {
        if (!Catalog.IsAchievement(id)) return Errors.NotFound("no such achievement");
        var a = Auth.Of(http).AccountId;
        await using (var c = await db.ConnectAsync(ct))
        {
            var best = await Db.ScalarAsync(c, null, ct, "SELECT value FROM scores WHERE board = @b AND account_id = @a", ("@b", Catalog.ClassicBoard), ("@a", a));
            if (best == null || Convert.ToInt64(best) < Catalog.Thresholds[Array.IndexOf(Catalog.Achievements, id)])
                return Results.Json(new { error = "this achievement comes once a classic game that reaches its score has been replayed" },
                                    statusCode: StatusCodes.Status403Forbidden);
        }
        var (at, newly) = await Grant(db, a, id, o.Now(), ct);
        return Results.Json(new { id, unlockedAt = at, newly });
    }

    /// <summary>Unlocks an achievement unless it is already; returns its date and whether this unlocked it.</summary>
    public static async Task<(long At, bool Newly)> Grant(Db db, string accountId, string id, long now, CancellationToken ct)
    {
        await using var c = await db.ConnectAsync(ct);
        int added = await Db.ExecAsync(c, null, ct,
            "INSERT INTO achievements (account_id, achievement, unlocked_at) VALUES (@a, @id, @t) ON CONFLICT (account_id, achievement) DO NOTHING",
            ("@a", accountId), ("@id", id), ("@t", now));
        var at = Convert.ToInt64(await Db.ScalarAsync(c, null, ct, "SELECT unlocked_at FROM achievements WHERE account_id = @a AND achievement = @id", ("@a", accountId), ("@id", id)));
        return (at, added == 1);
    }

    static async Task<IResult> List(HttpContext http, Db db, CancellationToken ct)
    {
        var a = Auth.Of(http).AccountId;
        var have = new Dictionary<string, long>();
        await using (var c = await db.ConnectAsync(ct))
        await using (var cmd = Db.Command(c, null, "SELECT achievement, unlocked_at FROM achievements WHERE account_id = @a", ("@a", a)))
        await using (var r = await cmd.ExecuteReaderAsync(ct))
            while (await r.ReadAsync(ct)) have[r.GetString(0)] = r.GetInt64(1);
        var list = new List<object>(Catalog.Achievements.Length);
        foreach (var id in Catalog.Achievements)
            list.Add(new { id, unlockedAt = have.TryGetValue(id, out var t) ? t : (long?)null });
        return Results.Json(new { achievements = list });
    }
}
