using Engine;
using Game;

namespace TestSupport;

/// <summary>
/// The game booted in the headless host as a new process would boot it: process state forgotten, every
/// scene and template registered, the desktop's service providers named. Tests, tools and benchmarks all
/// start the game here, so a step added to the boot reaches all of them.
/// </summary>
public static class GameBoot
{
    /// <summary>The packaged resources copied beside the running build.</summary>
    public static string PackagedResources => Path.Combine(AppContext.BaseDirectory, "Resources");

    public static HeadlessHost Start(IResourceSource resources, int seed = 1, int width = 1080, int height = 1920, MemoryStore? store = null)
    {
        Boot.ResetProcessState();
        var host = new HeadlessHost(resources, seed, width, height, store);
        Boot.Register(host.Runtime);
        Services.Desktop.DesktopServices.Use();
        return host;
    }

    /// <summary>Ends a game started here and forgets its process state, so the next one starts clean.</summary>
    public static void Stop(HeadlessHost host)
    {
        host.Dispose();
        Boot.ResetProcessState();
    }
}
