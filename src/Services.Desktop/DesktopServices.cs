using Game;

namespace Services.Desktop;

/// <summary>The desktop's own providers, standing in for the ads and game-services SDKs it does not have.</summary>
public static class DesktopServices
{
    /// <summary>Makes the game use the local providers: the sponsor card for ads, the services database for the rest.</summary>
    public static void Use() => ServiceProviders.Use(
        static () => ServiceProviders.Survivor<DesktopAds>("DesktopAds"),
        static () => ServiceProviders.Survivor<DesktopGameServices>("DesktopGameServices"));
}
