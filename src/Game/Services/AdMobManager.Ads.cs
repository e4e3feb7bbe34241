using Engine;

namespace Game;

/// <summary>The ads: two banners, the interstitial between games, and the rewarded video worth 30 gold.</summary>
public sealed partial class AdMobManager
{
    /// <summary>The strip banner, 320 × 50 at the top.</summary>
    public IBannerView? banner;
    /// <summary>The rectangle banner, 300 × 250 at the top.</summary>
    public IBannerView? banner2;
    public IInterstitialAd? interstitial;
    public bool IsInterstisialsAdReady;
    public IRewardBasedVideoAd? rewardBasedVideo;
    public bool isRewardLoaded;
    public bool completedAd;

    /// <summary>Gold granted for every rewarded video watched to the end.</summary>
    public const int rewardGold = 30;

    /// <summary>How many rewarded videos have been settled (gold granted) in this process.</summary>
    public int rewardSerial { get; private set; }

    void initAds()
    {
        adsSdk ??= ServiceProviders.MakeAds();

        banner = adsSdk.MakeBanner(Config.MY_BANNERS_AD_UNIT_ID, AdSize.Banner, AdPosition.Top);
        banner2 = adsSdk.MakeBanner(Config.MY_BANNERS_AD_UNIT_ID, AdSize.MediumRectangle, AdPosition.Top);
        banner.OnAdLoaded += HandleBannerLoaded;
        banner.OnAdFailedToLoad += HandleBannerFailedToLoad;
        banner2.OnAdLoaded += HandleBannerLoaded;
        banner2.OnAdFailedToLoad += HandleBannerFailedToLoad;
        banner.LoadAd(AdRequest.Plain());
        banner2.LoadAd(AdRequest.Plain());
        banner.Show();
        banner2.Hide();

        interstitial = adsSdk.MakeInterstitial(Config.MY_INTERSTISIALS_AD_UNIT_ID);
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpening;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        requestInterstitialAd();

        rewardBasedVideo = adsSdk.RewardBasedVideo;
        rewardBasedVideo.OnAdLoaded += HandleRewardBasedVideoLoaded;
        rewardBasedVideo.OnAdRewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.OnAdClosed += HandleRewardBasedVideoClosed;
        RequestRewardAd();
    }

    /// <summary>Strip banner shown, rectangle hidden (the provider decides whether a banner draws anything).</summary>
    public void bannerShow_1()
    {
        if (banner == null || banner2 == null) return;
        banner.Show();
        banner2.Hide();
    }

    /// <summary>Strip banner hidden, rectangle shown.</summary>
    public void bannerShow_2()
    {
        if (banner == null || banner2 == null) return;
        banner.Hide();
        banner2.Show();
    }

    /// <summary>Both banners hidden.</summary>
    public void bannerHide()
    {
        if (banner == null || banner2 == null) return;
        banner.Hide();
        banner2.Hide();
    }

    public void requestInterstitialAd() => interstitial?.LoadAd(AdRequest.Plain());

    /// <summary>Shows the interstitial if one is ready; otherwise only the strip banner.</summary>
    public void ShowInterstitialAd()
    {
        if (!IsInterstisialsAdReady) { bannerShow_1(); return; }
        if (interstitial == null) return;
        if (interstitial.IsLoaded()) interstitial.Show();
        else requestInterstitialAd();
        bannerShow_1();
        bannerHide();
    }

    public void RequestRewardAd() => rewardBasedVideo?.LoadAd(AdRequest.Plain(), Config.MY_REWARD_AD_UNIT_ID);

    public bool isRewardAdsReady() => isRewardLoaded;

    /// <summary>Shows the rewarded video if one has loaded; otherwise nothing.</summary>
    public void rewardAdsShow()
    {
        if (rewardBasedVideo == null || !rewardBasedVideo.IsLoaded()) return;
        isRewardLoaded = false;
        completedAd = false;
        rewardBasedVideo.Show();
    }

    /// <summary>Settles a closed video: 30 gold and "rewardComplete" to the drivers, if it was watched to the end.</summary>
    public void continueGame()
    {
        if (!completedAd) return;
        Vars.gold = Vars.Add(Vars.gold, rewardGold);
        Store.SetInt("gold", Vars.gold);
        rewardSerial++;
        sendIfPresent("MainManager");
        sendIfPresent("LevelManager");
        sendIfPresent("ClassicManager");
    }

    static void sendIfPresent(string driver)
    {
        var go = GameObject.Find(driver);
        if (go != null) go.SendMessage("rewardComplete");
    }

    // Banner load results need no reaction; a failed banner is not asked for again.
    void HandleBannerLoaded() { }
    void HandleBannerFailedToLoad(string reason) { }

    // A failed interstitial also counts as ready, so that the next showing asks for a new one.
    void HandleInterstitialLoaded() => IsInterstisialsAdReady = true;
    void HandleInterstitialFailedToLoad(string reason) => IsInterstisialsAdReady = true;
    void HandleInterstitialOpening() => IsInterstisialsAdReady = false;

    void HandleInterstitialClosed()
    {
        bannerShow_1();
        requestInterstitialAd();
    }

    void HandleRewardBasedVideoLoaded()
    {
        isRewardLoaded = true;
        // Hidden panels are not found by name and hear nothing.
        sendIfShown("Panel_shop", "adBtnEnable");
        sendIfShown("Panel_result", "adBtnEnable");
    }

    void HandleRewardBasedVideoRewarded() => completedAd = true;

    void HandleRewardBasedVideoClosed()
    {
        Invoke(nameof(continueGame), 0.5f);
        RequestRewardAd();
    }
}
