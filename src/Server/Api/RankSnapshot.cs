namespace Server;

/// <summary>
/// A board's values as they stood when it was read: each distinct value, highest first, with how many rows
/// hold a higher one. It answers "how many players are above this value" by a binary search instead of a
/// count over the board's index, which grows with the board.
/// </summary>
public sealed class RankSnapshot(long at, long[] values, long[] above, long total)
{
    /// <summary>When it was read (the server's clock, Unix ms).</summary>
    public long At { get; } = at;
    public long Total { get; } = total;

    /// <summary>Rows whose value is strictly higher than <paramref name="value"/>.</summary>
    public long CountAbove(long value)
    {
        // The first distinct value not higher than the one asked about: everything before it is higher.
        int lo = 0, hi = values.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (values[mid] > value) lo = mid + 1; else hi = mid;
        }
        return lo < values.Length ? above[lo] : Total;
    }

    /// <summary>Builds one from (value, rows) pairs in descending order of value.</summary>
    public static RankSnapshot From(long at, List<(long Value, long Rows)> groups)
    {
        var values = new long[groups.Count];
        var above = new long[groups.Count];
        long seen = 0;
        for (int i = 0; i < groups.Count; i++)
        {
            values[i] = groups[i].Value;
            above[i] = seen;
            seen += groups[i].Rows;
        }
        return new RankSnapshot(at, values, above, seen);
    }
}
