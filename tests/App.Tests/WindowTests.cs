namespace App.Tests;

/// <summary>
/// The real game in a real window under X: it draws its first scene, saves the frame, keeps its data
/// in the folder it was given, follows a resized window, and quits cleanly. Without a display these
/// report themselves skipped, and CI fails on any skip.
/// </summary>
[Trait("Category", "Window")]
public class WindowTests
{
    [SkippableFact]
    public void The_first_scene_is_drawn_saved_and_the_game_quits_cleanly()
    {
        var display = WindowDriver.Display(drives: false);
        using var dir = new TempDir();
        var png = dir.File("out.png");
        var r = GameProcess.Run(display, "--data-dir", dir.Path, "--frames", "90", "--screenshot", png);

        Assert.False(r.TimedOut, "the game did not quit after 90 frames");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("first frame at", r.Stdout);
        Assert.Contains("quit after 90 frames", r.Stdout);
        Assert.DoesNotContain("error in frame", r.Stdout);
        Assert.DoesNotContain("missing atlas page", r.Stdout);

        var pic = Picture.Load(png);
        Assert.Equal((540, 960), (pic.Width, pic.Height));
        // Art, gradients and anti-aliased text give thousands of colours; a blank or flat frame has a handful.
        Assert.True(pic.DistinctColours() > 1000, $"only {pic.DistinctColours()} colours");
        Assert.True(pic.DominantShare() < 0.3, $"one colour covers {pic.DominantShare():P0}");
        Assert.True(pic.SaturatedShare() > 0.02, $"only {pic.SaturatedShare():P1} strongly coloured pixels: the sprites are not drawn");
        Assert.True(pic.ShareWhere(b => b > 220) > 0.002, "no bright pixels: the caption is not drawn");
        Assert.True(pic.ShareWhere(b => b < 100) > 0.3, "the background is not drawn");

        // The data folder given on the command line holds the settings store and the log.
        Assert.True(File.Exists(dir.File("settings.db")), "no settings store in the data folder");
        Assert.Contains("first frame at", File.ReadAllText(dir.File("colordrop.log")));
    }

    /// <summary>The art page is read on its own thread while the window opens; a broken one is found there
    /// and dealt with where the page is first wanted, as a read there would: one log line, no icon, the
    /// game still starts, logs where its start-up time went, and quits cleanly.</summary>
    [SkippableFact]
    public void A_broken_art_page_is_logged_once_and_the_game_still_starts_and_quits_cleanly()
    {
        var display = WindowDriver.Display(drives: false);
        using var dir = new TempDir();
        var data = dir.File("data");
        GameProcess.DllOverride = GameProcess.CopyWithResources(dir.File("app"),
            new Dictionary<string, string> { ["atlas/page0.png"] = "not a picture", ["atlas/page0.dds"] = "not a page" });
        try
        {
            var r = GameProcess.Run(display, "--data-dir", data, "--frames", "30");
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            var lines = r.Stdout.Split('\n');
            Assert.Single(lines, l => l.StartsWith("unreadable compressed atlas page atlas/page0.dds (", StringComparison.Ordinal));
            Assert.Single(lines, l => l.StartsWith("unreadable atlas page atlas/page0.png (", StringComparison.Ordinal));
            Assert.Contains("no window icon: its atlas page did not load", r.Stdout);
            Assert.Contains("first frame at", r.Stdout);
            Assert.DoesNotContain("error in frame", r.Stdout);
            // The phases go to the log file only, once, ending at the first frame on screen.
            Assert.DoesNotContain("start phases", r.Stdout);
            var phases = File.ReadAllLines(Path.Combine(data, "colordrop.log")).Where(l => l.StartsWith("start phases", StringComparison.Ordinal)).ToList();
            Assert.Single(phases);
            foreach (var step in new[] { " main ", " lock ", " store ", " gl context ", " icon ", " scene loaded ", " presented " })
                Assert.Contains(step, phases[0]);
        }
        finally { GameProcess.DllOverride = null; }
    }

    [SkippableFact]
    public void A_resized_window_is_drawn_at_its_new_size()
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        var png = dir.File("wide.png");
        string? xdotoolError = null;
        var r = GameProcess.Run(display, TimeSpan.FromSeconds(90), (p, output) =>
        {
            WindowDriver.WaitForFirstFrame(p, output);
            XDoTool.Run(display, out xdotoolError, "search", "--sync", "--name", "^Color Drop$", "windowsize", "%@", "960", "540");
        }, "--data-dir", dir.Path, "--frames", "150", "--screenshot", png);

        Assert.Null(xdotoolError);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        var pic = Picture.Load(png);
        Assert.Equal((960, 540), (pic.Width, pic.Height));
        Assert.True(pic.DistinctColours() > 500, $"only {pic.DistinctColours()} colours");
        // The design space stays centred: the middle column is as busy as in a tall window.
        Assert.True(pic.SaturatedShare() > 0.02, "the sprites are not drawn in the wide window");
    }
}
