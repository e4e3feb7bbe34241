/*
 * Pins down the frame on which a call queued by Invoke runs, and what removes it before then. The
 * tests queue methods by name on components in an EngineHost, step it with Frames, and compare
 * what the components recorded. Frames come 60 to the second, so 0.1 s is due on the sixth frame
 * after queuing. Two small components defined here queue further calls from inside a delayed one.
 * The last test asks MethodCache directly for the delegates behind the names.
 */
namespace Engine.Tests;

/// <summary>Delayed calls of a component's own method by name, and cancel-all per component.</summary>
public sealed class DelayedCallTests : IDisposable
{
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    /// <summary>
    /// The frame is the delay times 60, for example 0.35 × 60 = 21, but never below 1: zero,
    /// negative and NaN delays run on the next frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-2f, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(0.1f, 6)]
    [InlineData(0.35f, 21)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(3.75f, 225)]
    public void InvokeFiresOnceOnTheFirstFrameAtOrAfterTheDelay(float delay, int frame)
    {
        var p = e.Spawn("P");
        p.Invoke(nameof(Probe.Ping), delay);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        // For the rows with frame 1 this steps nothing, so the check below also proves that Invoke
        // does not run the method itself.
        e.Frames(frame - 1);
        Assert.Equal(0, p.pings);
        e.Frames(1);
        Assert.Equal(1, p.pings);
        Assert.Equal(frame, p.pingFrame);
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));
        e.Frames(300);
        Assert.Equal(1, p.pings);
    }

    [Fact]
    public void CancelInvokeDropsEveryPendingCallOfThatComponentOnly()
    {
        var a = e.Spawn("Obj");
        // Both components sit on the same object, so a cancel that worked per object would also
        // drop b's call.
        var b = a.GameObject.AddComponent<OtherProbe>();
        a.Invoke(nameof(Probe.Ping), 0.1f);
        a.Invoke(nameof(Probe.Ping), 0.5f);
        b.Invoke(nameof(Probe.Ping), 0.1f);
        e.Frames(3);
        a.CancelInvoke();
        Assert.False(a.IsInvoking(nameof(Probe.Ping)));
        Assert.True(b.IsInvoking(nameof(Probe.Ping)));
        e.Frames(60);
        Assert.Equal(0, a.pings);
        Assert.Equal(1, b.pings);
    }

    [Fact]
    public void CancelInvokeThenInvokeAgainFiresOnlyTheNewCall()
    {
        var p = e.Spawn("P");
        p.Invoke(nameof(Probe.Ping), 0.2f);
        // Six frames are 0.1 s, half the first delay. The new delay counts from here, giving frame
        // 6 + 30 = 36; the cancelled call would have run on frame 12.
        e.Frames(6);
        p.CancelInvoke();
        p.Invoke(nameof(Probe.Ping), 0.5f);
        e.Frames(30);
        Assert.Equal(1, p.pings);
        Assert.Equal(36, p.pingFrame);
    }

    [Fact]
    public void CancelInvokeByNameLeavesOtherNames()
    {
        var p = e.Spawn("P").GameObject.AddComponent<TwoCalls>();
        // Both calls fall due on the same frame, so only the name tells them apart.
        p.Invoke(nameof(TwoCalls.First), 0.1f);
        p.Invoke(nameof(TwoCalls.Second), 0.1f);
        p.CancelInvoke(nameof(TwoCalls.First));
        e.Frames(10);
        Assert.Equal("Second", string.Join(",", p.calls));
    }

    sealed class TwoCalls : Component
    {
        public readonly List<string> calls = new();
        public void First() => calls.Add("First");
        public void Second() => calls.Add("Second");
        /// <summary>
        /// Queues itself again until three entries are recorded. The entry is added before the
        /// count is tested, so the third run is the last.
        /// </summary>
        public void Again() { calls.Add("Again@" + Time.frameCount); if (calls.Count < 3) Invoke(nameof(Again), 0f); }
    }

    sealed class Flood : Component
    {
        public int runs;
        /// <summary>
        /// The 10 s delay keeps these calls waiting throughout the test, which steps only 20 frames
        /// before cancelling them.
        /// </summary>
        public void Many() { runs++; for (int i = 0; i < 1500; i++) Invoke(nameof(Later), 10f); }
        public void Later() { }
    }

    /// <summary>A call that queues more calls than the list has room for: the calls due after it in the same frame
    /// still run once each, and none runs again.</summary>
    [Fact]
    public void Calls_due_after_one_that_queues_many_run_once()
    {
        // Many is queued before the two Pings and due on the same frame, 6, so the list grows
        // while they are still to be run.
        var flood = e.Spawn("F").GameObject.AddComponent<Flood>();
        var after = new[] { e.Spawn("A"), e.Spawn("B") };
        flood.Invoke(nameof(Flood.Many), 0.1f);
        foreach (var p in after) p.Invoke(nameof(Probe.Ping), 0.1f);
        e.Frames(20);
        Assert.Equal(1, flood.runs);
        foreach (var p in after) Assert.Equal((1, 6L), (p.pings, p.pingFrame));
        Assert.True(flood.IsInvoking(nameof(Flood.Later)));
        flood.CancelInvoke();
        Assert.False(flood.IsInvoking(nameof(Flood.Later)));
        e.Frames(1);
        Assert.Equal(0, e.Runtime.Scheduler.DelayedCount);
    }

    /// <summary>Whether a component has calls waiting follows each way a call leaves: run, cancelled by name or all,
    /// or dropped with its dead object.</summary>
    [Fact]
    public void IsInvoking_follows_every_way_a_call_leaves()
    {
        // First is due on frame 6, and Second on frames 30 and 60.
        var p = e.Spawn("P").GameObject.AddComponent<TwoCalls>();
        p.Invoke(nameof(TwoCalls.First), 0.1f);
        p.Invoke(nameof(TwoCalls.Second), 0.5f);
        p.Invoke(nameof(TwoCalls.Second), 1f);
        e.Frames(6);
        Assert.Equal((false, true), (p.IsInvoking(nameof(TwoCalls.First)), p.IsInvoking(nameof(TwoCalls.Second))));
        e.Frames(24);
        // Frame 30 ran one Second; the answer stays true because the other is still waiting.
        Assert.True(p.IsInvoking(nameof(TwoCalls.Second)));
        p.CancelInvoke(nameof(TwoCalls.Second));
        Assert.False(p.IsInvoking(nameof(TwoCalls.Second)));
        p.Invoke(nameof(TwoCalls.First), 0.1f);
        p.CancelInvoke();
        // Cancelling with nothing queued is allowed and changes nothing.
        p.CancelInvoke();
        Assert.False(p.IsInvoking(nameof(TwoCalls.First)));
        p.Invoke(nameof(TwoCalls.First), 0.1f);
        Assert.True(p.IsInvoking(nameof(TwoCalls.First)));
        e.Frames(10);
        Assert.Equal("First,Second,First", string.Join(",", p.calls));

        var doomed = e.Spawn("D");
        doomed.Invoke(nameof(Probe.Ping), 0.5f);
        // The component is still asked after its object is destroyed: it must answer false, and
        // one frame is enough for the scheduler to let the call go.
        GameObject.Destroy(doomed.GameObject);
        e.Frames(1);
        Assert.False(doomed.IsInvoking(nameof(Probe.Ping)));
        Assert.Equal(0, e.Runtime.Scheduler.DelayedCount);
        e.Frames(60);
        Assert.Equal(0, doomed.pings);
    }

    [Fact]
    public void CallQueuedFromInsideADelayedCallRunsOnALaterFrame()
    {
        // A zero delay queued during a frame waits for the next one; otherwise all three runs
        // would carry the same frame number. Five frames leave two spare to show that the chain
        // ends.
        var p = e.Spawn("P").GameObject.AddComponent<TwoCalls>();
        p.Invoke(nameof(TwoCalls.Again), 0f);
        e.Frames(5);
        Assert.Equal(new[] { "Again@1", "Again@2", "Again@3" }, p.calls);
    }

    [Theory]
    [InlineData("NoSuchMethod")]
    [InlineData("Hidden")]         // private
    [InlineData("WithParameter")]  // takes an argument
    [InlineData("ping")]           // names are case-sensitive
    public void InvokeOfAMethodThatCannotBeCalledThrowsAtOnce(string name)
    {
        // The name is checked when Invoke is called, not a second later when the call would be
        // due, and a refused call leaves nothing in the queue.
        var p = e.Spawn("P");
        var ex = Assert.Throws<InvalidOperationException>(() => p.Invoke(name, 1f));
        Assert.Contains(name, ex.Message);
        Assert.Equal(0, e.Runtime.Scheduler.DelayedCount);
    }

    [Fact]
    public void MethodLookupIsCachedPerTypeAndName()
    {
        var first = MethodCache.Get(typeof(Probe), nameof(Probe.Ping));
        var second = MethodCache.Get(typeof(Probe), nameof(Probe.Ping));
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(MethodCache.Get<int>(typeof(Probe), nameof(Probe.WithParameter)),
                    MethodCache.Get<int>(typeof(Probe), nameof(Probe.WithParameter)));
        // A derived type gets its own entry that still reaches the inherited method.
        var derived = MethodCache.Get(typeof(OtherProbe), nameof(Probe.Ping));
        Assert.NotNull(derived);
        var o = e.Spawn("P").GameObject.AddComponent<OtherProbe>();
        // The delegate takes the component as its argument, so one cached entry serves different
        // instances of the type.
        derived!(o);
        Assert.Equal(1, o.pings);
        Assert.Null(MethodCache.Get(typeof(Probe), "Missing"));
        Assert.False(MethodCache.Has(typeof(Probe), "Missing"));
        Assert.True(MethodCache.Has(typeof(Probe), nameof(Probe.Ping)));
    }
}
