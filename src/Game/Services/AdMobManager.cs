using Engine;

namespace Game;

/// <summary>The one service object for ads, sign-in, leaderboards, achievements and cloud save. (Filled in with the services.)</summary>
public sealed class AdMobManager : Singleton<AdMobManager>
{
    public bool isInit;

    /// <summary>Brings up the ads and the game services, once per process.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
    }
}
