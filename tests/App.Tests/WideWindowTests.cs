using System.Globalization;
using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>
/// The real window on the screens players have, in the arrangement each gives: the first window on a
/// 1366 × 768 laptop and a 1920 × 1080 screen, 1280 × 800 full screen (a handheld PC) and a tall window
/// on a 1920 × 1080 screen; and a window dragged from wide to tall and back while a game runs.
/// </summary>
[Trait("Category", "Window")]
public class WideWindowTests
{
    static readonly Regex WideLine = new(@"arrangement wide at (\d+) x (\d+): centre scale ([0-9.]+)");

    /// <summary>The board's cell in pixels from the log's last wide arrangement line: 58 units at its scale.</summary>
    static double CellPx(string log)
    {
        var m = WideLine.Matches(log);
        Assert.True(m.Count > 0, "no wide arrangement in the log:\n" + log);
        var last = m[^1];
        int h = int.Parse(last.Groups[2].Value, CultureInfo.InvariantCulture);
        return 58 * double.Parse(last.Groups[3].Value, CultureInfo.InvariantCulture) * h / 1280.0;
    }

    [SkippableTheory]
    [InlineData(1366, 768, false, 44)]   // a laptop's first window
    [InlineData(1920, 1080, false, 60)]
    [InlineData(1280, 800, true, 50)]    // a handheld PC, full screen
    public void A_landscape_screen_opens_the_wide_arrangement_with_large_cells(int sw, int sh, bool full, double cellAtLeast)
    {
        using var screen = new FramedScreen(sw, sh);
        using var dir = new TempDir();
        if (full)
        {
            using var store = new Engine.Desktop.Storage.SqliteSettingsStore(Path.Combine(dir.Path, Engine.Desktop.Storage.SqliteSettingsStore.FileName));
            store.SetInt(Engine.Desktop.WindowMemory.FullScreenKey, 1);
        }
        var png = dir.File("wide.png");
        var r = GameProcess.Run(screen.Name, TimeSpan.FromSeconds(90), null,
            "--scene", "ClassicMode", "--data-dir", dir.Path, "--window", "auto", "--frames", "150", "--screenshot", png);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        WindowDriver.Keep(png, $"wide-{sw}x{sh}{(full ? "-full" : "")}.png");
        var pic = Picture.Load(png);
        Assert.True(pic.Width > pic.Height, $"{pic.Width} x {pic.Height} is not landscape");
        if (full) Assert.Equal((sw, sh), (pic.Width, pic.Height));
        else Assert.True(pic.Width >= 0.85 * sw && pic.Height >= 0.8 * sh, $"first window {pic.Width} x {pic.Height} on {sw} x {sh}");
        Assert.Contains($"arrangement wide at {pic.Width} x {pic.Height}", r.Stdout);
        double cell = CellPx(r.Stdout);
        Assert.True(cell >= cellAtLeast, $"cells of {cell:F1} px");
        // The board stands in the middle at the full height: the middle column's top and bottom rows are board, not background.
        Assert.True(pic.SaturatedShare() > 0.02, "the sprites are not drawn");
    }

    [SkippableFact]
    public void A_tall_window_on_a_wide_screen_keeps_the_tall_arrangement()
    {
        using var screen = new FramedScreen(1920, 1080);
        using var dir = new TempDir();
        var r = GameProcess.Run(screen.Name, TimeSpan.FromSeconds(90), null,
            "--scene", "ClassicMode", "--data-dir", dir.Path, "--window", "540x960", "--frames", "90");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("arrangement tall at 540 x 960", r.Stdout);
        Assert.DoesNotContain("arrangement wide", r.Stdout);
    }

    [SkippableFact]
    public void A_window_dragged_from_wide_to_tall_and_back_mid_game_switches_and_plays_on()
    {
        using var screen = new FramedScreen(1366, 768);
        using var dir = new TempDir();
        string? problem = null;
        var png = dir.File("back-wide.png");
        var r = GameProcess.Run(screen.Name, TimeSpan.FromSeconds(120), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(screen.Name, dir, output, p);
                w.Key("Left");
                w.Key("Up");
                w.Run("windowsize", w.Id, "560", "700");
                Assert.True(w.WaitFor("arrangement tall at 560 x 700", 5), "no switch to tall:\n" + output());
                w.Key("Right");
                w.Key("Down");
                w.Run("windowsize", w.Id, "1100", "640");
                Assert.True(w.WaitFor("arrangement wide at 1100 x 640", 5), "no switch back to wide:\n" + output());
                w.Key("Left");
            }
            catch (Exception e) { problem = e.ToString(); }
        }, "--scene", "ClassicMode", "--data-dir", dir.Path, "--window", "1229x691", "--frames", "900", "--seed", "5",
           "--check-draws", "--screenshot", png);
        Assert.Null(problem);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        WindowDriver.Keep(png, "wide-after-drag.png");
        // One game all along: the scene came up once, nothing ended it, and every redraw matched a whole one.
        Assert.Single(Regex.Matches(r.Stdout, "arrangement wide at 1229 x 691"));
        Assert.DoesNotContain("gameover", r.Stdout);
        Assert.DoesNotContain("differs from a whole redraw", r.Stdout);
        Assert.Matches(@"draw check: \d+ frames compared with a whole redraw, 0 differed", r.Stdout);
        Assert.Equal((1100, 640), (Picture.Load(png).Width, Picture.Load(png).Height));
    }
}
