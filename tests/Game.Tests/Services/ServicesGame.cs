using Engine;
using Game;
using Services.Desktop;

namespace Game.Tests.Services;

/// <summary>
/// A fresh game with the online services in their test settings: no countdown on the sponsor card, a
/// short load delay, and the game-services database in <paramref name="dataDir"/> (memory when null).
/// Passing the store and folder of an earlier instance is the next start of the same installation.
/// </summary>
public sealed class ServicesGame : IDisposable
{
    public GameHost Game { get; }

    public ServicesGame(MemoryStore? store = null, string? dataDir = null, float countdown = 0f, float loadDelay = 0.1f)
    {
        Game = new GameHost(store: store);
        Config.rewardCountdown = countdown;
        Config.rewardLoadDelay = loadDelay;
        Config.servicesDataDir = dataDir ?? "";
        Heard.Clear();
    }

    /// <summary>What a scene driver does as it comes up: the state loader, which brings up the services once.</summary>
    public void Start()
    {
        LoadVars.Instance!.Init();
        Game.Frames(1);
    }

    public AdMobManager Ads => AdMobManager.Instance!;
    public DesktopGameServices Services => (DesktopGameServices)Ads.gamesSdk!;
    public ServicesDatabase Db => Services.Database;
    public DesktopRewardedVideo Video => (DesktopRewardedVideo)Ads.rewardBasedVideo!;
    public MemoryStore Store => Game.Store;
    public List<string> Log => Game.Host.LogLines;

    public void Step(double s) => Game.Step(s);
    public bool Press(string name) => Game.Press(name);
    public GameObject? Find(string name) => Game.Find(name);

    /// <summary>A shown object with a <see cref="Listener"/> under that name (a stand-in driver or panel).</summary>
    public static GameObject Listen(string name, bool shown = true)
    {
        var go = new GameObject(name);
        go.AddComponent<Listener>();
        go.SetActive(shown);
        return go;
    }

    public string? TextOf(string name) => Find(name)?.GetComponent<Label>()?.Text;

    public string? ToastText => Find(ToastNotice.ObjectName)?.GetComponent<ToastNotice>()?.Text;

    /// <summary>Signs in through the service's question, as a player pressing a service button and agreeing.</summary>
    public void SignIn()
    {
        Ads.openLeaderBoard();
        Assert.True(Press("SignInConfirm"), "the sign-in question should be up");
        Game.Frames(1);
        Assert.True(Ads.isConnected());
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Messages heard by the stand-ins, as "object:message" (with ":argument" when there is one).</summary>
public static class Heard
{
    public static readonly List<string> All = new();
    public static void Clear() => All.Clear();
    public static List<string> Of(string message) => All.FindAll(m => m.Split(':')[1] == message);
}

/// <summary>A stand-in for a driver or panel that only records the named messages it receives.</summary>
public sealed class Listener : Component
{
    void Note(string m) => Heard.All.Add(GameObject.Name + ":" + m);
    public void rewardComplete() => Note("rewardComplete");
    public void adBtnEnable() => Note("adBtnEnable");
    public void hideLoading() => Note("hideLoading");
    public void showLoading(string text) => Note("showLoading:" + text);
}

/// <summary>A folder of its own for one test, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cd-services-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string DbFile => System.IO.Path.Combine(Path, ServicesDatabase.FileName);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
