using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Game;

namespace Proofs;

/// <summary>
/// Load figures of the services server: it runs as its own process on 127.0.0.1 (SQLite in a temp folder, or
/// the PostgreSQL database named by COLORDROP_POSTGRES, which must be empty), optionally filled with made-up
/// players, and PLAYERS clients each send requests back to back for a bounded time: board queries (top 10 and
/// the 3 around), stage reports, saves and loads. With made-up players the clients are the first of them, so
/// every board query also ranks the caller among them and reads the rows around it; without, fresh accounts. Prints requests a second, p50 and p99 by kind, errors, and the
/// server's resident memory over the run, leaving the first 3 s out of the figures. Loopback only; bounded in
/// players (2 000) and time (30 min).
/// </summary>
public static class ServerLoad
{
    public static int Seconds = 20;
    public static int FixturePlayers;
    /// <summary>Requests a second for all clients together, each client on its own even schedule; 0 sends back to back.</summary>
    public static int Rate;
    /// <summary>The first seconds (the server's code compiling, the pools filling) are run but not counted.</summary>
    public const double WarmUp = 3;

    static readonly string[] Kinds = { "board", "report", "save", "load" };

    public static bool Run(int players)
    {
        players = Math.Clamp(players, 1, 2000);
        Seconds = Math.Clamp(Seconds, 1, 1800);
        var dir = Directory.CreateTempSubdirectory("colordrop-load-").FullName;
        var sqlite = Path.Combine(dir, "load.db");
        bool pg = Environment.GetEnvironmentVariable("COLORDROP_POSTGRES") is { Length: > 0 };
        try
        {
            var dll = Repo.Built("src/Server", "ColorDropServer");
            string? tokens = null;
            if (FixturePlayers > 0)
            {
                var clock = Stopwatch.StartNew();
                if (FixturePlayers >= players) tokens = Path.Combine(dir, "tokens.txt");
                if (RunServer(dll, "fixture " + FixturePlayers + " --sqlite " + sqlite + (tokens != null ? $" --tokens {tokens} --clients {players}" : ""), wait: true) != 0) return false;
                Console.WriteLine($"server-load: {FixturePlayers} made-up players in {clock.Elapsed.TotalSeconds:F0} s");
            }
            int port = FreePort();
            var server = Start(dll, $"--sqlite {sqlite} --urls http://127.0.0.1:{port} --rate-per-address 100000000 --rate-per-account 100000000 --signups-per-address 100000000");
            try { return Drive(server, new Uri($"http://127.0.0.1:{port}/"), players, pg, tokens).GetAwaiter().GetResult(); }
            finally { if (!server.HasExited) server.Kill(true); server.WaitForExit(); }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static async Task<bool> Drive(Process server, Uri at, int players, bool pg, string? tokensFile)
    {
        var handler = new SocketsHttpHandler { MaxConnectionsPerServer = players, PooledConnectionLifetime = TimeSpan.FromMinutes(30) };
        using var http = new HttpClient(handler) { BaseAddress = at, Timeout = TimeSpan.FromSeconds(30) };
        for (int i = 0; i < 100 && !await Healthy(http); i++) await Task.Delay(100);
        var tokens = new string[players];
        if (tokensFile != null) File.ReadAllLines(tokensFile).AsSpan(0, players).CopyTo(tokens);
        else await Parallel.ForAsync(0, players, new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (i, ct) =>
        {
            var r = await http.PostAsync("v1/accounts", Json($"{{\"name\":\"Client{i}\"}}"), ct);
            using var j = JsonDocument.Parse(await r.Content.ReadAsStringAsync(ct));
            tokens[i] = j.RootElement.GetProperty("token").GetString()!;
        });
        long rssStart = Rss(server);
        var rss = new List<(double T, long Kb)>();
        var lat = new List<double>[players, Kinds.Length];
        for (int p = 0; p < players; p++) for (int k = 0; k < Kinds.Length; k++) lat[p, k] = new List<double>();
        int errors = 0;
        var run = Stopwatch.StartNew();
        var end = TimeSpan.FromSeconds(Seconds + WarmUp);
        var sampler = Task.Run(async () =>
        {
            while (run.Elapsed < end) { rss.Add((run.Elapsed.TotalSeconds, Rss(server))); await Task.Delay(1000); }
        });
        var save = Convert.ToBase64String(new byte[1024]);
        await Parallel.ForAsync(0, players, new ParallelOptions { MaxDegreeOfParallelism = players }, async (p, ct) =>
        {
            var rng = new Random(p);
            var auth = new AuthenticationHeaderValue("Bearer", tokens[p]);
            long version = 0;
            // On a schedule, each client starts at its own offset in the period so the requests spread out.
            double period = Rate > 0 ? (double)players / Rate : 0, next = period * rng.NextDouble();
            while (run.Elapsed < end)
            {
                if (period > 0)
                {
                    var wait = next - run.Elapsed.TotalSeconds;
                    if (wait > 0) await Task.Delay(TimeSpan.FromSeconds(wait), ct);
                    next += period;
                    if (run.Elapsed >= end) break;
                }
                int roll = rng.Next(100), kind = roll < 50 ? 0 : roll < 75 ? 1 : roll < 90 ? 2 : 3;
                using var req = kind switch
                {
                    0 => new HttpRequestMessage(HttpMethod.Get, "v1/boards/colordrop.leaderboard.classic?top=10&around=3"),
                    1 => new HttpRequestMessage(HttpMethod.Post, "v1/boards/colordrop.leaderboard.level/scores") { Content = Json(StageReport) },
                    2 => new HttpRequestMessage(HttpMethod.Put, "v1/saves/SAVE_GAME") { Content = Json($"{{\"baseVersion\":{version},\"description\":\"SAVE_GAME\",\"data\":\"{save}\"}}") },
                    _ => new HttpRequestMessage(HttpMethod.Get, "v1/saves/SAVE_GAME"),
                };
                req.Headers.Authorization = auth;
                var t = Stopwatch.GetTimestamp();
                try
                {
                    using var r = await http.SendAsync(req, ct);
                    var body = await r.Content.ReadAsByteArrayAsync(ct);
                    if (!r.IsSuccessStatusCode && !(kind == 3 && r.StatusCode == HttpStatusCode.NotFound))
                    {
                        if (Interlocked.Increment(ref errors) <= 3) Console.WriteLine($"server-load: {Kinds[kind]} answered {(int)r.StatusCode} {Encoding.UTF8.GetString(body)}");
                    }
                    else if (kind == 2) version = JsonDocument.Parse(body).RootElement.GetProperty("save").GetProperty("version").GetInt64();
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    if (Interlocked.Increment(ref errors) <= 3) Console.WriteLine($"server-load: {Kinds[kind]} failed: {e.Message}");
                }
                if (run.Elapsed.TotalSeconds >= WarmUp) lat[p, kind].Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
            }
        });
        // The window the requests were sent in; the last answers coming in after it (up to a pacing period
        // later) are counted but do not lengthen it.
        double secs = Math.Min(run.Elapsed.TotalSeconds - WarmUp, Seconds);
        await sampler;
        long total = 0;
        var sb = new StringBuilder();
        for (int k = 0; k < Kinds.Length; k++)
        {
            var all = new List<double>();
            for (int p = 0; p < players; p++) all.AddRange(lat[p, k]);
            all.Sort();
            total += all.Count;
            sb.Append($"  {Kinds[k]}: {all.Count} (p50 {Pct(all, 0.50):F1} ms, p99 {Pct(all, 0.99):F1} ms)\n");
        }
        long rssMax = 0;
        foreach (var (_, kb) in rss) rssMax = Math.Max(rssMax, kb);
        long rssEnd = rss.Count > 0 ? rss[^1].Kb : rssStart;
        Console.WriteLine($"server-load: {(pg ? "PostgreSQL" : "SQLite")}, {FixturePlayers} made-up players, {players} clients "
                          + (tokensFile != null ? "(made-up players on the boards) " : "(fresh accounts) ")
                          + (Rate > 0 ? $"at {Rate} requests/s in all " : "back to back ") + $"for {secs:F0} s: "
                          + $"{total / secs:F0} requests/s, {errors} errors; server memory {rssStart / 1024} MB at the start, {rssEnd / 1024} MB at the end, {rssMax / 1024} MB at most");
        Console.Write(sb.ToString());
        if (rss.Count > 2) Console.WriteLine("  memory by minute (MB): " + string.Join(" ", Minutes(rss)));
        return errors == 0;
    }

    static IEnumerable<long> Minutes(List<(double T, long Kb)> rss)
    {
        for (int i = 0; i < rss.Count; i += 60) yield return rss[i].Kb / 1024;
        yield return rss[^1].Kb / 1024;
    }

    static double Pct(List<double> sorted, double q) => sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    static StringContent Json(string s) => new(s, Encoding.UTF8, "application/json");

    /// <summary>A stage report with a well-formed record of its clear, at or below every player's best, so the server
    /// answers it at once; one that raises a best waits for its replay, whose cost is measured apart.</summary>
    static readonly string StageReport =
        $"{{\"value\":1,\"replay\":\"{Convert.ToBase64String(new GameRecord { Kind = GameRecord.StageKind, Stage = 1, Moves = Enumerable.Repeat((byte)((int)ReplayAction.Down << 5), 400).ToArray() }.ToBytes())}\"}}";

    static async Task<bool> Healthy(HttpClient http)
    {
        try { return (await http.GetAsync("health")).IsSuccessStatusCode; }
        catch (HttpRequestException) { return false; }
    }

    static long Rss(Process p)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + p.Id + "/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
        }
        catch (IOException) { }
        return 0;
    }

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    static Process Start(string dll, string args)
    {
        var psi = new ProcessStartInfo("dotnet", dll + " " + args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null && e.Data.Contains("fail", StringComparison.OrdinalIgnoreCase)) Console.Error.WriteLine("server: " + e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static int RunServer(string dll, string args, bool wait)
    {
        var p = Start(dll, args);
        if (wait) p.WaitForExit();
        return p.ExitCode;
    }
}
