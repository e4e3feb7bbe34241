using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop.Storage;
using Game;

namespace App.Tests;

/// <summary>
/// Stage 5 played in the real window under X, by a bot on real mouse and keys (xdotool): chosen in
/// the main menu's list, its goals previewed, then three power items, each dropped on a colour that
/// stands on ice, break its four ice cells and the stage clears. Three runs of the same script stop at
/// the goal preview, in play and on the clear page; their frames are kept (screenshots/) to look at.
/// </summary>
[Trait("Category", "Window")]
public class StageWindowTests
{
    /// <summary>One goal (break the 4 ice cells) on a two-row board; the script's power pieces solve it.</summary>
    const string Stage5 = """
{"showBlock":3,"power":0,"startSpeed":10,"maxSpeed":60,"increaseSpeed":11,"upSpeed":5}
{"mission1":"3_4","mission2":"0_0"}
0,0,0,0,0,0,0,0,
0,0,0,0,0,0,0,0,
0,0,0,0,0,0,0,0,
0,0,0,0,0,0,0,0,
0,0,0,0,0,0,0,0,
0,0,0,0,0,0,0,0,
0,0,0,0,0,0,0,0,
0,0,0,0,0,0,0,0,
0,0,0,0,0,0,0,0,
0,0,0,0,0,0,0,0,
0,0,0,0,0,0,0,0,
0,0,0,0,0,0,0,0,
0,2,102,0,2,101,0,103,
2,3,2,2,1,102,2,3,
""";

    const int W = 540, H = 960;

    /// <summary>A named object's press point in window pixels (origin top left), from the real scene laid out headless.</summary>
    static (int, int) PointOf(string scene, string name, int clearStage)
    {
        using var g = new HeadlessGame(W, H, () => Runtime.Current.Store.SetInt("clearStage", clearStage), scene);
        g.Frames(120);
        var go = g.Host.Get(name);
        var ta = go.GetComponent<TouchArea>();
        var at = go.WorldPosition;
        var px = View.DesignToPixel(g.Runtime, new Vector2(at.X + (ta?.Offset.X ?? 0), at.Y + (ta?.Offset.Y ?? 0)));
        return ((int)MathF.Round(px.X), (int)MathF.Round(H - px.Y));
    }

    /// <summary>The bot's script, in seconds after the first frame: (time, verb, argument).</summary>
    static List<(double, string, string)> Script((int, int) stage, (int, int) item)
    {
        var s = new List<(double, string, string)> { (1.0, "click", stage.Item1 + "," + stage.Item2) };
        // The first piece comes 3 s after the stage is set up; each power item goes on the piece in play.
        double[] pieceIn = { 4.8, 8.6, 12.4 };
        for (int k = 0; k < 3; k++)
        {
            double t = pieceIn[k];
            s.Add((t, "click", item.Item1 + "," + item.Item2));
            if (k == 2)
                for (int r = 0; r < 3; r++) s.Add((t + 0.35 + 0.3 * r, "key", "Right"));
            double down = k == 2 ? t + 1.4 : t + 0.4;
            s.Add((down, "keydown", "Down"));
            s.Add((down + 1.8, "keyup", "Down"));
        }
        return s;
    }

    static RunResult Run(string display, string dataDir, int frames, string png, List<(double, string, string)> script, out string? problem)
    {
        string? failure = null;
        var r = GameProcess.Run(display, TimeSpan.FromSeconds(120), (p, output) =>
        {
            WindowDriver.WaitForFirstFrame(p, output);
            var start = Stopwatch.StartNew();
            var wid = XDoTool.FindWindow(display, out failure);
            if (failure != null) return;
            foreach (var (at, verb, arg) in script)
            {
                if (p.HasExited) return;
                var wait = at - start.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep((int)(wait * 1000));
                // The shorter runs quit part way through the script.
                if (p.HasExited) return;
                switch (verb)
                {
                    case "click":
                        var xy = arg.Split(',');
                        failure = XDoTool.Click(display, wid, xy[0], xy[1], 60);
                        break;
                    case "key": failure = XDoTool.Hold(display, wid, arg, 110); break;
                    case "keydown": XDoTool.Run(display, out failure, "keydown", "--window", wid, arg); break;
                    case "keyup": XDoTool.Run(display, out failure, "keyup", "--window", wid, arg); break;
                }
                if (failure != null) { p.WaitForExit(2000); if (p.HasExited) failure = null; return; }
            }
        }, "--data-dir", dataDir, "--scene", "Main", "--frames", frames.ToString(), "--screenshot", png);
        problem = failure;
        return r;
    }

    /// <summary>A fresh installation that has cleared stages 1 to 4 and seen the tutorial.</summary>
    static void Seed(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        using var store = new SqliteSettingsStore(Path.Combine(dataDir, SqliteSettingsStore.FileName));
        store.SetInt("clearStage", 4);
        store.SetInt("tuto", 1);
    }

    static bool Gold((int R, int G, int B) c) => c.R > 200 && c.G > 150 && c.G < 235 && c.B < 140;
    static bool Cream((int R, int G, int B) c) => c.R > 235 && c.G > 225 && c.B > 200;

    [SkippableFact]
    public void Stage_5_is_played_in_the_window_until_it_clears()
    {
        var display = WindowDriver.Display();
        var stage = PointOf("Main", "STAGE_5", 4);
        var item = PointOf("LevelMode", "itemBtn", 4);
        var script = Script(stage, item);

        using var dir = new TempDir();
        // The script below solves this exact board, so the test plays its own copy of it.
        GameProcess.DllOverride = GameProcess.CopyWithResources(dir.File("app"), new Dictionary<string, string> { ["map/5"] = Stage5 });
        try { PlayAndCheck(display, dir, script); }
        finally { GameProcess.DllOverride = null; }
    }

    static void PlayAndCheck(string display, TempDir dir, List<(double, string, string)> script)
    {
        var runs = new[] { ("preview", 150), ("play", 600), ("clear", 1380) };
        var pics = new Dictionary<string, Picture>();
        foreach (var (name, frames) in runs)
        {
            var data = dir.File(name);
            Seed(data);
            var png = dir.File(name + ".png");
            var r = Run(display, data, frames, png, script, out var problem);
            Assert.Null(problem);
            Assert.False(r.TimedOut, "the game did not quit");
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
            Assert.DoesNotContain("error in frame", r.Stdout);
            Assert.DoesNotContain("stage could not be set up", r.Stdout);
            Assert.Contains("stage : 5", r.Log);
            Assert.DoesNotContain("gameover", r.Log);
            pics[name] = Picture.Load(WindowDriver.Keep(png, "stage_" + name + ".png"));
            if (name == "clear")
            {
                // Cleared and stored: the next start of this installation has stage 5 behind it.
                using var store = new SqliteSettingsStore(Path.Combine(data, SqliteSettingsStore.FileName));
                Assert.Equal(5, store.GetInt("clearStage"));
                Assert.Equal(0, store.GetInt("power"));
            }
        }
        // The preview is a cream card over the board's middle; the clear page a larger cream card with gold.
        Assert.True(pics["preview"].Share(200, 300, 340, 360, Cream) > 0.5, "no goal preview card over the board");
        Assert.True(pics["play"].Share(200, 300, 340, 360, Cream) < 0.1, "the preview should be gone in play");
        Assert.True(pics["play"].SaturatedShare() > 0.03, "no blocks in play");
        // The next button: design (0, 6), 440 × 108, is 330 × 81 pixels around (270, 475).
        Assert.True(pics["clear"].Share(130, 450, 410, 500, Gold) > 0.3, "no gold next button on the clear page");
    }
}
