/*
 * Drives the rewarded video from load to payout through ServicesGame, with simulated time moved on
 * by Step. Ready brings the game to the point where a video is loaded; each test then shows it,
 * closes it and checks three results: the gold in Vars and in the store, the messages recorded in
 * Heard, and the number of videos requested. Listeners have to exist before the moment a message
 * is sent, or nothing is recorded for them. Other tests cover the developer keys and the banners,
 * which share the same service object.
 */
using Engine;
using Game;
using Services.Desktop;

namespace Game.Tests.Services;

public class RewardedVideoTests
{
    /// <summary>
    /// Gives a started game with a video loaded. With the default countdown of 0 a video counts as
    /// watched at once, so closing it pays. The caller disposes the result.
    /// </summary>
    static ServicesGame Ready(float countdown = 0f, int gold = 100)
    {
        var g = new ServicesGame(countdown: countdown);
        // The gold goes into the store before Start, which brings it into Vars.gold; the payout
        // checks count up from this amount.
        g.Store.SetInt("gold", gold);
        g.Start();
        g.Step(0.2);
        Assert.True(g.Ads.isRewardAdsReady(), "a video should have loaded after the load delay");
        return g;
    }

    [Fact]
    public void Watched_to_the_end_pays_30_gold_half_a_second_after_closing_and_tells_the_drivers_in_order()
    {
        using var g = Ready();
        // Made in another order than the one they are told in.
        ServicesGame.Listen("ClassicManager");
        ServicesGame.Listen("LevelManager");
        ServicesGame.Listen("MainManager");

        g.Ads.rewardAdsShow();
        Assert.NotNull(g.Find(RewardedVideoOverlay.ObjectName));
        // The video on screen is used up, so none is ready until the next one has loaded.
        Assert.False(g.Ads.isRewardAdsReady());
        Assert.True(g.Press("SponsorClose"));
        Assert.Null(g.Find(RewardedVideoOverlay.ObjectName));

        // The payout waits 0.5 s after the close: at 0.4 s nothing has changed, and the next 0.15
        // s brings the total to 0.55 s, past the mark.
        g.Step(0.4);
        Assert.Equal(100, Vars.gold);
        Assert.Empty(Heard.Of("rewardComplete"));

        g.Step(0.15);
        Assert.Equal(130, Vars.gold);
        // The reward must reach the store as well as the running value, or it would be lost on the
        // next start.
        Assert.Equal(130, g.Store.GetInt("gold"));
        Assert.Equal(new[] { "MainManager:rewardComplete", "LevelManager:rewardComplete", "ClassicManager:rewardComplete" },
                     Heard.Of("rewardComplete"));
        // The next video was asked for at the close and is ready again.
        Assert.Equal(2, g.Video.Requests);
        Assert.True(g.Ads.isRewardAdsReady());
    }

    [Fact]
    public void Drivers_that_are_not_there_are_skipped()
    {
        using var g = Ready();
        ServicesGame.Listen("LevelManager");
        // This listener exists but is hidden, and MainManager is not made at all. Both cases have
        // to be passed over without stopping the message to LevelManager.
        ServicesGame.Listen("ClassicManager", shown: false);
        g.Ads.rewardAdsShow();
        g.Press("SponsorClose");
        g.Step(0.6);
        Assert.Equal(new[] { "LevelManager:rewardComplete" }, Heard.Of("rewardComplete"));
    }

    // countdown, seconds before closing, close with Escape instead of the button, whether it pays
    [Theory]
    [InlineData(5f, 1.0, false, false)]
    [InlineData(5f, 1.0, true, false)]
    [InlineData(2f, 1.9, false, false)]
    [InlineData(2f, 2.1, false, true)]
    [InlineData(2f, 2.1, true, true)]
    public void Only_a_video_closed_after_its_countdown_pays(float countdown, double wait, bool escape, bool pays)
    {
        // The rows with a 2 s countdown sit on both sides of its end: closing at 1.9 s pays
        // nothing, closing at 2.1 s pays 30. Escape and the button must give the same result.
        using var g = Ready(countdown);
        ServicesGame.Listen("MainManager");
        ServicesGame.Listen("Panel_result");
        g.Ads.rewardAdsShow();
        g.Step(wait);
        Assert.NotNull(g.Find(RewardedVideoOverlay.ObjectName));
        if (escape) g.Game.Key(Key.Escape);
        else Assert.True(g.Press("SponsorClose"));
        Assert.Null(g.Find(RewardedVideoOverlay.ObjectName));
        // Forgets what was heard up to the close, so the checks below see only what the close
        // itself leads to.
        Heard.Clear();

        // One second covers both the delayed payout and the loading of the next video.
        g.Step(1.0);
        Assert.Equal(pays ? 130 : 100, Vars.gold);
        Assert.Equal(pays ? 130 : 100, g.Store.GetInt("gold"));
        Assert.Equal(pays ? 1 : 0, Heard.Of("rewardComplete").Count);
        // Either way a new video is asked for, loads, and the shown result panel hears of it.
        Assert.Equal(2, g.Video.Requests);
        Assert.True(g.Ads.isRewardAdsReady());
        Assert.Equal(new[] { "Panel_result:adBtnEnable" }, Heard.Of("adBtnEnable"));
    }

