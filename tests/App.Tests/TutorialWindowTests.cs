using static App.Tests.WindowDriver;

namespace App.Tests;

/// <summary>
/// The how-to scene in the real window: mid-way, while the pointer frames the row of four, and at its
/// end with the start button. The frames are kept beside the test build (screenshots/) to look at.
/// </summary>
[Trait("Category", "Window")]
public class TutorialWindowTests
{
    static bool Gold((int R, int G, int B) c) => c.R > 200 && c.G > 150 && c.G < 235 && c.B < 140;
    static bool Green((int R, int G, int B) c) => c.G > 150 && c.G - c.R > 50 && c.G - c.B > 30;
    static bool Orange((int R, int G, int B) c) => c.R > 200 && c.G > 90 && c.G < 190 && c.B < 110;
    static bool Candy((int R, int G, int B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) > 120 && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 90;

    /// <summary>The share of pixels in a design-space rectangle that pass the test.</summary>
    static double Share(Picture p, float cx, float cy, float w, float h, Func<(int, int, int), bool> test)
    {
        var (x0, y0) = Px(cx - w / 2, cy + h / 2);
        var (x1, y1) = Px(cx + w / 2, cy - h / 2);
        return p.Share(x0, y0, x1, y1, test);
    }

    [SkippableFact]
    public void The_tutorial_plays_in_the_window_to_its_start_button()
    {
        var display = Display(drives: false);
        using var dir = new TempDir();
        string mid = dir.File("tutorial_mid.png"), end = dir.File("tutorial_end.png");
        // 426 frames is 7.1 s: the row of four is framed. 1060 frames is past the script's 16.8 s.
        var runs = new[] { (426, mid, "a"), (1060, end, "b") };
        var results = new RunResult[2];
        Parallel.For(0, 2, i =>
        {
            var (frames, png, data) = runs[i];
            Directory.CreateDirectory(dir.File(data));
            results[i] = GameProcess.Run(display, TimeSpan.FromSeconds(120), null,
                "--data-dir", dir.File(data), "--scene", "Tutorial", "--frames", frames.ToString(), "--screenshot", png);
        });
        foreach (var r in results)
        {
            Assert.False(r.TimedOut, "the game did not quit");
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            Assert.DoesNotContain("error in frame", r.Stdout);
            Assert.DoesNotContain("no animation named", r.Stdout);
            Assert.DoesNotContain("tutorial:", r.Stdout);
        }
        Keep(mid, "tutorial_mid.png");
        Keep(end, "tutorial_end.png");

        var a = Picture.Load(mid);
        Assert.Equal((540, 960), (a.Width, a.Height));
        Assert.True(a.DistinctColours() > 1000, $"only {a.DistinctColours()} colours mid-way");
        // The gold frame's top line runs over the row of four (board row 0 is at y −256 on screen, the line about 36 above).
        Assert.True(Share(a, 0, -219, 200, 12, c => Gold(c)) > 0.2, "no gold pointer line over the row of four");
        // The four orange blocks inside it are there, about to go.
        Assert.True(Share(a, 0, -256, 200, 30, c => Orange(c) || c.Item1 > 230 && c.Item2 > 200) > 0.4, "the row of four is not drawn");
        // The caption is on its card below the board, where the pad stands: white words there, none over the
        // board's empty top rows, and no bright pad button showing round the card.
        static bool White((int R, int G, int B) c) => c.R > 220 && c.G > 220 && c.B > 220;
        Assert.True(Share(a, 0, -436, 600, 80, White) > 0.05, "no caption words below the board");
        Assert.True(Share(a, 0, 436, 440, 120, White) < 0.005, "caption words over the board's top rows");
        Assert.True(Share(a, 240, -450, 140, 90, c => Candy(c)) < 0.001, "the rotate button shows through the card");
        // No start button yet.
        Assert.True(Share(a, 0, 150, 280, 80, c => Green(c)) < 0.01, "the start button shows mid-way");

        var b = Picture.Load(end);
        Assert.True(Share(b, 0, 150, 280, 80, c => Green(c)) > 0.5, "no start button at the end");
        // Cell (0, 0) held a green block; after the power piece it holds the orange one that fell.
        Assert.True(Share(a, -203, -256, 40, 40, c => Orange(c)) < 0.05, "cell (0, 0) should hold a green block mid-way");
        Assert.True(Share(b, -203, -256, 40, 40, c => Orange(c)) > 0.25, "cell (0, 0) should hold an orange block at the end");
        // Column 0 has come down from four blocks to three: row 3 (y −82) is empty.
        Assert.True(Share(b, -203, -82, 40, 40, c => Candy(c)) < 0.05, "column 0 should hold three blocks at the end");
        Assert.True(Share(b, -203, -140, 40, 40, c => Candy(c)) > 0.4, "column 0 should hold a block in row 2 at the end");
        Assert.True(Share(b, 0, -219, 200, 12, c => Gold(c)) < 0.05, "the pointer is still shown at the end");
    }
}
