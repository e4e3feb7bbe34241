using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// On a machine without a GPU, Mesa's software renderer starts a render thread per core; for a board
/// game's small frames one thread draws as fast for less processor (docs/performance.md). The variable must
/// reach the C library before OpenGL starts (.NET's own environment copy does not), and a value the
/// player set is kept.
/// </summary>
static class SoftwareGl
{
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int setenv(string name, string value, int overwrite);

    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("LP_NUM_THREADS") != null) return;
        try { setenv("LP_NUM_THREADS", "1", 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
