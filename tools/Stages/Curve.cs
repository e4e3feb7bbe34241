/*
 * Renders the results of a whole build as one PNG of five charts. Draw sizes the canvas from its
 * panel array and maps stage numbers to x once for the picture, but makes a new value-to-y mapping
 * for each panel. Both mappings go as delegates to Frame, which paints the background, and to
 * Series, which paints the data over it. Rate and Pieces turn missing data into NaN, which Series
 * shows as a gap. The chart code needs its lists in stage order, with stage n at index n - 1.
 */
using SkiaSharp;

namespace Stages;

/// <summary>
/// The difficulty curve as a picture of stacked panels sharing the stage axis, one question each: the
/// regular player's rate on fresh seeds against its band; the new and strong players; the quick and slow
/// variants against the regular player; the fall speeds; the pieces a stage takes.
/// </summary>
public static class Curve
{
    /// <summary>
    /// All in pixels. Each panel takes PanelHt + Gap, and the gap also holds its title and legend,
    /// which are drawn above the plot area.
    /// </summary>
    const int Wd = 1600, Left = 90, Right = 30, Top = 70, PanelHt = 210, Gap = 46, Bottom = 60;

    /// <summary>
    /// An ink keeps its player across panels, except in the fall panel, where BotInk marks the
    /// start speed and RegularInk the fastest. The band and whiskers repeat RegularInk's RGB values
    /// with a lower alpha, so a change of colour has to be made there too.
    /// </summary>
    static readonly SKColor NewInk = new(235, 130, 20), RegularInk = new(30, 90, 200), StrongInk = new(40, 150, 80), BotInk = new(120, 120, 130),
        QuickInk = new(190, 50, 150), SlowInk = new(20, 160, 170), Ink = new(40, 40, 60);

    /// <summary>
    /// Min and Max bound the value axis, and Label writes the text beside each grid line.
    /// </summary>
    sealed record Panel(string Title, double Min, double Max, Func<double, string> Label);

