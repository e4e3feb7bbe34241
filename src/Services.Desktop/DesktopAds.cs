using Engine;
using Game;

namespace Services.Desktop;

/// <summary>
/// The desktop ads provider. Banners and the interstitial are placeholders that draw nothing and never
/// load: the desktop has no ad network. The rewarded video is real: it loads after
/// Config.rewardLoadDelay seconds of engine time and plays as a full-screen sponsor card. No network.
/// </summary>
public sealed class DesktopAds : Component, IAdsSdk
{
    DesktopRewardedVideo? video;

    public IBannerView MakeBanner(string adUnitId, AdSize size, AdPosition position) => new DesktopBanner();

    public IInterstitialAd MakeInterstitial(string adUnitId) => new DesktopInterstitial();

    public IRewardBasedVideoAd RewardBasedVideo => video ??= new DesktopRewardedVideo(this);

    /// <summary>The wait before a requested video counts as loaded, on this object's clock.</summary>
    internal IEnumerator<float> LoadAfterDelay(DesktopRewardedVideo v)
    {
        yield return Config.rewardLoadDelay;
        v.FinishLoading();
    }
}
