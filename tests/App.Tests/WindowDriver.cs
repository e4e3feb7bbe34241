using System.Diagnostics;

namespace App.Tests;

/// <summary>What the window tests share: the display to run on, the game's first frame and log lines
/// waited for, design points turned into window pixels, and the frames kept to look at.</summary>
public static class WindowDriver
{
    /// <summary>The X display for a window test; the test is skipped without one, or without xdotool when it drives the window.</summary>
    public static string Display(bool drives = true)
    {
        var x = XDisplay.Shared;
        Skip.If(x.Name == null, x.Problem);
        Skip.If(drives && !File.Exists("/usr/bin/xdotool"), "xdotool is not installed (apt-get install xdotool)");
        return x.Name!;
    }

    /// <summary>Waits, at most 30 s, until the game has drawn its first frame (or has quit).</summary>
    public static void WaitForFirstFrame(Process p, Func<string> output)
    {
        var sw = Stopwatch.StartNew();
        while (!output().Contains("first frame at") && !p.HasExited && sw.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
    }

    /// <summary>Waits until the game has printed <paramref name="line"/>; false after <paramref name="seconds"/>.</summary>
    public static bool WaitFor(Func<string> output, string line, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (!output().Contains(line))
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(30);
        }
        return true;
    }

    /// <summary>A design point in pixels of the 540 × 960 window: a design unit is 0.75 pixels, the origin at
    /// the window's centre, y up.</summary>
    public static (int X, int Y) Px(float x, float y) => ((int)MathF.Round(270 + x * 0.75f), (int)MathF.Round(480 - y * 0.75f));

    /// <summary>Copies a frame beside the test build (<paramref name="folder"/>/<paramref name="name"/>) to look at, and returns the copy.</summary>
    public static string Keep(string png, string name, string folder = "screenshots")
    {
        var dir = Path.Combine(AppContext.BaseDirectory, folder);
        Directory.CreateDirectory(dir);
        var kept = Path.Combine(dir, name);
        File.Copy(png, kept, true);
        return kept;
    }
}
