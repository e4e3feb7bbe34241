using System.Data.Common;

namespace Server;

/// <summary>
/// Every call but making an account, redeeming a transfer code and /health carries "Authorization: Bearer
/// credential.secret". The credential is looked up by its id and the secret compared with its stored hash in
/// constant time; nothing about the token is ever logged.
/// </summary>
public sealed class Auth(Db db) : IEndpointFilter
{
    public const string ItemKey = "caller";

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var caller = await Resolve(http.Request.Headers.Authorization.ToString(), http.RequestAborted);
        if (caller == null) return Results.Json(new { error = "sign in first" }, statusCode: StatusCodes.Status401Unauthorized);
        http.Items[ItemKey] = caller;
        return await next(context);
    }

    /// <summary>The credential id of a well-formed token, for the per-device rate limit; null otherwise.</summary>
    public static string? CredentialIdOf(string header)
    {
        if (!Split(header, out var id, out _)) return null;
        return id;
    }

    static bool Split(string header, out string id, out string secret)
    {
        id = secret = "";
        const string scheme = "Bearer ";
        if (header.Length > 200 || !header.StartsWith(scheme, StringComparison.Ordinal)) return false;
        var token = header.AsSpan(scheme.Length).Trim();
        int dot = token.IndexOf('.');
        if (dot != 32 || token.Length - dot - 1 < 20) return false;
        foreach (var ch in token[..dot]) if (!char.IsAsciiHexDigitLower(ch)) return false;
        id = token[..dot].ToString();
        secret = token[(dot + 1)..].ToString();
        return true;
    }

    async Task<Caller?> Resolve(string header, CancellationToken ct)
    {
        if (!Split(header, out var id, out var secret)) return null;
        await using var c = await db.ConnectAsync(ct);
        await using var cmd = Db.Command(c, null,
            "SELECT c.secret_hash, a.id, a.name FROM credentials c JOIN accounts a ON a.id = c.account_id WHERE c.id = @id",
            ("@id", id));
        await using DbDataReader r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        var hash = (byte[])r.GetValue(0);
        if (!Secrets.Matches(secret, hash)) return null;
        return new Caller(r.GetString(1), id, r.GetString(2));
    }

    public static Caller Of(HttpContext http) => (Caller)http.Items[ItemKey]!;
}
