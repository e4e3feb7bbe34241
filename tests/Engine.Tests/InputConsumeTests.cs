/*
 * Covers two rules that let an overlay handle a key before the scene beneath it. The first class
 * shows that a key press consumed in one tick is hidden from later ticks of that frame. The second
 * shows that objects under a higher layer tick first, whatever the order they were made in.
 */
using Engine;

namespace Engine.Tests;

public class InputConsumeTests
{
    sealed class Taker : Component
    {
        public bool took;
        /// <summary>
        /// The compound assignment evaluates its right side even when took is already true, so the
        /// key is consumed on later presses too.
        /// </summary>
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
        // Lets both components start and tick once before the key arrives.
        rt.Step(Clock.FixedStep);

        rt.Input.PressKey(Key.Escape);
        rt.Step(Clock.FixedStep);
        Assert.True(taker.took);
        Assert.Equal(0, watcher.seen);

        // The key must be let go first, as pressing a held key gives no new down event. With the
        // taker hidden, the second press reaches the watcher.
        rt.Input.ReleaseKey(Key.Escape);
        rt.Step(Clock.FixedStep);
        taker.GameObject.SetActive(false);
        rt.Input.PressKey(Key.Escape);
        rt.Step(Clock.FixedStep);
        Assert.Equal(1, watcher.seen);
    }
}

public class OverlayTickOrderTests
{
    sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by the recorders so that their relative order shows; being static, it is cleared
        /// before use.
        /// </summary>
        public static readonly List<string> order = new();
        public override void Update() => order.Add(GameObject.Name);
    }

    [Fact]
    public void Objects_on_an_overlay_layer_tick_before_the_scene_even_when_made_later()
    {
        var rt = new Runtime(new MemoryStore(), new ResourceLibrary(new MemorySource()));
        Recorder.order.Clear();
        new GameObject("scene").AddComponent<Recorder>();
        var overlay = new GameObject("overlay") { Layer = 100 };
        // The layer is set on the parent alone, so the button's place in the order comes from its
        // ancestor.
        new GameObject("button", overlay).AddComponent<Recorder>();
        rt.Step(Clock.FixedStep);
        // Drops the first frame, so only the order of a settled frame is compared.
        Recorder.order.Clear();
        rt.Step(Clock.FixedStep);
        Assert.Equal(new[] { "button", "scene" }, Recorder.order);
    }
}
