/*
 * Pins down the two stages of destruction: an object reads dead and runs its teardown hooks within
 * the Destroy call, but stays among its parent's children until the frame ends. The tests build
 * small trees with EngineHost, destroy parts of them from hooks, routines or between frames, then
 * step on and compare object counts, probe counters and the trace. They also cover what may still
 * be done to a dead object, such as giving it a child or starting a routine on it. The last test
 * concerns reparenting and needs no frames.
 */
namespace Engine.Tests;

/// <summary>A destroyed object is dead at once, tears down once, and leaves the tree at the end of the frame.</summary>
public sealed class DestroyTests : IDisposable
{
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    [Fact]
    public void DestroyedSubtreeReadsDeadAtOnceAndLeavesTheTreeAtTheEndOfTheFrame()
    {
        var parent = e.Spawn("Parent");
        var child = e.Spawn("Child", parent.GameObject);
        var grandchild = e.Spawn("Grand", child.GameObject);
        var sibling = e.Spawn("Sibling", parent.GameObject);
        e.Frames(1);

        // Both start with values that fail the checks below, so the test cannot pass if the hook
        // never runs.
        int countInFrame = -1;
        bool foundInFrame = true;
        sibling.OnUpdate = p =>
        {
            // Keeps the block to a single run, since the sibling goes on ticking.
            if (child.IsAlive)
            {
                Component.Destroy(child.GameObject);
                Assert.False(child.IsAlive);
                Assert.False(child.GameObject.IsAlive);
                Assert.False(grandchild.GameObject.IsAlive);
                Assert.False(grandchild.IsAlive);
                Assert.False(grandchild.GameObject.ActiveInHierarchy);
                Assert.True(parent.GameObject.IsAlive);
                countInFrame = parent.GameObject.ChildCount;
                foundInFrame = GameObject.Find("Grand") != null || GameObject.Find("Child") != null;
            }
        };
        e.Frames(1);

        Assert.Equal(2, countInFrame);          // still in the tree during the frame
        Assert.False(foundInFrame);             // but never found
        Assert.Equal(1, parent.GameObject.ChildCount);
        Assert.Same(sibling.GameObject, parent.GameObject.GetChild(0));
        Assert.Equal(2, e.Runtime.CountObjects());
        // The parent is torn down before its child, and the trace holds one line for each.
        Assert.Equal(new[] { "Child", "Grand" }, Trace.Of("OnDestroy"));
    }

    [Fact]
    public void TeardownRunsOnceHoweverOftenDestroyIsCalled()
    {
        var parent = e.Spawn("Parent");
        var child = e.Spawn("Child", parent.GameObject);
        e.Frames(1);
        // The child is reached twice over: directly, and as part of the parent's subtree. The call
        // after the two frames hits an object that has already left the tree.
        Component.Destroy(child.GameObject);
        Component.Destroy(parent.GameObject);
        Component.Destroy(child.GameObject);
        Component.Destroy(parent.GameObject);
        e.Frames(2);
        Component.Destroy(parent.GameObject);
        Assert.Equal(1, parent.destroyedCount);
        Assert.Equal(1, child.destroyedCount);
        Assert.Equal(0, e.Runtime.RootCount);
        Component.Destroy(null); // nothing to do, no exception
    }

    [Fact]
    public void DestroyedObjectGetsNoFurtherTicksRoutinesOrDelayedCallsEvenLaterInTheSameFrame()
    {
        var killer = e.Spawn("Killer");
        var victim = e.Spawn("Victim");
        int victimSteps = 0;
        // Both are due on frame 6; the killer's routine was started first, so it runs first.
        killer.StartCoroutine(KillAfter(0.1f, victim.GameObject));
        victim.StartCoroutine(CountSteps(() => victimSteps++));
        victim.Invoke(nameof(Probe.Ping), 0.1f);
        victim.Invoke(nameof(Probe.Ping), 0.5f);
        Assert.Equal(1, victimSteps); // first segment ran at once

        e.Frames(5);
        // The kill happens in a routine on frame 6. The count staying at 5 shows that routines run
        // before the frame ticks, so the victim loses its tick of that same frame.
        int updatesBefore = victim.updates;
        Assert.Equal(5, updatesBefore);
        e.Frames(1);
        Assert.False(victim.IsAlive);
        Assert.Equal(1, victimSteps);
        Assert.Equal(0, victim.pings);
        Assert.Equal(updatesBefore, victim.updates);

        // Runs past frame 30, when the 0.5 s call would have been due, and lets the scheduler drop
        // what the dead component owned.
        e.Frames(60);
        Assert.Equal(1, victimSteps);
        Assert.Equal(0, victim.pings);
        Assert.Equal(0, e.Runtime.Scheduler.RoutineCount);
        Assert.Equal(0, e.Runtime.Scheduler.DelayedCount);
    }

