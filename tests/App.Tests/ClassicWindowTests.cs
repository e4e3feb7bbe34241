using System.Diagnostics;

namespace App.Tests;

/// <summary>
/// A classic game in the real window, played with real mouse and key events (xdotool, presses held
/// about 0.1 s) from its first piece to the result panel. The window is read from the X server at the
/// start, when a combo banner is up mid-game, and at the result panel; the pictures are kept beside
/// the test build (screenshots/classic_*.png) to look at.
/// </summary>
public class ClassicWindowTests
{
    // At 540 × 960 a design unit is 0.75 pixels, the origin at the window's centre, y up.
    static (int X, int Y) Px(float x, float y) => ((int)MathF.Round(270 + x * 0.75f), (int)MathF.Round(480 - y * 0.75f));

    // Board cell (c, r) in design units: the board stands 116 units up.
    static (int X, int Y) Cell(int c, int r) => Px(-203 + 58 * c, -372 + 58 * r + 116);

    static bool Candy((int R, int G, int B) p)
    {
        int max = Math.Max(p.R, Math.Max(p.G, p.B)), min = Math.Min(p.R, Math.Min(p.G, p.B));
        return max > 120 && max - min > 90;
    }

    /// <summary>Whether a block shows in column <paramref name="c"/> in the rows the falling piece passes first.</summary>
    static bool ColumnHasBlock(Picture pic, int c)
    {
        for (int r = 7; r <= 13; r++)
        {
            var (x, y) = Cell(c, r);
            if (Candy(pic.At(x, y))) return true;
        }
        return false;
    }

    /// <summary>The combo banner: a pink strip across the board, far wider than any block.</summary>
    static bool BannerUp(Picture pic)
    {
        for (int y = 150; y < 700; y += 2)
        {
            int pink = 0;
            for (int x = 100; x < 440; x++)
            {
                var (r, g, b) = pic.At(x, y);
                if (r > 225 && g < 150 && b > 140) pink++;
            }
            if (pink > 200) return true;
        }
        return false;
    }

    static double CreamShare(Picture pic)
    {
        int n = 0, all = 0;
        for (int y = 0; y < pic.Height; y += 2)
            for (int x = 0; x < pic.Width; x += 2)
            {
                all++;
                var (r, g, b) = pic.At(x, y);
                if (r > 240 && g > 230 && b > 215) n++;
            }
        return n / (double)all;
    }

    static string Keep(string png, string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
        Directory.CreateDirectory(dir);
        var kept = Path.Combine(dir, name);
        File.Copy(png, kept, true);
        return kept;
    }

