using Game;

namespace Services.Desktop;

/// <summary>A banner that never loads and draws nothing: there are no banners on the desktop.</summary>
public sealed class DesktopBanner : IBannerView
{
#pragma warning disable CS0067 // never raised: nothing ever loads
    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
#pragma warning restore CS0067
    public bool Shown { get; private set; }
    public void LoadAd(AdRequest request) { }
    public void Show() => Shown = true;
    public void Hide() => Shown = false;
}
