using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Text.Json;
using Engine.Desktop.Storage;

using static App.Tests.WindowDriver;

namespace App.Tests;

/// <summary>
/// The real game in its window against a real services server on loopback: two installations (two data
/// folders) each sign in with the name offered, play a classic game by keys, and their scores, proven by
/// the server's replay of each game, stand side by side on the board; the leaderboards screen shows them.
/// </summary>
[Trait("Category", "Window")]
public class OnlineWindowTests
{
    static readonly (int X, int Y) RankButton = Px(-224, -578);
    static readonly (int X, int Y) OfferedName = Px(-135, -50);

    [SkippableFact]
    public async Task Two_installations_sign_in_clear_a_stage_play_classic_by_keys_and_meet_on_the_boards()
    {
        var display = Display();
        using var serverDir = new TempDir();
        int port = FreePort();
        using var server = StartServer(Path.Combine(serverDir.Path, "services.db"), port);
        var url = "http://127.0.0.1:" + port + "/";
        using var http = new HttpClient { BaseAddress = new Uri(url) };
        for (int i = 0; i < 100 && !await Healthy(http); i++) await Task.Delay(100);

        var names = new List<string>();
        var scores = new List<int>();
        foreach (var seed in new[] { "7", "11" })
        {
            using var dir = new TempDir();
            using (var store = new SqliteSettingsStore(Path.Combine(dir.Path, SqliteSettingsStore.FileName))) store.SetInt("tuto", 1);
            string? failure = null;
            // First start: the rank button offers a name; the player takes it.
            var menu = GameProcess.Run(display, TimeSpan.FromSeconds(180), (p, output) =>
            {
                try
                {
                    var w = new LiveWindow(display, dir, output, p);
                    w.Click(RankButton);
                    w.Settle(1500);
                    w.Click(OfferedName);
                    Assert.True(w.WaitFor("[services] signed in as", 10), "no sign-in");
                    // Enter plays the next stage, stage 1, cleared by keys: it goes out with its clear's record.
                    w.Settle(1500);
                    Assert.True(w.KeyToScene("Return", "LevelMode", 500), "Enter did not start stage 1");
                    for (int i = 0; i < 60 && !output().Contains("to " + LevelBoard + ":") && !p.HasExited; i++)
                    {
                        int col = (i * 5) % 8;
                        for (int c = 4; c > col; c--) w.Key("Left");
                        for (int c = 4; c < col; c++) w.Key("Right");
                        if (i % 3 == 1) w.Key("Up");
                        // Long enough for the held drop to reach the floor from the entry row, so each piece lands before the next keys.
                        w.Hold("Down", 1300);
                        Thread.Sleep(400);
                    }
                    Assert.True(w.WaitFor("score 1 to " + LevelBoard + ": waits for its replay", 10), "stage 1's clear did not go out with its record; the game printed: " + string.Join(" / ", output().Split('\n').TakeLast(25)));
                }
                catch (Exception e) { failure = e.ToString(); }
                finally { if (!p.HasExited) p.Kill(true); }
            }, "--scene", "Main", "--data-dir", dir.Path, "--services", url);
            Assert.Null(failure);
            var name = menu.Stdout.Split('\n').First(l => l.Contains("[services] signed in as")).Split("signed in as ")[1].Trim();
            names.Add(name);

            // Next start, in classic mode: it signs in by itself; a game played by keys ends and its score goes out with its record.
            var play = GameProcess.Run(display, TimeSpan.FromSeconds(200), (p, output) =>
            {
                try
                {
                    var w = new LiveWindow(display, dir, output, p);
                    Assert.True(w.WaitFor("[services] signed in as", 15), "no sign-in at the next start");
                    for (int i = 0; i < 80 && !output().Contains("gameover") && !p.HasExited; i++)
                    {
                        int col = (i * 3) % 8;
                        for (int c = 4; c > col; c--) w.Key("Left");
                        for (int c = 4; c < col; c++) w.Key("Right");
                        if (i % 2 == 1) w.Key("Up");
                        w.Hold("Down", 900);
                        Thread.Sleep(250);
                    }
                    Assert.Contains("gameover", output());
                    Assert.True(w.WaitFor("waits for its replay", 10), "the classic score did not go out with its record");
                }
                catch (Exception e) { failure = e.ToString(); }
                finally { if (!p.HasExited) p.Kill(true); }
            }, "--scene", "ClassicMode", "--data-dir", dir.Path, "--services", url, "--seed", seed);
            Assert.Null(failure);
            Assert.DoesNotContain("error in frame", play.Stdout);
            Assert.True(File.Exists(Path.Combine(dir.Path, "classic-best.replay")));
            using var settings = new SqliteSettingsStore(Path.Combine(dir.Path, SqliteSettingsStore.FileName));
            scores.Add(settings.GetInt("classicBest"));
        }

        // A third account looks at the classic board once the server has replayed both games.
        var made = await (await http.PostAsJsonAsync("v1/accounts", new { name = "Onlooker" })).Content.ReadFromJsonAsync<JsonElement>();
        http.DefaultRequestHeaders.Authorization = new("Bearer", made.GetProperty("token").GetString());
        JsonElement board = default;
        for (int i = 0; i < 300; i++)
        {
            board = await http.GetFromJsonAsync<JsonElement>("v1/boards/colordrop.leaderboard.classic");
            if (board.GetProperty("total").GetInt64() == 2) break;
            await Task.Delay(100);
        }
        Assert.Equal(2, board.GetProperty("total").GetInt64());
        var rows = board.GetProperty("top").EnumerateArray().Select(r => (r.GetProperty("name").GetString(), (int)r.GetProperty("value").GetInt64())).ToList();
        Assert.Contains((names[0], scores[0]), rows);
        Assert.Contains((names[1], scores[1]), rows);
        // Both clears of stage 1 replayed: both players on the stage board.
        for (int i = 0; i < 300; i++)
        {
            board = await http.GetFromJsonAsync<JsonElement>("v1/boards/" + LevelBoard);
            if (board.GetProperty("total").GetInt64() == 2) break;
            await Task.Delay(100);
        }
        var stageRows = board.GetProperty("top").EnumerateArray().Select(r => (r.GetProperty("name").GetString(), (int)r.GetProperty("value").GetInt64())).ToList();
        Assert.Contains((names[0], 1), stageRows);
        Assert.Contains((names[1], 1), stageRows);
    }

    const string LevelBoard = "colordrop.leaderboard.level";

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    static async Task<bool> Healthy(HttpClient http)
    {
        try { return (await http.GetAsync("health")).IsSuccessStatusCode; }
        catch (HttpRequestException) { return false; }
    }

    sealed class ServerHandle(Process p) : IDisposable
    {
        public void Dispose()
        {
            if (!p.HasExited) p.Kill(true);
            p.WaitForExit(10_000);
            p.Dispose();
        }
    }

    static ServerHandle StartServer(string sqlite, int port)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ColorDropServer.dll"));
        foreach (var a in new[] { "--sqlite", sqlite, "--urls", "http://127.0.0.1:" + port }) psi.ArgumentList.Add(a);
        psi.Environment.Remove("COLORDROP_POSTGRES");
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return new ServerHandle(p);
    }
}
