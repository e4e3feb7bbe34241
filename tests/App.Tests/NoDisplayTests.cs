using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// With no display to open its window on, the game says so and quits 3 within seconds instead of running
/// unseen on SDL's offscreen driver; the offscreen driver is used only when SDL_VIDEODRIVER asks for it.
/// </summary>
public class NoDisplayTests
{
    /// <summary>A display number with no X server (no socket for it, no lock file).</summary>
    static string FreeDisplay()
    {
        for (int n = 4000 + Random.Shared.Next(1000); ; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
    }

    public static TheoryData<string> NoServer() => ["unset", "no server"];

    [Theory]
    [MemberData(nameof(NoServer))]
    public void Without_a_display_the_game_says_why_and_quits_3_within_seconds(string display)
    {
        using var dir = new TempDir();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display == "unset" ? null : FreeDisplay(), ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = null };
        var clock = Stopwatch.StartNew();
        var r = GameProcess.Run(null, TimeSpan.FromSeconds(30), null, env, "--data-dir", dir.Path, "--frames", "30");
        Assert.False(r.TimedOut, "the game did not quit");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"it took {clock.Elapsed.TotalSeconds:F1} s to say so");
        Assert.Equal(3, r.ExitCode);
        Assert.Contains("Color Drop needs a display to open its window", r.Stderr);
        Assert.Contains(display == "unset" ? "DISPLAY is not set" : "no X server answers at DISPLAY=:", r.Stderr);
        Assert.DoesNotContain("first frame at", r.Stdout);
    }

    [Fact]
    public void Asked_for_the_offscreen_driver_the_game_runs_on_it()
    {
        using var dir = new TempDir();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, ["SDL_VIDEODRIVER"] = "offscreen" };
        var r = GameProcess.Run(null, TimeSpan.FromSeconds(60), null, env, "--data-dir", dir.Path, "--frames", "30");
        Assert.False(r.TimedOut);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("first frame at", r.Stdout);
    }
}
