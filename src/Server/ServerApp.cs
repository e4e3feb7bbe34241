using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace Server;

/// <summary>Builds one instance: the database chosen and migrated, the limits, and the routes under /v1.</summary>
public static class ServerApp
{
    public const int MaxRequestBytes = 512 * 1024;

    public static WebApplication Build(ServerOptions o, string[]? args = null)
    {
        RefusePlainHttpAway(o.Urls);
        var builder = WebApplication.CreateSlimBuilder(args ?? Array.Empty<string>());
        builder.WebHost.UseUrls(o.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = MaxRequestBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
        });
        // Request lines and headers stay out of the log (a token is a header); warnings and errors remain.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var db = o.PostgresConnection != null ? Db.OpenPostgres(o.PostgresConnection) : Db.OpenSqlite(o.SqlitePath);
        builder.Services.AddSingleton(db);
        builder.Services.AddSingleton(o);
        builder.Services.AddSingleton<Auth>();
        builder.Services.AddSingleton<BoardCache>();
        builder.Services.AddSingleton<RankCache>();
        builder.Services.AddSingleton<ReplayQueue>();
        builder.Services.AddHostedService(sp => sp.GetRequiredService<ReplayQueue>());
        builder.Services.ConfigureHttpJsonOptions(j => j.SerializerOptions.MaxDepth = 8);
        RateLimits.Add(builder.Services, o);
        if (o.BehindProxy)
            builder.Services.Configure<ForwardedHeadersOptions>(f => f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto);

        var app = builder.Build();
        int applied = Migrations.Apply(db);
        app.Logger.LogInformation("services database {Db}: schema {Version} ({Applied} step(s) applied now)", db.Describe, Migrations.Latest, applied);
        if (o.BehindProxy) app.UseForwardedHeaders();
        app.UseRateLimiter();
        // SQLite takes one writer at a time and makes the others sleep and retry; queuing the writes in the
        // process instead keeps their latency to the writes ahead of them. Reads go on beside them (WAL).
        if (db.Kind == DbKind.Sqlite)
        {
            var writes = new SemaphoreSlim(1, 1);
            app.Use(async (http, next) =>
            {
                if (HttpMethods.IsGet(http.Request.Method) || HttpMethods.IsHead(http.Request.Method)) { await next(http); return; }
                await writes.WaitAsync(http.RequestAborted);
                try { await next(http); }
                finally { writes.Release(); }
            });
        }
        app.MapGet("/health", async (Db d, CancellationToken ct) =>
            await d.PingAsync(ct) ? Results.Text("ok") : Results.Text("database unreachable", statusCode: StatusCodes.Status503ServiceUnavailable));
        var open = app.MapGroup("/v1");
        var signedIn = app.MapGroup("/v1").AddEndpointFilter<Auth>();
        AccountApi.Map(open, signedIn);
        BoardApi.Map(signedIn);
        AchievementApi.Map(signedIn);
        SaveApi.Map(signedIn);
        app.Lifetime.ApplicationStopped.Register(db.Dispose);
        return app;
    }

    /// <summary>Plain HTTP only on loopback: anywhere else the tokens would cross the network in the clear.
    /// A deployment serves HTTPS itself or sits behind a TLS proxy that reaches it on loopback.</summary>
    public static void RefusePlainHttpAway(string urls)
    {
        foreach (var raw in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!raw.StartsWith("http://", StringComparison.OrdinalIgnoreCase)) continue;
            var host = raw["http://".Length..].Split('/')[0];
            int colon = host.LastIndexOf(':');
            if (colon > 0 && !host.EndsWith(']')) host = host[..colon];
            host = host.Trim('[', ']');
            bool loopback = host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
                            || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));
            if (!loopback) throw new InvalidOperationException($"refusing plain http on {raw}: serve https there, or listen on loopback behind a TLS proxy");
        }
    }
}
