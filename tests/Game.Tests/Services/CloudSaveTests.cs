/*
 * Exercises saving and loading the player's progress through the cloud service, from the button
 * calls on g.Ads down to the rows of a SQLite file. Most tests sign in on a temporary folder, put
 * a record there by gameSave or PutSave, change the live values with SetOther, and load through
 * the picker. The outcome is then read from Vars, the store, the toast text, the scene name and
 * the messages gathered in Heard. Service answers arrive on later frames, so each request is
 * followed by a few Frames before its result is checked.
 */
using System.Text;
using Engine;
using Game;
using Microsoft.Data.Sqlite;
using Services.Desktop;

namespace Game.Tests.Services;

public class CloudSaveTests
{
    /// <summary>
    /// The exact text a save must produce, with numbers written as quoted strings. BadRecords edits
    /// it by text replacement, so a change of spelling here must be carried over there.
    /// </summary>
    const string Example =
        "{\"bgm\":\"0\",\"snd\":\"1\",\"controller\":\"0\",\"hand\":\"1\",\"clearStage\":\"12\",\"classicBest\":\"3450\",\"gold\":\"120\",\"power\":\"3\",\"firstPlay\":\"1\"}";

    /// <summary>
    /// In the order of the record's entries, except that the record's "firstPlay" is stored as
    /// "first". The number arrays in the tests are matched to these keys by position.
    /// </summary>
    static readonly string[] StoredKeys = { "bgm", "snd", "controller", "hand", "clearStage", "classicBest", "gold", "power", "first" };

    /// <summary>A signed-in game on a real database file, with a stand-in main menu and the scene "Main" to reload.</summary>
    static ServicesGame SignedIn(TempFolder dir)
    {
        var g = new ServicesGame(dataDir: dir.Path);
        // Main is registered only if absent, and entering it just sets up a listener. The game
        // does not start in Main, so finding that scene later proves a reload.
        if (!g.Game.Runtime.HasScene("Main"))
            g.Game.Runtime.RegisterScene("Main", () => ServicesGame.Listen("MainManager"));
        ServicesGame.Listen("MainManager");
        g.Start();
        g.SignIn();
        // Drops whatever start and sign-in sent, so tests can compare the whole list of messages.
        Heard.Clear();
        return g;
    }

    static void SetExample(ServicesGame g)
    {
        // Eight values live in Vars, while the ninth entry is put in the store under "first".
        Vars.bgm = 0; Vars.snd = 1; Vars.controller = 0; Vars.hand = 1;
        Vars.clearStage = 12; Vars.classicBest = 3450; Vars.gold = 120; Vars.power = 3;
        g.Store.SetInt("first", 1);
    }

    static void SetOther(ServicesGame g)
    {
        // Differs from the example in all but the last value, which is 1 in both. Store and Vars
        // are both overwritten, so a load has to restore both to pass.
        int[] other = { 1, 0, 1, 0, 40, 9000, 7, 0, 1 };
        for (int i = 0; i < StoredKeys.Length; i++) g.Store.SetInt(StoredKeys[i], other[i]);
        Vars.bgm = 1; Vars.snd = 0; Vars.controller = 1; Vars.hand = 0;
        Vars.clearStage = 40; Vars.classicBest = 9000; Vars.gold = 7; Vars.power = 0;
    }

    static (int, int, int, int, int, int, int, int) VarsNow() =>
        (Vars.bgm, Vars.snd, Vars.controller, Vars.hand, Vars.clearStage, Vars.classicBest, Vars.gold, Vars.power);

    /// <summary>Puts a saved game straight into the service, through its own open and commit.</summary>
    static void PutSave(ServicesGame g, byte[] data)
    {
        // Stays null until the commit answers, so the final assertion also catches an answer that
        // never came. Going past the game's own save lets any bytes be stored, damaged ones
        // included.
        var status = (SavedGameRequestStatus?)null;
        g.Services.OpenWithAutomaticConflictResolution(AdMobManager.saveName, DataSource.ReadCacheOrNetwork,
            ConflictResolutionStrategy.UseLongestPlaytime,
            (s, game) => g.Services.CommitUpdate(game!, new SavedGameMetadataUpdate { Description = "SAVE_GAME" }, data, (s2, _) => status = s2));
        g.Game.Frames(3);
        Assert.Equal(SavedGameRequestStatus.Success, status);
    }

