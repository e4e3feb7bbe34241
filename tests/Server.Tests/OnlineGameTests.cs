/*
 * Plays the real game against a live server, a dead port and a range of configured addresses. The
 * long test follows one account: a first installation plays, signs in, appears on both boards and
 * saves, then a second one signs in with its transfer code and restores that save. The other tests
 * check that an unreachable server neither stalls frames nor signs anyone in, and which addresses
 * select the online provider. Game-side waits step frames through OnlineGame.Wait, while board
 * checks poll the API through the local Until.
 */
using System.Net.Http.Json;
using System.Text.RegularExpressions;
using Engine;
using Game;
using Services.Desktop;

namespace Server.Tests;

/// <summary>
/// Building or disposing an OnlineGame resets the game's process-wide state, so these tests must
/// not overlap with others that run the game.
/// </summary>
[Collection(GameCollection.Name)]
public class OnlineGameTests
{
    [Fact]
    public async Task Two_computers_share_one_account_see_each_other_on_the_boards_and_carry_the_save_across()
    {
        await using var s = await LiveServer.Start();
        using var root = new TempDir();
        // The rival's best is a real game's, proven by its record.
        var rival = ClassicBot.Played;
        var (other, _, _) = await s.Account("Rival");
        // Accepted means only that the record was taken for replay; the rival's score reaches the
        // board later, which is why the board is polled further down.
        Assert.Equal(System.Net.HttpStatusCode.Accepted,
            (await other.PostAsJsonAsync("/v1/boards/" + Catalog.ClassicBoard + "/scores", new { value = rival.Score, replay = rival.Record })).StatusCode);

        string name, code;
        int mine;
        // The first game is disposed before the second is built, since the two would share the
        // process-wide state. Only the name, the code and the score are carried out of the block.
        using (var a = new OnlineGame(s.Address.ToString(), Path.Combine(root.Path, "first")))
        {
            // A marker for the save: nothing else in the test sets it, so finding 120 on the
            // second computer shows that the stored values travelled.
            a.Host.Store.SetInt("gold", 120);
            a.Start();
            // Stage 1 cleared by keys before any sign-in: its report goes nowhere, its record is kept for later.
            Assert.True(StageBot.Drive(a.Host, 1), "the bot should clear stage 1");
            Assert.Equal(1, a.Host.Store.GetInt("clearStage"));
            Assert.True(File.Exists(Path.Combine(a.Folder, BestRecord.StageFileName)));
            // A fresh install does not sign in by itself; the rank button offers a name instead of asking for one.
            Assert.False(a.Ads.isLogin);
            a.Ads.openLeaderBoard();
            // The label is missing at first and then may show the loading text, so both are waited
            // out before the name is read.
            a.Wait(() => a.TextOf("OnlineSignInName") is { } n && n != Words.OnlineLoading.Text, "a name to be offered");
            name = a.TextOf("OnlineSignInName")!;
            Assert.NotNull(Names.Check(name, out _));
            Assert.True(a.Host.Press("OnlineSignInConfirm"));
            a.Wait(() => a.Ads.isLogin, "the sign-in");
            Assert.Equal(1, a.Host.Store.GetInt("autoLogin"));
            var accountFile = Path.Combine(a.Folder, AccountFile.FileName);
            Assert.True(File.Exists(accountFile));
            // The token is this user's alone.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(accountFile));

            // The first sign-in sent the stage with its clear's record: once replayed, the rival sees this player on the board.
            var level = await Until(async () => (await other.GetAsync("/v1/boards/" + Catalog.LevelBoard).Ok()), j => j.Long("total") == 1, 300);
            // The rival sent only a classic score, so the single entry on the stage board has to
            // be this player's.
            Assert.Equal(name, level.GetProperty("top")[0].Str("name"));

            // A classic game by keys: at its game over the score goes out with the game's record, and once the
            // server has replayed it, it is on the board beside the rival's.
            ClassicBot.Drive(a.Host, style: 1);
            mine = a.Host.Get("ClassicManager").GetComponent<ClassicManager>()!.grid.score;
            // Equal scores are ruled out because the rank and row expectations below choose
            // between first and second place and have no case for a tie.
            Assert.True(mine > 0 && mine != rival.Score, "the two games should score differently: " + mine);
            Assert.Equal(mine, a.Host.Store.GetInt("classicBest"));
            Assert.True(File.Exists(Path.Combine(a.Folder, BestRecord.FileName)));
            // Two entries mean that both the rival's record and this one have been replayed.
            await Until(async () => (await other.GetAsync("/v1/boards/" + Catalog.ClassicBoard).Ok()), j => j.Long("total") == 2, 300);

            // The leaderboard screen: both players, this player's own row marked.
            a.Ads.openLeaderBoard();
            // The number in these names is the board: 0 holds the stage reached and 1 the classic
            // score, as the values checked below show.
            a.Wait(() => a.Host.Find("LeaderboardMine_0") != null && a.Host.Find("LeaderboardMine_1") != null, "both boards");
            string Cell(string row, string cell) => a.Host.Find(row)!.FindChild(cell)!.GetComponent<Label>()!.Text;
            Assert.Equal(mine.ToString(), Cell("LeaderboardMine_1", "value"));
            Assert.Equal(mine > rival.Score ? "#1" : "#2", Cell("LeaderboardMine_1", "rank"));
            // Row names hold the board and then the place counted from 0. If this player leads,
            // the rival is second and sits in LeaderboardRow_1_1; otherwise the rival is in
            // LeaderboardRow_1_0.
            var rivalRow = mine > rival.Score ? "LeaderboardRow_1_1" : "LeaderboardRow_1_0";
            Assert.Equal("Rival", Cell(rivalRow, "name"));
            Assert.Equal(rival.Score.ToString(), Cell(rivalRow, "value"));
            Assert.Equal("1", Cell("LeaderboardMine_0", "value"));

            Assert.True(a.Host.Press("ServicesTransfer"));
            a.Wait(() => a.TextOf("TransferCodeShown") != null, "the transfer code");
            // Two groups of four and a dash make 9 characters. Text that does not match gives an
            // empty value, which the length check turns into a failure.
            code = Regex.Match(a.TextOf("TransferCodeShown")!, "[A-Z2-9]{4}-[A-Z2-9]{4}").Value;
            Assert.Equal(9, code.Length);
            a.Online.CloseScreen();

            a.Ads.gameSave();
            // The game must stay alive until the save is confirmed, because the second computer
            // can load only what the server has received.
            a.Wait(() => a.ToastText == Words.SaveComplete.Text, "the save");
        }

        // The second computer: nothing stored, a folder of its own; the code brings the same account and its save.
        using (var b = new OnlineGame(s.Address.ToString(), Path.Combine(root.Path, "second")))
        {
            b.Start();
            b.Ads.openLeaderBoard();
            b.Wait(() => b.Host.Find("OnlineSignInCode") != null, "the sign-in offer");
            Assert.True(b.Host.Press("OnlineSignInCode"));
            // Letters count from Key.A and digits from Key.D0, so 'C' becomes Key.A + 2 and '7'
            // becomes Key.D0 + 7. The dash is not typed, yet the text checked next contains it.
            foreach (var ch in code.Replace("-", ""))
                b.Host.Key(ch is >= 'A' and <= 'Z' ? Key.A + (ch - 'A') : Key.D0 + (ch - '0'));
            Assert.Equal(code, b.TextOf("TransferCodeTyped"));
            Assert.True(b.Host.Press("TransferCodeConfirm"));
            b.Wait(() => b.Ads.isLogin, "the sign-in by code");
            Assert.Equal(name, b.Online.PlayerName);

            b.Ads.gameLoad();
            b.Wait(() => b.Host.Find("SavedGameEntry") != null, "the picker to list the server's save");
            Assert.True(b.Host.Press("SavedGameEntry"));
            // The restore arrives over several frames, so it is waited for. The two checks after
            // it do not wait: they rely on the best score and the gold being in place once the
            // stage is.
            b.Wait(() => b.Host.Store.GetInt("clearStage") == 1, "the restore");
            Assert.Equal(mine, b.Host.Store.GetInt("classicBest"));
            Assert.Equal(120, b.Host.Store.GetInt("gold"));
        }
    }

