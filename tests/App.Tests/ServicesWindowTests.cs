using Engine.Desktop.Storage;
using Microsoft.Data.Sqlite;

using static App.Tests.WindowDriver;

namespace App.Tests;

/// <summary>
/// The online services as a player meets them in the real window under X: the rank button of the main
/// menu asks to sign in, then opens the leaderboard screen, which Escape closes; a classic game lost with
/// a continue left offers the rewarded video, whose sponsor card counts down, pays 30 gold when closed
/// after the countdown and lets the game go on. The window is read from the X server (XCapture) and the
/// pictures are kept beside the test build (screenshots/services-*.png).
/// </summary>
[Trait("Category", "Window")]
public class ServicesWindowTests
{
    static readonly (int X, int Y) RankButton = Px(-224, -578);      // first of the menu's round buttons
    static readonly (int X, int Y) ClassicButton = (141, 819);       // the menu's gold CLASSIC button
    static readonly (int X, int Y) SignInConfirm = Px(-125, -110);   // the sign-in card's green button
    static readonly (int X, int Y) ExitYes = (181, 453);             // the exit dialog's YES
    static readonly (int X, int Y) WatchVideo = Px(0, 70 - 128);     // the continue page's green video button
    static readonly (int X, int Y) SponsorClose = Px(290, 570);      // the sponsor card's close button

    const int ClearStage = 4, ClassicBest = 1234, Gold = 100;

    static bool Cream((int R, int G, int B) c) => c.R > 235 && c.G > 225 && c.B > 200;
    static bool Ink((int R, int G, int B) c) => c.R < 110 && c.G < 100 && c.B < 150 && c.B > c.G;
    static bool Amber((int R, int G, int B) c) => c.R > 190 && c.G > 100 && c.G < 190 && c.B < 90;
    static bool GoldColour((int R, int G, int B) c) => c.R > 200 && c.G > 140 && c.B < 120;
    static bool Green((int R, int G, int B) c) => c.G > 140 && c.R < 120 && c.B < 150 && c.G > c.B + 30;
    static bool Night((int R, int G, int B) c) => c.R < 60 && c.G < 60 && c.B < 110 && c.B > c.R;

    /// <summary>A fresh installation that has seen the tutorial, cleared four stages and holds some gold.</summary>
    static void Seed(string dataDir, string? config = null)
    {
        using (var store = new SqliteSettingsStore(Path.Combine(dataDir, SqliteSettingsStore.FileName)))
        {
            store.SetInt("tuto", 1);
            store.SetInt("clearStage", ClearStage);
            store.SetInt("classicBest", ClassicBest);
            store.SetInt("gold", Gold);
        }
        if (config != null) File.WriteAllText(Path.Combine(dataDir, "config.txt"), config);
    }

    static int Stored(string dataDir, string key)
    {
        using var store = new SqliteSettingsStore(Path.Combine(dataDir, SqliteSettingsStore.FileName));
        return store.GetInt(key);
    }

    /// <summary>The leaderboard screen: the tall cream card filling most of the window over a night-blue veil,
    /// dark text on it and the two best values in amber, the menu's gold button hidden under the veil.</summary>
    static void AssertLeaderboardUp(Picture pic, string when)
    {
        double cream = pic.Share(70, 190, 470, 800, Cream);
        Assert.True(cream > 0.55, $"{when}: no leaderboard card ({cream:P0} cream)");
        double ink = pic.Share(70, 190, 470, 800, Ink);
        Assert.True(ink > 0.004 && ink < 0.25, $"{when}: no dark text on the card ({ink:P1} ink)");
        double amber = pic.Share(70, 190, 470, 800, Amber);
        Assert.True(amber > 0.002, $"{when}: no best values on the card ({amber:P2} amber)");
        Assert.True(Night(pic.At(8, 900)) && Night(pic.At(530, 20)), $"{when}: no veil outside the card: {pic.At(8, 900)} {pic.At(530, 20)}");
        Assert.False(GoldColour(pic.At(ClassicButton.X, ClassicButton.Y)), $"{when}: the menu shows through: {pic.At(ClassicButton.X, ClassicButton.Y)}");
    }

