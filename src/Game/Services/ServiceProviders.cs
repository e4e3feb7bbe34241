using Engine;

namespace Game;

/// <summary>
/// Where the two SDKs come from. The desktop has neither, so our own providers stand in: each lives on
/// an object of its own that survives scene changes, drives its waits from the engine clock and draws
/// its screens as overlays.
/// </summary>
public static class ServiceProviders
{
    public static IAdsSdk MakeAds() => Survivor<DesktopAds>("DesktopAds");

    public static IGameServicesSdk MakeGameServices() => Survivor<DesktopGameServices>("DesktopGameServices");

    static T Survivor<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }
}
