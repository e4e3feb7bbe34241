using System.Diagnostics;

namespace Proofs;

/// <summary>The X display for the window figures: $DISPLAY when set, else an Xvfb of our own (stopped on dispose).</summary>
public sealed class XServer : IDisposable
{
    Process? xvfb;
    public string? Name { get; }
    public string? Problem { get; }

    public XServer()
    {
        var env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(env)) { Name = env; return; }
        if (!File.Exists("/usr/bin/Xvfb")) { Problem = "no $DISPLAY and no Xvfb (apt-get install xvfb xauth mesa-utils)"; return; }
        for (int n = 170; n < 230 && Name == null; n++)
        {
            if (InUse(n)) continue;
            var p = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb")
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
                RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}")) { xvfb = p; Name = $":{n}"; }
            else if (!p.HasExited) { p.Kill(); p.WaitForExit(); }
        }
        if (Name == null) Problem = "Xvfb would not start";
    }

    public void Dispose()
    {
        try { if (xvfb != null && !xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        xvfb?.Dispose();
        xvfb = null;
    }

    /// <summary>Whether display <paramref name="n"/> belongs to a running X server. A lock left by a server
    /// that was killed (its process gone) is cleared with its socket, so killed runs do not use up the range.</summary>
    static bool InUse(int n)
    {
        string lockFile = $"/tmp/.X{n}-lock", socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile)) return File.Exists(socket);
        try
        {
            if (int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && Directory.Exists($"/proc/{pid}")) return true;
            File.Delete(lockFile);
            File.Delete(socket);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
    }
}