    [SkippableFact]
    public void The_rank_button_signs_in_then_opens_the_leaderboard_screen_which_Escape_closes_and_the_sign_in_lasts()
    {
        var display = Display();
        using var dir = new TempDir();
        Seed(dir.Path);
        Picture? signIn = null, board = null, closed = null, boardAgain = null;
        string? failure = null;

        // First run: nobody has signed in, so the first press asks and only signs in.
        var first = GameProcess.Run(display, TimeSpan.FromSeconds(90), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(display, dir, output, p);
                w.Click(RankButton);
                w.Settle(600);
                signIn = w.Shot("signin.png");
                Keep(dir.File("signin.png"), "services-signin.png");
                w.Click(SignInConfirm);
                w.WaitFor("[services] signed in", 5);
                Thread.Sleep(2600); // the "Signed in as" pop-up goes
                w.Click(RankButton);
                w.Settle(700);
                board = w.Shot("leaderboard.png");
                Keep(dir.File("leaderboard.png"), "services-leaderboard.png");
                w.Key("Escape");
                w.Settle(600);
                closed = w.Shot("closed.png");
                // The back key now reaches the menu again: it asks to quit, and YES quits.
                w.Key("Escape");
                w.Settle(600);
                w.Click(ExitYes);
            }
            catch (Exception e) { failure = e.ToString(); if (!p.HasExited) p.Kill(true); }
        }, "--scene", "Main", "--data-dir", dir.Path);

        Assert.Null(failure);
        Assert.False(first.TimedOut, "the game did not quit from its exit dialog");
        Assert.Equal(0, first.ExitCode);
        Assert.DoesNotContain("error in frame", first.Stdout);

        // The sign-in card: small, centred, with its green confirm button, the menu dimmed behind it.
        Assert.True(signIn!.Share(100, 340, 440, 440, Cream) > 0.5, "no sign-in card");
        Assert.False(Cream(signIn!.At(270, 220)), "the sign-in card should be small, not the leaderboard");
        var confirm = signIn.At(SignInConfirm.X, SignInConfirm.Y);
        Assert.True(confirm.G > 150 && confirm.R < 150, $"no green SIGN IN button: {confirm}");

        AssertLeaderboardUp(board!, "after sign-in");
        Assert.True(GoldColour(closed!.At(ClassicButton.X, ClassicButton.Y)), $"Escape did not close the screen: {closed.At(ClassicButton.X, ClassicButton.Y)}");
        Assert.True(closed.Share(70, 190, 470, 800, Cream) < 0.1, "the leaderboard card is still up after Escape");

        // The service's data is kept in the data folder: the profile signed in, both boards reported at sign-in.
        var db = Path.Combine(dir.Path, "services.db");
        Assert.True(File.Exists(db), "the game services kept no database in the data folder");
        using (var c = new SqliteConnection("Data Source=" + db + ";Pooling=False"))
        {
            c.Open();
            long Scalar(string sql) { using var cmd = c.CreateCommand(); cmd.CommandText = sql; return Convert.ToInt64(cmd.ExecuteScalar()); }
            Assert.Equal(1, Scalar("SELECT signed_in FROM profile WHERE id = 1"));
            Assert.Equal(1, Scalar($"SELECT COUNT(*) FROM score_reports WHERE value = {ClearStage}"));
            Assert.Equal(1, Scalar($"SELECT COUNT(*) FROM score_reports WHERE value = {ClassicBest}"));
        }
        Assert.Equal(1, Stored(dir.Path, "autoLogin"));

        // Second run: the game signs in by itself, and one press opens the screen with the same data.
        var second = GameProcess.Run(display, TimeSpan.FromSeconds(90), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(display, dir, output, p);
                w.WaitFor("[services] signed in", 5);
                Thread.Sleep(2600);
                w.Click(RankButton);
                w.Settle(700);
                boardAgain = w.Shot("leaderboard2.png");
                w.Key("Escape");
                w.Settle(400);
                w.Key("Escape");
                w.Settle(600);
                w.Click(ExitYes);
            }
            catch (Exception e) { failure = e.ToString(); if (!p.HasExited) p.Kill(true); }
        }, "--scene", "Main", "--data-dir", dir.Path);

        Assert.Null(failure);
        Assert.Equal(0, second.ExitCode);
        AssertLeaderboardUp(boardAgain!, "on the next run");
    }

    [SkippableFact]
    public void A_lost_classic_game_offers_the_rewarded_video_whose_sponsor_card_counts_down_pays_30_gold_and_continues()
    {
        var display = Display();
        using var dir = new TempDir();
        Seed(dir.Path, "rewardCountdown = 2\nrewardLoadDelay = 0.2\n");
        Picture? counting = null, earned = null, after = null;
        string? failure = null;
        bool continued = false;

        var r = GameProcess.Run(display, TimeSpan.FromSeconds(200), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(display, dir, output, p);
                w.DropUntilGameOver(p);
                Assert.Contains("gameover", output());
                w.Settle(1500); // the result panel comes up on its continue page
                w.Click(WatchVideo);
                w.Settle(500);
                counting = w.Shot("rewarded.png");
                Keep(dir.File("rewarded.png"), "services-rewarded.png");
                Thread.Sleep(2200);
                earned = w.Shot("earned.png");
                Keep(dir.File("earned.png"), "services-rewarded-earned.png");
                w.Click(SponsorClose);
                continued = w.WaitFor("continueGame", 4);
                Thread.Sleep(800);
                after = w.Shot("after.png");
            }
            catch (Exception e) { failure = e.ToString(); }
            finally { if (!p.HasExited) p.Kill(true); }
        }, "--scene", "ClassicMode", "--data-dir", dir.Path, "--seed", "7");

        Assert.Null(failure);
        Assert.DoesNotContain("error in frame", r.Stdout);

        // The sponsor card over a full night-blue veil, counting down: its gold bar part filled, then full.
        Assert.True(counting!.Share(80, 250, 460, 620, Cream) > 0.4, "no sponsor card");
        Assert.True(Night(counting!.At(8, 900)), $"no veil: {counting.At(8, 900)}");
        double barThen = counting.Share(106, 655, 434, 666, GoldColour), barNow = earned!.Share(106, 655, 434, 666, GoldColour);
        Assert.True(barThen > 0.05 && barThen < 0.7, $"the countdown bar should be part filled ({barThen:P0})");
        Assert.True(barNow > 0.85, $"the countdown bar should be full once the countdown is out ({barNow:P0})");
        // Under the bar, the dark "Reward in 2" turns into the green reward line.
        double inkThen = counting.Share(60, 690, 480, 740, Ink), greenThen = counting.Share(60, 690, 480, 740, Green);
        double greenNow = earned.Share(60, 690, 480, 740, Green);
        Assert.True(inkThen > 0.01 && greenThen < 0.002, $"no countdown text ({inkThen:P1} ink, {greenThen:P1} green)");
        Assert.True(greenNow > 0.01, $"the countdown text did not turn into the green reward line ({greenNow:P1})");

        // Closed after the countdown: the game goes on, the card has gone, and the 30 gold are stored.
        Assert.True(continued, "no \"continueGame\" after the sponsor card closed");
        Assert.True(after!.Share(80, 250, 460, 620, Cream) < 0.2, "the sponsor card or the result panel is still up");
        Assert.Equal(Gold + 30, Stored(dir.Path, "gold"));
    }
}
