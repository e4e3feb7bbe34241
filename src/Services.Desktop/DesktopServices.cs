using Game;

namespace Services.Desktop;

/// <summary>The desktop's own providers, standing in for the ads and game-services SDKs it does not have.</summary>
public static class DesktopServices
{
    /// <summary>Makes the game use the local providers: the sponsor card for ads, the services database for the rest.</summary>
    public static void Use() => ServiceProviders.Use(
        static () => ServiceProviders.Survivor<DesktopAds>("DesktopAds"),
        static () => ServiceProviders.Survivor<DesktopGameServices>("DesktopGameServices"));

    /// <summary>The local providers, or the online game services when <see cref="Config.servicesURL"/> names a
    /// server this computer may talk to (https, or http on loopback); an address it refuses is logged and the
    /// local provider stands in.</summary>
    public static void UseConfigured()
    {
        if (Config.servicesURL.Length == 0) { Use(); return; }
        var server = ServicesUrl.Check(Config.servicesURL, out var why);
        if (server == null)
        {
            Engine.Log.Write("game services: not using " + Config.servicesURL + " (" + why + "); the services stay on this computer");
            Use();
            return;
        }
        OnlineGameServices.Configure(server);
        ServiceProviders.Use(
            static () => ServiceProviders.Survivor<DesktopAds>("DesktopAds"),
            static () => ServiceProviders.Survivor<OnlineGameServices>("OnlineGameServices"));
    }
}
