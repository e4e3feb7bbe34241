using System.Text.RegularExpressions;
using static App.Tests.WindowDriver;

namespace App.Tests;

/// <summary>
/// The window redraws only the regions that changed. With --check-draws the game draws every such frame
/// again whole into a second target and compares the two pictures pixel by pixel; these runs play the
/// screens where the most changes (a classic game driven by keys, a stage, the menus through a resize)
/// and expect every compared frame to match. Each shown frame's window, read back from the X server, is
/// compared with the canvas too: on a software GL only the changed regions are copied to the window, and
/// one left out would show there.
/// </summary>
[Trait("Category", "Window")]
public class PartialRedrawTests
{
    public static TheoryData<string, int, string> Runs => new()
    {
        { "ClassicMode", 1500, "" },
        { "LevelMode", 1200, "" },
        { "", 900, "" },                    // the intro into the main menu, resized on the way
        { "ClassicMode", 1500, "1229x691" }, // the wide arrangement, turned tall and wide again mid-game
        { "LevelMode", 1200, "1280x800" },
    };

    [SkippableTheory]
    [MemberData(nameof(Runs))]
    public void EveryPartlyRedrawnFrameMatchesAWholeRedraw(string scene, int frames, string window)
    {
        var display = Display();
        using var dir = new TempDir();
        var args = new List<string> { "--data-dir", dir.Path, "--frames", frames.ToString(), "--seed", "11", "--check-draws" };
        if (scene != "") { args.Add("--scene"); args.Add(scene); }
        if (window != "") { args.Add("--window"); args.Add(window); }
        string? problem = null;
        var r = GameProcess.Run(display, TimeSpan.FromSeconds(120), (p, output) =>
        {
            WaitForFirstFrame(p, output);
            var wid = XDoTool.FindWindow(display, out problem);
            if (problem != null) return;
            if (scene == "")
            {
                Thread.Sleep(2500);
                XDoTool.Run(display, out problem, "windowsize", wid, "700", "800");
                Thread.Sleep(1500);
                if (problem == null) problem = XDoTool.Click(display, wid, "350", "400", 100);
                return;
            }
            // Move, turn and drop pieces for a few seconds, then let the game play on by itself.
            string[] keys = { "Left", "Up", "Right", "Right", "Down", "Left", "Up", "Down" };
            for (int i = 0; i < keys.Length * 2 && problem == null && !p.HasExited; i++)
            {
                problem = XDoTool.Hold(display, wid, keys[i % keys.Length], 120);
                // A wide window is dragged tall and back while the game goes on.
                if (window != "" && problem == null && i == 4) XDoTool.Run(display, out problem, "windowsize", wid, "560", "900");
                if (window != "" && problem == null && i == 10) XDoTool.Run(display, out problem, "windowsize", wid, "1100", "680");
            }
        }, null, args.ToArray());
        Assert.Null(problem);
        Assert.False(r.TimedOut, "the game did not quit");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.DoesNotContain("differs from a whole redraw", r.Stdout);
        var m = Regex.Match(r.Stdout, @"draw check: (\d+) frames compared with a whole redraw, (\d+) differed");
        Assert.True(m.Success, "no draw check summary in the log:\n" + r.Stdout);
        Assert.Equal("0", m.Groups[2].Value);
        // A run that redrew only a handful of frames would prove little.
        Assert.True(int.Parse(m.Groups[1].Value) >= 20, $"only {m.Groups[1].Value} frames compared");
        Assert.DoesNotContain("on the window differs from the canvas", r.Stdout);
        var onWindow = Regex.Match(r.Stdout, @"draw check: (\d+) frames on the window compared with the canvas, (\d+) differed");
        Assert.True(onWindow.Success, "no window check summary in the log:\n" + r.Stdout);
        Assert.Equal("0", onWindow.Groups[2].Value);
        Assert.True(int.Parse(onWindow.Groups[1].Value) >= 20, $"only {onWindow.Groups[1].Value} frames compared on the window");
    }
}
