using Engine;
using Game;

namespace App.Tests;

/// <summary>The real game in the headless host, over the resources beside this test build, for the desktop rules that need no window.</summary>
public sealed class HeadlessGame : IDisposable
{
    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;

    public HeadlessGame(int width = 540, int height = 960, Action? beforeLoad = null, string? scene = null)
    {
        var store = new MemoryStore();
        store.SetInt("first", 1);
        store.SetInt("tuto", 1);
        Host = TestSupport.GameBoot.Start(new FolderSource(TestSupport.GameBoot.PackagedResources), 1, width, height, store);
        beforeLoad?.Invoke();
        if (scene == null) return;
        Host.LoadScene(scene);
        Host.StepFrames(1);
    }

    public void Frames(int n) => Host.StepFrames(n);

    /// <summary>Every sprite name shown in the scene.</summary>
    public List<string> SpriteNames()
    {
        var names = new List<string>();
        for (int i = 0; i < Runtime.RootCount; i++) Walk(Runtime.GetRoot(i), names);
        return names;
    }

    static void Walk(GameObject go, List<string> names)
    {
        // Stops at the whole subtree: children of a hidden object are left out even when active
        // themselves.
        if (!go.ActiveSelf) return;
        for (int i = 0; i < go.ComponentCount; i++)
            if (go.GetComponentAt(i) is Sprite s && s.SpriteName.Length > 0) names.Add(s.SpriteName);
        for (int i = 0; i < go.ChildCount; i++) Walk(go.GetChild(i), names);
    }

    public void Dispose() => TestSupport.GameBoot.Stop(Host);
}
