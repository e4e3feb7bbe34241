namespace Game;

/// <summary>
/// The advertising SDK as the game uses it: banners made by ad unit, size and place, one interstitial,
/// and the one shared rewarded-video object. Events arrive on the main thread.
/// </summary>
public interface IAdsSdk
{
    IBannerView MakeBanner(string adUnitId, AdSize size, AdPosition position);
    IInterstitialAd MakeInterstitial(string adUnitId);
    /// <summary>The SDK's one shared rewarded-video object.</summary>
    IRewardBasedVideoAd RewardBasedVideo { get; }
}

public enum AdSize { Banner, MediumRectangle }

public enum AdPosition { Top, Bottom }