    /// <summary>
    /// The list results supplies stage texts, fall speeds and the bot's pieces; measured supplies
    /// the player models' fresh runs. The list results must not be empty, because Max throws on an
    /// empty sequence, and path needs a folder part for CreateDirectory.
    /// </summary>
    public static void Draw(List<StageResult> results, List<StageResult> measured, string path)
    {
        // The order matters: the switch below picks each panel's data by its index here, and index
        // 4 has its Max replaced.
        var panels = new[]
        {
            new Panel("Regular player, first-try clear rate on fresh seeds (dots; whiskers: 95 % interval) and its target band", 0, 1, v => $"{v * 100:0} %"),
            new Panel("New and strong players, fresh seeds", 0, 1, v => $"{v * 100:0} %"),
            new Panel("Quick and slow variants minus the regular player, points (dashes: ± 20)", -0.4, 0.4, v => $"{v * 100:+0;-0;0}"),
            new Panel("Fall, seconds a row: at the start and at the fastest (dashes: the 0.25 s cap)", 0, 1, v => $"{v:0.00} s"),
            new Panel("Median pieces to clear: regular player (fresh seeds) and proving bot", 0, 1, v => $"{v:0}"),
        };
        // Five panels give 70 + 5 * (210 + 46) + 60 = 1410 pixels.
        int ht = Top + panels.Length * (PanelHt + Gap) + Bottom;
        using var surface = SKSurface.Create(new SKImageInfo(Wd, ht));
        var g = surface.Canvas;
        g.Clear(SKColors.White);
        var font = LoadFont();
        using var text = new SKFont(font, 22);
        using var small = new SKFont(font, 15);
        using var ink = new SKPaint { Color = Ink, IsAntialias = true };
        float pw = Wd - Left - Right;
        // Stage 1 falls on the left axis and the last stage on the right end, hence the - 1 on
        // both sides of the division.
        float X(double n) => Left + (float)((n - 1) / (Slot.Count - 1) * pw);
        var infos = results.Select(r => StageInfo.FromText(r.N, r.Text!)).ToList();
        // The highest median of either series, rounded up to a ten and at least 10: a top median
        // of 43 gives an axis ending at 50.
        double maxPieces = Math.Max(10, Math.Ceiling(Enumerable.Range(1, results.Count)
            .Max(n => Math.Max(StageResult.MedianOf(results[n - 1].Pieces), measured.Count >= n ? StageResult.MedianOf(measured[n - 1].Regular) : 0)) / 10) * 10);

        g.DrawText("Color Drop stages 1–300, as the player models meet them", Left, 36, SKTextAlign.Left, text, ink);
        for (int p = 0; p < panels.Length; p++)
        {
            var panel = p == 4 ? panels[p] with { Max = maxPieces } : panels[p];
            float top = Top + p * (PanelHt + Gap) + 28;
            // Pixel y grows downwards, so Min lies at the bottom. Values out of range are held at
            // the edge: with a range of -0.4 to 0.4, 0.2 lies 157.5 pixels above the bottom, and
            // 0.7 is drawn at the top.
            float Y(double v) => top + PanelHt - (float)((Math.Clamp(v, panel.Min, panel.Max) - panel.Min) / (panel.Max - panel.Min) * PanelHt);
            Frame(g, panel, top, X, Y, small, ink, pw);
            switch (p)
            {
                case 0:
                    using (var band = new SKPath())
                    using (var bandPaint = new SKPaint { Color = new SKColor(30, 90, 200, 40), IsAntialias = true })
                    {
                        // The outline runs right along the upper edge and back along the lower
                        // one, so closing it encloses the band.
                        band.MoveTo(X(1), Y(Target.Band(1, measured).high));
                        for (int n = 1; n <= Slot.Count; n++) band.LineTo(X(n), Y(Target.Band(n, measured).high));
                        for (int n = Slot.Count; n >= 1; n--) band.LineTo(X(n), Y(Target.Band(n, measured).low));
                        band.Close();
                        g.DrawPath(band, bandPaint);
                    }
                    using (var whisker = new SKPaint { Color = new SKColor(30, 90, 200, 110), StrokeWidth = 1.2f })
                        foreach (var r in measured)
                        {
                            // An entry above zero counts as a cleared run, so the interval comes
                            // from clears out of runs played.
                            var (l, h) = Measure.Wilson(r.Regular.Count(x => x > 0), r.Regular.Length);
                            g.DrawLine(X(r.N), Y(l), X(r.N), Y(h), whisker);
                        }
                    Series(g, measured, r => Rate(r.Regular), X, Y, RegularInk, 1.6f);
                    Legend(g, small, top, ("regular", RegularInk));
                    break;
                case 1:
                    Series(g, measured, r => Rate(r.New), X, Y, NewInk, 1.6f);
                    Series(g, measured, r => Rate(r.Strong), X, Y, StrongInk, 1.6f);
                    Legend(g, small, top, ("new", NewInk), ("strong", StrongInk));
                    break;
                case 2:
                    Dashed(g, Y(0.2), pw);
                    Dashed(g, Y(-0.2), pw);
                    // If either rate is NaN the difference is NaN too, so a stage lacking one of
                    // the two gets no point.
                    Series(g, measured, r => Rate(r.Quick) - Rate(r.Regular), X, Y, QuickInk, 1.4f);
                    Series(g, measured, r => Rate(r.Slow) - Rate(r.Regular), X, Y, SlowInk, 1.4f);
                    Legend(g, small, top, ("quick", QuickInk), ("slow", SlowInk));
                    break;
                case 3:
                    Dashed(g, Y(0.25), pw);
                    Series(g, results, r => Checks.Fall(infos[r.N - 1]).start, X, Y, BotInk, 1.6f);
                    Series(g, results, r => Checks.Fall(infos[r.N - 1]).fastest, X, Y, RegularInk, 1.6f);
                    Legend(g, small, top, ("start", BotInk), ("fastest", RegularInk));
                    break;
                default:
                    Series(g, measured, r => Pieces(r.Regular), X, Y, RegularInk, 1.6f);
                    Series(g, results, r => Pieces(r.Pieces), X, Y, BotInk, 1.4f);
                    Legend(g, small, top, ("regular", RegularInk), ("bot", BotInk));
                    break;
            }
        }
        float axisY = Top + panels.Length * (PanelHt + Gap) + 8;
        // Starts at 0 so that the labels read 1, 20, 40 and so on, with the first one moved to
        // stage 1.
        for (int n = 0; n <= Slot.Count; n += 20)
            g.DrawText(Math.Max(1, n).ToString(), X(Math.Max(1, n)), axisY, SKTextAlign.Center, small, ink);
        g.DrawText("stage (pink lines: milestones, every tenth stage)", Left + pw / 2, axisY + 30, SKTextAlign.Center, small, ink);

        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The block closes the file before the message reports it written; an existing picture is
        // overwritten.
        using (var f = File.Create(path)) data.SaveTo(f);
        Console.Error.WriteLine("wrote " + path);
    }

