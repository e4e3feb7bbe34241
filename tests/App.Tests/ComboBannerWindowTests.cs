namespace App.Tests;

/// <summary>The combo banner in the real window: both of its lines drawn inside its pink band.</summary>
[Trait("Category", "Window")]
public class ComboBannerWindowTests
{
    static bool Pink((int R, int G, int B) c) => c.R > 200 && c.G < 150 && c.B > 140;
    static bool Gold((int R, int G, int B) c) => c.R > 220 && c.G > 170 && c.B < 120;

    [SkippableFact]
    public void The_bonus_line_is_drawn_inside_the_pink_band()
    {
        var display = WindowDriver.Display();
        using var dir = new TempDir();
        Picture? shot = null;
        // A stage started from the command line is stage 150; a goal no one reaches keeps it going, and the
        // second piece that lands makes the first combo ("COMBO -", "BONUS +100").
        OneColourStage.Play(display, dir, 150, 900000, TimeSpan.FromSeconds(90), (w, output) =>
        {
            w.Key("Return");          // the goals card: play now
            Thread.Sleep(300);
            w.Hold("Down", 1500);     // the first piece lands and matches
            Thread.Sleep(900);
            w.Hold("Down", 1500);     // the second: the first combo
            Thread.Sleep(250);
            shot = w.Shot("combo.png");
        }, "--data-dir", dir.File("data"), "--scene", "LevelMode");
        WindowDriver.Keep(dir.File("combo.png"), "combo_banner.png");
        // The band's rows: where the banner's pink is. The gold bonus letters lie within those rows.
        int top = -1, bottom = -1;
        for (int y = 0; y < shot!.Height; y++)
            if (shot.Share(0, y, shot.Width, y + 1, Pink) > 0.25) { if (top < 0) top = y; bottom = y; }
        Assert.True(top >= 0, "no combo banner in the window");
        double goldBelow = shot.Share(shot.Width / 4, bottom + 1, shot.Width * 3 / 4, Math.Min(shot.Height, bottom + 20), Gold);
        double goldInside = shot.Share(shot.Width / 4, top, shot.Width * 3 / 4, bottom + 1, Gold);
        Assert.True(goldInside > 0.01, $"no bonus letters in the band (rows {top}..{bottom})");
        Assert.True(goldBelow < 0.002, $"bonus letters below the band: {goldBelow:P2} of the rows under it are gold");
    }
}
