namespace App.Tests;

/// <summary>
/// The menus in the real window under X, driven by real mouse and keys through xdotool: launch to the
/// main menu, each panel opened, the stage list scrolled by the wheel. Each run saves its last frame and
/// the test reads the pixels a player would see. Points are in window pixels of the 540 × 960 window
/// (design x → 270 + 0.75 x, design y → 480 − 0.75 y).
/// </summary>
[Trait("Category", "Window")]
public class MenuWindowTests
{
    /// <summary>Runs the game for <paramref name="frames"/> frames, doing <paramref name="steps"/> once its first
    /// frame is up ("click:X,Y", "key:NAME", "wheel:down", "wait:SECONDS"), and returns its last frame.</summary>
    static Picture Run(string display, TempDir dir, int frames, string[] steps, params string[] args)
    {
        var png = dir.File("frame.png");
        string? problem = null;
        var all = new List<string> { "--data-dir", dir.Path, "--frames", frames.ToString(), "--screenshot", png };
        all.AddRange(args);
        var r = GameProcess.Run(display, TimeSpan.FromSeconds(120), (p, output) =>
        {
            WindowDriver.WaitForFirstFrame(p, output);
            var wid = XDoTool.FindWindow(display, out problem);
            if (problem != null) return;
            Thread.Sleep(700);
            foreach (var s in steps)
            {
                var (verb, arg) = (s[..s.IndexOf(':')], s[(s.IndexOf(':') + 1)..]);
                switch (verb)
                {
                    case "wait": Thread.Sleep((int)(double.Parse(arg, System.Globalization.CultureInfo.InvariantCulture) * 1000)); break;
                    case "click":
                        var xy = arg.Split(',');
                        problem = XDoTool.Click(display, wid, xy[0], xy[1], 100);
                        break;
                    case "key": problem = XDoTool.Hold(display, wid, arg, 120); break;
                    case "wheel":
                        XDoTool.Run(display, out problem, "mousemove", "--window", wid, "270", "400");
                        if (problem == null) XDoTool.Run(display, out problem, "click", arg == "down" ? "5" : "4");
                        break;
                }
                if (problem != null) return;
                Thread.Sleep(350);
            }
        }, all.ToArray());
        Assert.Null(problem);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.DoesNotContain("error in frame", r.Stdout);
        return Picture.Load(png);
    }

    static bool Gold((int R, int G, int B) c) => c.R > 200 && c.G > 140 && c.B < 120;
    static bool Blue((int R, int G, int B) c) => c.B > 190 && c.R < 140;
    static bool Red((int R, int G, int B) c) => c.R > 200 && c.G < 130 && c.B < 140;
    static bool Cream((int R, int G, int B) c) => c.R > 225 && c.G > 215 && c.B > 195;
    static bool Greyish((int R, int G, int B) c) => Math.Abs(c.R - c.B) < 40 && Math.Abs(c.G - c.B) < 40 && c.R > 90;

    // Landmarks of the main menu in window pixels.
    const int ClassicX = 141, ClassicY = 819;   // the gold CLASSIC button
    const int Stage1X = 152, Stage1Y = 257;     // the right edge of stage 1, blue while it is the next stage

    [SkippableFact]
    public void LaunchGoesThroughTheSplashAndTheBrandScreenToTheMainMenu()
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        // Skip the splash with a click after its first second, then press START on the brand screen.
        var pic = Run(display, dir, 420, new[] { "wait:1.0", "click:270,480", "wait:0.8", "click:270,592" });
        Assert.True(Gold(pic.At(ClassicX, ClassicY)), $"no CLASSIC button: {pic.At(ClassicX, ClassicY)}");
        Assert.True(Blue(pic.At(Stage1X, Stage1Y)), $"stage 1 is not the blue next stage: {pic.At(Stage1X, Stage1Y)}");
        Assert.True(pic.SaturatedShare() > 0.05);
    }

    [SkippableTheory]
    [InlineData("click:52,55", "settings")]   // the settings button, top left
    [InlineData("click:487,55", "shop")]      // the shop button, top right
    [InlineData("key:Escape", "exit")]        // the back key asks to quit
    public void EachPanelOpensOverTheMenu(string action, string panel)
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        var pic = Run(display, dir, 240, new[] { action }, "--scene", "Main");
        switch (panel)
        {
            case "settings":
                Assert.True(Blue(pic.At(180, 291)), $"no music toggle: {pic.At(180, 291)}");
                Assert.True(Cream(pic.At(270, 300)), "no settings card");
                break;
            case "shop":
                Assert.True(Gold(pic.At(70, 267)), $"no gold tab: {pic.At(70, 267)}");
                Assert.True(Cream(pic.At(270, 200)), $"no shop card: {pic.At(270, 200)}");
                break;
            case "exit":
                Assert.True(Red(pic.At(181, 453)), $"no YES button: {pic.At(181, 453)}");
                break;
        }
        // Under the veil the menu's gold button is dimmed.
        Assert.False(Gold(pic.At(ClassicX, ClassicY)), $"the menu is not dimmed: {pic.At(ClassicX, ClassicY)}");
    }

    [SkippableFact]
    public void ThePowerTabAndTheCloseButtonOfTheShop()
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        // Open the shop, switch to power, close it: the menu is back, undimmed.
        var pic = Run(display, dir, 300, new[] { "click:487,55", "click:384,267", "click:481,151" }, "--scene", "Main");
        Assert.True(Gold(pic.At(ClassicX, ClassicY)), $"the menu did not come back: {pic.At(ClassicX, ClassicY)}");
    }

    [SkippableFact]
    public void TheMouseWheelScrollsTheStageList()
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        var pic = Run(display, dir, 300, new[] { "wheel:down", "wait:0.5" }, "--scene", "Main");
        // One row down: stage 5 (locked, grey) now sits where stage 1 was.
        Assert.True(Greyish(pic.At(Stage1X, Stage1Y)), $"the list did not move: {pic.At(Stage1X, Stage1Y)}");
        Assert.True(Gold(pic.At(ClassicX, ClassicY)));
    }
}