    /// <summary>The load button, the picker's one entry, and the frames the service needs.</summary>
    static void Load(ServicesGame g)
    {
        // Needs a saved game to exist already, as without one the picker has no entry to press.
        g.Ads.gameLoad();
        Assert.NotNull(g.Find(SavedGamePicker.ObjectName));
        Assert.True(g.Press("SavedGameEntry"));
        g.Game.Frames(4);
    }

    [Fact]
    public void The_record_is_the_nine_entries_in_order_as_258_bytes_of_UTF16()
    {
        // No sign-in or service is needed here, since only the conversion between values and bytes
        // is tested.
        using var g = new ServicesGame();
        SetExample(g);
        var bytes = AdMobManager.Instance!.GetBytes();
        Assert.Equal(258, bytes.Length);
        Assert.Equal(Example, Encoding.Unicode.GetString(bytes));
        // The first character's low byte comes first and is followed by zero, which shows
        // little-endian text with no byte order mark.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(0, bytes[1]);
        Assert.Equal(Example, AdMobManager.Instance.GetString(bytes));
    }

    [Fact]
    public void Save_then_load_round_trips_through_the_service_database_and_reloads_the_main_menu()
    {
        using var dir = new TempFolder();
        using var g = SignedIn(dir);
        SetExample(g);

        g.Ads.gameSave();
        // Only the opening message is there before a frame has run. The panel is hidden once the
        // service has answered.
        Assert.Equal(new[] { "MainManager:showLoading:SAVING\nGAME DATA" }, Heard.All);
        g.Game.Frames(3);
        Assert.Equal("MainManager:hideLoading", Heard.All[^1]);
        Assert.Equal("SAVE COMPLETE", g.ToastText);

        // What the service keeps, read back from the file by another connection.
        using (var c = new SqliteConnection("Data Source=" + dir.DbFile + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT data, description, cover FROM saved_games WHERE name = 'SAVE_GAME'";
            using var r = cmd.ExecuteReader();
            Assert.True(r.Read());
            var data = (byte[])r.GetValue(0);
            Assert.Equal(258, data.Length);
            Assert.Equal(Example, Encoding.Unicode.GetString(data));
            Assert.Equal("SAVE_GAME", r.GetString(1));
            // The cover column may be null, and CoverPicture.Load also returns null when it cannot
            // make a picture, so the two are compared as they come.
            var cover = r.IsDBNull(2) ? null : (byte[])r.GetValue(2);
            Assert.Equal(CoverPicture.Load(g.Game.Runtime.Resources, "title"), cover);
        }

        // Moves the live values away from the saved ones, so the matches below can only come from
        // the load.
        SetOther(g);
        Heard.Clear();
        g.Ads.gameLoad();
        Assert.StartsWith("Saved ", g.TextOf("time"));
        Assert.True(g.Press("SavedGameEntry"));
        g.Game.Frames(4);

        Assert.Equal("MainManager:showLoading:LOADING\nGAME DATA", Heard.All[0]);
        Assert.Equal((0, 1, 0, 1, 12, 3450, 120, 3), VarsNow());
        int[] expected = { 0, 1, 0, 1, 12, 3450, 120, 3, 1 };
        for (int i = 0; i < StoredKeys.Length; i++) Assert.Equal(expected[i], g.Store.GetInt(StoredKeys[i]));
        Assert.Equal("Main", g.Game.Runtime.SceneName);
        Assert.Equal("LOAD COMPLETE", g.ToastText);
    }

    [Fact]
    public void A_record_of_bare_numbers_restores_the_same()
    {
        using var dir = new TempFolder();
        using var g = SignedIn(dir);
        // Unquoted numbers cannot come from gameSave, whose record quotes them, so this record is
        // stored directly.
        PutSave(g, Encoding.Unicode.GetBytes(
            "{\"bgm\":0,\"snd\":1,\"controller\":0,\"hand\":1,\"clearStage\":12,\"classicBest\":3450,\"gold\":120,\"power\":3,\"firstPlay\":1}"));
        SetOther(g);
        Load(g);
        Assert.Equal((0, 1, 0, 1, 12, 3450, 120, 3), VarsNow());
        Assert.Equal(120, g.Store.GetInt("gold"));
        Assert.Equal("Main", g.Game.Runtime.SceneName);
    }

    public static IEnumerable<object[]> BadRecords()
    {
        // Replace returns the text unchanged when nothing matches, which would make a case a good
        // record. The searched text must therefore match Example letter for letter.
        static object[] Text(string name, string json) => new object[] { name, Encoding.Unicode.GetBytes(json) };
        var good = Encoding.Unicode.GetBytes(Example);
        yield return Text("missing entry", Example.Replace(",\"firstPlay\":\"1\"", ""));
        yield return Text("fraction", Example.Replace("\"gold\":\"120\"", "\"gold\":\"1.5\""));
        yield return Text("word", Example.Replace("\"power\":\"3\"", "\"power\":\"three\""));
        // One more than the largest int, 2147483647.
        yield return Text("beyond 32 bits", Example.Replace("\"gold\":\"120\"", "\"gold\":\"2147483648\""));
        yield return Text("bare fraction", Example.Replace("\"gold\":\"120\"", "\"gold\":12.5"));
        yield return Text("true", Example.Replace("\"snd\":\"1\"", "\"snd\":true"));
        yield return Text("not an object", "[1,2,3]");
        // Numbers play never makes: refused whole like any other damage.
        yield return Text("gold below 0", Example.Replace("\"gold\":\"120\"", "\"gold\":\"-5\""));
        yield return Text("power below 0", Example.Replace("\"power\":\"3\"", "\"power\":-1"));
        yield return Text("music not a choice", Example.Replace("\"bgm\":\"0\"", "\"bgm\":\"99\""));
        yield return Text("hand not a choice", Example.Replace("\"hand\":\"1\"", "\"hand\":\"99\""));
        yield return Text("controller not a choice", Example.Replace("\"controller\":\"0\"", "\"controller\":\"-7\""));
        yield return Text("stage beyond the last", Example.Replace("\"clearStage\":\"12\"", "\"clearStage\":\"301\""));
        yield return Text("stage at int's end", Example.Replace("\"clearStage\":\"12\"", "\"clearStage\":\"2147483647\""));
        yield return Text("best below 0", Example.Replace("\"classicBest\":\"3450\"", "\"classicBest\":\"-1\""));
        // One byte added to 258 gives 259, which cannot be split into two-byte characters.
        yield return new object[] { "odd byte count", good.Concat(new byte[] { 0x41 }).ToArray() };
        // A fixed sequence that wraps at 256, beginning 11, 48, 85. Its even length of 200 means
        // it is not refused for an odd byte count.
        yield return new object[] { "garbage", Enumerable.Range(0, 200).Select(i => (byte)(i * 37 + 11)).ToArray() };
        yield return new object[] { "empty", Array.Empty<byte>() };
    }

    [Theory]
    [MemberData(nameof(BadRecords))]
    public void A_bad_record_is_refused_whole_with_nothing_stored(string what, byte[] data)
    {
        using var dir = new TempFolder();
        using var g = SignedIn(dir);
        PutSave(g, data);
        SetOther(g);
        // Taken after SetOther and just before the load, so even a single entry written before the
        // refusal would show as a difference.
        var before = g.Store.Snapshot();
        var varsBefore = VarsNow();
        int logBefore = g.Log.Count;
        Heard.Clear();

        Load(g);

        Assert.Equal(before, g.Store.Snapshot());
        Assert.Equal(varsBefore, VarsNow());
        Assert.Equal("MainManager:hideLoading", Heard.All[^1]);
        Assert.Equal("LOAD FAILED", g.ToastText);
        // Skipping the earlier lines makes this count only what the load logged: exactly one
        // failure line.
        Assert.Single(g.Log.Skip(logBefore), l => l.StartsWith("cloud load failed"));
        Assert.True(g.Game.Runtime.SceneName != "Main", what + ": the main menu should not reload");
    }

    [Fact]
    public void A_failed_commit_hides_the_loading_panel_and_says_the_save_failed()
    {
        using var dir = new TempFolder();
        using var g = SignedIn(dir);
        // The table goes after sign-in, so the service is already running when the save reaches
        // it.
        DropSavedGames(dir);
        g.Ads.gameSave();
        g.Game.Frames(3);
        Assert.Equal(new[] { "MainManager:showLoading:SAVING\nGAME DATA", "MainManager:hideLoading" }, Heard.All);
        Assert.Equal("SAVE FAILED", g.ToastText);
    }

    [Fact]
    public void A_failed_open_after_picking_hides_the_loading_panel_and_changes_nothing()
    {
        using var dir = new TempFolder();
        using var g = SignedIn(dir);
        PutSave(g, Encoding.Unicode.GetBytes(Example));
        SetOther(g);
        var before = g.Store.Snapshot();
        Heard.Clear();
        g.Ads.gameLoad();
        // The order matters: the picker has already listed its entry, so the failure falls between
        // choosing the save and opening it.
        DropSavedGames(dir);
        Assert.True(g.Press("SavedGameEntry"));
        g.Game.Frames(4);
        Assert.Equal(before, g.Store.Snapshot());
        Assert.Equal("MainManager:hideLoading", Heard.All[^1]);
        Assert.Equal("LOAD FAILED", g.ToastText);
    }

    [Fact]
    public void The_picker_says_when_there_is_no_saved_game_and_closing_it_does_nothing()
    {
        using var dir = new TempFolder();
        using var g = SignedIn(dir);
        g.Ads.gameLoad();
        Assert.Equal("There is no saved game yet.", g.TextOf("SavedGameNone"));
        Assert.Null(g.Find("SavedGameEntry"));
        Assert.True(g.Press("PickerCancel"));
        g.Game.Frames(3);
        Assert.Null(g.Find(SavedGamePicker.ObjectName));
        // No message at all means the loading panel is not raised until an entry is picked.
        Assert.Empty(Heard.All);
        Assert.Null(g.ToastText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Saving_or_loading_while_signed_out_asks_to_sign_in_instead(bool save)
    {
        using var g = new ServicesGame();
        // The listener is present although nobody signs in, so an empty list means that no message
        // was sent, not that nobody was listening.
        ServicesGame.Listen("MainManager");
        g.Start();
        if (save) g.Ads.gameSave(); else g.Ads.gameLoad();
        g.Game.Frames(3);
        Assert.NotNull(g.Find(SignInOverlay.ObjectName));
        Assert.Null(g.Find(SavedGamePicker.ObjectName));
        Assert.Empty(Heard.All);
        Assert.Null(g.ToastText);
    }

    [Fact]
    public void The_notice_goes_after_about_two_seconds()
    {
        using var g = new ServicesGame();
        ToastNotice.Show("SAVE COMPLETE");
        // Still shown at 1.9 seconds and gone at 2.1, so the duration may vary only between those
        // two.
        g.Step(1.9);
        Assert.Equal("SAVE COMPLETE", g.ToastText);
        g.Step(0.2);
        Assert.Null(g.ToastText);
    }

    static void DropSavedGames(TempFolder dir)
    {
        // Works on the same file through a second connection. With pooling off, disposing it
        // closes the file instead of keeping the handle for reuse.
        using var c = new SqliteConnection("Data Source=" + dir.DbFile + ";Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "DROP TABLE saved_games";
        cmd.ExecuteNonQuery();
    }
}
