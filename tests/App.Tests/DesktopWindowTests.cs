using System.Diagnostics;
using Engine.Desktop;

namespace App.Tests;

/// <summary>
/// The desktop conventions in the real window under X, driven through xdotool: the play screen fitted
/// to landscape and portrait windows, full screen on F11 and Alt+Enter and remembered, the window size
/// remembered, the game's name and icon on the window, a pause when the focus goes, the pictures in the
/// language asked for. Frames are kept beside the test build (desktop-screenshots/) to look at.
/// </summary>
[Trait("Category", "Window")]
public class DesktopWindowTests
{
    sealed record Run(RunResult Result, Picture Frame, string Problems, string Wid);

    /// <summary>Runs the game until <paramref name="frames"/> and saves its last frame; <paramref name="drive"/> gets
    /// the window's id once the first frame is up, and returns any problem driving it.</summary>
    static Run Start(string display, TempDir dir, int frames, Func<string, string?>? drive, Dictionary<string, string?>? env,
                     string keep, params string[] args)
    {
        var png = dir.File(keep);
        var problems = new List<string>();
        string wid = "";
        var all = new List<string> { "--data-dir", dir.Path, "--frames", frames.ToString(), "--screenshot", png, "--seed", "7" };
        all.AddRange(args);
        var r = GameProcess.Run(display, TimeSpan.FromSeconds(90), (p, output) =>
        {
            WindowDriver.WaitForFirstFrame(p, output);
            wid = XDoTool.FindWindow(display, out var problem);
            if (problem != null) { problems.Add(problem); return; }
            var more = drive?.Invoke(wid);
            if (more != null) problems.Add(more);
        }, env, all.ToArray());
        Assert.False(r.TimedOut, "the game did not quit");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.DoesNotContain("error in frame", r.Stdout);
        WindowDriver.Keep(png, keep, "desktop-screenshots");
        return new Run(r, Picture.Load(png), string.Join("; ", problems), wid);
    }

