using System.Globalization;
using Engine.Desktop;

namespace App.Tests;

/// <summary>
/// The first window fits the screen it opens on: 90 % of a landscape screen's usable area, frame
/// included, or the largest 9 : 16 window within 90 % of a portrait one's usable height; a remembered
/// size too large for this screen is shrunk (a remembered portrait size stays portrait), and a window
/// off the screen is moved back inside it.
/// </summary>
public class FirstWindowTests
{
    static readonly FrameSize Openbox = new(20, 1, 5, 1);

    public static TheoryData<int, int, FrameSize> Screens() => new()
    {
        { 1366, 768, FrameSize.Assumed },   // a laptop screen
        { 1366, 768, Openbox },
        { 1280, 1024, FrameSize.Assumed },
        { 1920, 1040, FrameSize.Assumed },  // 1080 less a panel
        { 3840, 2160, Openbox },
        { 800, 600, FrameSize.Assumed },
        { 300, 2000, FrameSize.Assumed },   // a narrow, tall usable area: the width decides
        { 1080, 1880, FrameSize.Assumed },  // a screen turned upright
        { 3440, 1440, Openbox },            // ultra-wide
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_first_window_fills_90_percent_of_a_landscape_screen_and_is_9_by_16_on_a_portrait_one(int w, int h, FrameSize frame)
    {
        var usable = new Area(0, 0, w, h);
        var (cw, ch) = WindowPlacement.FirstSize(usable, frame);
        int outerW = cw + frame.Left + frame.Right, outerH = ch + frame.Top + frame.Bottom;
        Assert.True(outerH <= h * 0.9 && outerW <= w, $"{cw} x {ch} (outer {outerW} x {outerH}) does not fit {w} x {h}");
        if (w > h)
        {
            // Landscape, its outer size 90 % of the area's height, and of its width up to 21 : 9.
            Assert.True(cw > ch, $"{cw} x {ch} is not landscape");
            Assert.InRange(outerH, (int)(h * 0.9) - 1, (int)(h * 0.9));
            Assert.True(outerW == (int)(w * 0.9) || cw == (int)(ch * 21f / 9f), $"{cw} x {ch} (outer {outerW}) on {w} x {h}");
            return;
        }
        Assert.Equal(cw * 16, ch * 9);
        // One step larger would not fit.
        int k = cw / 9 + 1;
        Assert.True(16 * k + frame.Top + frame.Bottom > h * 0.9 || 9 * k + frame.Left + frame.Right > w);
    }

    [Theory]
    [InlineData(1366, 768, 1225, 657)]   // the laptop screen: about 1229 x 691 with the frame
    [InlineData(1280, 800, 1148, 686)]
    [InlineData(1920, 1040, 1724, 902)]
    [InlineData(3440, 1440, 2944, 1262)] // an ultra-wide screen: 21 : 9 at most
    public void The_first_window_on_a_landscape_screen(int w, int h, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowPlacement.FirstSize(new Area(0, 0, w, h), FrameSize.Assumed));
    }

