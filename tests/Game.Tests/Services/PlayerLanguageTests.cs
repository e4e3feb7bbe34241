using System.Buffers.Binary;
using System.Text.RegularExpressions;
using Engine;
using Game;
using Services.Desktop;

namespace Game.Tests.Services;

/// <summary>
/// In Korean and Japanese no text on any screen is left in English: every scene with its panels shown,
/// and every service screen, notice and the sponsor card, read as the player sees them; and every letter
/// of those texts is in a font the game ships.
/// </summary>
public sealed class PlayerLanguageTests
{
    // "x3" (a count) is a sign, not a word, and so is a key's or pad button's name as printed on it
    // ("E", "Esc", "Start", "L-Shift"); any other Latin letter is English left over.
    static readonly Regex Count = new(@"x(?=\d)");
    static readonly Regex KeyCap = new(@"(?<![A-Za-z])(Esc|Back|Start|Backspace|Enter|Tab|PgUp|PgDn|Home|End|[LR]-(Shift|Ctrl|Alt)|F\d{1,2}|[A-Z])(?![A-Za-z])");
    static readonly Regex Latin = new("[A-Za-z]");

    static bool IsEnglish(string text) => Latin.IsMatch(KeyCap.Replace(Count.Replace(text, ""), ""));

    /// <summary>Every label text shown anywhere in the tree right now.</summary>
    static void Read(Runtime rt, HashSet<string> seen)
    {
        for (int i = 0; i < rt.RootCount; i++) Read(rt.GetRoot(i), seen);
    }

    static void Read(GameObject go, HashSet<string> seen)
    {
        if (!go.IsAlive || !go.ActiveSelf) return;
        var label = go.GetComponent<Label>();
        if (label != null && !label.IsEmpty) seen.Add(go.Name + ": " + label.Text);
        for (int i = 0; i < go.ChildCount; i++) Read(go.GetChild(i), seen);
    }

    static List<string> English(HashSet<string> seen)
    {
        var left = new List<string>();
        foreach (var s in seen) if (IsEnglish(s[(s.IndexOf(": ", StringComparison.Ordinal) + 2)..])) left.Add(s);
        return left;
    }

