/*
 * Drives the desktop services through sign-in, refusal, sign-out and the leaderboard screen in a
 * headless game. Each test builds a ServicesGame and calls Start, then presses buttons by object
 * name and reads the outcome from the store's keys, the services database and the objects that can
 * be found. A restart is played by building a second ServicesGame over the same MemoryStore and
 * folder once the first is disposed. Vars and Config are static, so they are set only after the
 * game has been built.
 */
using Engine;
using Game;
using Services.Desktop;

namespace Game.Tests.Services;

public class SignInTests
{
    [Fact]
    public void A_fresh_install_waits_for_a_service_button_then_signs_in_stores_and_sends_both_boards()
    {
        // Declared before the games, so it is disposed after them and the folder goes only once
        // the database in it is closed.
        using var dir = new TempFolder();
        var store = new MemoryStore();
        using (var g = new ServicesGame(store, dir.Path))
        {
            // Filled before Start, where the state loader runs; these two numbers are the ones
            // expected on the boards after sign-in.
            g.Store.SetInt("clearStage", 12);
            g.Store.SetInt("classicBest", 3450);
            g.Start();
            g.Step(1.0);
            // After a full second there has been no attempt at all, so it was not merely refused
            // or left waiting.
            Assert.Equal(0, g.Services.SignInAttempts);
            Assert.Null(g.Find(SignInOverlay.ObjectName));
            Assert.False(g.Ads.isLogin);

            // The rank button: not connected, so it asks to sign in instead of opening the screen.
            g.Ads.openLeaderBoard();
            Assert.NotNull(g.Find(SignInOverlay.ObjectName));
            Assert.True(g.Press("SignInConfirm"));
            g.Game.Frames(1);

            Assert.True(g.Ads.isLogin);
            // This stored 1 lets the second game below sign in unasked; the sign-out test ends
            // with 0 here and gets no attempt.
            Assert.Equal(1, g.Store.GetInt("autoLogin"));
            Assert.Equal(1, g.Store.GetInt("loadGame"));
            Assert.Equal(12, g.Db.Best(GPGSIds.leaderboard_level));
            Assert.Equal(3450, g.Db.Best(GPGSIds.leaderboard_classic));
            // The press that raised the question is not carried on: the player is signed in, but
            // the board needs a second press.
            Assert.Null(g.Find(LeaderboardScreen.ObjectName));
            Assert.Equal(PopupGravity.Top, g.Services.Gravity);
        }

        // The next start of the game signs in by itself, without asking, and sends the boards again.
        using (var g = new ServicesGame(store, dir.Path))
        {
            g.Start();
            g.Game.Frames(2);
            Assert.True(g.Ads.isLogin);
            // The count belongs to this instance's services, so 1 is the silent attempt of this
            // start and not the confirmed one before it.
            Assert.Equal(1, g.Services.SignInAttempts);
            Assert.Null(g.Find(SignInOverlay.ObjectName));
            // The same best sent again adds no row to the board's history.
            Assert.Single(g.Db.History(GPGSIds.leaderboard_classic, 10));
        }
    }

    /// <summary>
    /// Cancel and Escape answer a question that is showing; ServiceRefuses fails before any
    /// question comes up, so the test has nothing to dismiss.
    /// </summary>
    public enum Refusal { Cancel, Escape, ServiceRefuses }

    [Theory]
    [InlineData(Refusal.Cancel)]
    [InlineData(Refusal.Escape)]
    [InlineData(Refusal.ServiceRefuses)]
    public void A_cancelled_or_refused_sign_in_changes_nothing(Refusal how)
    {
        using var g = new ServicesGame();
        // Must be set before the service button is pressed, because the refusal takes the place of
        // the question.
        Config.signInRefuses = how == Refusal.ServiceRefuses;
        g.Start();
        g.Ads.openAchivement();
        switch (how)
        {
            case Refusal.Cancel: Assert.True(g.Press("SignInCancel")); break;
            case Refusal.Escape: g.Game.Key(Key.Escape); break;
            default: Assert.Null(g.Find(SignInOverlay.ObjectName)); break;
        }
        // Gives a late sign-in time to show itself before the state is checked.
        g.Step(0.5);
        Assert.Null(g.Find(SignInOverlay.ObjectName));
        Assert.False(g.Ads.isLogin);
        // HasKey is stricter than reading the value: even a stored 0 would count as a change.
        Assert.False(g.Store.HasKey("autoLogin"));
        Assert.False(g.Store.HasKey("loadGame"));
        Assert.Null(g.Db.Best(GPGSIds.leaderboard_level));
        Assert.Null(g.Find(AchievementsScreen.ObjectName));

        // The player may ask again.
        Config.signInRefuses = false;
        // SignIn asserts both that the question appears and that the connection follows, so a
        // refusal that stuck would fail here.
        g.SignIn();
    }

