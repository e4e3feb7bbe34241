namespace Server;

/// <summary>How one instance runs. From the command line (--key value) or the environment (COLORDROP_KEY);
/// the PostgreSQL connection string only from the environment, so its password is never on a command line.</summary>
public sealed class ServerOptions
{
    /// <summary>The SQLite file when no PostgreSQL connection string is given.</summary>
    public string SqlitePath { get; set; } = Path.Combine(AppContext.BaseDirectory, "colordrop-services.db");
    public string? PostgresConnection { get; set; }
    public string Urls { get; set; } = "http://127.0.0.1:5080";

    /// <summary>Requests a minute from one address, and from one account's device.</summary>
    public int PerAddressPerMinute { get; set; } = 600;
    public int PerAccountPerMinute { get; set; } = 300;
    /// <summary>Accounts made and transfer codes tried a minute from one address.</summary>
    public int SignUpsPerAddressPerMinute { get; set; } = 10;
    /// <summary>Take the client's address from X-Forwarded-For sent by a proxy on loopback.</summary>
    public bool BehindProxy { get; set; }
    public int TransferCodeMinutes { get; set; } = 10;
    /// <summary>How long an instance reuses a board's top rows and size (0: never).</summary>
    public int BoardCacheMs { get; set; } = 1000;
    /// <summary>Ranks up to this one are counted on every query; below it they come from the board's rank snapshot.</summary>
    public int ExactRanks { get; set; } = 1000;
    /// <summary>How old a board's rank snapshot may grow before it is read again in the background (0: no snapshots, every rank counted).</summary>
    public int RankSnapshotMs { get; set; } = 1000;

    /// <summary>The time in Unix milliseconds; tests move it.</summary>
    public Func<long> Now { get; set; } = () => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public static ServerOptions From(IConfiguration config)
    {
        var o = new ServerOptions();
        o.SqlitePath = Get(config, "sqlite") ?? o.SqlitePath;
        o.PostgresConnection = Environment.GetEnvironmentVariable("COLORDROP_POSTGRES") is { Length: > 0 } pg ? pg : null;
        o.Urls = Get(config, "urls") ?? o.Urls;
        o.PerAddressPerMinute = Int(config, "rate-per-address", o.PerAddressPerMinute);
        o.PerAccountPerMinute = Int(config, "rate-per-account", o.PerAccountPerMinute);
        o.SignUpsPerAddressPerMinute = Int(config, "signups-per-address", o.SignUpsPerAddressPerMinute);
        o.BehindProxy = Get(config, "behind-proxy") is "1" or "true";
        if (int.TryParse(Get(config, "board-cache-ms"), out var cache) && cache >= 0) o.BoardCacheMs = cache;
        if (int.TryParse(Get(config, "rank-snapshot-ms"), out var snapshot) && snapshot >= 0) o.RankSnapshotMs = snapshot;
        if (int.TryParse(Get(config, "exact-ranks"), out var exact) && exact >= 0) o.ExactRanks = exact;
        return o;
    }

    static string? Get(IConfiguration config, string key) =>
        config[key] is { Length: > 0 } v ? v
        : Environment.GetEnvironmentVariable("COLORDROP_" + key.Replace('-', '_').ToUpperInvariant()) is { Length: > 0 } e ? e : null;

    static int Int(IConfiguration config, string key, int fallback) =>
        int.TryParse(Get(config, key), out var v) && v > 0 ? v : fallback;
}