    public static TheoryData<string> Languages() => new() { "kr", "jp" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_scene_with_its_panels_shows_no_english(string cc)
    {
        var seen = new HashSet<string>();
        foreach (var scene in SceneTour.Scenes)
        {
            using var game = new GameHost();
            game.Store.SetInt("power", 0);
            SceneTour.Settle(game, scene, cc);
            Read(game.Runtime, seen);
            SceneTour.ShowEverything(game.Runtime);
            game.Frames(3);
            Read(game.Runtime, seen);
            if (scene is "ClassicMode" or "LevelMode")
                for (int k = 0; k < 60; k++) { game.Step(1); Read(game.Runtime, seen); }
        }
        Assert.True(seen.Count > 20, $"only {seen.Count} texts read: the scenes did not come up");
        Assert.Empty(English(seen));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_service_screen_notice_and_the_sponsor_card_shows_no_english(string cc)
    {
        var seen = new HashSet<string>();
        using var g = new ServicesGame(countdown: 3f);
        Vars.countryCode = cc;
        g.Game.Load("Main");
        g.Step(1);
        void Look() { g.Game.Frames(1); Read(g.Game.Runtime, seen); }

        // The sign-in question, then the sign-in notice.
        g.Ads.openLeaderBoard();
        Look();
        Assert.True(g.Press("SignInConfirm"));
        Look();
        Assert.NotNull(g.Find("ServicesPopup"));

        // Scores on both boards and an achievement: the unlock notice, the two screens with their rows.
        g.Services.ReportScore(3450, GPGSIds.leaderboard_classic, _ => { });
        g.Services.ReportScore(4200, GPGSIds.leaderboard_classic, _ => { });
        g.Services.ReportProgress(GPGSIds.achievement_score_3000, 100.0, _ => { });
        Look();
        g.Ads.openLeaderBoard();
        Look();
        Assert.NotNull(g.Find(LeaderboardScreen.ObjectName));
        g.Services.CloseScreen();
        g.Services.ShowAchievementsUI();
        Look();
        Assert.NotNull(g.Find(AchievementsScreen.ObjectName));
        g.Services.CloseScreen();

        // The saved-game picker with no save, a save with its notices, and the picker with it.
        g.Ads.gameLoad();
        g.Step(0.5);
        Look();
        Assert.NotNull(g.Find(SavedGamePicker.ObjectName));
        Assert.True(g.Press("PickerCancel"));
        g.Ads.gameSave();
        Look();
        g.Step(0.5);
        Look();
        g.Ads.gameLoad();
        g.Step(0.5);
        Look();
        Assert.True(g.Press("SavedGameEntry"));
        g.Step(0.5);
        Look();

        // The sponsored video while it counts down and once the reward is earned.
        var video = RewardedVideoOverlay.Open(3f, _ => { });
        Look();
        g.Step(3.2);
        Look();
        video.close();

        // The notices the game shows from its words alone: a failed save or load, the storage problem.
        foreach (var w in new[] { Words.SaveFailed, Words.LoadFailed, Words.StorageProblem })
        {
            ToastNotice.Show(w.Text);
            Look();
        }
        Assert.True(seen.Count > 25, $"only {seen.Count} texts read: the screens did not come up");
        Assert.Empty(English(seen));
    }

    [Fact]
    public void Every_word_has_its_own_korean_and_japanese_text_with_the_same_blanks()
    {
        Assert.True(Words.All.Length > 30);
        foreach (var w in Words.All)
        {
            Assert.False(IsEnglish(w.Kr), $"Korean text of \"{w.En}\" is English: {w.Kr}");
            Assert.False(IsEnglish(w.Jp), $"Japanese text of \"{w.En}\" is English: {w.Jp}");
            bool blank = w.En.Contains("{0}", StringComparison.Ordinal);
            Assert.Equal(blank, w.Kr.Contains("{0}", StringComparison.Ordinal));
            Assert.Equal(blank, w.Jp.Contains("{0}", StringComparison.Ordinal));
        }
    }

    /// <summary>A letter missing from both shipped fonts would be drawn as nothing: a new text needs the art tool run.</summary>
    [Fact]
    public void Every_korean_and_japanese_letter_is_in_a_shipped_font()
    {
        var fonts = Path.Combine(GameHost.ResourceFolder, "fonts");
        var latin = Letters(File.ReadAllBytes(Path.Combine(fonts, "Comfortaa-Bold.ttf")));
        var cjk = Letters(File.ReadAllBytes(Path.Combine(fonts, "ColorDropCJK-Bold.ttf")));
        Assert.Contains((int)'한', cjk);
        var missing = new SortedSet<string>();
        foreach (var w in Words.All)
            foreach (var s in new[] { w.Kr, w.Jp })
                foreach (var r in s.EnumerateRunes())
                    if (r.Value != '\n' && !latin.Contains(r.Value) && !cjk.Contains(r.Value)) missing.Add(r + " in " + s);
        Assert.Empty(missing);
    }

    /// <summary>The letters a TrueType font maps, read from its Windows Unicode (format 4) character map.</summary>
    static HashSet<int> Letters(byte[] font)
    {
        static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));
        static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
        int tables = U16(font, 4), cmap = -1;
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + i * 16, 4) == "cmap") cmap = (int)U32(font, 12 + i * 16 + 8);
        Assert.True(cmap >= 0, "the font has no character map");
        var set = new HashSet<int>();
        for (int i = 0; i < U16(font, cmap + 2); i++)
        {
            int rec = cmap + 4 + i * 8;
            int sub = cmap + (int)U32(font, rec + 4);
            if (U16(font, rec) != 3 || U16(font, rec + 2) != 1 || U16(font, sub) != 4) continue;
            int seg = U16(font, sub + 6) / 2;
            int ends = sub + 14, starts = ends + seg * 2 + 2, deltas = starts + seg * 2, ranges = deltas + seg * 2;
            for (int k = 0; k < seg; k++)
            {
                int end = U16(font, ends + k * 2), start = U16(font, starts + k * 2);
                int delta = U16(font, deltas + k * 2), range = U16(font, ranges + k * 2);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph = range == 0 ? (c + delta) & 0xFFFF
                        : U16(font, ranges + k * 2 + range + (c - start) * 2) is var gi && gi != 0 ? (gi + delta) & 0xFFFF : 0;
                    if (glyph != 0) set.Add(c);
                }
            }
        }
        return set;
    }
}
