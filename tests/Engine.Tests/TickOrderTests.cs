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
}
