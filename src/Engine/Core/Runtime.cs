namespace Engine;

/// <summary>
/// The engine: the scene tree, the frame loop, scenes by name and the services a game reaches
/// (clock, random source, settings store, resources, input, audio, platform). <see cref="Step"/> is
/// the one entry point that advances everything; no graphics device is on that path.
/// </summary>
public sealed partial class Runtime
{
    static Runtime? current;

    /// <summary>The runtime the game's static helpers (Time, Input, Random, Store…) talk to.</summary>
    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime is running");
    public static bool HasCurrent => current != null;

    public Clock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public Rng Rng { get; }
    public ISettingsStore Store { get; set; }
    public ResourceLibrary Resources { get; }
    public InputState Input { get; } = new();
    /// <summary>Which keys and pad buttons do what (the game loads the player's choice into it).</summary>
    public Bindings Bindings { get; } = new();
    public IAudioBackend Audio { get; set; }
    public IPlatform Platform { get; set; }
    public ITextMeasurer TextMeasurer { get; set; } = new ApproxTextMeasurer();
    public int ScreenWidth { get; set; } = 1080;
    public int ScreenHeight { get; set; } = 1920;

    readonly Dictionary<string, Action> scenes = new(StringComparer.Ordinal);
    readonly List<GameObject> roots = new();
    // The started components with a frame tick that may tick, in the order they were added: the frame loop walks only these, since one that
    // has not started, is disabled or idle does not tick (most ticking components wait unstarted in pooled objects,
    // and most started ones are animators and slides at rest). One that wakes comes in at its place at once
    // (Wake); one that stops stays until the next frame's sweep, passed by as before.
    // Room from the start for every component of a full board awake at once, so play never grows the list.
    readonly List<Component> awake = new(1024);
    // The place in awake the frame loop is at, or -1 outside it: a component woken before that place moves it on.
    int cursor = -1;
    long tickCount;
    readonly List<Component> pendingStart = new();
    readonly List<GameObject> doomed = new();
    readonly List<GameObject> enterQueue = new();
    int buildDepth;
    string? pendingScene;
    /// <summary>Moves on whenever any object's shown state, parent, death or layer changes (see GameObject.See).</summary>
    internal long treeVersion = 1;

    public Runtime(ISettingsStore store, ResourceLibrary resources, int seed = 1,
                   IAudioBackend? audio = null, IPlatform? platform = null)
    {
        Scheduler = new Scheduler(Clock);
        Rng = new Rng(seed);
        Store = store;
        Resources = resources;
        Audio = audio ?? new RecordingAudio(this);
        Platform = platform ?? new NullPlatform();
        current = this;
    }

    public string? SceneName { get; private set; }
    /// <summary>How many scenes have come in, the same one again included.</summary>
    public int SceneLoads { get; private set; }
    public int RootCount => roots.Count;
    public GameObject GetRoot(int i) => roots[i];

    /// <summary>Makes this runtime the one the static helpers use.</summary>
    public void MakeCurrent() => current = this;

    public void RegisterScene(string name, Action build) => scenes[name] = build;
    public bool HasScene(string name) => scenes.ContainsKey(name);

