using Engine.Desktop.Storage;
using Xunit.Abstractions;

namespace Engine.Tests;

/// <summary>
/// A child writes nine keys in one commit again and again and is killed with SIGKILL: after every kill the
/// nine hold one batch, the last reported or the one in flight, never a mix. STORE_KILLS sets the count.
/// </summary>
public sealed class StoreBatchKillTests(ITestOutputHelper output) : IDisposable
{
    readonly StoreTempDir dir = new();
    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_batch_killed_half_way_leaves_all_its_keys_or_none()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("STORE_KILLS"), out var k) ? k : 20;
        var rng = new System.Random(Environment.TickCount);
        int next = 0;
        for (var round = 0; round < kills; round++)
        {
            int last;
            using (var child = new StoreKillerProcess(dir.Db, "batch", next.ToString()))
            {
                Assert.True(child.WaitForFirstReport(TimeSpan.FromSeconds(30)), $"child never wrote: {child.Errors}");
                Thread.Sleep(rng.Next(0, 100));
                Assert.False(child.HasExited, $"child stopped by itself: {child.Errors}");
                child.KillAndWait();
                last = child.Reported[^1].Value;
            }
            using var store = new SqliteSettingsStore(dir.Db, dir.Write);
            var values = Enumerable.Range(0, 9).Select(i => store.GetInt("b" + i)).ToArray();
            Assert.True(values.All(v => v == values[0]), $"kill {round + 1}: a mix {string.Join(",", values)}");
            Assert.InRange(values[0], last, last + 1);
            next = values[0] + 1;
        }
        output.WriteLine($"{kills} kills, every batch whole");
    }
}
