/*
 * Checks what happens to a frame when component code throws, with the runtime's GuardHooks
 * switched on and left alone. The tests build a Runtime through NewRuntime, which sends the log
 * into a list, step it by hand and then search that list. Log sinks are static, so a test puts the
 * console back once it has stepped.
 */
using Engine;

namespace Engine.Tests;

public class GuardTests
{
    sealed class Faulty : Component
    {
        /// <summary>
        /// Raised before the throw, so it counts attempted ticks although none completes.
        /// </summary>
        public int ticks;
        public override void Update() { ticks++; throw new InvalidOperationException("boom"); }
        public void Later() => throw new InvalidOperationException("later");
        public IEnumerator<float> Routine() { yield return 0.1f; throw new InvalidOperationException("routine"); }
    }

    sealed class FaultyLoad : Component
    {
        public override void Awake() => throw new FormatException("load");
    }

    sealed class Counter : Component
    {
        public int ticks;
        public override void Update() => ticks++;
    }

    static Runtime NewRuntime(List<string> log)
    {
        var rt = new Runtime(new MemoryStore(), new ResourceLibrary(new MemorySource()));
        Log.ClearSinks();
        Log.AddSink(log.Add);
        return rt;
    }

    [Fact]
    public void Guarded_faults_are_logged_a_few_times_and_the_rest_of_the_game_goes_on()
    {
        var log = new List<string>();
        var rt = NewRuntime(log);
        rt.GuardHooks = true;
        var bad = new GameObject("bad").AddComponent<Faulty>();
        var good = new GameObject("good").AddComponent<Counter>();
        // Due on frame 3, and the routine below on frame 6, so both faults fall within the 30
        // steps.
        bad.Invoke(nameof(Faulty.Later), 0.05f);
        bad.StartCoroutine(bad.Routine());
        for (int i = 0; i < 30; i++) rt.Step(Clock.FixedStep);
        Log.ResetToConsole();

        Assert.Equal(30, good.ticks);
        Assert.Equal(30, bad.ticks);
        // Logging stops after three reports of the same fault, but counting does not: 30 ticks,
        // one delayed call and one routine make 32.
        Assert.Equal(3, log.FindAll(l => l.Contains("Faulty frame tick")).Count);
        Assert.Single(log.FindAll(l => l.Contains("delayed call Later")));
        Assert.Single(log.FindAll(l => l.Contains("timed routine")));
        Assert.Equal(32, rt.FaultCount);
    }

    [Fact]
    public void A_guarded_load_hook_fault_is_logged_and_the_object_still_enters_and_ticks()
    {
        var log = new List<string>();
        var rt = NewRuntime(log);
        rt.GuardHooks = true;
        var go = new GameObject("bad");
        go.AddComponent<FaultyLoad>();
        // Comes after the faulty component on the same object, so it would be the one to suffer if
        // the throw cut the load short.
        var good = go.AddComponent<Counter>();
        for (int i = 0; i < 5; i++) rt.Step(Clock.FixedStep);
        Log.ResetToConsole();

        Assert.Equal(5, good.ticks);
        Assert.Single(log, l => l.Contains("FaultyLoad load hook") && l.Contains("FormatException"));
        Assert.Equal(1, rt.FaultCount);
    }

    [Fact]
    public void Unguarded_faults_escape_the_frame_so_tests_see_them()
    {
        var rt = NewRuntime(new List<string>());
        new GameObject("bad").AddComponent<Faulty>();
        Assert.Throws<InvalidOperationException>(() => rt.Step(Clock.FixedStep));
        Log.ResetToConsole();
    }
}