    [SkippableFact]
    public void A_classic_game_plays_in_the_window_from_the_first_piece_to_the_result_panel()
    {
        var x = XDisplay.Shared;
        Skip.If(x.Name == null, x.Problem);
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (apt-get install xdotool)");
        var display = x.Name!;
        using var dir = new TempDir();
        var rng = new Random(11);
        string? failure = null;
        Picture? start = null, mid = null, result = null;
        bool movedByMouse = false;
        int banners = 0, pieces = 0;

        var r = GameProcess.Run(display, TimeSpan.FromSeconds(240), (p, output) =>
        {
            try
            {
                var sw = Stopwatch.StartNew();
                while (!output().Contains("first frame at") && !p.HasExited && sw.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
                var xd = new Xdo(display);
                string win = xd.Window();
                int Count(string what)
                {
                    var text = output();
                    int n = 0, at = 0;
                    while ((at = text.IndexOf(what, at, StringComparison.Ordinal)) >= 0) { n++; at += what.Length; }
                    return n;
                }
                Picture Shot(string name)
                {
                    var file = dir.File(name);
                    XCapture.Save(display, ulong.Parse(win), file);
                    return Picture.Load(file);
                }

                // The start: the first piece at the entry column. The finger holds the pad's left arrow:
                // the piece moves one column left; the rotate button takes a click.
                Thread.Sleep(700);
                start = Shot("classic_start.png");
                Keep(dir.File("classic_start.png"), "classic_start.png");
                var (lx, ly) = Px(-250, -410);
                xd.Run("mousemove", "--window", win, lx.ToString(), ly.ToString(), "mousedown", "1");
                Thread.Sleep(100);
                xd.Run("mouseup", "1");
                Thread.Sleep(150);
                var after = Shot("moved.png");
                movedByMouse = ColumnHasBlock(after, 3) && !ColumnHasBlock(after, 4);
                var (rx, ry) = Px(240, -460);
                xd.Click(win, rx, ry);

                // Mid-game: pieces played with the keys until a combo banner shows.
                int overs = 0;
                while (mid == null && pieces < 90 && !p.HasExited)
                {
                    if (Count("gameover") > overs)
                    {
                        overs = Count("gameover");
                        Thread.Sleep(1200);
                        // The continue offer: watch the video (the sponsor card counts 5 s down), then close it.
                        var (vx, vy) = Px(0, 70 - 128);
                        xd.Click(win, vx, vy);
                        Thread.Sleep(5600);
                        var (cx, cy) = Px(290, 570);
                        xd.Click(win, cx, cy);
                        Thread.Sleep(2500);
                        if (overs > 3) break;
                        continue;
                    }
                    int seen = Count("downTime =");
                    for (int i = rng.Next(3); i > 0; i--) xd.Key(win, "Up");
                    string side = rng.Next(2) == 0 ? "Left" : "Right";
                    for (int i = rng.Next(5); i > 0; i--) xd.Key(win, side);
                    xd.Hold(win, "Down", 900);
                    pieces++;
                    var until = Stopwatch.StartNew();
                    while (until.ElapsedMilliseconds < 1800 && Count("downTime =") == seen && Count("gameover") == overs)
                    {
                        var pic = Shot("probe.png");
                        if (BannerUp(pic))
                        {
                            banners++;
                            mid = pic;
                            File.Copy(dir.File("probe.png"), dir.File("classic_mid.png"), true);
                            Keep(dir.File("classic_mid.png"), "classic_mid.png");
                            break;
                        }
                        Thread.Sleep(120);
                    }
                }

                // To the end: pieces dropped where they enter until the game is over.
                int before = Count("gameover");
                for (int i = 0; i < 40 && Count("gameover") == before && !p.HasExited; i++)
                {
                    xd.Hold(win, "Down", 900);
                    Thread.Sleep(500);
                }
                Thread.Sleep(1500);
                Shot("classic_offer.png");
                // Decline the continue if one is offered, with the mouse, for the failure page.
                var (nx, ny) = Px(0, 70 - 246);
                xd.Click(win, nx, ny);
                Thread.Sleep(1000);
                result = Shot("classic_result.png");
                Keep(dir.File("classic_result.png"), "classic_result.png");
            }
            catch (Exception e) { failure = e.ToString(); }
            finally { if (!p.HasExited) p.Kill(true); }
        }, "--scene", "ClassicMode", "--data-dir", dir.Path, "--seed", "7");

        Assert.Null(failure);
        Assert.False(r.TimedOut, "the game did not finish in time");
        Assert.DoesNotContain("error in frame", r.Stdout);
        Assert.Contains("gameover", r.Stdout);

        Assert.NotNull(start);
        Assert.True(start!.DistinctColours() > 1000, "the start is not drawn");
        Assert.True(ColumnHasBlock(start, 4) && !ColumnHasBlock(start, 3), "the first piece should stand in column 4");
        Assert.True(movedByMouse, "holding the pad's left arrow with the mouse should move the piece to column 3");
        Assert.True(mid != null, $"no combo banner was seen in {pieces} pieces");
        Assert.NotNull(result);
        Assert.True(CreamShare(result!) > 0.12, $"the result card is not up ({CreamShare(result!):P0} cream)");
    }

    /// <summary>xdotool on one display: real key and button events, each press held about 0.1 s.</summary>
    sealed class Xdo
    {
        readonly string display;
        public Xdo(string display) => this.display = display;

        public string Window() => Run("search", "--sync", "--name", "^Color Drop$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();

        public void Key(string win, string key) => Hold(win, key, 100);

        public void Hold(string win, string key, int ms)
        {
            Run("keydown", "--window", win, key);
            Thread.Sleep(ms);
            Run("keyup", "--window", win, key);
            Thread.Sleep(60);
        }

        public void Click(string win, int x, int y)
        {
            Run("mousemove", "--window", win, x.ToString(), y.ToString(), "mousedown", "1");
            Thread.Sleep(100);
            Run("mouseup", "1");
            Thread.Sleep(60);
        }

        public string Run(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            using var p = Process.Start(psi)!;
            var text = p.StandardOutput.ReadToEnd();
            var err = p.StandardError.ReadToEnd();
            if (!p.WaitForExit(20000)) { p.Kill(); throw new TimeoutException("xdotool hung"); }
            if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: {err}");
            return text;
        }
    }
}
