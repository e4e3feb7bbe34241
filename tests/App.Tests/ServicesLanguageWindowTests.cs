/*
 * Runs the real game twice per language on one seeded data folder and checks the pictures it
 * draws. The first run starts in the Main scene, signs in and walks through the leaderboard,
 * achievements and picker; the second loses a ClassicMode game to reach the sponsor card. The
 * callbacks drive the window, fill the shared picture table and record any exception, and the
 * pixel checks follow once each process has ended. Those checks measure the share of a colour
 * inside a rectangle, so they show that lettering is there, not what it says.
 */
using Engine.Desktop.Storage;

using static App.Tests.WindowDriver;

namespace App.Tests;

/// <summary>
/// The service screens in Korean and Japanese in the real window: the sign-in question, the signed-in
/// notice, the leaderboards, the achievements, the saved-game picker and the sponsor card each draw
/// their words (in the CJK letters the game ships) on their cards. The frames are kept as
/// screenshots/services-*-kr.png and -jp.png.
/// </summary>
[Trait("Category", "Window")]
public class ServicesLanguageWindowTests
{
    static readonly (int X, int Y) RankButton = Px(-224, -578);
    static readonly (int X, int Y) AchievementButton = Px(-112, -578);
    static readonly (int X, int Y) LoadButton = Px(112, -578);
    static readonly (int X, int Y) SignInConfirm = Px(-125, -110);
    static readonly (int X, int Y) WatchVideo = Px(0, 70 - 128);

    /// <summary>
    /// Blue must exceed green, so (70, 60, 100) counts as ink while a neutral grey such as (60, 60,
    /// 60) does not.
    /// </summary>
    static bool Ink((int R, int G, int B) c) => c.R < 110 && c.G < 100 && c.B < 150 && c.B > c.G;
    static bool Muted((int R, int G, int B) c) => c.R is > 95 and < 150 && c.G is > 90 and < 140 && c.B is > 130 and < 180;
    static bool Cream((int R, int G, int B) c) => c.R > 235 && c.G > 225 && c.B > 200;

    /// <summary>
    /// The store is disposed when this returns, so the database is closed before the game process
    /// opens it.
    /// </summary>
    static void Seed(string dataDir)
    {
        using var store = new SqliteSettingsStore(Path.Combine(dataDir, SqliteSettingsStore.FileName));
        store.SetInt("tuto", 1);
        store.SetInt("clearStage", 4);
        store.SetInt("classicBest", 3450);
        // The sponsor picture is taken after a 700 ms settle, which leaves time for the 0.2 s load
        // and still falls inside the 3 s countdown.
        File.WriteAllText(Path.Combine(dataDir, "config.txt"), "rewardCountdown = 3\nrewardLoadDelay = 0.2\n");
    }

    /// <summary>Dark letters in a band of the window: the words are drawn, not left out for want of a glyph.</summary>
    static void AssertWords(Picture pic, (int X, int Y) at, int halfWidth, string what, Func<(int, int, int), bool>? colour = null)
    {
        // A half width of 160 gives a band of about 320 by 28 pixels, or 8960, so more than
        // roughly 358 of them must match.
        double share = pic.Share(at.X - halfWidth, at.Y - 14, at.X + halfWidth, at.Y + 14, colour ?? Ink);
        Assert.True(share > 0.04, $"{what}: no words drawn around {at} ({share:P1})");
    }

