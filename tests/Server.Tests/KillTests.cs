/*
 * Checks that killing the server process in the middle of writes leaves one complete save, and
 * that clients recover when it comes back. Three server processes run in turn on the same database
 * file and port. Four writers load the first until it is killed; the second must return a save
 * made of one repeated byte, then signs the game in by transfer code. It is killed too, so that a
 * save from the game fails, and the third lets the next save succeed.
 */
using System.Net.Http.Json;
using Game;

namespace Server.Tests;

[Collection(GameCollection.Name)]
public class KillTests
{
    [Fact]
    public async Task A_server_killed_during_saves_keeps_a_whole_save_and_the_game_finds_the_restarted_server()
    {
        using var root = new TempDir();
        var file = Path.Combine(root.Path, "services.db");
        // Chosen once and reused by each start: the HTTP clients and the game keep the address
        // they were given, so a restart on another port would never be found.
        int port = ServerProcess.FreePort();
        var first = await ServerProcess.Start(file, port);
        using var anon = new HttpClient { BaseAddress = first.Address };
        var made = await anon.PostAsJsonAsync("/v1/accounts", new { name = "Crasher" }).Ok();
        using var me = new HttpClient { BaseAddress = first.Address };
        me.DefaultRequestHeaders.Authorization = new("Bearer", made.Str("token"));
        // This save is confirmed before the writers begin, so a whole 64 KB save exists to be read
        // back even if none of theirs is stored.
        await me.PutAsJsonAsync("/v1/saves/SAVE_GAME", new { baseVersion = 0, playedMs = 0, data = Enumerable.Repeat((byte)0, 65536).ToArray() }).Ok();

        // Whole 64 KB saves, each of one byte value, written as fast as they go; the kill lands among them.
        using var stop = new CancellationTokenSource();
        var writers = Enumerable.Range(1, 4).Select(w => Task.Run(async () =>
        {
            for (int k = 0; !stop.IsCancellationRequested; k++)
            {
                // Each writer has 50 byte values to itself: writer 1 cycles through 50 to 99,
                // writer 4 through 200 to 249. All fit in a byte and differ from the first save's
                // 0, so a mixture of two writers' saves shows up as unequal bytes.
                var data = Enumerable.Repeat((byte)(w * 50 + k % 50), 65536).ToArray();
                // The reply's status is not looked at. Once the server is dead the calls throw,
                // and the loop goes on until the stop token ends it.
                try { await me.PutAsJsonAsync("/v1/saves/SAVE_GAME", new { baseVersion = 0, playedMs = k, data }, stop.Token); }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException) { }
            }
        })).ToArray();
        await Task.Delay(400);
        first.Kill();
        stop.Cancel();
        await Task.WhenAll(writers);

        using var again = await ServerProcess.Start(file, port);
        var r = await me.GetAsync("/v1/saves/SAVE_GAME").Ok();
        var stored = r.GetProperty("data").GetBytesFromBase64();
        Assert.Equal(65536, stored.Length);
        // Which save came last is unknown, so the bytes are compared with the first one and not
        // with a fixed value.
        Assert.All(stored, b => Assert.Equal(stored[0], b));

        // The game, signed in while the server was up, finds it again after a restart on the same address.
        var code = (await me.PostAsync("/v1/transfer", null).Ok()).Str("code");
        ServicesSettings.Quick();
        using var g = new OnlineGame(again.Address.ToString(), Path.Combine(root.Path, "game"));
        g.Start();
        g.Ads.openLeaderBoard();
        g.Wait(() => g.Host.Find("OnlineSignInCode") != null, "the sign-in offer");
        Assert.True(g.Host.Press("OnlineSignInCode"));
        foreach (var ch in code.Replace("-", "")) g.Host.Find(TransferCodeEntryName)!.GetComponent<global::Services.Desktop.TransferCodeEntry>()!.Type(ch);
        Assert.True(g.Host.Press("TransferCodeConfirm"));
        g.Wait(() => g.Ads.isLogin, "the sign-in by code");

        again.Kill();
        g.Ads.gameSave();
        // The failure has to be seen before the third start; otherwise this same save might still
        // get through to the new server.
        g.Wait(() => g.ToastText == Words.SaveFailed.Text, "the save to fail while the server is down");

        using var third = await ServerProcess.Start(file, port);
        g.Ads.gameSave();
        g.Wait(() => g.ToastText == Words.SaveComplete.Text, "the save once the server is back");
        Assert.True(g.Ads.isLogin);
    }

    const string TransferCodeEntryName = global::Services.Desktop.TransferCodeEntry.ObjectName;
}

/// <summary>Short retries for tests where the server is away on purpose.</summary>
static class ServicesSettings
{
    /// <summary>
    /// Both settings are static, so they apply to the whole test process and not to one game.
    /// </summary>
    public static void Quick()
    {
        global::Services.Desktop.ServicesClient.FirstPause = TimeSpan.FromMilliseconds(20);
        global::Services.Desktop.ServicesClient.AttemptTimeout = TimeSpan.FromSeconds(2);
    }
}
