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
        xvfb = TestSupport.Xvfb.Start("/usr/bin/Xvfb", "1280x1024x24", out var name);
        if (xvfb == null) { Problem = "Xvfb would not start"; return; }
        Name = name;
    }

    public void Dispose()
    {
        TestSupport.Xvfb.Stop(xvfb);
        xvfb = null;
    }
}
