using Engine;
using Game;

namespace Services.Desktop;

/// <summary>
/// The shared rewarded video of the desktop: one request at a time, loaded after a delay, shown as the
/// sponsor card. Closing after the countdown fires rewarded then closed; closing before it only closed.
/// </summary>
public sealed class DesktopRewardedVideo : IRewardBasedVideoAd
{
    readonly DesktopAds owner;
    bool loading, loaded;
    RewardedVideoOverlay? showing;

    internal DesktopRewardedVideo(DesktopAds owner) => this.owner = owner;

    public event Action? OnAdLoaded;
    public event Action? OnAdRewarded;
    public event Action? OnAdClosed;

    /// <summary>How many loads were asked for while none was under way or ready.</summary>
    public int Requests { get; private set; }
    public bool IsShowing => showing != null;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        if (loading || loaded || !owner.IsAlive) return;
        loading = true;
        Requests++;
        owner.StartCoroutine(owner.LoadAfterDelay(this));
    }

    internal void FinishLoading()
    {
        loading = false;
        loaded = true;
        OnAdLoaded?.Invoke();
    }

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded || showing != null) return;
        loaded = false;
        showing = RewardedVideoOverlay.Open(Config.rewardCountdown, Closed);
    }

    void Closed(bool watchedToEnd)
    {
        showing = null;
        if (watchedToEnd) OnAdRewarded?.Invoke();
        OnAdClosed?.Invoke();
    }
}
