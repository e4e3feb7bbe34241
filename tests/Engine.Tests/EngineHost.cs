using System.Numerics;

namespace Engine.Tests;

/// <summary>
/// A headless engine over in-memory resources: a small atlas, scenes registered by the test, and the
/// trace that the probe components write their hooks into.
/// </summary>
public sealed class EngineHost : IDisposable
{
    public const string Atlas =
        "# name page x y w h [left right top bottom]\n" +
        "button 0 0 0 100 50\n" +
        "panel 0 100 0 200 300 10 10 12 12\n" +
        "block_1 0 0 60 64 32\n" +
        "dot 0 70 60 8 8\n";

    public HeadlessHost Host { get; }
    public MemorySource Source { get; }

    public EngineHost(int seed = 1, MemorySource? source = null)
    {
        Trace.Clear();
        Source = source ?? new MemorySource();
        if (source == null) Source.AddText("atlas/atlas.txt", Atlas);
        Host = new HeadlessHost(Source, seed);
    }

    public Runtime Runtime => Host.Runtime;
    public long Frame => Runtime.Clock.Frame;

    public void Frames(int n) => Host.StepFrames(n);

    /// <summary>Registers a scene built by <paramref name="build"/> and loads it now.</summary>
    public void LoadNew(string name, Action build)
    {
        Runtime.RegisterScene(name, build);
        Host.LoadScene(name);
    }

    /// <summary>A shown root object with one probe, outside any scene build.</summary>
    public Probe Spawn(string name, GameObject? parent = null) => new GameObject(name, parent).AddComponent<Probe>();

    public Vector2 PixelOf(Vector2 design) => View.DesignToPixel(Runtime, design);

    public void Dispose() => Host.Dispose();
}

/// <summary>What the probes saw, in order: "Awake A@0", "Start A@1", "Update A@1", "OnDestroy A@3".</summary>
public static class Trace
{
    public static readonly List<string> Lines = new();
    public static void Clear() => Lines.Clear();
    public static void Add(string hook, Component c) => Lines.Add($"{hook} {c.GameObject.Name}@{Time.frameCount}");

    /// <summary>The lines of one hook kind (without the frame), in order.</summary>
    public static List<string> Of(string hook)
    {
        var list = new List<string>();
        foreach (var l in Lines)
            if (l.StartsWith(hook + " ", StringComparison.Ordinal)) list.Add(l[(hook.Length + 1)..l.IndexOf('@')]);
        return list;
    }

    public static int IndexOf(string line) => Lines.IndexOf(line);
}

/// <summary>A component that writes each hook into the trace and can run a routine or a delayed call.</summary>
public class Probe : Component
{
    public int updates;
    public int pings;
    public long pingFrame = -1;
    public int destroyedCount;
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;

    public override void Awake() { Trace.Add("Awake", this); OnAwake?.Invoke(this); }
    public override void Start() { Trace.Add("Start", this); OnStart?.Invoke(this); }
    public override void Update() { updates++; Trace.Add("Update", this); OnUpdate?.Invoke(this); }
    public override void OnDestroy() { destroyedCount++; Trace.Add("OnDestroy", this); }

    /// <summary>The delayed call and message target.</summary>
    public void Ping() { pings++; pingFrame = Time.frameCount; }
    void Hidden() => pings += 100;
    public void WithParameter(int n) => pings += n;
}

/// <summary>A second probe type, to tell components of one object apart.</summary>
public sealed class OtherProbe : Probe { }

/// <summary>A component without a frame tick, hooks, or any message method.</summary>
public sealed class Inert : Component { public int value; }
