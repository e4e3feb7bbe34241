using System.Diagnostics;
using static App.Tests.WindowDriver;

namespace App.Tests;

/// <summary>
/// A classic game in the real window, played with real mouse and key events (xdotool, presses held
/// about 0.1 s) from its first piece to the result panel. The window is read from the X server at the
/// start, when a combo banner is up mid-game, and at the result panel; the pictures are kept beside
/// the test build (screenshots/classic_*.png) to look at.
/// </summary>
[Trait("Category", "Window")]
public class ClassicWindowTests
{
    // Board cell (c, r) in design units: the board stands 116 units up.
    static (int X, int Y) Cell(int c, int r) => Px(-203 + 58 * c, -372 + 58 * r + 116);

    static bool Candy((int R, int G, int B) p)
    {
        int max = Math.Max(p.R, Math.Max(p.G, p.B)), min = Math.Min(p.R, Math.Min(p.G, p.B));
        return max > 120 && max - min > 90;
    }

    /// <summary>Whether a block shows in column <paramref name="c"/> in the rows the falling piece passes first.</summary>
    internal static bool ColumnHasBlock(Picture pic, int c)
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

    [SkippableFact]
    public void A_classic_game_plays_in_the_window_from_the_first_piece_to_the_result_panel()
    {
        var display = Display();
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
                var w = new LiveWindow(display, dir, output, p);
                int Count(string what)
                {
                    var text = output();
                    int n = 0, at = 0;
                    while ((at = text.IndexOf(what, at, StringComparison.Ordinal)) >= 0) { n++; at += what.Length; }
                    return n;
                }

                // The start: the first piece at the entry column. The finger holds the pad's left arrow:
                // the piece moves one column left; the rotate button takes a click.
                start = w.Shot("classic_start.png");
                Keep(dir.File("classic_start.png"), "classic_start.png");
                var (lx, ly) = Px(-250, -410);
                w.Run("mousemove", "--window", w.Id, lx.ToString(), ly.ToString(), "mousedown", "1");
                Thread.Sleep(100);
                w.Run("mouseup", "1");
                Thread.Sleep(150);
                var after = w.Shot("moved.png");
                movedByMouse = ColumnHasBlock(after, 3) && !ColumnHasBlock(after, 4);
                w.Click(Px(240, -460));

                // Mid-game: pieces played with the keys until a combo banner shows.
                int overs = 0;
                while (mid == null && pieces < 90 && !p.HasExited)
                {
                    if (Count("gameover") > overs)
                    {
                        overs = Count("gameover");
                        Thread.Sleep(1200);
                        // The continue offer: watch the video (the sponsor card counts 5 s down), then close it.
                        w.Click(Px(0, 70 - 128));
                        Thread.Sleep(5600);
                        w.Click(Px(290, 570));
                        Thread.Sleep(2500);
                        if (overs > 3) break;
                        continue;
                    }
                    int seen = Count("downTime =");
                    for (int i = rng.Next(3); i > 0; i--) w.Hold("Up", 100);
                    string side = rng.Next(2) == 0 ? "Left" : "Right";
                    for (int i = rng.Next(5); i > 0; i--) w.Hold(side, 100);
                    w.Hold("Down", 900);
                    pieces++;
                    var until = Stopwatch.StartNew();
                    while (until.ElapsedMilliseconds < 1800 && Count("downTime =") == seen && Count("gameover") == overs)
                    {
                        var pic = w.Shot("probe.png");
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
                    w.Hold("Down", 900);
                    Thread.Sleep(500);
                }
                Thread.Sleep(1500);
                w.Shot("classic_offer.png");
                // Decline the continue if one is offered, with the mouse, for the failure page.
                w.Click(Px(0, 70 - 246));
                Thread.Sleep(1000);
                result = w.Shot("classic_result.png");
                Keep(dir.File("classic_result.png"), "classic_result.png");
            }
            catch (Exception e) { failure = e.ToString(); }
            finally { if (!p.HasExited) p.Kill(true); }
        }, "--scene", "ClassicMode", "--data-dir", dir.Path, "--seed", "7");

        Assert.Null(failure);
        Assert.False(r.TimedOut, "the game did not finish in time");
        Assert.DoesNotContain("error in frame", r.Stdout);
        Assert.Contains("gameover", r.Log);

        Assert.NotNull(start);
        Assert.True(start!.DistinctColours() > 1000, "the start is not drawn");
        Assert.True(ColumnHasBlock(start, 4) && !ColumnHasBlock(start, 3), "the first piece should stand in column 4");
        Assert.True(movedByMouse, "holding the pad's left arrow with the mouse should move the piece to column 3");
        Assert.True(mid != null, $"no combo banner was seen in {pieces} pieces");
        Assert.NotNull(result);
        Assert.True(CreamShare(result!) > 0.12, $"the result card is not up ({CreamShare(result!):P0} cream)");
    }
}