    [SkippableTheory]
    [InlineData("kr")]
    [InlineData("jp")]
    public void The_service_screens_and_the_sponsor_card_show_their_words_in_the_players_language(string cc)
    {
        var display = Display();
        using var dir = new TempDir();
        Seed(dir.Path);
        var shots = new Dictionary<string, Picture>();
        string? failure = null;
        void Shot(LiveWindow w, string name)
        {
            // The kept copy carries the language code, so the kr case and the jp case do not
            // overwrite each other's pictures.
            shots[name] = w.Shot(name + ".png");
            Keep(dir.File(name + ".png"), $"services-{name}-{cc}.png");
        }

        var menu = GameProcess.Run(display, TimeSpan.FromSeconds(90), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(display, dir, output, p);
                w.Click(RankButton);
                w.Settle(600);
                Shot(w, "signin");
                w.Click(SignInConfirm);
                // A failed assertion here is caught below and reported through failure, like any
                // other exception in the callback.
                Assert.True(w.WaitFor("[services] signed in", 5));
                Thread.Sleep(500);
                Shot(w, "signedin");
                // The signed-in notice has to go before the rank button is pressed again; this
                // second press opens the leaderboard instead of asking to sign in.
                Thread.Sleep(2200);
                w.Click(RankButton);
                w.Settle(700);
                Shot(w, "leaderboard");
                w.Key("Escape");
                w.Settle(500);
                w.Click(AchievementButton);
                w.Settle(700);
                Shot(w, "achievements");
                w.Key("Escape");
                w.Settle(500);
                w.Click(LoadButton);
                w.Settle(700);
                Shot(w, "picker");
                w.Key("Escape");
            }
            catch (Exception e) { failure = e.ToString(); }
            finally { if (!p.HasExited) p.Kill(true); }
        }, "--scene", "Main", "--data-dir", dir.Path, "--lang", cc);
        // Checked first, because a run that broke off early leaves pictures out of the table and
        // the lookups below would throw and hide the cause.
        Assert.Null(failure);
        Assert.DoesNotContain("error in frame", menu.Stdout);
        Assert.DoesNotContain("ColorDropCJK-Bold.ttf missing", menu.Stdout);

        var signIn = shots["signin"];
        Assert.True(signIn.Share(100, 340, 440, 440, Cream) > 0.5, "no sign-in card");
        AssertWords(signIn, Px(0, 80), 160, "the sign-in question");
        // The notice has light lettering, so the default dark ink test is replaced by one that
        // wants every channel above 220.
        AssertWords(shots["signedin"], Px(0, 540), 120, "the signed-in notice", c => c.Item1 > 220 && c.Item2 > 220 && c.Item3 > 220);
        var board = shots["leaderboard"];
        Assert.True(board.Share(70, 190, 470, 800, Cream) > 0.55, "no leaderboard card");
        AssertWords(board, Px(0, 372), 120, "the signed-in line", Muted);
        AssertWords(board, Px(-80, 190 + 106), 80, "the stage board's title");
        var achievements = shots["achievements"];
        Assert.True(achievements.Share(70, 190, 470, 800, Cream) > 0.55, "no achievements card");
        AssertWords(achievements, Px(-100, 330 + 18), 70, "the first achievement's title");
        AssertWords(shots["picker"], Px(0, 20), 150, "the picker's line");

        // The sponsor card, from a lost classic game's continue page.
        Picture? sponsor = null;
        var play = GameProcess.Run(display, TimeSpan.FromSeconds(200), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(display, dir, output, p);
                w.DropUntilGameOver(p);
                // Stops here if the drops ended without a lost game, since the continue page would
                // then not be there to click.
                Assert.Contains("gameover", output());
                w.Settle(1500);
                w.Click(WatchVideo);
                w.Settle(700);
                Shot(w, "rewarded");
                sponsor = shots["rewarded"];
            }
            catch (Exception e) { failure = e.ToString(); }
            finally { if (!p.HasExited) p.Kill(true); }
        }, "--scene", "ClassicMode", "--data-dir", dir.Path, "--lang", cc, "--seed", "7");
        Assert.Null(failure);
        Assert.DoesNotContain("error in frame", play.Stdout);
        Assert.True(sponsor!.Share(80, 250, 460, 620, Cream) > 0.4, "no sponsor card");
        AssertWords(sponsor, Px(0, -110), 150, "the sponsor's thanks");
        AssertWords(sponsor, Px(0, -310), 110, "the countdown");
    }
}
