using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>Figures about this process for the log: time since it started, and its peak resident memory.</summary>
public static class ProcessStats
{
    /// <summary>Milliseconds since the process started.</summary>
    public static long SinceStartMs()
    {
        using var p = Process.GetCurrentProcess();
        return (long)(DateTime.Now - p.StartTime).TotalMilliseconds;
    }

    /// <summary>Peak resident memory in KiB (VmHWM on Linux, the peak working set elsewhere).</summary>
    public static long PeakResidentKb()
    {
        try
        {
            if (File.Exists("/proc/self/status"))
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                    var digits = line.AsSpan(6).Trim();
                    int sp = digits.IndexOf(' ');
                    if (sp > 0) digits = digits[..sp];
                    if (long.TryParse(digits, out var kb)) return kb;
                }
            }
        }
        catch (IOException) { }
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / 1024;
    }
}
