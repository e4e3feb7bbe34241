using System.Text;
using Engine;
using Game;
using Game.Tests.Menus;
using Microsoft.Data.Sqlite;
using Services.Desktop;

namespace Game.Tests.Services;

/// <summary>
/// A services.db another program touched: SQLite keeps any value in any column, so a text sits where a
/// number goes, a NULL or a blob where a text goes, a name a million characters long. The main menu, the
/// sign-in, the service screens and the load button read such a file without an exception reaching a
/// scene: the field reads as absent or its default, is logged once, and a load ends in "LOAD FAILED".
/// </summary>
public class HostileServicesDataTests
{
    const string Example =
        "{\"bgm\":\"0\",\"snd\":\"1\",\"controller\":\"0\",\"hand\":\"1\",\"clearStage\":\"12\",\"classicBest\":\"3450\",\"gold\":\"120\",\"power\":\"3\",\"firstPlay\":\"1\"}";

    static void Sql(TempFolder dir, params string[] sql)
    {
        using var c = new SqliteConnection("Data Source=" + dir.DbFile + ";Pooling=False");
        c.Open();
        foreach (var s in sql)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = s;
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>A services.db as the game makes it, signed in before, with one saved game of the example record.</summary>
    static void MakeDb(TempFolder dir)
    {
        using (var db = ServicesDatabase.Open(dir.Path))
        {
            db.SetProfileSignedIn(true);
            db.WriteSave(AdMobManager.saveName, "SAVE_GAME", null, DateTime.UtcNow, TimeSpan.FromMinutes(3), Encoding.Unicode.GetBytes(Example));
        }
        SqliteConnection.ClearAllPools();
    }

    static string? Popup(ServicesGame g) => g.Find("ServicesPopup")?.GetComponent<ToastNotice>()?.Text;

    static int Errors(List<string> log) => log.Count(l => l.Contains("error in frame") || l.Contains("Exception"));

    [Fact]
    public void A_text_where_signed_in_is_kept_brings_the_main_menu_up_whole_and_signs_in_by_asking()
    {
        using var dir = new TempFolder();
        MakeDb(dir);
        Sql(dir, "UPDATE profile SET signed_in = 'yes'");
        using var rig = new MenuRig(clearStage: 3);
        rig.Game.Store.SetInt("autoLogin", 1);
        Config.servicesDataDir = dir.Path;
        rig.Main();
        rig.Game.Frames(3);

        Assert.Equal(0, Errors(rig.Game.Host.LogLines));
        Assert.False(rig.Manager.loadingPanel!.ActiveSelf, "the loading notice is stuck over the menu");
        Assert.False(rig.Manager.shopPanel!.ActiveSelf, "the shop is stuck open");
        Assert.NotNull(rig.Find("STAGE_4"));
        // The odd field reads as signed out: the service asks, as on a first sign-in.
        Assert.NotNull(rig.Game.Find(SignInOverlay.ObjectName));
        Assert.Single(rig.Game.Host.LogLines, l => l.Contains("profile.signed_in holds text"));
    }

    public static TheoryData<string, string, string> OddProfiles => new()
    {
        // the change, the name shown after "Signed in as ", what the log says
        { "UPDATE profile SET name = '" + new string('N', 200_000) + "'", new string('N', ServicesDatabase.MaxNameLength), "longer than 64" },
        { "UPDATE profile SET name = x'00ff'", "Player", "profile.name holds blob" },
        { "UPDATE profile SET name = 12345", "12345", "" },                    // the column's text affinity keeps it as text
        { "UPDATE profile SET name = '   '", "Player", "an empty text" },
        { "UPDATE profile SET name = '" + new string('\uD83C', 1) + "\uDF6C" + new string('a', 63) + "b'", "\uD83C\uDF6C" + new string('a', 62), "longer than 64" },
    };

    [Theory]
    [MemberData(nameof(OddProfiles))]
    public void An_odd_player_name_is_cut_or_replaced_where_it_is_read(string change, string shown, string said)
    {
        using var dir = new TempFolder();
        MakeDb(dir);
        Sql(dir, change);
        using var g = new ServicesGame(dataDir: dir.Path);
        ServicesGame.Listen("MainManager");
        g.Start();
        g.Ads.openLeaderBoard();
        g.Game.Frames(2);
        Assert.Equal("Signed in as " + shown, Popup(g));
        if (said.Length == 0) Assert.DoesNotContain(g.Log, l => l.StartsWith("game services: profile"));
        else Assert.Single(g.Log, l => l.Contains(said));
        Assert.Equal(0, Errors(g.Log));
    }

    [Fact]
    public void A_name_of_five_million_characters_costs_the_sign_in_nothing()
    {
        using var dir = new TempFolder();
        MakeDb(dir);
        Sql(dir, "UPDATE profile SET name = printf('%.*c', 5000000, 'x')");
        using var g = new ServicesGame(dataDir: dir.Path);
        ServicesGame.Listen("MainManager");
        g.Start();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        g.Ads.openLeaderBoard();
        g.Game.Frames(30);
        Assert.True(sw.ElapsedMilliseconds < 1000, $"30 frames took {sw.ElapsedMilliseconds} ms");
        Assert.Equal(13 + ServicesDatabase.MaxNameLength, Popup(g)!.Length);
        g.Ads.openLeaderBoard();
        g.Game.Frames(30);
        Assert.True(sw.ElapsedMilliseconds < 1500, $"sign-in and the leaderboard screen took {sw.ElapsedMilliseconds} ms");
        Assert.True(g.Services.ScreenShowing);
        Assert.Equal("Signed in as " + new string('x', 64), g.TextOf("player"));
    }

    public static TheoryData<string, string> OddSaves => new()
    {
        { "UPDATE saved_games SET cover = 'not a picture'", "cover" },
        { "UPDATE saved_games SET played_ms = 9e18", "played_ms" },
        { "UPDATE saved_games SET played_ms = 9000000000000000000", "played_ms" },
        { "UPDATE saved_games SET played_ms = -5", "played_ms" },
        { "UPDATE saved_games SET played_ms = 'long'", "played_ms" },
        { "UPDATE saved_games SET description = x'0102'", "description" },
        { "UPDATE saved_games SET modified_at = 7", "modified_at" },
        { "UPDATE saved_games SET modified_at = x'00'", "modified_at" },
    };

    /// <summary>A saved game with an odd detail still shows in the picker and loads; the detail reads as its default.</summary>
    [Theory]
    [MemberData(nameof(OddSaves))]
    public void A_saved_game_with_an_odd_detail_still_loads_and_the_detail_is_said(string change, string column)
    {
        using var dir = new TempFolder();
        MakeDb(dir);
        Sql(dir, change);
        using var g = SignedIn(dir);
        g.Ads.gameLoad();
        Assert.NotNull(g.Find(SavedGamePicker.ObjectName));
        Assert.True(g.Press("SavedGameEntry"));
        g.Game.Frames(4);
        Assert.Equal("LOAD COMPLETE", g.ToastText);
        Assert.Equal(12, g.Store.GetInt("clearStage"));
        Assert.Single(g.Log, l => l.Contains("." + column + " holds"));
        Assert.Equal(0, Errors(g.Log));
    }

    [Fact]
    public void A_saved_game_whose_name_is_huge_is_left_out_of_the_picker()
    {
        using var dir = new TempFolder();
        MakeDb(dir);
        // Newer than the game's own, so the picker's one entry would be it.
        Sql(dir, "INSERT INTO saved_games SELECT printf('%.*c', 2000000, 'n'), '', NULL, '9999-01-01T00:00:00Z', 0, data FROM saved_games",
                 "INSERT INTO saved_games SELECT x'00', '', NULL, '9999-01-01T00:00:00Z', 0, data FROM saved_games WHERE name = 'SAVE_GAME'");
        using var g = SignedIn(dir);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        g.Ads.gameLoad();
        g.Game.Frames(5);
        Assert.True(sw.ElapsedMilliseconds < 1000, $"the picker took {sw.ElapsedMilliseconds} ms");
        // The one entry is the game's own save, not the 2-million-character name.
        Assert.True(g.Find("SavedGameEntry")!.FindChild("name")!.GetComponent<Label>()!.Text.Length < 40);
        Assert.Single(g.Log, l => l.Contains("saved_games.name holds a value that is not a short text"));
    }

    public static TheoryData<string> UnreadableSaves => new()
    {
        "UPDATE saved_games SET data = 'text, not bytes'",
        "UPDATE saved_games SET data = 5",
        "UPDATE saved_games SET data = x''",
        "DROP TABLE saved_games; CREATE TABLE saved_games (name TEXT PRIMARY KEY, description TEXT)",   // columns missing
        "DROP TABLE saved_games; CREATE TABLE saved_games (name, description, cover, modified_at, played_ms, data); " +
        "INSERT INTO saved_games VALUES (x'53415645', NULL, NULL, NULL, NULL, NULL)",
    };

    /// <summary>Whatever is wrong with the saved game, Load ends in "LOAD FAILED" with the loading notice gone and nothing written.</summary>
    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void Load_fails_loudly_on_a_saved_game_it_cannot_use(string change)
    {
        using var dir = new TempFolder();
        MakeDb(dir);
        Sql(dir, change);
        using var g = SignedIn(dir);
        g.Store.SetInt("clearStage", 40);
        var before = g.Store.Snapshot();
        g.Ads.gameLoad();
        if (g.Find("SavedGameEntry") != null) g.Press("SavedGameEntry");
        else if (g.Find("PickerCancel") != null) { Assert.Equal("There is no saved game yet.", g.TextOf("SavedGameNone")); return; }
        g.Game.Frames(4);
        Assert.Equal("LOAD FAILED", g.ToastText);
        Assert.Equal("MainManager:hideLoading", Heard.All[^1]);
        Assert.Equal(before, g.Store.Snapshot());
        Assert.Equal(0, Errors(g.Log));
    }

    [Fact]
    public void A_picker_that_cannot_read_the_saved_games_says_LOAD_FAILED()
    {
        using var dir = new TempFolder();
        MakeDb(dir);
        using var g = SignedIn(dir);
        Sql(dir, "DROP TABLE saved_games");
        g.Ads.gameLoad();
        g.Game.Frames(2);
        Assert.Null(g.Find(SavedGamePicker.ObjectName));
        Assert.Equal("LOAD FAILED", g.ToastText);
        Assert.Equal("MainManager:hideLoading", Heard.All[^1]);
    }

    public static TheoryData<string, string> OddBoards => new()
    {
        { "UPDATE leaderboards SET best = 'top'", "-" },
        { "UPDATE leaderboards SET best = x'01'", "-" },
        { "UPDATE leaderboards SET best = 2.5", "-" },
        { "UPDATE leaderboards SET best = 9223372036854775807", "9223372036854775807" },
    };

    [Theory]
    [MemberData(nameof(OddBoards))]
    public void The_service_screens_show_odd_values_as_absent(string change, string best)
    {
        using var dir = new TempFolder();
        MakeDb(dir);
        Sql(dir, change,
            "INSERT INTO score_reports (board, value, reported_at) VALUES ('" + GPGSIds.leaderboard_classic + "', 'lots', 'then')",
            "UPDATE achievements SET unlocked_at = x'ff'");
        using var g = SignedIn(dir);
        g.Ads.openLeaderBoard();
        g.Game.Frames(2);
        Assert.True(g.Services.ScreenShowing);
        Assert.Equal(best, g.TextOf("LeaderboardBest_0"));
        // The report whose value is a word is left out; the ones the sign-in sent are there.
        for (int k = 0; k < LeaderboardScreen.HistoryRows; k++) Assert.DoesNotContain("lots", g.TextOf("LeaderboardHistory_1_" + k) ?? "");
        Assert.Single(g.Log, l => l.Contains("score_reports.value of " + GPGSIds.leaderboard_classic + " holds text"));
        g.Services.ShowAchievementsUI();
        g.Game.Frames(1);
        Assert.Equal("Locked", g.TextOf("AchievementStatus_0"));
        Assert.Null(g.Find("AchievementsError"));
        Assert.Equal(0, Errors(g.Log));
    }

    static ServicesGame SignedIn(TempFolder dir)
    {
        var g = new ServicesGame(dataDir: dir.Path);
        if (!g.Game.Runtime.HasScene("Main"))
            g.Game.Runtime.RegisterScene("Main", () => ServicesGame.Listen("MainManager"));
        ServicesGame.Listen("MainManager");
        g.Store.SetInt("autoLogin", 1);
        g.Start();
        g.Game.Frames(2);
        Assert.True(g.Ads.isConnected(), "the remembered sign-in should be silent");
        Heard.Clear();
        return g;
    }
}
