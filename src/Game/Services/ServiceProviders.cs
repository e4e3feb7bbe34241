using Engine;

namespace Game;

/// <summary>
/// Where the two SDKs come from. The game knows only their interfaces; the executable (and every headless
/// boot) registers the providers before the first scene, so the game's project needs no database or
/// network code of its own.
/// </summary>
public static class ServiceProviders
{
    static Func<IAdsSdk>? makeAds;
    static Func<IGameServicesSdk>? makeGameServices;

    /// <summary>Names the providers the game's service object makes on its first start.</summary>
    public static void Use(Func<IAdsSdk> ads, Func<IGameServicesSdk> gameServices)
    {
        makeAds = ads;
        makeGameServices = gameServices;
    }

    public static IAdsSdk MakeAds() =>
        (makeAds ?? throw new InvalidOperationException("no ads provider: register one with ServiceProviders.Use before the first scene"))();

    public static IGameServicesSdk MakeGameServices() =>
        (makeGameServices ?? throw new InvalidOperationException("no game-services provider: register one with ServiceProviders.Use before the first scene"))();

    /// <summary>A provider on an object of its own that survives scene changes, so its waits run on the engine clock.</summary>
    public static T Survivor<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<T>();
    }
}
