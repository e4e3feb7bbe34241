namespace Engine.Tests;

/// <summary>Frame ticks follow the tree as it is at each tick: shown or hidden, moved under an overlay or back,
/// destroyed; and components keep the order they were added in, whenever each one started.</summary>
public sealed class TickOrderTests : IDisposable
{
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    [Fact]
    public void Ticks_follow_each_change_of_the_tree_and_keep_the_order_the_components_were_added_in()
    {
        GameObject box = null!, a = null!, b = null!, c = null!, overlay = null!;
        e.LoadNew("S", () =>
        {
            box = new GameObject("Box");
            a = new GameObject("A", box);
            a.AddComponent<Probe>();
            b = new GameObject("B");
            b.AddComponent<Probe>();
            c = new GameObject("C");
            c.AddComponent<Probe>();
            overlay = new GameObject("Overlay") { Layer = 100 };
            box.SetActive(false);
        });
        var steps = new (string Why, Action Change, string[] Ticks)[]
        {
            ("A waits under a hidden box", () => { }, new[] { "B", "C" }),
            // A starts after B and C but was added first, so it ticks first.
            ("the box shown", () => box.SetActive(true), new[] { "A", "B", "C" }),
            ("C under the overlay ticks before the scene", () => c.SetParent(overlay), new[] { "C", "A", "B" }),
            ("the overlay hidden hides C", () => overlay.SetActive(false), new[] { "A", "B" }),
            ("C back at the root", () => { c.SetParent(null); overlay.SetActive(true); }, new[] { "A", "B", "C" }),
            ("the overlay's layer dropped to the scene's", () => { c.SetParent(overlay); overlay.Layer = 0; }, new[] { "A", "B", "C" }),
            ("B destroyed", () => GameObject.Destroy(b), new[] { "A", "C" }),
            ("A's box hidden again", () => box.SetActive(false), new[] { "C" }),
        };
        foreach (var (why, change, ticks) in steps)
        {
            change();
            Trace.Lines.Clear();
            e.Frames(1);
            Assert.True(ticks.SequenceEqual(Trace.Of("Update")), why + ": " + string.Join(", ", Trace.Of("Update")));
        }
    }

    /// <summary>A component switched on or off by another one's tick in the same frame ticks as a walk of every
    /// component in order would tick it: this frame when its place is still ahead (an overlay's tick comes before
    /// every scene tick), from the next frame when its place has passed.</summary>
    [Fact]
    public void A_component_switched_on_or_off_during_the_frame_ticks_as_its_place_in_the_order_says()
    {
        var p = new Dictionary<string, Probe>();
        e.LoadNew("S", () =>
        {
            foreach (var name in new[] { "A", "B", "C", "D" }) p[name] = new GameObject(name).AddComponent<Probe>();
            p["O"] = new GameObject("O", new GameObject("Overlay") { Layer = 100 }).AddComponent<Probe>();
        });
        e.Frames(2);
        var steps = new (string Why, Action Set, string[] Now, string[] Next)[]
        {
            ("B switches the later C off", () => p["B"].OnUpdate = _ => p["C"].enabled = false,
                new[] { "O", "A", "B", "D" }, new[] { "O", "A", "B", "D" }),
            ("D switches the earlier C back on", () => p["D"].OnUpdate = _ => p["C"].enabled = true,
                new[] { "O", "A", "B", "D" }, new[] { "O", "A", "B", "C", "D" }),
            ("A switches itself and C off", () => p["A"].OnUpdate = a => { a.enabled = false; p["C"].enabled = false; },
                new[] { "O", "A", "B", "D" }, new[] { "O", "B", "D" }),
            ("B switches the earlier A and the later C on", () => p["B"].OnUpdate = _ => { p["A"].enabled = true; p["C"].enabled = true; },
                new[] { "O", "B", "C", "D" }, new[] { "O", "A", "B", "C", "D" }),
            ("the overlay's O switches A off and on again, then B off", () => p["O"].OnUpdate = _ => { p["A"].enabled = false; p["A"].enabled = true; p["B"].enabled = false; },
                new[] { "O", "A", "C", "D" }, new[] { "O", "A", "C", "D" }),
            ("C switches the earlier B on and the overlay's O off", () => p["C"].OnUpdate = _ => { p["B"].enabled = true; p["O"].enabled = false; },
                new[] { "O", "A", "C", "D" }, new[] { "A", "B", "C", "D" }),
            ("D switches the overlay's O on: it ticks first from the next frame", () => p["D"].OnUpdate = _ => p["O"].enabled = true,
                new[] { "A", "B", "C", "D" }, new[] { "O", "A", "B", "C", "D" }),
        };
        foreach (var (why, set, now, next) in steps)
        {
            set();
            Trace.Lines.Clear();
            e.Frames(1);
            Assert.True(now.SequenceEqual(Trace.Of("Update")), why + ", that frame: " + string.Join(", ", Trace.Of("Update")));
            foreach (var probe in p.Values) probe.OnUpdate = null;
            Trace.Lines.Clear();
            e.Frames(1);
            Assert.True(next.SequenceEqual(Trace.Of("Update")), why + ", the next frame: " + string.Join(", ", Trace.Of("Update")));
        }
    }

    /// <summary>A slide begun by an earlier component's tick moves its object in the same frame, as does one begun
    /// again right after it came to rest.</summary>
    [Fact]
    public void A_slide_begun_by_an_earlier_tick_moves_in_that_frame()
    {
        GameObject block = null!;
        Probe mover = null!;
        e.LoadNew("S", () =>
        {
            mover = new GameObject("Mover").AddComponent<Probe>();
            block = new GameObject("Block");
            TweenPosition.Begin(block, 0f, System.Numerics.Vector3.Zero);
        });
        e.Frames(2);
        mover.OnUpdate = _ => TweenPosition.Begin(block, 2 * (float)HeadlessHost.Dt, new System.Numerics.Vector3(100, 0, 0));
        e.Frames(1);
        mover.OnUpdate = null;
        Assert.Equal(75f, block.LocalPosition.X, 3);
        e.Frames(1);
        Assert.Equal(100f, block.LocalPosition.X, 3);
        e.Frames(1);
        Assert.Equal(100f, block.LocalPosition.X, 3);
    }
}
