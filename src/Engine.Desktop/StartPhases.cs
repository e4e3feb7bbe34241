using System.Diagnostics;
using System.Text;

namespace Engine.Desktop;

/// <summary>
/// When each step of the start-up was reached, in milliseconds since the process started, written once
/// to the log file (not the console) when the first frame is on screen: where the wait before the first
/// picture goes. Any thread may mark; marks after the report are ignored.
/// </summary>
public static class StartPhases
{
    static readonly object gate = new();
    static readonly List<(string Name, long At)> marks = new();
    static long startTicks = long.MinValue;
    static bool reported;

    /// <summary>Anchors the clock at the process's start; the first mark ("main").</summary>
    public static void Begin()
    {
        startTicks = Stopwatch.GetTimestamp() - ProcessStats.SinceStartMs() * Stopwatch.Frequency / 1000;
        Mark("main");
    }

    public static void Mark(string phase)
    {
        long now = Stopwatch.GetTimestamp();
        lock (gate)
            if (!reported && startTicks != long.MinValue) marks.Add((phase, now));
    }

    /// <summary>The marks so far as one log line, then no more are kept.</summary>
    public static void Report()
    {
        var line = new StringBuilder("start phases (ms since process start):");
        lock (gate)
        {
            if (reported || marks.Count == 0) return;
            reported = true;
            foreach (var (name, at) in marks)
                line.Append(' ').Append(name).Append(' ').Append(((at - startTicks) * 1000.0 / Stopwatch.Frequency).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)).Append(',');
            marks.Clear();
        }
        line.Length--;
        Log.Detail(line.ToString());
    }
}
