using System.Diagnostics;
using Engine;
using Game;
using Services.Desktop;

namespace Server.Tests;

/// <summary>Tests that run the game itself share its process-wide state, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "the game";
}

/// <summary>
/// The real game in the headless host, one installation: its own settings store and data folder, its
/// services pointed at <paramref name="server"/>. Waiting steps frames while real time passes, as the
/// window does, so the network's replies arrive between frames.
/// </summary>
public sealed class OnlineGame : IDisposable
{
    public HeadlessHost Host { get; }
    public string Folder { get; }

    public OnlineGame(string server, string folder, MemoryStore? store = null)
    {
        Boot.ResetProcessState();
        Folder = folder;
        Directory.CreateDirectory(folder);
        Host = new HeadlessHost(new FolderSource(Path.Combine(AppContext.BaseDirectory, "Resources")), 1, 1080, 1920, store);
        Boot.Register(Host.Runtime);
        Host.Runtime.MakeCurrent();
        Config.servicesURL = server;
        Config.servicesDataDir = folder;
        Config.rewardCountdown = 0;
        DesktopServices.UseConfigured();
    }

    /// <summary>What a scene driver does as it comes up: the state loader brings up the services once.</summary>
    public void Start()
    {
        LoadVars.Instance!.Init();
        Host.StepFrames(1);
    }

    public AdMobManager Ads => AdMobManager.Instance!;
    public IGameServicesSdk Sdk => Ads.gamesSdk!;
    public OnlineGameServices Online => (OnlineGameServices)Sdk;

    public string? TextOf(string name) => Host.Find(name)?.GetComponent<Label>()?.Text;

    public string? ToastText => Host.Find(ToastNotice.ObjectName)?.GetComponent<ToastNotice>()?.Text;

    /// <summary>Steps frames until the condition holds, for at most <paramref name="seconds"/> of real time.</summary>
    public bool Until(Func<bool> condition, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Host.StepFrames(1);
            Thread.Sleep(2);
        }
        return condition();
    }

    public void Wait(Func<bool> condition, string what, double seconds = 15)
    {
        Until(condition, seconds);
        Assert.True(condition(), "waited " + seconds + " s for " + what + "; the log ends: " + string.Join(" / ", Host.LogLines.TakeLast(8)).Replace("\n", " "));
    }

    public void Dispose()
    {
        Host.Dispose();
        Boot.ResetProcessState();
    }
}
