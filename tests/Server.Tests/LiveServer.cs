/*
 * Hosts the real server inside the test process, each instance with its own port, database and
 * temp folder. Start sets generous defaults, lets the test tune them, wraps the clock, and only
 * then builds and starts the app. Tests talk to it through Client or Account, put values on a
 * board through Proven, and move time with Advance. DisposeAsync stops the app first, then removes
 * the database and the folder it was using.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Server;

namespace Server.Tests;

/// <summary>
/// A real server instance on 127.0.0.1 and a port of its own choosing, with a fresh database: a SQLite file
/// in a temp folder, or a fresh PostgreSQL database when COLORDROP_TEST_POSTGRES is set.
/// </summary>
public sealed class LiveServer : IAsyncDisposable
{
    public const string PostgresVariable = "COLORDROP_TEST_POSTGRES";
    readonly WebApplication app;
    readonly string folder;
    readonly string? pgDatabase;
    /// <summary>
    /// Milliseconds added to the server's clock; Advance adds to it and the clock built in Start
    /// reads it at each call.
    /// </summary>
    long clockShift;

    public Uri Address { get; }
    public ServerOptions Options { get; }
    public Db Db => app.Services.GetRequiredService<Db>();

    /// <summary>
    /// Needs an app that has already started: the options ask for port 0, and the real port is
    /// listed among the server's addresses only once it listens.
    /// </summary>
    LiveServer(WebApplication app, ServerOptions o, string folder, string? pgDatabase)
    {
        this.app = app;
        Options = o;
        this.folder = folder;
        this.pgDatabase = pgDatabase;
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses;
        Address = new Uri(addresses.First());
    }

    /// <summary>
    /// A variable set to an empty string counts as unset, by the same test that Start uses to
    /// choose the database.
    /// </summary>
    public static bool OnPostgres => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 };

    public static async Task<LiveServer> Start(Action<ServerOptions>? tune = null)
    {
        var folder = Directory.CreateTempSubdirectory("colordrop-server-").FullName;
        // Port 0 has the system pick a free port, so instances can run side by side. The limits of
        // a million per minute keep tests that send many requests from being throttled; a test of
        // the limits can lower them through tune.
        var o = new ServerOptions { SqlitePath = Path.Combine(folder, "services.db"), Urls = "http://127.0.0.1:0",
                                   PerAddressPerMinute = 1_000_000, PerAccountPerMinute = 1_000_000, SignUpsPerAddressPerMinute = 1_000_000 };
        string? pgDb = null;
        if (Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } admin)
        {
            // The name is "t_" and 32 hex digits, a valid identifier without quotes. It has to be
            // joined into the statement because CREATE DATABASE takes no parameters.
            pgDb = "t_" + Guid.NewGuid().ToString("N");
            await using (var c = new NpgsqlConnection(admin))
            {
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand("CREATE DATABASE " + pgDb, c);
                await cmd.ExecuteNonQueryAsync();
            }
            o.PostgresConnection = new NpgsqlConnectionStringBuilder(admin) { Database = pgDb }.ToString();
        }
        // Runs after the defaults, so a test can override any of them, and before the clock is
        // wrapped, so a clock set here becomes the base that Advance shifts.
        tune?.Invoke(o);
        LiveServer? live = null;
        var baseNow = o.Now;
        // The lambda captures the variable live, not its present value. While the app is starting
        // it is null and the shift counts as 0; afterwards, Advance by one second makes each
        // reading 1000 higher.
        o.Now = () => baseNow() + (live?.clockShift ?? 0);
        var app = ServerApp.Build(o);
        await app.StartAsync();
        live = new LiveServer(app, o, folder, pgDb);
        return live;
    }

    /// <summary>A value on a board as an accepted replay leaves it (for tests of the boards themselves, which need no game played).</summary>
    public Task<(long Best, bool Raised)> Proven(string accountId, string board, long value) =>
        app.Services.GetRequiredService<ReplayQueue>().Accept(accountId, board, value, CancellationToken.None);

    /// <summary>Moves the server's clock on.</summary>
    public void Advance(TimeSpan by) => clockShift += (long)by.TotalMilliseconds;

    public HttpClient Client(string? token = null)
    {
        var http = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(30) };
        if (token != null) http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http;
    }

    /// <summary>Makes an account and returns a client signed in as it.</summary>
    public async Task<(HttpClient Http, string Token, string AccountId)> Account(string name)
    {
        // This client is anonymous and serves only the sign-up; the one returned is new, carries
        // the token, and belongs to the caller.
        using var http = Client();
        var r = await http.PostAsJsonAsync("/v1/accounts", new { name });
        Assert.Equal(System.Net.HttpStatusCode.OK, r.StatusCode);
        var j = await r.Content.ReadFromJsonAsync<JsonElement>();
        var token = j.GetProperty("token").GetString()!;
        return (Client(token), token, j.GetProperty("accountId").GetString()!);
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        if (pgDatabase != null)
        {
            // Pooled connections to the test database are closed first. The drop then goes through
            // the admin connection, since PostgreSQL will not drop the database a session is
            // connected to, and FORCE ends sessions that remain.
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresVariable));
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS " + pgDatabase + " WITH (FORCE)", c);
            await cmd.ExecuteNonQueryAsync();
        }
        // A folder that cannot be deleted, for instance because a file is still open, is left
        // behind and does not fail the test.
        try { Directory.Delete(folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