    [Fact]
    public void With_the_server_gone_frames_keep_coming_and_the_sign_in_says_so()
    {
        ServicesClient.FirstPause = TimeSpan.FromMilliseconds(20);
        using var root = new TempDir();
        // A port nobody listens on.
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Listening on port 0 yields a port that was free a moment ago; once the listener stops,
        // connections to it find no server.
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        using var g = new OnlineGame("http://127.0.0.1:" + port + "/", root.Path);
        g.Start();
        g.Ads.openLeaderBoard();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // StepFrames does not pause between frames as Wait does, so the time measured is the
        // game's own work; a frame that blocked on the network would use up the one-second
        // allowance.
        g.Host.StepFrames(120);
        Assert.True(clock.ElapsedMilliseconds < 1000, "120 frames took " + clock.ElapsedMilliseconds + " ms");
        g.Wait(() => g.TextOf("OnlineSignInStatus") == Words.OnlineUnreachable.Text, "the overlay to say the service cannot be reached");
        Assert.False(g.Ads.isLogin);
        // A report made while not signed in is dropped, not queued for the network.
        g.Ads.sendClassic();
        // Checked straight after the call with no frame in between, so a request that started and
        // quickly failed is less likely to be missed.
        Assert.Equal(0, g.Online.Client.InFlight);
        Assert.True(g.Host.Press("OnlineSignInCancel"));
        g.Host.StepFrames(2);
        Assert.Null(g.Host.Find(OnlineSignInOverlay.ObjectName));
        Assert.False(g.Ads.isLogin);
    }

