using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// xdotool on one X display: real pointer and key events for the game's window. Each call returns any
/// problem as text, so a script can stop at the first one and the test can say what went wrong.
/// </summary>
public static class XDoTool
{
    /// <summary>Runs xdotool with <paramref name="args"/> and returns what it printed; <paramref name="problem"/> is null when it worked.</summary>
    public static string Run(string display, out string? problem, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20000)) { p.Kill(); problem = "xdotool hung"; return ""; }
        problem = p.ExitCode == 0 ? null : $"xdotool {string.Join(' ', args)}: exit {p.ExitCode}: {err}";
        return output;
    }

    /// <summary>The id of the game's window, waiting for it to be mapped; empty when there is a problem.</summary>
    public static string FindWindow(string display, out string? problem)
    {
        var found = Run(display, out problem, "search", "--sync", "--name", "^Color Drop$");
        if (problem != null) return "";
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
    }

    /// <summary>Moves the pointer to window pixel (<paramref name="x"/>, <paramref name="y"/>), lets it settle, then
    /// presses the left button, held a little: polling misses a quick tap. Returns the first problem, if any.</summary>
    public static string? Click(string display, string wid, string x, string y, int settleMs)
    {
        Run(display, out var problem, "mousemove", "--window", wid, x, y);
        if (problem != null) return problem;
        Thread.Sleep(settleMs);
        Run(display, out problem, "mousedown", "1");
        if (problem != null) return problem;
        Thread.Sleep(120);
        Run(display, out problem, "mouseup", "1");
        return problem;
    }

    /// <summary>Holds <paramref name="key"/> down in the window for <paramref name="ms"/> milliseconds. Returns the first problem, if any.</summary>
    public static string? Hold(string display, string wid, string key, int ms)
    {
        Run(display, out var problem, "keydown", "--window", wid, key);
        if (problem != null) return problem;
        Thread.Sleep(ms);
        Run(display, out problem, "keyup", "--window", wid, key);
        return problem;
    }
}
