using System.Runtime.InteropServices;

namespace App;

/// <summary>
/// The game draws one picture per frame and sleeps after showing it; a driver that lets the processor run
/// frames ahead of the screen (NVIDIA's queues up to three) would put those frames between a key and its
/// picture. One frame in flight at most, unless the player set the driver's own variable.
/// </summary>
static class FrameQueue
{
    const string NvidiaFramesAhead = "__GL_MaxFramesAllowed";

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int setenv(string name, string value, int overwrite);

    /// <summary>Before the GL driver loads (it reads the variable once, at load).</summary>
    public static void KeepToOneFrame()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(NvidiaFramesAhead) != null) return;
        try { setenv(NvidiaFramesAhead, "1", 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
