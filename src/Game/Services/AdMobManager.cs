using Engine;

namespace Game;

/// <summary>
/// The one service object for ads, sign-in, leaderboards, achievements and cloud save. It talks to the
/// two SDKs only through <see cref="IAdsSdk"/> and <see cref="IGameServicesSdk"/>, so it stays the same
/// on every platform; the desktop providers stand behind those interfaces here.
/// </summary>
public sealed partial class AdMobManager : Singleton<AdMobManager>
{
    public bool isInit;

    /// <summary>The SDKs; made at the first <see cref="Init"/> unless set before (an SDK of another platform).</summary>
    public IAdsSdk? adsSdk;
    public IGameServicesSdk? gamesSdk;

    /// <summary>Brings up the ads and the game services, once per process.</summary>
    public void Init()
    {
        if (isInit) return;
        isInit = true;
        initAds();
        initGameServices();
    }

    /// <summary>Frame tick: the developer key "P", the sign-in watch, then the developer key "0".</summary>
    public override void Update()
    {
        if (Vars.devKeys && Input.GetKeyDown(Key.P))
        {
            completedAd = true;
            Log.Write("the next rewarded video counts as watched (developer key P)");
        }
        watchSignIn();
        if (Vars.devKeys && Input.GetKeyDown(Key.D0))
            Store.DeleteAll();
    }

    /// <summary>A named message to the main menu's driver, when it is there.</summary>
    static void sendMain(string message)
    {
        var mm = GameObject.Find("MainManager");
        if (mm != null) mm.SendMessage(message);
    }

    static void sendMain(string message, string text)
    {
        var mm = GameObject.Find("MainManager");
        if (mm != null) mm.SendMessage(message, text);
    }

    static void sendIfShown(string objectName, string message)
    {
        var go = GameObject.Find(objectName);
        if (go != null) go.SendMessage(message);
    }
}
