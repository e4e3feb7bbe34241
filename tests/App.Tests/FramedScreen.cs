using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// An X screen of its own size on a free display number, with openbox framing its windows as a desktop
/// does: for the tests of where and how large the game's window opens. Skips the test when a program it
/// needs is missing.
/// </summary>
sealed class FramedScreen : IDisposable
{
    readonly Process xvfb;
    readonly Process? wm;
    public string Name { get; }

    public FramedScreen(int w, int h)
    {
        Skip.If(!File.Exists("/usr/bin/Xvfb") || !File.Exists("/usr/bin/openbox") || !File.Exists("/usr/bin/xdotool") || !File.Exists("/usr/bin/xprop"),
            "needs xvfb, openbox, xdotool and x11-utils");
        var server = TestSupport.Xvfb.Start("/usr/bin/Xvfb", $"{w}x{h}x24", out var name);
        Skip.If(server == null, "Xvfb did not start");
        xvfb = server!;
        Name = name;
        var ob = new ProcessStartInfo("/usr/bin/openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        ob.Environment["DISPLAY"] = Name;
        wm = Process.Start(ob);
        wm!.OutputDataReceived += (_, _) => { };
        wm.ErrorDataReceived += (_, _) => { };
        wm.BeginOutputReadLine();
        wm.BeginErrorReadLine();
        // Openbox has taken the screen once it names itself on the root window.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(10) && !Run("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id"))
            Thread.Sleep(100);
    }

    /// <summary>Runs <paramref name="exe"/> on this screen and returns what it printed.</summary>
    public string Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Name;
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return text;
    }

    public void Dispose()
    {
        TestSupport.Xvfb.Stop(wm);
        TestSupport.Xvfb.Stop(xvfb);
    }
}