    /// <summary>
    /// Any host is accepted over https, but plain http only on loopback. An empty address, another
    /// scheme or text that is no address falls back to the desktop provider.
    /// </summary>
    [Theory]
    [InlineData("", "DesktopGameServices")]
    [InlineData("http://127.0.0.1:5080", "OnlineGameServices")]
    [InlineData("https://scores.example.org/", "OnlineGameServices")]
    [InlineData("http://scores.example.org/", "DesktopGameServices")]
    [InlineData("ftp://127.0.0.1/", "DesktopGameServices")]
    [InlineData("not an address", "DesktopGameServices")]
    public void Only_https_or_loopback_http_selects_the_online_provider(string url, string provider)
    {
        using var root = new TempDir();
        using var g = new OnlineGame(url, root.Path);
        g.Start();
        Assert.Equal(provider, g.Sdk.GetType().Name);
        // A rejected address must be named in the log; the empty one is exempt, as there is no
        // address to report.
        if (url.Length > 0 && provider == "DesktopGameServices")
            Assert.Contains(g.Host.LogLines, line => line.Contains("not using " + url));
    }

    /// <summary>
    /// Asks again about every 50 ms until the reply passes, so 300 tries give at least 15 seconds.
    /// Running out of tries does not throw: the last reply is returned unchecked, and the caller's
    /// next assertion has to catch it.
    /// </summary>
    static async Task<System.Text.Json.JsonElement> Until(Func<Task<System.Text.Json.JsonElement>> get, Func<System.Text.Json.JsonElement, bool> ok, int tries = 100)
    {
        for (int i = 0; i < tries; i++)
        {
            var j = await get();
            if (ok(j)) return j;
            await Task.Delay(50);
        }
        return await get();
    }
}

/// <summary>
/// Gives a test a folder of its own for databases, settings and saves. Deletion is best effort, so
/// a file still held open leaves the folder behind without failing the test.
/// </summary>
public sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("colordrop-online-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
