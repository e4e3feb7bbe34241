namespace Game;

/// <summary>
/// The shared rewarded video: load with a request and an ad unit, ask whether loaded, show. When it is
/// watched to the end the SDK fires <see cref="OnAdRewarded"/> before <see cref="OnAdClosed"/>.
/// </summary>
public interface IRewardBasedVideoAd
{
    event Action? OnAdLoaded;
    event Action? OnAdRewarded;
    event Action? OnAdClosed;
    void LoadAd(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
}