    /// <summary>A panel's title, grid, milestone lines, axes and value labels.</summary>
    static void Frame(SKCanvas g, Panel panel, float top, Func<double, float> x, Func<double, float> y, SKFont small, SKPaint ink, float pw)
    {
        using var grid = new SKPaint { Color = new SKColor(228, 228, 236), StrokeWidth = 1 };
        using var milestone = new SKPaint { Color = new SKColor(250, 215, 215), StrokeWidth = 2 };
        using var axis = new SKPaint { Color = Ink, StrokeWidth = 1.5f };
        for (int n = 10; n <= Slot.Count; n += 10) g.DrawLine(x(n), top, x(n), top + PanelHt, milestone);
        // Five lines split the range into quarters, so the dashed marks at ± 0.2 and 0.25 each
        // fall on a grid line.
        for (int i = 0; i <= 4; i++)
        {
            double v = panel.Min + (panel.Max - panel.Min) * i / 4;
            g.DrawLine(Left, y(v), Left + pw, y(v), grid);
            g.DrawText(panel.Label(v), Left - 10, y(v) + 5, SKTextAlign.Right, small, ink);
        }
        g.DrawLine(Left, top + PanelHt, Left + pw, top + PanelHt, axis);
        g.DrawLine(Left, top, Left, top + PanelHt, axis);
        g.DrawText(panel.Title, Left, top - 10, SKTextAlign.Left, small, ink);
    }

    static void Legend(SKCanvas g, SKFont small, float top, params (string name, SKColor colour)[] items)
    {
        // Items are 130 pixels wide and end at the right margin: two start at 1600 - 30 - 260 =
        // 1310.
        float lx = Wd - Right - 130 * items.Length;
        foreach (var (name, c) in items)
        {
            using var p = new SKPaint { Color = c, IsAntialias = true };
            g.DrawRect(lx, top - 20, 22, 6, p);
            g.DrawText(name, lx + 28, top - 12, SKTextAlign.Left, small, p);
            lx += 130;
        }
    }

    static void Dashed(SKCanvas g, float y, float pw)
    {
        using var p = new SKPaint { Color = new SKColor(200, 60, 60), StrokeWidth = 1.3f, PathEffect = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0) };
        g.DrawLine(Left, y, Left + pw, y, p);
    }

    /// <summary>
    /// NaN keeps a stage that was not played from being drawn as a rate of zero.
    /// </summary>
    static double Rate(int[] pieces) => pieces.Length == 0 ? double.NaN : StageResult.RateOf(pieces);

    /// <summary>Median pieces of the cleared runs; no point where no run cleared.</summary>
    static double Pieces(int[] pieces) => StageResult.MedianOf(pieces) is var m && m > 0 ? m : double.NaN;

    /// <summary>One line with a dot per stage (larger on milestones); stages with no value are skipped.</summary>
    static void Series(SKCanvas g, List<StageResult> results, Func<StageResult, double> value, Func<double, float> x, Func<double, float> y, SKColor colour, float width)
    {
        using var line = new SKPaint { Color = colour.WithAlpha(170), IsAntialias = true, StrokeWidth = width, Style = SKPaintStyle.Stroke };
        using var dot = new SKPaint { Color = colour, IsAntialias = true };
        using var path = new SKPath();
        // True while the previous stage had a value. After a gap the next point starts a new
        // stretch, so the line never bridges missing stages; a lone stage shows only its dot.
        bool open = false;
        foreach (var r in results)
        {
            double v = value(r);
            if (double.IsNaN(v)) { open = false; continue; }
            if (!open) path.MoveTo(x(r.N), y(v)); else path.LineTo(x(r.N), y(v));
            open = true;
        }
        g.DrawPath(path, line);
        // A second pass, so that the dots lie over the finished line.
        foreach (var r in results)
        {
            double v = value(r);
            if (!double.IsNaN(v)) g.DrawCircle(x(r.N), y(v), r.N % 10 == 0 ? 3.6f : 2f, dot);
        }
    }

    static SKTypeface LoadFont()
    {
        var ttf = Path.Combine(Repo.Resources, "fonts", "Comfortaa-Bold.ttf");
        // Without the font file the picture is still drawn, in the default typeface.
        return File.Exists(ttf) ? SKTypeface.FromFile(ttf) : SKTypeface.Default;
    }
}
