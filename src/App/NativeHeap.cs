using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// glibc raises its large-block threshold each time a large block is freed, so the GL driver's later
/// start-up buffers are carved from the main heap instead and stay resident in its gaps. A fixed threshold
/// keeps them in mappings of their own, given back whole when freed, so the peak stays lower at no
/// processor cost in play (the figure is in docs/performance.md). A value the player set in the
/// environment is kept.
/// </summary>
static class NativeHeap
{
    const int M_MMAP_THRESHOLD = -3;
    const int DefaultThreshold = 128 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    static extern int mallopt(int param, int value);

    public static void FixLargeBlockThreshold()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") != null) return;
        try { mallopt(M_MMAP_THRESHOLD, DefaultThreshold); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
