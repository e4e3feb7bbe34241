using Engine;

namespace Engine.Tests;

public class InputConsumeTests
{
    sealed class Taker : Component
    {
        public bool took;
        public override void Update() => took |= Input.ConsumeKeyDown(Key.Escape);
    }

    sealed class Watcher : Component
    {
        public int seen;
        public override void Update() { if (Input.GetKeyDown(Key.Escape)) seen++; }
    }

    [Fact]
    public void A_key_taken_by_an_earlier_tick_is_not_seen_by_later_ones_that_frame_only()
    {
        var rt = new Runtime(new MemoryStore(), new ResourceLibrary(new MemorySource()));
        var taker = new GameObject("overlay").AddComponent<Taker>();
        var watcher = new GameObject("scene").AddComponent<Watcher>();
        rt.Step(Clock.FixedStep);

        rt.Input.PressKey(Key.Escape);
        rt.Step(Clock.FixedStep);
        Assert.True(taker.took);
        Assert.Equal(0, watcher.seen);

        rt.Input.ReleaseKey(Key.Escape);
        rt.Step(Clock.FixedStep);
        taker.GameObject.SetActive(false);
        rt.Input.PressKey(Key.Escape);
        rt.Step(Clock.FixedStep);
        Assert.Equal(1, watcher.seen);
    }
}
