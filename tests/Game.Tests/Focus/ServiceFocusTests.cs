/*
 * Opens each service screen through the ads or services object of a ServicesGame, then checks the
 * focused button and what a key does to the screen. A screen counts as closed once its object can
 * no longer be found by name. The tests step frames after opening a screen, before they read the
 * focus.
 */
using Engine;
using Game;
using Game.Tests.Services;
using Services.Desktop;

namespace Game.Tests.Focus;

/// <summary>The keys on the desktop service screens: where the focus starts and what Enter and Escape do.</summary>
public class ServiceFocusTests
{
    static string? Focused(ServicesGame g) => g.Game.Runtime.Focus.Current?.GameObject.Name;

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    [InlineData(Key.PadB, false)]
    public void The_sign_in_question_starts_on_sign_in_and_Escape_cancels(Key key, bool signedIn)
    {
        using var g = new ServicesGame();
        g.Start();
        // Nobody has signed in yet, so asking for the leaderboard brings up the sign-in question
        // first.
        g.Ads.openLeaderBoard();
        g.Game.Frames(1);
        Assert.Equal("SignInConfirm", Focused(g));
        g.Game.Key(key);
        g.Game.Frames(1);
        Assert.Null(g.Find(SignInOverlay.ObjectName));
        // The question closes in every case; only the connection tells Enter from the two
        // cancelling keys.
        Assert.Equal(signedIn, g.Ads.isConnected());
    }

    [Fact]
    public void The_leaderboards_and_achievements_start_on_close_and_the_keys_close_them()
    {
        using var g = new ServicesGame();
        g.Start();
        g.SignIn();
        g.Ads.openLeaderBoard();
        g.Game.Frames(1);
        Assert.Equal("LeaderboardClose", Focused(g));
        g.Game.Key(Key.Enter);
        Assert.Null(g.Find(LeaderboardScreen.ObjectName));
        g.Services.ShowAchievementsUI();
        g.Game.Frames(1);
        Assert.Equal("AchievementsClose", Focused(g));
        g.Game.Key(Key.Down);
        g.Game.Key(Key.Down);
        Assert.Equal("ServicesSignOut", Focused(g));
        // The focus is on the sign-out button at this point, so the connection check below would
        // fail if Escape pressed it.
        g.Game.Key(Key.Escape);
        Assert.Null(g.Find(AchievementsScreen.ObjectName));
        Assert.True(g.Ads.isConnected(), "Escape closes; it does not press the button in focus");
    }

    [Fact]
    public void The_saved_game_picker_and_the_sponsor_card_close_on_Escape()
    {
        using var g = new ServicesGame();
        g.Start();
        g.SignIn();
        g.Ads.gameLoad();
        g.Step(0.5);
        Assert.NotNull(g.Find(SavedGamePicker.ObjectName));
        Assert.Equal("PickerCancel", Focused(g));
        g.Game.Key(Key.Escape);
        Assert.Null(g.Find(SavedGamePicker.ObjectName));

        // Time passes between the two overlays, so the sponsor card is asked for after the picker
        // has gone.
        g.Step(0.5);
        g.Ads.rewardAdsShow();
        g.Game.Frames(1);
        Assert.NotNull(g.Find(RewardedVideoOverlay.ObjectName));
        Assert.Equal("SponsorClose", Focused(g));
        g.Game.Key(Key.Escape);
        Assert.Null(g.Find(RewardedVideoOverlay.ObjectName));
    }
}
