using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// Where a drawn frame's time goes, from the moment the frame is due: the window's events read and the
/// game stepped, the scene drawn (the GL commands given), and the picture shown (the driver's drawing
/// and the copy to the window). The last frames are kept in fixed rings, so marking allocates nothing;
/// the log gets medians and 90th percentiles when the window closes.
/// </summary>
internal sealed class FrameTimes
{
    const int Kept = 1024;
    // due → step start, step start → stepped, stepped → drawn, drawn → shown.
    readonly long[][] rings = { new long[Kept], new long[Kept], new long[Kept], new long[Kept] };
    static readonly string[] Names = { "wake", "step", "draw", "show" };
    long due, started, stepped, drawn;
    int count;
    /// <summary>The frame was due at <paramref name="dueTicks"/> (Stopwatch ticks) and its step begins now.</summary>
    public void Started(long dueTicks)
    {
        due = dueTicks;
        started = Stopwatch.GetTimestamp();
        stepped = drawn = 0;
    }

    public void Stepped() => stepped = Stopwatch.GetTimestamp();

    public void Drawn() => drawn = Stopwatch.GetTimestamp();

    /// <summary>The picture is on screen: a frame that stepped and drew is kept.</summary>
    public void Shown()
    {
        if (stepped == 0 || drawn == 0 || due == 0) return;
        long shown = Stopwatch.GetTimestamp();
        int i = count++ % Kept;
        rings[0][i] = Math.Max(0, started - due);
        rings[1][i] = stepped - started;
        rings[2][i] = drawn - stepped;
        rings[3][i] = shown - drawn;
        stepped = 0;
    }

    /// <summary>One log line: each phase's median / 90th percentile in ms over the last drawn frames.</summary>
    public string Report()
    {
        int n = Math.Min(count, Kept);
        var line = new StringBuilder($"drawn frame times (ms, median / p90 of the last {n}):");
        if (n == 0) return line.Append(" none").ToString();
        var total = new long[n];
        for (int p = 0; p < rings.Length; p++)
        {
            var s = rings[p][..n];
            for (int i = 0; i < n; i++) total[i] += s[i];
            line.Append(' ').Append(Names[p]).Append(' ').Append(Quantiles(s));
        }
        return line.Append(", due to shown ").Append(Quantiles(total)).ToString();
    }

    static string Quantiles(long[] s)
    {
        Array.Sort(s);
        double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture, $"{Ms(s[s.Length / 2]):F2} / {Ms(s[s.Length * 9 / 10]):F2}");
    }
}
