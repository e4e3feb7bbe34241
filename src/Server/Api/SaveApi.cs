/*
 * Serves a signed-in account's saved games over three routes: list them, read one whole, write
 * one. A write is checked first, then goes round a loop: Current reads the stored version and play
 * time, an INSERT or a version-guarded UPDATE follows, and Outcome reads the row back for the
 * answer. Requests share only the database, so a lost race shows as a unique violation or as no
 * row updated, and the loop decides again from fresh values. Info reads columns by position, so it
 * and InfoColumns must change together.
 */
using System.Data.Common;
using System.Text.RegularExpressions;

namespace Server;

/// <summary>
/// Only Data is required. Left null, the description, cover and play time keep their stored values
/// on an update, and become empty, none and 0 on a first write; a null BaseVersion counts as 0.
/// </summary>
public sealed record SaveBody(long? BaseVersion, string? Description, byte[]? Cover, long? PlayedMs, byte[]? Data);

public sealed record SaveInfo(string Name, string Description, bool HasCover, long PlayedMs, long ModifiedAt, long Version, int Size);

/// <summary>
/// Each account's saved games (the game keeps one, "SAVE_GAME"): data, description, cover, time played, time
/// modified and a version that every write raises. A write names the version it was based on; when the stored
/// one is newer (another computer wrote in between) the copy with the longer play time is the one kept, as the
/// game asks. Every write is one statement guarded by the version it replaces, so a write is whole or absent.
/// </summary>
public static partial class SaveApi
{
    public const int MaxData = 64 * 1024;
    /// <summary>
    /// Byte arrays travel as base64 in JSON, a third larger: 64 + 256 KiB becomes about 427 KiB,
    /// which must stay under ServerApp.MaxRequestBytes (512 KiB) when either limit is raised.
    /// </summary>
    public const int MaxCover = 256 * 1024;
    public const int MaxDescription = 100;
    public const int MaxSaves = 4;
    /// <summary>
    /// 36525 days is a hundred years, 3,155,760,000,000 ms: past an int, well inside a long.
    /// </summary>
    static readonly long MaxPlayedMs = (long)TimeSpan.FromDays(36525).TotalMilliseconds;

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,32}$")]
    private static partial Regex NameRule();

    public static void Map(RouteGroupBuilder signedIn)
    {
        signedIn.MapGet("/saves", List);
        signedIn.MapGet("/saves/{name}", Read);
        signedIn.MapPut("/saves/{name}", Write);
    }

    /// <summary>
    /// The cover and data are reduced to a flag and a length, so a listing never fetches the bytes
    /// themselves.
    /// </summary>
    const string InfoColumns = "name, description, CASE WHEN cover IS NULL THEN 0 ELSE 1 END, played_ms, modified_at, version, LENGTH(data)";

    /// <summary>
    /// The flag and the length are computed columns whose integer width differs between SQLite and
    /// PostgreSQL, so they go through Convert instead of a typed getter.
    /// </summary>
    static SaveInfo Info(DbDataReader r) => new(r.GetString(0), r.GetString(1), Convert.ToInt64(r.GetValue(2)) == 1,
                                                r.GetInt64(3), r.GetInt64(4), r.GetInt64(5), Convert.ToInt32(r.GetValue(6)));

    static async Task<IResult> List(HttpContext http, Db db, CancellationToken ct)
    {
        var list = new List<SaveInfo>();
        await using var c = await db.ConnectAsync(ct);
        await using var cmd = Db.Command(c, null, "SELECT " + InfoColumns + " FROM saves WHERE account_id = @a ORDER BY modified_at DESC, name",
                                         ("@a", Auth.Of(http).AccountId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct)) list.Add(Info(r));
        return Results.Json(new { saves = list });
    }

    static async Task<IResult> Read(string name, HttpContext http, Db db, CancellationToken ct)
    {
        if (!NameRule().IsMatch(name)) return Errors.Bad("not a saved-game name");
        await using var c = await db.ConnectAsync(ct);
        await using var cmd = Db.Command(c, null, "SELECT " + InfoColumns + ", cover, data FROM saves WHERE account_id = @a AND name = @n",
                                         ("@a", Auth.Of(http).AccountId), ("@n", name));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return Errors.NotFound("no saved game of that name");
        var info = Info(r);
        // InfoColumns fills positions 0 to 6, so the cover is 7 and the data 8; a column added
        // there shifts both.
        var cover = r.IsDBNull(7) ? null : (byte[])r.GetValue(7);
        return Results.Json(new { save = info, cover, data = (byte[])r.GetValue(8) });
    }

    static async Task<IResult> Write(string name, SaveBody? body, HttpContext http, Db db, ServerOptions o, CancellationToken ct)
    {
        if (!NameRule().IsMatch(name)) return Errors.Bad("not a saved-game name");
        // Empty data passes; only a missing body, missing data or too many bytes is refused.
        if (body?.Data is not { } data || data.Length > MaxData) return Errors.Bad($"the data is missing or over {MaxData} bytes");
        if (body.Cover is { Length: > MaxCover }) return Errors.Bad($"the cover is over {MaxCover} bytes");
        if (body.Description is { Length: > MaxDescription }) return Errors.Bad($"the description is over {MaxDescription} characters");
        // A null play time makes both comparisons false and so passes.
        if (body.PlayedMs is < 0 || body.PlayedMs > MaxPlayedMs) return Errors.Bad("the time played is out of range");
        if (body.BaseVersion is < 0) return Errors.Bad("the base version is out of range");
        var a = Auth.Of(http).AccountId;
        await using var c = await db.ConnectAsync(ct);
        // Eight lost races end in a 409, so a busy save cannot hold the request forever.
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var stored = await Current(c, a, name, ct);
            long now = o.Now();
            if (stored == null)
            {
                // The limit is tested only for a new name, so an account with four saves can still
                // overwrite them.
                long count = Convert.ToInt64(await Db.ScalarAsync(c, null, ct, "SELECT COUNT(*) FROM saves WHERE account_id = @a", ("@a", a)));
                if (count >= MaxSaves) return Errors.Bad($"an account keeps at most {MaxSaves} saved games");
                try
                {
                    await Db.ExecAsync(c, null, ct, "INSERT INTO saves (account_id, name, description, cover, played_ms, modified_at, version, data) "
                        + "VALUES (@a, @n, @d, @c, @p, @m, 1, @data)",
                        ("@a", a), ("@n", name), ("@d", body.Description ?? ""), ("@c", body.Cover), ("@p", body.PlayedMs ?? 0L), ("@m", now), ("@data", data));
                    return await Outcome(c, a, name, "written", ct);
                }
                catch (DbException e) when (Db.IsUniqueViolation(e)) { continue; } // another write made it first: decide again
            }
            var (version, played) = stored.Value;
            // Stored versions start at 1, so a write without a base version is stale against any
            // existing row. With version 5 and 1000 ms stored, a write based on 4 with 900 ms is
            // answered "kept", while one with 1000 ms is stored as version 6.
            bool stale = (body.BaseVersion ?? 0) != version;
            // Based on an older version: the longer play time wins; an equal one lets the newer write through.
            if (stale && (body.PlayedMs ?? 0) < played) return await Outcome(c, a, name, "kept", ct);
            // COALESCE leaves a column alone when its parameter is null, so an empty description
            // clears the stored one but a null cover cannot remove a cover.
            int n = await Db.ExecAsync(c, null, ct, "UPDATE saves SET description = COALESCE(@d, description), cover = COALESCE(@c, cover), "
                + "played_ms = COALESCE(@p, played_ms), modified_at = @m, version = version + 1, data = @data "
                + "WHERE account_id = @a AND name = @n AND version = @v",
                ("@d", body.Description), ("@c", body.Cover), ("@p", body.PlayedMs), ("@m", now), ("@data", data),
                ("@a", a), ("@n", name), ("@v", version));
            // Zero rows means the version moved after Current read it; the next pass compares
            // against the new one.
            if (n == 1) return await Outcome(c, a, name, "written", ct);
        }
        return Results.Json(new { error = "the saved game kept changing; try again" }, statusCode: StatusCodes.Status409Conflict);
    }

    static async Task<(long Version, long Played)?> Current(DbConnection c, string a, string name, CancellationToken ct)
    {
        await using var cmd = Db.Command(c, null, "SELECT version, played_ms FROM saves WHERE account_id = @a AND name = @n", ("@a", a), ("@n", name));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? (r.GetInt64(0), r.GetInt64(1)) : null;
    }

    /// <summary>
    /// "kept" is also a 200, so a caller must look at the outcome; the returned version is the one
    /// to base its next write on.
    /// </summary>
    static async Task<IResult> Outcome(DbConnection c, string a, string name, string outcome, CancellationToken ct)
    {
        await using var cmd = Db.Command(c, null, "SELECT " + InfoColumns + " FROM saves WHERE account_id = @a AND name = @n", ("@a", a), ("@n", name));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        await r.ReadAsync(ct);
        return Results.Json(new { outcome, save = Info(r) });
    }
}