    /// <summary>Asks for a scene change; the current scene is replaced at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name)) throw new ArgumentException($"no scene named \"{name}\"", nameof(name));
        pendingScene = name;
    }

    /// <summary>One frame: clock, start hooks, pointer events, key focus, routines, delayed calls, frame ticks, clean-up.</summary>
    public void Step(float dt)
    {
        current = this;
        Clock.Advance(dt);
        RunStarts();
        Pointer.Dispatch(this);
        Focus.Dispatch();
        Scheduler.Dispatch();
        // Overlays (roots on a layer above 0) tick first, so one that takes a key (Escape on a
        // dialog) keeps the scene under it from acting on the same press.
        SweepAwake();
        try
        {
            for (int pass = 0; pass < 2; pass++)
            {
                for (cursor = 0; cursor < awake.Count; cursor++)
                {
                    var c = awake[cursor];
                    if (c.destroyed || !c.enabled || c.idle) continue;
                    if ((c.gameObject.RootLayer > 0) != (pass == 0)) continue;
                    if (!c.gameObject.ActiveInHierarchy) continue;
                    if (!GuardHooks) c.Update();
                    else try { c.Update(); } catch (Exception e) { Fault(c, "frame tick", e); }
                }
            }
        }
        finally { cursor = -1; }
        EndFrame();
        Input.EndFrame();
    }

    /// <summary>The end-of-frame work: dead objects leave the tree, then a requested scene comes in.</summary>
    public void EndFrame()
    {
        FlushDestroyed();
        if (pendingScene != null)
        {
            var name = pendingScene;
            pendingScene = null;
            SwapScene(name);
        }
    }

    void SwapScene(string name)
    {
        // Teardown hooks may make objects of their own; those go with the old scene too.
        for (int pass = 0, doomedRoots = 1; doomedRoots > 0 && pass < 8; pass++)
        {
            doomedRoots = 0;
            for (int i = roots.Count - 1; i >= 0; i--)
                if (!roots[i].SurvivesSceneChange && !roots[i].dead) { Destroy(roots[i]); doomedRoots++; }
        }
        FlushDestroyed();
        SceneName = name;
        SceneLoads++;
        BeginBuild();
        try { scenes[name](); }
        finally { EndBuild(); }
        Changes.Bump();
    }

    /// <summary>
    /// When set (the shipped game), an exception in a hook, routine or delayed call is logged and the
    /// frame goes on, so one fault does not take the player's game down. Tests leave it off so a
    /// programming error fails loudly.
    /// </summary>
    public bool GuardHooks
    {
        get => guard;
        set { guard = value; Scheduler.OnFault = value ? Fault : null; }
    }
    bool guard;
    readonly Dictionary<(Type, string), int> faults = new();

    /// <summary>How many faults the guard has caught, for tests and the monkey run.</summary>
    public int FaultCount { get; private set; }

    internal void Fault(Component c, string where, Exception e)
    {
        FaultCount++;
        var key = (c.GetType(), where);
        faults.TryGetValue(key, out int seen);
        faults[key] = seen + 1;
        if (seen < 3) Log.Write($"error in {c.GetType().Name} {where} on {c.GameObject.Name}: {e}");
    }

    void RunStarts()
    {
        if (pendingStart.Count == 0 || startsWaitAt == treeVersion) return;
        long version = treeVersion;
        int n = pendingStart.Count, w = 0;
        for (int i = 0; i < n; i++)
        {
            var c = pendingStart[i];
            if (c.destroyed) continue;
            if (!c.gameObject.ActiveInHierarchy) { pendingStart[w++] = c; continue; }
            c.started = true;
            c.Wake();
            if (!GuardHooks) c.Start();
            else try { c.Start(); } catch (Exception e) { Fault(c, "start hook", e); }
        }
        // Components added by start hooks wait for the next frame.
        bool none = pendingStart.Count == n;
        for (int i = n; i < pendingStart.Count; i++) pendingStart[w++] = pendingStart[i];
        pendingStart.RemoveRange(w, pendingStart.Count - w);
        // All that is left waits on a hidden object: none of it can start before the tree changes or one comes in.
        startsWaitAt = none && treeVersion == version ? version : -1;
    }

    // The tree's version at which every waiting start was found on a hidden object, or -1.
    long startsWaitAt = -1;

    internal void BeginBuild() => buildDepth++;

    bool entering;

    /// <summary>Ends a build: every object made during it gets its load hooks now, in the order made.
    /// A template copied from inside one of those hooks joins the same pass.</summary>
    internal void EndBuild()
    {
        if (--buildDepth > 0 || entering) return;
        entering = true;
        try
        {
            for (int i = 0; i < enterQueue.Count; i++)
                if (!enterQueue[i].dead) EnterSubtree(enterQueue[i]);
        }
        finally
        {
            enterQueue.Clear();
            entering = false;
        }
    }
}

public sealed partial class Runtime
{
    /// <summary>The camera of the current scene, or null (then the view is the plain design space).</summary>
    public Camera? MainCamera { get; internal set; }
}
