/*
 * Serves the account endpoints over the accounts, credentials and transfer_codes tables. A device
 * becomes signed in through either Create or RedeemCode, and both end in IssueToken, which writes
 * a credential row inside the caller's transaction and hands back the only plain copy of the
 * secret. The signed-in handlers take the caller from Auth.Of, so they belong in the group that
 * has one. Handlers that write several rows share one transaction and answer success only after
 * the commit.
 */
using System.Data.Common;

namespace Server;

/// <summary>
/// The name may be null, as may the whole body: Names.Check turns both into a 400 with its reason.
/// </summary>
public sealed record NewAccount(string? Name);
public sealed record Redeem(string? Code);

/// <summary>
/// Accounts without passwords: making one gives the device its token once; a transfer code asked for on one
/// device signs the same account in on another (a token of its own); signing out ends this device's token;
/// deleting the account removes everything it had.
/// </summary>
public static class AccountApi
{
    /// <summary>
    /// The two open POST routes can each hand out a token without a signed-in caller, so they carry
    /// the sign-up rate limit.
    /// </summary>
    public static void Map(RouteGroupBuilder open, RouteGroupBuilder signedIn)
    {
        open.MapGet("/names/suggestion", Suggest);
        open.MapPost("/accounts", Create).RequireRateLimiting(RateLimits.SignUp);
        open.MapPost("/transfer/redeem", RedeemCode).RequireRateLimiting(RateLimits.SignUp);

        signedIn.MapGet("/me", (HttpContext http) => Results.Json(Me(Auth.Of(http))));
        signedIn.MapPost("/transfer", NewCode);
        signedIn.MapDelete("/session", SignOut);
        signedIn.MapDelete("/me", Delete);
    }

    static object Me(Caller c) => new { accountId = c.AccountId, name = c.Name };

    /// <summary>
    /// Tries up to 20 random names against name_key, the same lower-case key Create stores. Nothing
    /// is reserved: the name can be taken before it is used, and after 20 clashes the last one goes
    /// out unchecked, so Create's 409 remains the deciding answer.
    /// </summary>
    static async Task<IResult> Suggest(Db db, CancellationToken ct)
    {
        await using var c = await db.ConnectAsync(ct);
        for (int i = 0; i < 20; i++)
        {
            var name = Names.Suggest();
            if (await Db.ScalarAsync(c, null, ct, "SELECT 1 FROM accounts WHERE name_key = @k", ("@k", Names.Key(name))) == null)
                return Results.Json(new { name });
        }
        return Results.Json(new { name = Names.Suggest() });
    }

    static async Task<IResult> Create(NewAccount? body, Db db, ServerOptions o, CancellationToken ct)
    {
        var name = Names.Check(body?.Name, out var reason);
        if (name == null) return Errors.Bad(reason);
        var accountId = Secrets.NewId();
        long now = o.Now();
        await using var c = await db.ConnectAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        try
        {
            await Db.ExecAsync(c, tx, ct, "INSERT INTO accounts (id, name, name_key, hidden, created_at) VALUES (@id, @n, @k, 0, @t)",
                               ("@id", accountId), ("@n", name), ("@k", Names.Key(name)), ("@t", now));
        }
        catch (DbException e) when (Db.IsUniqueViolation(e))
        {
            // Returning here disposes the transaction uncommitted, so nothing of the attempt
            // stays.
            return Results.Json(new { error = "that name is taken" }, statusCode: StatusCodes.Status409Conflict);
        }
        // Issued before the commit, so an account is never stored without a credential that can
        // reach it.
        var token = await IssueToken(c, tx, accountId, now, ct);
        await tx.CommitAsync(ct);
        return Results.Json(new { accountId, name, token });
    }

    /// <summary>
    /// Stores the secret's hash under a fresh credential id and returns "id.secret". The caller
    /// must commit before sending it, or the token would match no row.
    /// </summary>
    static async Task<string> IssueToken(DbConnection c, DbTransaction tx, string accountId, long now, CancellationToken ct)
    {
        var credentialId = Secrets.NewId();
        var secret = Secrets.NewSecret();
        await Db.ExecAsync(c, tx, ct, "INSERT INTO credentials (id, account_id, secret_hash, created_at) VALUES (@id, @a, @h, @t)",
                           ("@id", credentialId), ("@a", accountId), ("@h", Secrets.Hash(secret)), ("@t", now));
        return credentialId + "." + secret;
    }