    [Fact]
    public void Signing_out_in_the_service_screen_is_seen_by_the_next_frame_and_the_next_start_stays_signed_out()
    {
        using var dir = new TempFolder();
        var store = new MemoryStore();
        using (var g = new ServicesGame(store, dir.Path))
        {
            g.Start();
            g.SignIn();
            // SignIn used its own press of this button to raise the question, so the screen needs
            // another one now that the player is connected.
            g.Ads.openLeaderBoard();
            Assert.NotNull(g.Find(LeaderboardScreen.ObjectName));
            Assert.True(g.Press("ServicesSignOut"));
            Assert.Null(g.Find(LeaderboardScreen.ObjectName));
            Assert.False(g.Ads.isLogin);
            Assert.Equal(0, g.Store.GetInt("autoLogin"));
        }
        using (var g = new ServicesGame(store, dir.Path))
        {
            g.Start();
            g.Step(0.5);
            // The installation has signed in before, yet the 0 left in autoLogin keeps this start
            // from trying.
            Assert.Equal(0, g.Services.SignInAttempts);
            Assert.False(g.Ads.isLogin);
            // Signing in again asks the player again.
            g.Ads.openLeaderBoard();
            Assert.NotNull(g.Find(SignInOverlay.ObjectName));
        }
    }

    [Fact]
    public void Reports_made_while_signed_out_are_dropped_and_the_boards_catch_up_at_the_next_sign_in()
    {
        using var g = new ServicesGame();
        g.Start();
        Vars.classicBest = 5000;
        Vars.clearStage = 7;
        g.Ads.sendClassic();
        g.Ads.sendStage();
        g.Ads.achivementComplete(1);
        // Time for a report to reach the database, so that the empty histories mean dropped and
        // not just late.
        g.Step(0.2);
        Assert.Empty(g.Db.History(GPGSIds.leaderboard_classic, 10));
        Assert.Empty(g.Db.History(GPGSIds.leaderboard_level, 10));
        Assert.Null(g.Db.UnlockedAt(GPGSIds.achievement_score_5000));

        g.SignIn();
        // Nothing was queued: sign-in sends the bests as they stand in Vars, which is why 5000 and
        // 7 arrive although their own reports were lost.
        Assert.Equal(5000, g.Db.Best(GPGSIds.leaderboard_classic));
        Assert.Equal(7, g.Db.Best(GPGSIds.leaderboard_level));
        // Achievements are not queued for later.
        Assert.Null(g.Db.UnlockedAt(GPGSIds.achievement_score_5000));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(0, 1200)]
    public void The_first_sign_in_sends_no_zero_that_no_game_scored(int cleared, int best)
    {
        using var g = new ServicesGame();
        g.Store.SetInt("clearStage", cleared);
        g.Store.SetInt("classicBest", best);
        g.Start();
        g.SignIn();
        // With 9 stages and no classic score, the level board holds 9 in one row, while the
        // classic board has a null best and no rows.
        Assert.Equal(cleared > 0 ? (long?)cleared : null, g.Db.Best(GPGSIds.leaderboard_level));
        Assert.Equal(best > 0 ? (long?)best : null, g.Db.Best(GPGSIds.leaderboard_classic));
        Assert.Equal(cleared > 0 ? 1 : 0, g.Db.History(GPGSIds.leaderboard_level, 10).Count);
        Assert.Equal(best > 0 ? 1 : 0, g.Db.History(GPGSIds.leaderboard_classic, 10).Count);
        // Set even in the 0, 0 case, where neither board was sent anything.
        Assert.Equal(1, g.Store.GetInt("loadGame"));
    }

    [Fact]
    public void The_leaderboard_screen_shows_each_board_best_and_its_dated_reports_and_closes_with_Escape()
    {
        using var g = new ServicesGame();
        g.Store.SetInt("classicBest", 3450);
        g.Start();
        g.SignIn();
        // Higher than the 3450 sent at sign-in, so the classic board gets a second row.
        Vars.classicBest = 4100;
        g.Ads.sendClassic();
        g.Step(0.1);

        g.Ads.openLeaderBoard();
        Assert.Equal("HIGHEST STAGE", g.TextOf("LeaderboardTitle_0"));
        // No stage cleared: the board has no entry, not a 0.
        Assert.Equal("-", g.TextOf("LeaderboardBest_0"));
        Assert.Equal("4100", g.TextOf("LeaderboardBest_1"));
        var today = DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // Names end in board then row: board 1 is classic and row 0 its top line. Only the start
        // is compared, which leaves whatever follows the date free.
        Assert.StartsWith("4100   " + today, g.TextOf("LeaderboardHistory_1_0"));
        Assert.StartsWith("3450   " + today, g.TextOf("LeaderboardHistory_1_1"));
        Assert.Equal(100, g.Find(LeaderboardScreen.ObjectName)!.Layer);

        g.Game.Key(Key.Escape);
        Assert.Null(g.Find(LeaderboardScreen.ObjectName));
        Assert.True(g.Ads.isLogin);
    }

    [Fact]
    public void The_leaderboard_screen_survives_a_scene_change_and_its_close_button_shuts_it()
    {
        using var g = new ServicesGame();
        // The new scene builds one unrelated object, so a leaderboard found after the load can
        // only have been carried over.
        g.Game.Runtime.RegisterScene("ServicesTestScene", () => new GameObject("somethingOfTheScene"));
        g.Start();
        g.SignIn();
        g.Ads.openLeaderBoard();
        g.Game.Load("ServicesTestScene");
        g.Game.Frames(1);
        Assert.NotNull(g.Find(LeaderboardScreen.ObjectName));
        Assert.True(g.Press("LeaderboardClose"));
        Assert.Null(g.Find(LeaderboardScreen.ObjectName));
    }
}
