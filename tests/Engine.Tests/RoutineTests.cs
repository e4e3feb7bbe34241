/*
 * Pins down the exact frame on which a timed routine wakes. A routine is an enumerator of floats
 * started on a component, and each yielded value is a wait in seconds. Tests step the host, either
 * by 60 Hz frames through Frames or by a chosen length through Runtime.Step, and compare the frame
 * numbers or log entries the routine left behind. The first segment runs inside StartCoroutine,
 * before any step, so expected counts include it. Later tests cover nesting, stopping, stale
 * handles and hidden owners.
 */
namespace Engine.Tests;

/// <summary>Timed routines: a wait ends on the first frame at or after its time, measured from the frame it resumed.</summary>
public sealed class RoutineTests : IDisposable
{
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    /// <summary>Waits each of <paramref name="waits"/> in turn and notes the frame it woke on.</summary>
    static IEnumerator<float> WaitAll(float[] waits, List<long> woke)
    {
        foreach (var w in waits)
        {
            yield return w;
            // Reached only once the wait is over, so the list stays empty until the first wake.
            woke.Add(Time.frameCount);
        }
    }

    /// <summary>
    /// As a float, 0.1 is slightly above one tenth, yet six frames must be enough, so rounding may
    /// not cost an extra frame. The last row limits that tolerance: 0.3334 is only about 0.00007 s
    /// past frame 20 and must still wait for frame 21.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.2f, 12)]
    [InlineData(0.35f, 21)]
    [InlineData(0.4f, 24)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0f, 1)]        // zero: the next frame
    [InlineData(-1f, 1)]       // a negative wait is no wait
    [InlineData(float.NaN, 1)] // nor is a bad number
    [InlineData(1f / 60f, 1)]
    [InlineData(0.016f, 1)]    // just under a frame
    [InlineData(0.017f, 2)]    // just over one
    [InlineData(0.3334f, 21)]  // just past frame 20's 0.3333…
    public void WaitAt60HzEndsOnTheFirstFrameAtOrAfterIt(float wait, int frame)
    {
        var woke = new List<long>();
        e.Spawn("R").StartCoroutine(WaitAll(new[] { wait }, woke));
        // Stops one frame short to show that the routine does not wake early, then steps the last
        // one.
        e.Frames(frame - 1);
        Assert.Empty(woke);
        e.Frames(1);
        Assert.Equal(new long[] { frame }, woke);
    }

    [Fact]
    public void WaitStartedMidRunCountsFromItsStart()
    {
        e.Frames(100);
        var woke = new List<long>();
        e.Spawn("R").StartCoroutine(WaitAll(new[] { 0.35f }, woke));
        e.Frames(21);
        // Started at frame 100, and 0.35 s is 21 frames, hence 121.
        Assert.Equal(new long[] { 121 }, woke);
    }

    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.25f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(0.75f, 3)]
    public void WaitWithQuarterSecondFramesResumesOnTheFirstFramePastIt(float wait, int frame)
    {
        var woke = new List<long>();
        e.Spawn("R").StartCoroutine(WaitAll(new[] { wait }, woke));
        // A quarter second is exact in binary, so 1 s ends on frame 4 without rounding. A wait of
        // 0.3 s is not over at 0.25 and ends at 0.5, on frame 2.
        for (int i = 0; i < frame - 1; i++) e.Runtime.Step(0.25f);
        Assert.Empty(woke);
        e.Runtime.Step(0.25f);
        Assert.Equal(new long[] { frame }, woke);
    }

    [Fact]
    public void OvershootCarriesNoFurtherWithCoarseFrames()
    {
        // 0.3 s waits on 0.25 s frames: the first ends at 0.5 s; the next counts from 0.5 s (0.8 → 1.0 s),
        // not from 0.3 s (0.6 → 0.75 s).
        var woke = new List<long>();
        e.Spawn("R").StartCoroutine(WaitAll(new[] { 0.3f, 0.3f, 0.3f }, woke));
        for (int i = 0; i < 8; i++) e.Runtime.Step(0.25f);
        Assert.Equal(new long[] { 2, 4, 6 }, woke);
    }

    [Fact]
    public void ConsecutiveWaitsAt60HzAddUpInWholeFrames()
    {
        var woke = new List<long>();
        e.Spawn("R").StartCoroutine(WaitAll(new[] { 0.35f, 0.35f, 0.1f, 0f, 0.4f }, woke));
        e.Frames(100);
        // Running total of 21, 21, 6, 1 and 24 frames; the zero wait still costs one frame.
        Assert.Equal(new long[] { 21, 42, 48, 49, 73 }, woke);
    }

    [Fact]
    public void RoutineStartedInsideAnotherRunsItsFirstSegmentAtOnce()
    {
        var log = new List<string>();
        var owner = e.Spawn("R");
        IEnumerator<float> Inner()
        {
            log.Add($"inner 1 @{Time.frameCount}");
            yield return 0.1f;
            log.Add($"inner 2 @{Time.frameCount}");
        }
        IEnumerator<float> Outer()
        {
            yield return 0.1f;
            log.Add($"outer before @{Time.frameCount}");
            owner.StartCoroutine(Inner());
            log.Add($"outer after @{Time.frameCount}");
            yield return 0f;
            log.Add($"outer end @{Time.frameCount}");
        }
        owner.StartCoroutine(Outer());
        e.Frames(20);
        // Inner's first line falls between the two outer lines because starting it runs it up to
        // its first yield. Its 0.1 s then counts from frame 6 and ends on frame 12.
        Assert.Equal(new[] { "outer before @6", "inner 1 @6", "outer after @6", "outer end @7", "inner 2 @12" }, log);
    }

    [Fact]
    public void StartCoroutineRunsTheFirstSegmentBeforeReturning()
    {
        int steps = 0;
        IEnumerator<float> Body() { steps++; yield return 1f; steps++; }
        var r = e.Spawn("R").StartCoroutine(Body());
        Assert.Equal(1, steps);
        Assert.True(r.IsRunning);
        e.Frames(60);
        Assert.Equal(2, steps);
        // The body ran past its last line on frame 60; one more frame passes before the handle is
        // read.
        e.Frames(1);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void RoutineThatEndsWithoutWaitingIsNotRunning()
    {
        IEnumerator<float> Body() { yield break; }
        var r = e.Spawn("R").StartCoroutine(Body());
        // The body ends during the start call itself, so the handle comes back already finished.
        Assert.False(r.IsRunning);
        e.Frames(1);
        Assert.Equal(0, e.Runtime.Scheduler.RoutineCount);
    }

    static IEnumerator<float> Counter(List<string> log, string name)
    {
        // Endless, but each pass yields. It logs once at the start and then every 6 frames at 60
        // Hz, which is where the counts in the tests below come from.
        while (true) { log.Add(name); yield return 0.1f; }
    }

    [Fact]
    public void StopCoroutineStopsOnlyThatRoutine()
    {
        var log = new List<string>();
        var p = e.Spawn("R");
        var a = p.StartCoroutine(Counter(log, "a"));
        p.StartCoroutine(Counter(log, "b"));
        e.Frames(6);
        p.StopCoroutine(a);
        Assert.False(a.IsRunning);
        e.Frames(12);
        // Routine a logged at the start and on frame 6. Routine b went on to frames 12 and 18,
        // giving 4.
        Assert.Equal(2, log.FindAll(x => x == "a").Count);
        Assert.Equal(4, log.FindAll(x => x == "b").Count);
        p.StopCoroutine(null); // nothing to stop
        p.StopCoroutine(a);    // already stopped
    }

    [Fact]
    public void StopAllCoroutinesStopsThisComponentsRoutinesOnly()
    {
        var log = new List<string>();
        var p = e.Spawn("R");
        // A second component on the same object: its routine must survive, which shows that the
        // stop works per component and not per object.
        var other = p.GameObject.AddComponent<OtherProbe>();
        p.StartCoroutine(Counter(log, "a"));
        p.StartCoroutine(Counter(log, "b"));
        other.StartCoroutine(Counter(log, "c"));
        e.Frames(6);
        p.StopAllCoroutines();
        e.Frames(12);
        Assert.Equal(2, log.FindAll(x => x == "a").Count);
        Assert.Equal(2, log.FindAll(x => x == "b").Count);
        Assert.Equal(4, log.FindAll(x => x == "c").Count);
        // Routines started after the stop run as usual.
        p.StartCoroutine(Counter(log, "d"));
        e.Frames(6);
        Assert.Equal(2, log.FindAll(x => x == "d").Count);
    }

    [Fact]
    public void RoutineStoppingItselfEndsAtItsNextYield()
    {
        var log = new List<string>();
        var p = e.Spawn("R");
        Routine? self = null;
        IEnumerator<float> Body()
        {
            log.Add("1");
            yield return 0.1f;
            log.Add("2");
            // Safe to read here because self is assigned once StartCoroutine returns, before the
            // first wait ends; in the first segment it would still be null. The stop does not cut
            // the body short: it runs on to its next yield and is not resumed.
            p.StopCoroutine(self);
            yield return 0.1f;
            log.Add("3");
        }
        self = p.StartCoroutine(Body());
        e.Frames(30);
        Assert.Equal(new[] { "1", "2" }, log);
    }

    [Fact]
    public void HandleOfAnEndedRoutineDoesNotStopALaterOne()
    {
        var log = new List<string>();
        var p = e.Spawn("R");
        IEnumerator<float> Short() { yield return 0.1f; }
        var ended = p.StartCoroutine(Short());
        // The wait ends on frame 6, so after 8 frames the routine is over.
        e.Frames(8);
        Assert.False(ended.IsRunning);

        var later = p.StartCoroutine(Counter(log, "later"));
        Assert.False(ended.IsRunning);
        p.StopCoroutine(ended); // a stale handle: must not touch the routine started since
        e.Frames(12);
        Assert.True(later.IsRunning);
        // Entries at the start on frame 8, then on 14 and 20, so the stale handle cost the later
        // routine nothing.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void RoutinesOfAHiddenObjectWaitUntilItIsShown()
    {
        var log = new List<string>();
        var p = e.Spawn("R");
        p.StartCoroutine(Counter(log, "x"));
        p.GameObject.SetActive(false);
        // Thirty frames are five times the wait, yet nothing is added while the object is hidden.
        e.Frames(30);
        Assert.Single(log);
        p.GameObject.SetActive(true);
        // The wait is overdue, so one frame is enough to resume. The missed rounds are not made
        // up: one entry is added, not five.
        e.Frames(1);
        Assert.Equal(2, log.Count);
    }
}
