using Game;

namespace Services.Desktop;

/// <summary>An interstitial that never loads and never shows: there are none on the desktop.</summary>
public sealed class DesktopInterstitial : IInterstitialAd
{
#pragma warning disable CS0067 // never raised: nothing ever loads
    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;
#pragma warning restore CS0067
    public void LoadAd(AdRequest request) { }
    public bool IsLoaded() => false;
    public void Show() { }
}
