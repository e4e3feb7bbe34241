using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// The X display the window tests use: $DISPLAY when set, else an Xvfb of our own on a free display
/// number, started once and stopped when the tests end. Without either, <see cref="Problem"/> says why
/// and the window tests report themselves skipped (CI fails on that).
/// </summary>
public sealed class XDisplay : IDisposable
{
    static readonly Lazy<XDisplay> shared = new(() => new XDisplay());
    public static XDisplay Shared => shared.Value;

    Process? xvfb;

    public string? Name { get; }
    public string? Problem { get; }

    XDisplay()
    {
        var env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(env)) { Name = env; return; }
        var exe = FindOnPath("Xvfb");
        if (exe == null) { Problem = "no $DISPLAY and Xvfb is not installed (apt-get install xvfb xauth mesa-utils)"; return; }
        for (int n = 90; n < 160 && Name == null; n++)
        {
            if (InUse(n)) continue;
            var p = Process.Start(new ProcessStartInfo(exe)
            {
                ArgumentList = { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}"))
                Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                xvfb = p;
                Name = $":{n}";
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
            }
            else if (!p.HasExited) p.Kill();
        }
        if (Name == null) Problem = "Xvfb would not start on any display from :90 to :159";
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

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        try { if (xvfb != null && !xvfb.HasExited) { xvfb.Kill(); xvfb.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        xvfb = null;
    }
}
