/*
 * Checks when load, start and tick hooks run, by reading the lines that probe components write to
 * the shared static trace. Tests build objects through the host or directly, step whole frames,
 * then compare names, order and the frame number after the @. Outside a scene's own load pass, the
 * load hook runs inside the call that brings a shown object up; the start hook waits for a later
 * frame, ahead of that frame's ticks. Expected frame numbers count the steps taken so far, so an
 * added step shifts every later one.
 */
namespace Engine.Tests;

/// <summary>Load, start and frame-tick hooks of objects that come up together, and of ones added later.</summary>
public sealed class LifecycleTests : IDisposable
{
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    /// <summary>
    /// Compares the last load hook with the first start hook over the given names. With loads at
    /// trace positions 0, 1, 2 and starts at 3, 4, 5 it checks 2 &lt; 3. The @ after the name keeps
    /// a short name from matching a longer one that begins with it.
    /// </summary>
    static void AssertAllAwakeBeforeAnyStart(params string[] names)
    {
        // Both starting values lie outside the range of real positions, so the first name examined
        // replaces them.
        int lastAwake = -1, firstStart = int.MaxValue;
        foreach (var n in names)
        {
            int a = Trace.Lines.FindIndex(l => l.StartsWith($"Awake {n}@", StringComparison.Ordinal));
            int s = Trace.Lines.FindIndex(l => l.StartsWith($"Start {n}@", StringComparison.Ordinal));
            Assert.True(a >= 0, $"{n} had no load hook: {string.Join(", ", Trace.Lines)}");
            Assert.True(s >= 0, $"{n} had no start hook: {string.Join(", ", Trace.Lines)}");
            lastAwake = Math.Max(lastAwake, a);
            firstStart = Math.Min(firstStart, s);
        }
        Assert.True(lastAwake < firstStart, string.Join(", ", Trace.Lines));
    }

    [Fact]
    public void SceneObjectsAllAwakeThenStartNextFrameBeforeTheFirstTick()
    {
        GameObject? seenByRoot = null;
        e.LoadNew("S", () =>
        {
            var root = new GameObject("Root");
            // The root's load hook runs after the whole scene is made, so it sees objects made after it.
            root.AddComponent<Probe>().OnAwake = p => seenByRoot = GameObject.Find("Late");
            new GameObject("Child", root).AddComponent<Probe>();
            new GameObject("Late").AddComponent<Probe>();
        });

        // Load hooks follow creation order, parent before child. The scene was built and loaded
        // inside LoadNew, without a frame step, which is why the lines carry frame 0.
        Assert.Equal(new[] { "Root", "Child", "Late" }, Trace.Of("Awake"));
        Assert.Empty(Trace.Of("Start"));
        Assert.NotNull(seenByRoot);
        Assert.All(Trace.Lines, l => Assert.EndsWith("@0", l));

        e.Frames(1);
        Assert.Equal(new[] { "Root", "Child", "Late" }, Trace.Of("Start"));
        Assert.Equal(new[] { "Root", "Child", "Late" }, Trace.Of("Update"));
        AssertAllAwakeBeforeAnyStart("Root", "Child", "Late");
        // Every start hook of the frame comes before every frame tick of it.
        Assert.True(Trace.IndexOf("Start Late@1") < Trace.IndexOf("Update Root@1"));
    }

    [Fact]
    public void TemplateCopyMadeDuringATickAwakesAtOnceAndStartsNextFrame()
    {
        var tpl = new Template("Piece", parent =>
        {
            var root = new GameObject("PieceRoot", parent);
            root.AddComponent<Probe>();
            new GameObject("PieceA", root).AddComponent<Probe>();
            new GameObject("PieceB", root).AddComponent<OtherProbe>();
            return root;
        });
        e.Runtime.Resources.RegisterTemplate(tpl);
        var spawner = e.Spawn("Spawner");
        GameObject? copy = null;
        spawner.OnUpdate = p =>
        {
            // The tick runs again in the second frame, so without this guard another copy would be
            // made and the later checks would see its hooks too.
            if (copy != null) return;
            copy = Component.Instantiate(e.Runtime.Resources.GetTemplate("Piece"), p.GameObject);
            // The whole copy is up (load hooks run) by the time Instantiate returns.
            Assert.Equal(new[] { "Spawner", "PieceRoot", "PieceA", "PieceB" }, Trace.Of("Awake"));
            Assert.Equal(new[] { "Spawner" }, Trace.Of("Start"));
        };
        e.Frames(1);
        Assert.NotNull(copy);
        Assert.Same(spawner.GameObject, copy!.Parent);
        // The copy was made in the middle of this frame's ticks and still gets none of its own
        // until its start hook has run in frame 2.
        Assert.Equal(new[] { "Spawner" }, Trace.Of("Update"));

        e.Frames(1);
        Assert.Contains("Start PieceRoot@2", Trace.Lines);
        Assert.Contains("Start PieceB@2", Trace.Lines);
        AssertAllAwakeBeforeAnyStart("PieceRoot", "PieceA", "PieceB");
        Assert.True(Trace.IndexOf("Start PieceB@2") < Trace.IndexOf("Update PieceRoot@2"));
    }