    [Theory]
    [InlineData(540, 960, 1366, 768, 369, 657)]     // from a taller screen: shrunk, same shape, to the first window's room
    [InlineData(1024, 700, 1920, 1040, 1024, 700)]  // fits: kept
    [InlineData(2000, 1200, 1366, 768, 1095, 657)]  // a wide one too
    [InlineData(1300, 700, 1366, 768, 1300, 700)]   // fits whole, frame and all: kept, though over 90 %
    public void A_remembered_size_too_large_for_this_screen_is_shrunk_to_fit_it(int w, int h, int sw, int sh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowPlacement.Fit((w, h), new Area(0, 0, sw, sh), FrameSize.Assumed));
    }

    [Theory]
    [InlineData(-50, -20, 1, 20)]       // above and left of the screen: the title bar comes back in reach
    [InlineData(1300, 500, 996, 107)]   // past the right and bottom edges
    [InlineData(200, 100, 200, 100)]    // inside: left alone
    public void A_window_lying_off_the_screen_is_moved_inside_it(int x, int y, int ex, int ey)
    {
        Assert.Equal((ex, ey), WindowPlacement.Inside((x, y), (369, 656), new Area(0, 0, 1366, 768), Openbox));
    }

    [Theory]
    [InlineData(new[] { "--window", "540x960" }, 540, 960, null)]
    [InlineData(new[] { "--window", "auto" }, 0, 0, null)]
    [InlineData(new string[0], 0, 0, null)]
    [InlineData(new[] { "--window", "100x960" }, 0, 0, "--window needs WIDTHxHEIGHT (200 to 16384 each) or auto, not \"100x960\"")]
    [InlineData(new[] { "--window", "540*960" }, 0, 0, "--window needs WIDTHxHEIGHT (200 to 16384 each) or auto, not \"540*960\"")]
    [InlineData(new[] { "--window", "-540x960" }, 0, 0, "--window needs WIDTHxHEIGHT (200 to 16384 each) or auto, not \"-540x960\"")]
    [InlineData(new[] { "--window" }, 0, 0, "--window needs a value")]
    public void The_window_option_takes_a_size_or_auto(string[] args, int w, int h, string? error)
    {
        var o = App.AppOptions.Parse(args, out var problem);
        Assert.Equal(error, problem);
        if (error == null) Assert.Equal((w, h), (o!.WindowWidth, o.WindowHeight));
    }

    /// <summary>The real window on a 1366 × 768 screen with a window manager: the whole framed window is on
    /// the screen, for a first start and for a size remembered from a larger screen.</summary>
    [SkippableTheory]
    [Trait("Category", "Window")]
    [InlineData(0, 0)]
    [InlineData(1080, 1920)]
    public void On_a_1366_by_768_screen_the_whole_first_window_is_inside_the_screen(int storedW, int storedH)
    {
        using var screen = new FramedScreen(1366, 768);
        using var dir = new TempDir();
        if (storedW > 0)
        {
            using var store = new Engine.Desktop.Storage.SqliteSettingsStore(Path.Combine(dir.Path, Engine.Desktop.Storage.SqliteSettingsStore.FileName));
            store.SetInt(WindowMemory.WidthKey, storedW);
            store.SetInt(WindowMemory.HeightKey, storedH);
        }
        string? geometry = null, extents = null, failure = null;
        Picture? shot = null;
        var r = GameProcess.Run(screen.Name, TimeSpan.FromSeconds(60), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(screen.Name, dir, output, p);
                Thread.Sleep(800);
                geometry = w.Run("getwindowgeometry", "--shell", w.Id);
                extents = screen.Run("xprop", "-id", w.Id, "_NET_FRAME_EXTENTS");
                shot = w.Shot("first.png");
                WindowDriver.Keep(dir.File("first.png"), $"first-window-1366x768-{storedW}.png");
            }
            catch (Exception e) { failure = e.ToString(); }
            finally { if (!p.HasExited) p.Kill(true); }
        }, "--scene", "Main", "--data-dir", dir.Path, "--window", "auto");
        Assert.Null(failure);
        Assert.Contains("on a usable screen of 1366 x 768", r.Stdout);

        int Value(string key) => int.Parse(geometry!.Split('\n').First(l => l.StartsWith(key + "=")).Split('=')[1], CultureInfo.InvariantCulture);
        int x = Value("X"), y = Value("Y"), cw = Value("WIDTH"), ch = Value("HEIGHT");
        // _NET_FRAME_EXTENTS(CARDINAL) = left, right, top, bottom
        var e = extents!.Split('=')[1].Split(',').Select(s => int.Parse(s.Trim(), CultureInfo.InvariantCulture)).ToArray();
        Assert.True(e[2] > 0, $"the window manager gave no title bar: {extents}");
        int left = x - e[0], top = y - e[2], right = x + cw + e[1], bottom = y + ch + e[3];
        Assert.True(left >= 0 && top >= 0 && right <= 1366 && bottom <= 768,
            $"the framed window {left},{top} .. {right},{bottom} is not inside the 1366 x 768 screen");
        Assert.True(ch >= 600, $"the window is smaller than it needs to be: {cw} x {ch}");
        // A first window is landscape, about 90 % of the screen; a remembered one keeps its own shape
        // (here 9 : 16, to a pixel).
        if (storedW == 0) Assert.True(cw > ch && bottom - top >= 0.85 * 768 && right - left >= 0.85 * 1366, $"{cw} x {ch} first window");
        else Assert.InRange(cw * 16.0 / (ch * 9.0), 0.99, 1.01);
        Assert.Equal((cw, ch), (shot!.Width, shot.Height));
        static bool Bright((int, int, int) c) => c.Item1 > 150 || c.Item2 > 150 || c.Item3 > 200;
        if (storedW == 0)
        {
            // The wide menu: the logo and round buttons on the left of the list, the mode buttons on its right.
            Assert.True(shot.Share(0, 0, cw / 4, ch, Bright) > 0.03, "nothing drawn left of the stage list");
            Assert.True(shot.Share(cw * 3 / 4, 0, cw, ch, Bright) > 0.03, "nothing drawn right of the stage list");
            return;
        }
        // The main menu's row of round buttons at the bottom is drawn whole: its lowest row of pixels is not the veil colour.
        int rowY = (int)(ch * (640 - (-578 - 46)) / 1280.0) - 2;
        Assert.True(shot.Share(0, rowY - 8, cw, rowY, Bright) > 0.05,
            "the round buttons at the bottom of the menu are not drawn");
    }
}