    static string Tool(string display, out string? problem, params string[] args)
    {
        var psi = new ProcessStartInfo(args[0] == "xprop" ? "xprop" : "xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args[0] == "xprop" ? args[1..] : args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var outText = p.StandardOutput.ReadToEnd();
        var err = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20000)) { p.Kill(); problem = $"{args[0]} hung"; return ""; }
        problem = p.ExitCode == 0 ? null : $"{string.Join(' ', args)}: exit {p.ExitCode}: {err}";
        return outText;
    }

    /// <summary>Presses a key (or a chord such as alt+Return) in the focused window, held a little: polling misses a quick tap.</summary>
    static string? Key(string display, string wid, string key)
    {
        Tool(display, out var problem, "windowfocus", "--sync", wid);
        if (problem != null) return problem;
        Thread.Sleep(200);
        Tool(display, out problem, "keydown", key);
        Thread.Sleep(150);
        Tool(display, out var up, "keyup", key);
        return problem ?? up;
    }

    static (int W, int H) ScreenSize(string display)
    {
        var s = Tool(display, out var problem, "getdisplaygeometry").Trim().Split(' ');
        Assert.Null(problem);
        return (int.Parse(s[0]), int.Parse(s[1]));
    }

    /// <summary>Mean colour of each cell of a grid over a rectangle of the picture.</summary>
    static double[,,] Cells(Picture p, double x0, double y0, double w, double h, int cols, int rows)
    {
        var m = new double[cols, rows, 3];
        for (int c = 0; c < cols; c++)
        for (int r = 0; r < rows; r++)
        {
            int ax = (int)(x0 + w * c / cols), bx = (int)(x0 + w * (c + 1) / cols);
            int ay = (int)(y0 + h * r / rows), by = (int)(y0 + h * (r + 1) / rows);
            long n = 0, sr = 0, sg = 0, sb = 0;
            for (int y = ay; y < by; y++)
            for (int x = ax; x < bx; x++) { var (R, G, B) = p.At(x, y); sr += R; sg += G; sb += B; n++; }
            m[c, r, 0] = sr / (double)n; m[c, r, 1] = sg / (double)n; m[c, r, 2] = sb / (double)n;
        }
        return m;
    }

    /// <summary>The share of the pixels of a strip along each edge that are black (the clear colour, a bar).</summary>
    static double BlackAtEdges(Picture p)
    {
        int n = 0, black = 0;
        void Look(int x, int y) { var (r, g, b) = p.At(x, y); n++; if (r + g + b < 24) black++; }
        for (int x = 0; x < p.Width; x++) for (int k = 0; k < 3; k++) { Look(x, k); Look(x, p.Height - 1 - k); }
        for (int y = 0; y < p.Height; y++) for (int k = 0; k < 3; k++) { Look(k, y); Look(p.Width - 1 - k, y); }
        return black / (double)n;
    }

    /// <summary>
    /// The play screen resized while it runs. Made taller: the 720 × 1280 design area, centred and whole,
    /// holds what a 540 × 960 window shows (compared cell by cell), and the background fills the rest of
    /// the window. Made wide: the play screen turns to its wide arrangement, the picture a game started
    /// in a window of that size (the size remembered) shows.
    /// </summary>
    [SkippableTheory]
    [InlineData(960, 540)]    // landscape: the wide arrangement, the background widened
    [InlineData(450, 1000)]   // taller than 16:9: the design area is 450 × 800 with 100 px of background above and below
    public void ResizedPlayScreenShowsTheWholeBoardAndABackgroundToTheEdges(int w, int h)
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        var reference = Start(display, dir, 150, null, null, "classic_540x960.png", "--scene", "ClassicMode").Frame;
        Assert.Equal((540, 960), (reference.Width, reference.Height));

        var run = Start(display, dir, 150, wid =>
        {
            Tool(display, out var problem, "windowsize", wid, w.ToString(), h.ToString());
            return problem;
        }, null, $"classic_{w}x{h}.png", "--scene", "ClassicMode");
        Assert.Equal("", run.Problems);
        var pic = run.Frame;
        Assert.Equal((w, h), (pic.Width, pic.Height));

        int cols = 9, rows = 16;
        double[,,] got, want;
        string against;
        if (w > h)
        {
            var fresh = Start(display, dir, 150, null, null, $"classic_{w}x{h}_fresh.png", "--scene", "ClassicMode").Frame;
            Assert.Equal((w, h), (fresh.Width, fresh.Height));
            (cols, rows) = (16, 9);
            got = Cells(pic, 0, 0, w, h, cols, rows);
            want = Cells(fresh, 0, 0, w, h, cols, rows);
            against = $"a game started at {w} × {h}";
        }
        else
        {
            // Where the design area lies: 720 units over the width, the window being taller than 16:9.
            double scale = Math.Min(h / 1280.0, w / 720.0);
            double dw = 720 * scale, dh = 1280 * scale, dx = (w - dw) / 2, dy = (h - dh) / 2;
            got = Cells(pic, dx, dy, dw, dh, cols, rows);
            want = Cells(reference, 0, 0, 540, 960, cols, rows);
            against = "the 540 × 960 frame";
        }
        double worst = 0, sum = 0;
        for (int c = 0; c < cols; c++)
        for (int r = 0; r < rows; r++)
        for (int k = 0; k < 3; k++)
        {
            double d = Math.Abs(got[c, r, k] - want[c, r, k]);
            worst = Math.Max(worst, d);
            sum += d;
        }
        double mean = sum / (cols * rows * 3);
        Assert.True(mean < 6 && worst < 40, $"the picture differs from {against}: mean {mean:F1}, worst cell {worst:F1}");
        Assert.True(BlackAtEdges(pic) < 0.01, $"{BlackAtEdges(pic):P1} of the window's edges are black: bars, not background");
    }

    [SkippableFact]
    public void F11GoesFullScreenAtTheScreensSizeAndAltEnterComesBackBothRemembered()
    {
        var display = WindowDriver.Display();
        var screen = ScreenSize(display);
        using var dir = new TempDir();
        var full = Start(display, dir, 180, wid => Key(display, wid, "F11"), null, "classic_fullscreen.png", "--scene", "ClassicMode");
        Assert.Equal("", full.Problems);
        Assert.Contains($"full screen at {screen.W} x {screen.H}", full.Result.Stdout);
        Assert.Equal(screen, (full.Frame.Width, full.Frame.Height));
        Assert.True(BlackAtEdges(full.Frame) < 0.01, "black bars in full screen");
        using (var store = new Engine.Desktop.Storage.SqliteSettingsStore(dir.File("settings.db"), _ => { }))
            Assert.Equal(1, store.GetInt("fullScreen"));

        // The next run opens in full screen; Alt+Enter brings back the window at its size.
        var back = Start(display, dir, 180, wid => Key(display, wid, "alt+Return"), null, "classic_windowed.png", "--scene", "ClassicMode");
        Assert.Equal("", back.Problems);
        Assert.Contains("window at 540 x 960", back.Result.Stdout);
        Assert.Equal((540, 960), (back.Frame.Width, back.Frame.Height));
        using (var store = new Engine.Desktop.Storage.SqliteSettingsStore(dir.File("settings.db"), _ => { }))
            Assert.Equal(0, store.GetInt("fullScreen"));
    }

    /// <summary>The focus frame's gold: the share of the picture in it.</summary>
    static double Gold(Picture p) => p.Share(0, 0, p.Width, p.Height, c => c.Item1 > 200 && c.Item2 > 140 && c.Item2 < 225 && c.Item3 < 110);

    /// <summary>
    /// A player using keys switches to full screen: the gold focus frame stays where it was. Compared with
    /// the same menu started in full screen, without the frame (no key) and with it (a key shows it).
    /// </summary>
    [SkippableFact]
    public void TheFocusFrameStaysShownAcrossAFullScreenSwitch()
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        var switched = Start(display, dir, 200, wid => Key(display, wid, "Right") ?? Key(display, wid, "F11"), null, "menu_keys_fullscreen.png", "--scene", "Main");
        Assert.Equal("", switched.Problems);
        // The next runs open in full screen (remembered).
        var none = Start(display, dir, 200, null, null, "menu_fullscreen.png", "--scene", "Main");
        var keyed = Start(display, dir, 200, wid => Key(display, wid, "Right"), null, "menu_fullscreen_keyed.png", "--scene", "Main");
        Assert.Equal((switched.Frame.Width, switched.Frame.Height), (keyed.Frame.Width, keyed.Frame.Height));
        double frame = Gold(keyed.Frame) - Gold(none.Frame);
        Assert.True(frame > 0.0005, $"the key showed no focus frame ({Gold(keyed.Frame):P3} gold against {Gold(none.Frame):P3})");
        double kept = Gold(switched.Frame) - Gold(none.Frame);
        Assert.True(kept > frame / 2, $"after F11 the focus frame is gone: {kept:P3} of the picture more gold, the frame is {frame:P3}");
    }

    [SkippableFact]
    public void WindowSizeIsRememberedAndTheWindowCarriesTheGamesNameAndIcon()
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        string name = "", icon = "";
        var first = Start(display, dir, 120, wid =>
        {
            name = Tool(display, out var p1, "xprop", "-id", wid, "WM_NAME");
            icon = Tool(display, out var p2, "xprop", "-id", wid, "_NET_WM_ICON");
            Tool(display, out var p3, "windowsize", wid, "600", "800");
            return p1 ?? p2 ?? p3;
        }, null, "intro_600x800.png");
        Assert.Equal("", first.Problems);
        Assert.Contains("\"Color Drop\"", name);
        Assert.Contains("Icon (128 x 128)", icon);
        Assert.Equal((600, 800), (first.Frame.Width, first.Frame.Height));

        var second = Start(display, dir, 30, null, null, "intro_remembered.png");
        Assert.Equal((600, 800), (second.Frame.Width, second.Frame.Height));
    }

    [SkippableFact]
    public void LosingTheFocusDuringPlayPausesIt()
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        var run = Start(display, dir, 240, wid =>
        {
            Tool(display, out var problem, "windowfocus", "--sync", wid);
            Thread.Sleep(500);
            // The focus goes to the desktop (the root window), as when the player clicks elsewhere.
            Tool(display, out var p3, "windowfocus", RootWindow(display));
            return problem ?? p3;
        }, null, "classic_focus_lost.png", "--scene", "ClassicMode");
        Assert.Equal("", run.Problems);
        Assert.Contains("focus lost: pauseGame to ClassicManager", run.Result.Stdout);
        // The game services keep their database in the data folder too, so scores and saved games last.
        Assert.True(File.Exists(dir.File("services.db")), "no services.db in the data folder");
        // The cream pause card lies over the middle of the dark board, left and right of its buttons.
        foreach (var x in new[] { 100, 440 })
        {
            var (r, g, b) = run.Frame.At(x, 330);
            Assert.True(r > 200 && g > 190 && b > 170, $"no pause card at ({x}, 330): ({r}, {g}, {b})");
        }
    }

    static string RootWindow(string display)
    {
        var psi = new ProcessStartInfo("xwininfo") { UseShellExecute = false, RedirectStandardOutput = true, ArgumentList = { "-root" } };
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = text.Split('\n').First(l => l.Contains("Window id:"));
        return line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[3];
    }

    /// <summary>--lang jp shows the Japanese pictures, and so does a Japanese system without it; --lang en does not.</summary>
    [SkippableFact]
    public void LangJpShowsTheJapanesePictures()
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        var jp = Start(display, dir, 90, null, new() { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = null, ["LC_MESSAGES"] = null },
                       "main_jp.png", "--scene", "Main", "--lang", "jp");
        Assert.Contains("pictures in jp (--lang)", jp.Result.Stdout);
        var en = Start(display, dir, 90, null, new() { ["LANG"] = "en_US.UTF-8", ["LC_ALL"] = null, ["LC_MESSAGES"] = null },
                       "main_en.png", "--scene", "Main", "--lang", "en");
        var system = Start(display, dir, 90, null, new() { ["LANG"] = "ja_JP.UTF-8", ["LC_ALL"] = null, ["LC_MESSAGES"] = null },
                           "main_system_jp.png", "--scene", "Main");
        Assert.Contains("pictures in jp (system language)", system.Result.Stdout);

        double Differ(Picture a, Picture b)
        {
            int n = 0;
            for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1) = a.At(x, y);
                var (r2, g2, b2) = b.At(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) n++;
            }
            return n / (double)(a.Width * a.Height);
        }
        // The captions are pictures: Japanese ones differ from the English ones, and the system's Japanese is the same as --lang jp.
        Assert.True(Differ(jp.Frame, en.Frame) > 0.005, $"only {Differ(jp.Frame, en.Frame):P2} of the menu differs between jp and en");
        Assert.True(Differ(jp.Frame, system.Frame) < 0.001, $"{Differ(jp.Frame, system.Frame):P2} differs between --lang jp and a Japanese system");
    }
}
