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
        xvfb = TestSupport.Xvfb.Start(exe, "1280x1024x24", out var name);
        if (xvfb == null) { Problem = "Xvfb would not start"; return; }
        Name = name;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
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
        TestSupport.Xvfb.Stop(xvfb);
        xvfb = null;
    }
}