    [Fact]
    public void ObjectCreatedHiddenAwakesWhenFirstShown()
    {
        GameObject panel = null!, inner = null!;
        e.LoadNew("S", () =>
        {
            panel = new GameObject("Panel");
            panel.AddComponent<Probe>();
            inner = new GameObject("Inner", panel);
            inner.AddComponent<Probe>();
            // Hiding the panel while the scene is still being built comes before the load hooks,
            // so the load passes over it and over Inner, which is hidden only through its parent.
            panel.SetActive(false);
        });
        e.Frames(3);
        Assert.Empty(Trace.Lines);

        panel.SetActive(true);
        // Both hooks have run by the time SetActive returns, with no frame step between, and the
        // child is brought up along with its parent.
        Assert.Equal(new[] { "Panel", "Inner" }, Trace.Of("Awake"));
        Assert.Contains("Awake Panel@3", Trace.Lines);
        e.Frames(1);
        Assert.Equal(new[] { "Panel", "Inner" }, Trace.Of("Start"));
        Assert.Equal(new[] { "Panel", "Inner" }, Trace.Of("Update"));

        // Showing it again does not repeat the load or start hook.
        panel.SetActive(false);
        // A full frame passes while hidden, so the second showing is a real change of state. The
        // counts of 2 below are one hook for Panel and one for Inner.
        e.Frames(1);
        panel.SetActive(true);
        e.Frames(1);
        Assert.Equal(2, Trace.Of("Awake").Count);
        Assert.Equal(2, Trace.Of("Start").Count);
    }

    [Fact]
    public void HiddenObjectGetsNoTicksAndAHiddenParentStopsItsSubtree()
    {
        var parent = e.Spawn("P");
        var child = e.Spawn("C", parent.GameObject);
        e.Frames(2);
        Assert.Equal(2, child.updates);
        parent.GameObject.SetActive(false);
        // Five frames pass with the parent hidden and neither count moves from 2; the single frame
        // after showing it again brings the child to 3.
        e.Frames(5);
        Assert.Equal(2, parent.updates);
        Assert.Equal(2, child.updates);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // The child's own flag is untouched by hiding its parent, so it comes back with the parent
        // and needs no SetActive call of its own.
        Assert.True(child.GameObject.ActiveSelf);
        parent.GameObject.SetActive(true);
        e.Frames(1);
        Assert.Equal(3, child.updates);
    }

    [Fact]
    public void AddComponentOnLiveShownObjectAwakesAtOnce()
    {
        var go = new GameObject("Live");
        e.Frames(2);
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake Live@2" }, Trace.Lines);
        e.Frames(1);
        Assert.Equal(new[] { "Awake Live@2", "Start Live@3", "Update Live@3" }, Trace.Lines);
        Assert.Equal(1, p.updates);
    }

    [Fact]
    public void AddComponentOnHiddenObjectWaitsUntilShown()
    {
        var go = new GameObject("Off");
        go.SetActive(false);
        go.AddComponent<Probe>();
        e.Frames(2);
        Assert.Empty(Trace.Lines);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake Off@2" }, Trace.Lines);
    }

    [Fact]
    public void ComponentAddedDuringATickStartsNextFrame()
    {
        var host = e.Spawn("Host");
        Probe? added = null;
        // The null check keeps it to one added object, as the host's tick runs in both frames.
        host.OnUpdate = p => { if (added == null) added = new GameObject("Added").AddComponent<Probe>(); };
        e.Frames(1);
        Assert.NotNull(added);
        Assert.Contains("Awake Added@1", Trace.Lines);
        Assert.DoesNotContain("Start Added@1", Trace.Lines);
        Assert.Equal(0, added!.updates);
        e.Frames(1);
        Assert.Contains("Start Added@2", Trace.Lines);
        Assert.Equal(1, added.updates);
        Assert.True(Trace.IndexOf("Start Added@2") < Trace.IndexOf("Update Added@2"));
    }