    /// <summary>
    /// StartCoroutine runs a routine up to its first yield at once, so the wait has to come before
    /// the destroy.
    /// </summary>
    static IEnumerator<float> KillAfter(float wait, GameObject target)
    {
        yield return wait;
        Component.Destroy(target);
    }

    /// <summary>
    /// Has no end of its own, so it stops only with its component. The step comes before the yield,
    /// which is why one step is counted as soon as it is started.
    /// </summary>
    static IEnumerator<float> CountSteps(Action step)
    {
        while (true)
        {
            step();
            yield return 0.1f;
        }
    }

    [Fact]
    public void ObjectsNeverAwokenAreDestroyedWithoutTeardown()
    {
        var go = new GameObject("Hidden");
        // Must come before AddComponent, which would run the load hook at once on a shown object.
        // Without a load hook there is no teardown hook to match it.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        Component.Destroy(go);
        e.Frames(1);
        Assert.False(p.IsAlive);
        Assert.Equal(0, p.destroyedCount);
        go.SetActive(true); // a dead object never comes up
        e.Frames(1);
        Assert.Empty(Trace.Lines);
    }

    [Fact]
    public void ChildMadeUnderAnObjectDestroyedThisFrameGoesWithIt()
    {
        var parent = e.Spawn("Parent");
        e.Frames(1);
        Component.Destroy(parent.GameObject);
        // The parent is dead but still in the tree, so the child can be attached and is then
        // removed along with it.
        var late = new GameObject("Late", parent.GameObject);
        var p = late.AddComponent<Probe>();
        e.Frames(2);
        Assert.False(late.IsAlive);
        Assert.Equal(0, p.updates);
        Assert.Equal(0, e.Runtime.CountObjects());
        Assert.Null(GameObject.Find("Late"));
    }

    [Fact]
    public void TeardownHookMayDestroyOthersAndMakeObjects()
    {
        var a = e.Spawn("A");
        var b = e.Spawn("B");
        e.Frames(1);
        // Added to a live, shown object, so it is awake at once and its teardown hook will run.
        var chain = a.GameObject.AddComponent<DestroyOther>();
        chain.other = b.GameObject;
        Component.Destroy(a.GameObject);
        // Holds before a frame is stepped, because the hook runs inside the Destroy call above.
        Assert.False(b.IsAlive);
        e.Frames(1);
        Assert.Equal(1, e.Runtime.CountObjects()); // the object the teardown made
        Assert.NotNull(GameObject.Find("MadeInTeardown"));
    }

    sealed class DestroyOther : Component
    {
        public GameObject? other;
        public override void OnDestroy()
        {
            Destroy(other);
            new GameObject("MadeInTeardown");
        }
    }

    [Fact]
    public void RoutinesAndDelayedCallsStartedOnADeadComponentNeverRun()
    {
        var p = e.Spawn("P");
        Component.Destroy(p.GameObject);
        int steps = 0;
        // On a live component this would count one step immediately. Here a handle still comes
        // back, but not even the first segment runs.
        var r = p.StartCoroutine(CountSteps(() => steps++));
        p.Invoke(nameof(Probe.Ping), 0f);
        e.Frames(30);
        Assert.Equal(0, steps);
        Assert.False(r.IsRunning);
        Assert.Equal(0, p.pings);
    }

    [Fact]
    public void MovingAnObjectUnderItsOwnSubtreeIsRefused()
    {
        var a = new GameObject("A");
        var b = new GameObject("B", a);
        var c = new GameObject("C", b);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // The refused moves, under a grandchild and under itself, must leave the links as they
        // were.
        Assert.Same(a, b.Parent);
        Assert.Null(a.Parent);
        // A move upwards within the tree makes no cycle: C leaves B, and A then has both B and C
        // as children.
        c.SetParent(a);
        Assert.Same(a, c.Parent);
        Assert.Equal(2, a.ChildCount);
    }
}
