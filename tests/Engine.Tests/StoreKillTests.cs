using System.Diagnostics;
using Engine.Desktop.Storage;
using Xunit.Abstractions;

namespace Engine.Tests;

/// <summary>
/// A child process writes the store in a loop and is killed with SIGKILL, over and over. After every kill
/// the store must open cleanly and hold every value the child reported committed. STORE_KILLS sets the
/// number of kills (CI's proof run uses 1000); STORE_KILL_SEED replays a run.
/// </summary>
public sealed class StoreKillTests(ITestOutputHelper output) : IDisposable
{
    const int Keys = 64; // the child writes k(i % 64) = i, so a key's value only grows
    readonly StoreTempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void NoCommittedValueIsLostWhenTheWriterIsKilled()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("STORE_KILLS"), out var k) ? k : 50;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("STORE_KILL_SEED"), out var s) ? s : Environment.TickCount;
        var rng = new System.Random(seed);
        var known = new Dictionary<string, int>(); // the store's verified value per key
        long checkedValues = 0, reportedWrites = 0, lost = 0, earlyKills = 0;
        var next = 0;
        var clock = Stopwatch.StartNew();

        for (var round = 0; round < kills; round++)
        {
            var start = next;
            List<(string Key, int Value)> reported;
            using (var child = new StoreKillerProcess(dir.Db, "loop", start.ToString()))
            {
                // Every fifth kill lands at a random moment from the start (while it opens, creates or
                // recovers the file); the rest while it is writing, some long enough for a checkpoint.
                if (round % 5 == 4)
                {
                    earlyKills++;
                    Thread.Sleep(rng.Next(0, 150));
                }
                else
                {
                    Assert.True(child.WaitForFirstReport(TimeSpan.FromSeconds(30)), $"child never wrote: {child.Errors}");
                    Thread.Sleep(rng.Next(0, 200));
                }
                Assert.False(child.HasExited, $"child stopped by itself: {child.Errors}");
                child.KillAndWait();
                reported = child.Reported;
            }

            // The one write in flight at the kill may or may not have been committed; nothing else may differ.
            var inFlight = reported.Count > 0 ? reported[^1].Value + 1 : start;
            var expected = new Dictionary<string, int>(known);
            foreach (var (key, value) in reported) expected[key] = value;
            reportedWrites += reported.Count;

            using (var store = new SqliteSettingsStore(dir.Db, dir.Write))
            {
                Assert.True(store.IsPersistent && !store.WritesFailing && store.MovedAsideTo == null,
                    $"store did not open cleanly after kill {round + 1} (seed {seed}): {string.Join(" | ", dir.Log)}");
                foreach (var (key, value) in expected)
                {
                    checkedValues++;
                    var stored = store.GetInt(key);
                    var inFlightHere = "k" + (inFlight % Keys) == key ? inFlight : value;
                    if (stored != value && stored != inFlightHere)
                    {
                        lost++;
                        output.WriteLine($"kill {round + 1}: {key} = {stored}, reported {value}");
                    }
                }
                for (var i = 0; i < Keys; i++)
                    if (store.HasKey("k" + i)) known["k" + i] = store.GetInt("k" + i);
            }
            next = inFlight + 1;
        }

        output.WriteLine($"store kill test: {kills} kills ({earlyKills} early), {reportedWrites} writes reported committed, "
            + $"{checkedValues} values checked, {lost} lost, {clock.Elapsed.TotalSeconds:F1} s, seed {seed}");
        Assert.Equal(0, lost);
        Assert.True(reportedWrites > kills, "the children wrote almost nothing; the test proved little");
        Assert.DoesNotContain(dir.Names(), n => n.Contains(".corrupt-"));
    }
}