    static async Task<IResult> NewCode(HttpContext http, Db db, ServerOptions o, CancellationToken ct)
    {
        var caller = Auth.Of(http);
        var code = Secrets.NewTransferCode();
        // Times are in milliseconds: 10 minutes would add 600,000. The long factor keeps the
        // product out of int range trouble.
        long now = o.Now(), expires = now + o.TransferCodeMinutes * 60_000L;
        await using var c = await db.ConnectAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // One live code per account: a new one replaces any before it.
        await Db.ExecAsync(c, tx, ct, "DELETE FROM transfer_codes WHERE account_id = @a OR expires_at < @now", ("@a", caller.AccountId), ("@now", now));
        // Hashes the dashless form, so "ABCD-EFGH" is stored as the hash of "ABCDEFGH", just what
        // RedeemCode computes from "abcd efgh".
        await Db.ExecAsync(c, tx, ct, "INSERT INTO transfer_codes (code_hash, account_id, expires_at) VALUES (@h, @a, @e)",
                           ("@h", Secrets.HashCode(Secrets.NormalTransferCode(code)!)), ("@a", caller.AccountId), ("@e", expires));
        await tx.CommitAsync(ct);
        return Results.Json(new { code, expiresAt = expires });
    }

    static async Task<IResult> RedeemCode(Redeem? body, Db db, ServerOptions o, CancellationToken ct)
    {
        var normal = Secrets.NormalTransferCode(body?.Code);
        if (normal == null) return Errors.Bad("a transfer code has 8 letters and digits");
        long now = o.Now();
        await using var c = await db.ConnectAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Deleting it is what makes it one-use: of two devices racing, only one gets the row back.
        var accountId = await Db.ScalarAsync(c, tx, ct, "DELETE FROM transfer_codes WHERE code_hash = @h AND expires_at >= @now RETURNING account_id",
                                             ("@h", Secrets.HashCode(normal)), ("@now", now)) as string;
        if (accountId == null) return Results.Json(new { error = "that code is not valid (wrong, used or expired)" }, statusCode: StatusCodes.Status404NotFound);
        // The account row must exist here; Delete keeps that true by removing codes and account in
        // one transaction. A failure from here on rolls back, leaving the code usable.
        var name = (string)(await Db.ScalarAsync(c, tx, ct, "SELECT name FROM accounts WHERE id = @a", ("@a", accountId)))!;
        var token = await IssueToken(c, tx, accountId, now, ct);
        await tx.CommitAsync(ct);
        return Results.Json(new { accountId, name, token });
    }

    static async Task<IResult> SignOut(HttpContext http, Db db, CancellationToken ct)
    {
        await using var c = await db.ConnectAsync(ct);
        // Removes this device's credential alone; the account's other devices stay signed in.
        await Db.ExecAsync(c, null, ct, "DELETE FROM credentials WHERE id = @id", ("@id", Auth.Of(http).CredentialId));
        return Results.NoContent();
    }

    static async Task<IResult> Delete(HttpContext http, Db db, BoardCache cache, CancellationToken ct)
    {
        var a = Auth.Of(http).AccountId;
        await using var c = await db.ConnectAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Rows that refer to the account go before the account itself. A new table with an
        // account_id needs adding here, or its rows are not deleted by this loop.
        foreach (var table in new[] { "credentials", "transfer_codes", "scores", "achievements", "saves", "replays" })
            await Db.ExecAsync(c, tx, ct, "DELETE FROM " + table + " WHERE account_id = @a", ("@a", a));
        await Db.ExecAsync(c, tx, ct, "DELETE FROM accounts WHERE id = @a", ("@a", a));
        await tx.CommitAsync(ct);
        // Dropped after the commit, since a board rebuilt earlier could still read the deleted
        // scores.
        cache.Drop(Catalog.LevelBoard);
        cache.Drop(Catalog.ClassicBoard);
        return Results.NoContent();
    }
}