    [Fact]
    public void ComponentAddedByAStartHookStartsOnTheFollowingFrame()
    {
        var host = e.Spawn("Host");
        Probe? added = null;
        // The object appears while the frame's start hooks are being run. It is not taken into
        // that same round, so it has neither start nor tick in frame 1 and gets both in frame 2.
        host.OnStart = p => added = new GameObject("FromStart").AddComponent<Probe>();
        e.Frames(1);
        Assert.Contains("Awake FromStart@1", Trace.Lines);
        Assert.Equal(0, added!.updates);
        e.Frames(1);
        Assert.Contains("Start FromStart@2", Trace.Lines);
        Assert.Equal(1, added.updates);
    }

    [Fact]
    public void SwitchedOffComponentIsNotTickedButOthersOnItsObjectAre()
    {
        var a = e.Spawn("Obj");
        var b = a.GameObject.AddComponent<OtherProbe>();
        e.Frames(1);
        // The switch belongs to one component, not to the object: a stays at its 1 tick while b
        // goes on to 1 + 3 = 4. The counters are compared because both components write the same
        // object name to the trace.
        a.enabled = false;
        e.Frames(3);
        Assert.Equal(1, a.updates);
        Assert.Equal(4, b.updates);
    }

    [Fact]
    public void TemplateCopiedByALoadHookJoinsTheScenesPass()
    {
        var tpl = new Template("Board", parent =>
        {
            var root = new GameObject("BoardRoot", parent);
            root.AddComponent<Probe>();
            return root;
        });
        e.LoadNew("S", () =>
        {
            // This hook runs inside the scene's load pass, so the copy's own load hook is put
            // after those still waiting: BoardRoot comes after Other. A copy made during a tick is
            // instead up before Instantiate returns.
            new GameObject("Driver").AddComponent<Probe>().OnAwake = p => Component.Instantiate(tpl, null);
            new GameObject("Other").AddComponent<Probe>();
        });
        // Everything, the copy included, is up when the scene is; nothing has started.
        Assert.Equal(new[] { "Driver", "Other", "BoardRoot" }, Trace.Of("Awake"));
        Assert.Empty(Trace.Of("Start"));
        e.Frames(1);
        AssertAllAwakeBeforeAnyStart("Driver", "Other", "BoardRoot");
        Assert.Equal(new[] { "Driver", "Other", "BoardRoot" }, Trace.Of("Start"));
    }

    [Fact]
    public void StartWaitsWhileTheObjectIsHiddenAfterItsLoadHook()
    {
        var p = e.Spawn("P");
        // Hidden after its load hook at frame 0 but before any frame could start it. The start
        // hook stays owed through frames 1 to 3 and runs in frame 4, without a second load hook.
        p.GameObject.SetActive(false);
        e.Frames(3);
        Assert.Equal(new[] { "Awake P@0" }, Trace.Lines);
        p.GameObject.SetActive(true);
        e.Frames(1);
        Assert.Equal(new[] { "Awake P@0", "Start P@4", "Update P@4" }, Trace.Lines);
    }

    /// <summary>A start hook that shows a hidden object whose component was passed by earlier in the same frame:
    /// that component starts on the next frame, and one on an object still hidden waits.</summary>
    [Fact]
    public void A_start_hook_that_shows_a_hidden_object_starts_its_waiting_component_the_next_frame()
    {
        var waiting = e.Spawn("W");
        var still = e.Spawn("Still");
        waiting.GameObject.SetActive(false);
        still.GameObject.SetActive(false);
        // Two frames pass with both objects hidden, so their start hooks are still owed when the
        // third object is spawned at frame 2.
        e.Frames(2);
        var shower = e.Spawn("S");
        shower.OnStart = _ => waiting.GameObject.SetActive(true);
        // Drops the load hook lines so that the comparisons below can list the whole trace. The
        // clock is not reset, so the next frame is 3.
        Trace.Clear();
        e.Frames(1);
        Assert.Equal(new[] { "Start S@3", "Update S@3" }, Trace.Lines);
        e.Frames(1);
        // W was created before S, so it ticks first in frame 4 although S started a frame earlier.
        Assert.Equal(new[] { "Start S@3", "Update S@3", "Start W@4", "Update W@4", "Update S@4" }, Trace.Lines);
        e.Frames(3);
        Assert.DoesNotContain("Start Still", string.Join(",", Trace.Lines));
        still.GameObject.SetActive(true);
        e.Frames(1);
        Assert.Contains("Start Still@8", Trace.Lines);
    }
}
