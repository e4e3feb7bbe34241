/*
 * Checks game time and random numbers, both as the game reads them through the static Time and
 * Random and directly through the runtime's clock and Rng. The host built for each test supplies
 * the state behind those statics, so time starts at 0. Clock tests step that host and compare
 * frame counts and seconds; random tests draw many values and check bounds, spread and
 * repeatability.
 */
namespace Engine.Tests;

/// <summary>The one clock and the one seedable random source.</summary>
public sealed class ClockRandomTests : IDisposable
{
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    [Fact]
    public void HeadlessClockLandsOnExactFrames()
    {
        Assert.Equal(0, Time.time);
        e.Host.Step(3.75);
        // 3.75 s at 60 frames a second is exactly 225 frames; the 600 s below add 36000.
        Assert.Equal(225, Time.frameCount);
        Assert.Equal(3.75, Time.time);
        Assert.Equal(1f / 60f, Time.deltaTime);
        e.Host.Step(600);
        Assert.Equal(225 + 36000, Time.frameCount);
        Assert.Equal(603.75, Time.time, 9); // no drift over ten minutes
    }

    [Fact]
    public void EveryoneReadsTheSameFrameDuration()
    {
        var seen = new List<float>();
        e.Spawn("A").OnUpdate = p => seen.Add(Time.deltaTime);
        // Uneven steps show that deltaTime follows the duration passed in, not a fixed 1/60 s.
        e.Runtime.Step(0.25f);
        e.Runtime.Step(0.1f);
        Assert.Equal(new[] { 0.25f, 0.1f }, seen);
        Assert.Equal(0.35, Time.time, 6);
        Assert.Equal(2, Time.frameCount);
    }

    [Fact]
    public void ReachedAllowsFloatLiteralsTheirLastBit()
    {
        e.Frames(6);
        // Six frames are 0.1 s, but 0.1f widened to double is about 0.1000000015, so a plain
        // comparison would say not yet. The tolerance must still reject 0.1001.
        Assert.True(e.Runtime.Clock.Reached(0.1f));
        Assert.False(e.Runtime.Clock.Reached(0.1001));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 8)]
    [InlineData(-3, 2)]
    [InlineData(0, 2)]
    [InlineData(10, 11)]
    public void RangeIsHalfOpenAndCoversEveryValue(int min, int max)
    {
        var seen = new int[max - min];
        for (int i = 0; i < 20000; i++)
        {
            int v = Random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen[v - min]++;
        }
        // Roughly uniform: every value within a quarter of its fair share.
        double fair = 20000.0 / seen.Length;
        // For 0 to 3 the fair share is about 6667, so each count must lie between 5000 and 8333.
        foreach (var n in seen) Assert.InRange(n, fair * 0.75, fair * 1.25);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void EmptyRangeReturnsMin(int min, int max)
    {
        // An upper bound at or below the lower one gives back min rather than throwing.
        for (int i = 0; i < 10; i++) Assert.Equal(min, Random.Range(min, max));
    }

    [Fact]
    public void WidestRangeStaysInside()
    {
        for (int i = 0; i < 1000; i++)
            Assert.NotEqual(int.MaxValue, Random.Range(int.MinValue, int.MaxValue));
    }

    static int[] Draw(Rng rng, int n)
    {
        var a = new int[n];
        for (int i = 0; i < n; i++) a[i] = rng.Range(0, 1000);
        return a;
    }

    [Fact]
    public void SameSeedSameSequenceDifferentSeedDifferent()
    {
        Assert.Equal(Draw(new Rng(42), 200), Draw(new Rng(42), 200));
        Assert.NotEqual(Draw(new Rng(42), 200), Draw(new Rng(43), 200));
        var r = new Rng(7);
        var first = Draw(r, 50);
        // Reseeding an Rng that has already been used must restart its sequence from the
        // beginning.
        r.Seed(7);
        Assert.Equal(first, Draw(r, 50));
    }

    [Fact]
    public void RuntimeSeedDrivesTheGameFacingRandom()
    {
        // This second host is built while the test's own one is alive, and the static Random must
        // follow the newer one's seed.
        using (var a = new EngineHost(seed: 99))
        {
            var fromGame = new int[50];
            for (int i = 0; i < 50; i++) fromGame[i] = Random.Range(0, 1000);
            Assert.Equal(Draw(new Rng(99), 50), fromGame);
        }
    }

    [Fact]
    public void ValueIsInTheUnitInterval()
    {
        // The upper bound is the largest float below 1, so the inclusive check still rejects 1
        // itself.
        for (int i = 0; i < 10000; i++) Assert.InRange(Random.value, 0f, 0.99999994f);
    }
}