    [Fact]
    public void The_sponsor_card_counts_down_where_the_player_sees_it()
    {
        using var g = Ready(countdown: 3f);
        g.Ads.rewardAdsShow();
        // One frame takes only a sliver off the 3 seconds, so the card must still read 3.
        g.Game.Frames(1);
        Assert.Equal("Reward in 3", g.TextOf("SponsorCountdown"));
        g.Step(1.0);
        Assert.Equal("Reward in 2", g.TextOf("SponsorCountdown"));
        // About 3 s have now passed in all, so the number gives way to the text that the reward is
        // earned.
        g.Step(2.0);
        Assert.Equal("Reward earned! Close to collect", g.TextOf("SponsorCountdown"));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_loaded_video_is_announced_only_to_shown_panels(bool shopShown, bool resultShown)
    {
        using var g = new ServicesGame(loadDelay: 0.5f);
        // Both panels are made before Start, so they are in place when the first video finishes
        // loading.
        ServicesGame.Listen("Panel_shop", shopShown);
        ServicesGame.Listen("Panel_result", resultShown);
        g.Start();
        // The load takes 0.5 s: at 0.3 s no panel has been told, at 0.6 s the shown ones have, the
        // shop before the result panel.
        g.Step(0.3);
        Assert.Empty(Heard.Of("adBtnEnable"));
        g.Step(0.3);
        var expected = new List<string>();
        if (shopShown) expected.Add("Panel_shop:adBtnEnable");
        if (resultShown) expected.Add("Panel_result:adBtnEnable");
        Assert.Equal(expected, Heard.Of("adBtnEnable"));
    }

    [Fact]
    public void Asking_for_a_video_before_one_has_loaded_does_nothing()
    {
        using var g = new ServicesGame(loadDelay: 1f);
        g.Start();
        // Only a few frames at most have passed of the 1 s load, so the request comes too early
        // and must not open an overlay.
        g.Ads.rewardAdsShow();
        g.Game.Frames(2);
        Assert.Null(g.Find(RewardedVideoOverlay.ObjectName));
        Assert.False(g.Ads.isRewardAdsReady());
    }

    [Theory]
    [InlineData(true, 130)]
    [InlineData(false, 100)]
    public void Developer_key_P_makes_the_next_close_count_as_watched_only_with_developer_keys(bool devKeys, int gold)
    {
        using var g = Ready(countdown: 5f);
        Vars.devKeys = devKeys;
        g.Ads.rewardAdsShow();
        g.Game.Key(Key.P);
        // Closed long before the 5 s countdown ends, so only the P key can make this pay: 100
        // becomes 130 with developer keys and stays 100 without.
        g.Press("SponsorClose");
        g.Step(0.6);
        Assert.Equal(gold, Vars.gold);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 77)]
    public void Developer_key_0_clears_the_store_only_with_developer_keys(bool devKeys, int goldAfter)
    {
        using var g = new ServicesGame();
        g.Store.SetInt("gold", 77);
        // The service object alone, without the state loader that reacts to the same key.
        AdMobManager.Instance!.Init();
        g.Game.Frames(1);
        Vars.devKeys = devKeys;
        g.Game.Key(Key.D0);
        Assert.Equal(goldAfter, g.Store.GetInt("gold"));
    }

    [Fact]
    public void Banners_and_the_interstitial_make_nothing_on_the_desktop_and_a_second_start_changes_nothing()
    {
        using var g = new ServicesGame();
        g.Start();
        var strip = (DesktopBanner)g.Ads.banner!;
        var rect = (DesktopBanner)g.Ads.banner2!;
        Assert.True(strip.Shown);
        Assert.False(rect.Shown);
        // Taken once the first start has settled; the same count at the end shows that neither the
        // banner calls nor the second start left objects behind.
        int objects = g.Game.Runtime.CountObjects();

        // The calls reach the provider's banners, which draw nothing; the interstitial never loads, so
        // asking for it only brings the strip banner back.
        g.Ads.bannerShow_2();
        Assert.True(!strip.Shown && rect.Shown);
        g.Ads.bannerHide();
        Assert.True(!strip.Shown && !rect.Shown);
        g.Ads.ShowInterstitialAd();
        // Both Init calls run a second time here. A repeat must not ask for another video, so the
        // request count stays at 1.
        g.Ads.Init();
        LoadVars.Instance!.Init();
        g.Step(0.5);
        Assert.True(strip.Shown);
        Assert.False(rect.Shown);
        Assert.False(g.Ads.IsInterstisialsAdReady);
        Assert.Equal(1, g.Video.Requests);
        Assert.Equal(objects, g.Game.Runtime.CountObjects());
    }
}
