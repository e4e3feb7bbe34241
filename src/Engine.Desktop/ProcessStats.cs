using System.Diagnostics;
using System.Runtime.InteropServices;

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

    /// <summary>Peak resident memory in KiB (VmHWM on Linux, the peak working set elsewhere); -1 when it cannot be read.</summary>
    public static long PeakResidentKb()
    {
        // Windows: the process's own counters (the peak working set, as Task Manager shows it). Not /proc even
        // where it exists: under Wine that file is opened by the wine server and describes the server (8 MB),
        // while these counters give the game's process, the VmHWM Linux reports for it.
        if (OperatingSystem.IsWindows())
        {
            var c = new MemoryCounters { cb = Marshal.SizeOf<MemoryCounters>() };
            return K32GetProcessMemoryInfo(-1, ref c, c.cb) ? (long)(c.PeakWorkingSetSize / 1024) : -1;
        }
        return StatusKb("VmHWM:");
    }

    /// <summary>Resident memory now in KiB (VmRSS); -1 when it cannot be read (Windows: not read).</summary>
    public static long ResidentKb() => OperatingSystem.IsWindows() ? -1 : StatusKb("VmRSS:");

    static long StatusKb(string field)
    {
        try
        {
            if (File.Exists("/proc/self/status"))
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                {
                    if (!line.StartsWith(field, StringComparison.Ordinal)) continue;
                    var digits = line.AsSpan(field.Length).Trim();
                    int sp = digits.IndexOf(' ');
                    if (sp > 0) digits = digits[..sp];
                    if (long.TryParse(digits, out var kb)) return kb;
                }
            }
        }
        catch (IOException) { }
        using var p = Process.GetCurrentProcess();
        return (field == "VmHWM:" ? p.PeakWorkingSet64 : p.WorkingSet64) / 1024;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct MemoryCounters
    {
        public int cb;
        public int PageFaultCount;
        public nuint PeakWorkingSetSize, WorkingSetSize, QuotaPeakPagedPoolUsage, QuotaPagedPoolUsage,
            QuotaPeakNonPagedPoolUsage, QuotaNonPagedPoolUsage, PagefileUsage, PeakPagefileUsage;
    }

    [DllImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    static extern bool K32GetProcessMemoryInfo(nint process, ref MemoryCounters counters, int size);
}
