/*
 * Exercises the server's protective limits and its restart, mostly through HTTP requests to a
 * LiveServer started for each test. It covers the health answer, the ban on plain HTTP beyond
 * loopback, request rates, the body size cap, and migrations with data that outlives the server.
 * Only the address check calls ServerApp directly, with no server running.
 */
using System.Net;
using System.Net.Http.Json;

namespace Server.Tests;

public class SafetyTests
{
    [Fact]
    public async Task Health_answers_while_the_database_is_reachable()
    {
        await using var s = await LiveServer.Start();
        Assert.Equal(LiveServer.OnPostgres ? DbKind.Postgres : DbKind.Sqlite, s.Db.Kind);
        using var http = s.Client();
        var r = await http.GetAsync("/health");
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
        Assert.Equal("ok", await r.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// HTTPS may listen on any address, plain HTTP only on loopback. The last case holds two
    /// addresses split by a semicolon: the HTTPS one is fine, but the plain one refuses the whole
    /// list.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("http://[::1]:5080", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("https://0.0.0.0:443", true)]
    [InlineData("http://0.0.0.0:5080", false)]
    [InlineData("http://192.168.1.4:5080", false)]
    [InlineData("http://*:5080", false)]
    [InlineData("https://[::]:443;http://[::]:80", false)]
    public void Plain_http_is_refused_anywhere_but_loopback(string urls, bool allowed)
    {
        // A refusal is signalled by throwing, so a null exception means the addresses were
        // allowed.
        var e = Record.Exception(() => ServerApp.RefusePlainHttpAway(urls));
        Assert.Equal(allowed, e == null);
    }

    [Fact]
    public async Task Requests_over_the_limit_are_refused_with_429()
    {
        await using var s = await LiveServer.Start(o => { o.PerAccountPerMinute = 20; o.SignUpsPerAddressPerMinute = 6; });
        var (me, _, _) = await s.Account("Hammer");
        int refused = 0;
        for (int i = 0; i < 30; i++)
        {
            var r = await me.GetAsync("/v1/me");
            if (r.StatusCode == HttpStatusCode.TooManyRequests) { refused++; Assert.True(r.Headers.RetryAfter != null); }
        }
        // With a burst of 5, about 25 of the 30 requests are refused. The floor of 20 leaves room
        // for permits that come back while the loop runs, since 20 a minute is one every 3 s.
        Assert.InRange(refused, 20, 30); // a bucket of 5 lets a short burst through
        // Another device is counted apart.
        var (other, _, _) = await s.Account("Bystander");
        Assert.Equal(HttpStatusCode.OK, (await other.GetAsync("/v1/me")).StatusCode);
        // Making accounts has its own, tighter limit.
        using var anon = s.Client();
        int made = 0;
        for (int i = 0; i < 10; i++)
            if ((await anon.PostAsJsonAsync("/v1/accounts", new { name = "Bulk" + i })).IsSuccessStatusCode) made++;
        // At least one success shows that sign-ups still work after the hammering; at most 5 of 10
        // shows that their own limit applies.
        Assert.InRange(made, 1, 5);
    }

    [Fact]
    public async Task A_body_over_the_cap_is_refused_before_it_is_read()
    {
        await using var s = await LiveServer.Start();
        var (me, _, _) = await s.Account("Flood");
        // One byte over the cap. The zero bytes are not valid JSON either, so a 413 instead of a
        // 400 shows that size is judged before parsing.
        var huge = new ByteArrayContent(new byte[ServerApp.MaxRequestBytes + 1]);
        huge.Headers.ContentType = new("application/json");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await me.PutAsync("/v1/saves/SAVE_GAME", huge)).StatusCode);
    }

    [Fact]
    public async Task Migrations_run_once_and_a_restarted_server_finds_its_data()
    {
        var folder = Directory.CreateTempSubdirectory("colordrop-restart-").FullName;
        try
        {
            string token;
            // The braces dispose the first server before the second opens the same file; token is
            // declared outside them so that it survives.
            await using (var s = await LiveServer.Start(o => o.SqlitePath = Path.Combine(folder, "keep.db")))
            {
                // Zero migrations are left to apply, because starting the server has already run
                // them.
                Assert.Equal(0, Migrations.Apply(s.Db));
                Assert.Equal(Migrations.Latest, Migrations.Version(s.Db));
                var (_, t, id) = await s.Account("Survivor");
                await s.Proven(id, Catalog.LevelBoard, 123);
                token = t;
            }
            if (LiveServer.OnPostgres) return; // each PostgreSQL run has a database of its own
            // Disposed at the end of the try block, so the server has let go of the database
            // before the finally deletes the folder.
            await using var again = await LiveServer.Start(o => o.SqlitePath = Path.Combine(folder, "keep.db"));
            using var http = again.Client(token);
            Assert.Equal(123, (await http.GetAsync("/v1/boards/" + Catalog.LevelBoard).Ok()).GetProperty("me").Long("value"));
        }
        finally { Directory.Delete(folder, true); }
    }
}
