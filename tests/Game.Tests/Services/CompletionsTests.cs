using Services.Desktop;

namespace Game.Tests.Services;

/// <summary>
/// The answers both service providers hand back on their next frame tick: in order, never at once, one
/// queued while delivering waits a tick, one that throws neither runs twice nor takes the others with it,
/// and a tick allocates nothing.
/// </summary>
public class CompletionsTests
{
    [Fact]
    public void Answers_come_at_the_next_delivery_in_order_and_ones_queued_then_wait_one_more()
    {
        var c = new Completions();
        var seen = new List<string>();
        c.Later(() => seen.Add("a"));
        c.Later(() => { seen.Add("b"); c.Later(() => seen.Add("asked again")); });
        c.Later(() => seen.Add("c"));
        Assert.Empty(seen);
        c.Deliver();
        Assert.Equal(new[] { "a", "b", "c" }, seen);
        c.Deliver();
        Assert.Equal(new[] { "a", "b", "c", "asked again" }, seen);
        c.Deliver();
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void An_answer_that_throws_runs_once_and_the_ones_after_it_come_next_time_before_newer_ones()
    {
        var c = new Completions();
        var seen = new List<string>();
        c.Later(() => seen.Add("a"));
        c.Later(() => { seen.Add("faulty"); throw new InvalidOperationException("faulty answer"); });
        c.Later(() => seen.Add("b"));
        c.Later(() => seen.Add("c"));
        Assert.Throws<InvalidOperationException>(c.Deliver);
        Assert.Equal(new[] { "a", "faulty" }, seen);
        c.Later(() => seen.Add("newer"));
        c.Deliver();
        Assert.Equal(new[] { "a", "faulty", "b", "c", "newer" }, seen);
        c.Deliver();
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void Delivering_allocates_nothing_once_warm()
    {
        var c = new Completions();
        int runs = 0;
        Action one = () => runs++;
        for (int k = 0; k < 3; k++) c.Later(one);
        c.Deliver();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 600; frame++)
        {
            if (frame % 10 == 0) for (int k = 0; k < 3; k++) c.Later(one);
            c.Deliver();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(3 + 60 * 3, runs);
        Assert.Equal(0, allocated);
    }
}
