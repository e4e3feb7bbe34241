namespace Proofs;

/// <summary>One reading of the figures that must stay flat over a long run.</summary>
/// <summary>HeapBytes is GC.GetTotalMemory(false) (live data and garbage not yet collected); LiveBytes is what a
/// full collection leaves, the figure a leak shows in. Collection counts leave out the proof's own forced ones.</summary>
public readonly record struct Sample(long Frame, string Scene, int Objects, int BoardObjects, long HeapBytes, long LiveBytes, int ChannelsPlaying, int Channels, int Gen0, int Gen1, int Gen2);

/// <summary>The readings of a long run, printed as a small table, and the test that none of them climbs.</summary>
public sealed class Curve(string proof)
{
    public readonly List<Sample> Samples = new();

    public void Add(Sample s) => Samples.Add(s);

    public void Print()
    {
        Console.WriteLine($"  {"frame",9} {"scene",-12} {"objects",7} {"board",6} {"heap KB",8} {"live KB",8} {"sounding",8} {"channels",8} {"gc0",5} {"gc1",4} {"gc2",4}");
        foreach (var s in Samples)
            Console.WriteLine($"  {s.Frame,9} {s.Scene,-12} {s.Objects,7} {s.BoardObjects,6} {s.HeapBytes / 1024,8} {s.LiveBytes / 1024,8} {s.ChannelsPlaying,8} {s.Channels,8} {s.Gen0,5} {s.Gen1,4} {s.Gen2,4}");
    }

    /// <summary>
    /// Compares the second half of the run with the first (the first two readings are warm-up): the peak
    /// counts of objects off the board (the board's own blocks and ice come and go with play, and are
    /// bounded by its cells) and of channels may not grow, and the live heap (after a full collection) may not rise
    /// by more than a fifth and 1 MB. Returns what climbed, or null.
    /// </summary>
    public string? Climbing()
    {
        if (Samples.Count < 6) return null;
        var warm = Samples.Skip(2).ToList();
        var a = warm.Take(warm.Count / 2).ToList();
        var b = warm.Skip(warm.Count / 2).ToList();
        var why = new List<string>();
        int objA = a.Max(s => s.Objects - s.BoardObjects), objB = b.Max(s => s.Objects - s.BoardObjects);
        if (objB > objA + Math.Max(10, objA / 20)) why.Add($"objects off the board, peak {objA} -> {objB}");
        int chA = a.Max(s => s.Channels), chB = b.Max(s => s.Channels);
        if (chB > chA + 2) why.Add($"channels peak {chA} -> {chB}");
        long liveA = a.Max(s => s.LiveBytes), liveB = b.Max(s => s.LiveBytes);
        if (liveB > liveA * 6 / 5 + (1 << 20)) why.Add($"live heap peak {liveA / 1024} KB -> {liveB / 1024} KB");
        return why.Count == 0 ? null : proof + ": " + string.Join(", ", why);
    }
}
