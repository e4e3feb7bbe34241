using Engine;
using Game;

namespace Game.Tests;

/// <summary>
/// A fresh game in the headless host: process state forgotten, the real resources beside the test
/// build, every scene and template registered. Tests load real scenes and drive them by name.
/// </summary>
public sealed class GameHost : IDisposable
{
    public HeadlessHost Host { get; }

    public static string ResourceFolder => TestSupport.GameBoot.PackagedResources;

    public GameHost(int seed = 1, int width = 1080, int height = 1920, MemoryStore? store = null)
    {
        Host = TestSupport.GameBoot.Start(new FolderSource(ResourceFolder), seed, width, height, store);
    }

    public Runtime Runtime => Host.Runtime;
    public MemoryStore Store => Host.Store;
    public RecordingAudio Audio => Host.Audio;

    public void Load(string scene) => Host.LoadScene(scene);
    public void Step(double seconds) => Host.Step(seconds);
    public void Frames(int n) => Host.StepFrames(n);
    public GameObject? Find(string name) => Host.Find(name);
    public GameObject Get(string name) => Host.Get(name);
    public bool Press(string name) => Host.Press(name);
    public void Key(Key k) => Host.Key(k);

    public void Dispose() => TestSupport.GameBoot.Stop(Host);
}
