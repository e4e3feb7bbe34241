using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Where the process's memory is, for the log once a minute of play: resident memory, the managed heap
/// (its live size at the last collection and what the collector holds committed) and glibc's C heap
/// (in use, and in large blocks of their own), so a slow rise can be told to one of them.
/// </summary>
public static class MemoryReport
{
    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallInfo2 mallinfo2();

    public static string Line()
    {
        var gc = GC.GetGCMemoryInfo();
        string c = "";
        if (OperatingSystem.IsLinux())
        {
            try
            {
                var m = mallinfo2();
                c = $", C heap {Mb((long)m.uordblks)} MB in use of {Mb((long)m.arena)} MB, {Mb((long)m.hblkhd)} MB in large blocks";
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return $"memory: resident {Mb(ProcessStats.ResidentKb() * 1024L)} MB, managed heap {Mb(gc.HeapSizeBytes)} MB live at the last collection, "
            + $"{Mb(gc.TotalCommittedBytes)} MB committed, {Mb(GC.GetTotalAllocatedBytes())} MB allocated in all, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}{c}";
    }

    static string Mb(long bytes) => (bytes / 1048576.0).ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
}
