/*
 * Renders stage results as one PNG with two stacked panels that share a horizontal stage axis:
 * clear rates above, median pieces below. Draw first fixes the functions that turn stage, rate and
 * pieces into pixels, then paints from back to front, so the guides and the target band lie under
 * the data lines. Each data line goes through Series with a selector that returns NaN where a
 * stage has nothing to show; Rate and Pieces supply that NaN. Models.Finish reaches Draw only when
 * the full stage set was played.
 */
using SkiaSharp;

namespace Stages;

/// <summary>
/// The difficulty curve as a picture: above, the clear rates of the three player models and the proving
/// bot against the regular model's target band; below, their median pieces to clear.
/// </summary>
public static class Curve
{
    /// <summary>
    /// In pixels. The pieces panel gets what the rest leaves: its top is 140 + 560 + 70 = 770 and
    /// its height 1190 - 770 - 70 = 350, so a larger RateHt shrinks it unless Ht grows too.
    /// </summary>
    const int Wd = 1600, Ht = 1190, Left = 90, Right = 40, Top = 140, Gap = 70, Bottom = 70, RateHt = 560;

    static readonly SKColor NewInk = new(240, 140, 30), RegularInk = new(40, 110, 220), StrongInk = new(60, 160, 90), BotInk = new(120, 120, 130),
        FreshInk = new(20, 30, 90);

    /// <summary>
    /// Needs a non-empty results, since the pieces scale takes a maximum over it; measured may be
    /// empty, and its line is then absent.
    /// </summary>
    public static void Draw(List<StageResult> results, List<StageResult> measured, string path)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Wd, Ht));
        var g = surface.Canvas;
        g.Clear(SKColors.White);
        var font = LoadFont();
        using var text = new SKFont(font, 20);
        using var small = new SKFont(font, 16);
        using var ink = new SKPaint { Color = new SKColor(40, 40, 60), IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(225, 225, 232), StrokeWidth = 1 };
        using var milestone = new SKPaint { Color = new SKColor(250, 225, 225), StrokeWidth = 3 };
        float pw = Wd - Left - Right;
        float piecesTop = Top + RateHt + Gap, piecesHt = Ht - piecesTop - Bottom;
        // Stage 1 falls on the left edge of the panels (x = 90) and stage Slot.Count on the right
        // edge (x = 1560).
        float X(double n) => Left + (float)((n - 1) / (Slot.Count - 1) * pw);
        // Canvas y grows downward, so the rate is subtracted from the panel's foot: 1 gives y =
        // 140, 0.8 gives 252 and 0 gives 700.
        float YRate(double r) => Top + RateHt - (float)(r * RateHt);
        // The largest median of the new player or the bot, rounded up to a multiple of ten and at
        // least 10: 43 becomes 50. Such a number splits into five whole steps, so the axis labels
        // lose nothing in their cast to int.
        double maxPieces = Math.Max(10, Math.Ceiling(results.Max(r => Math.Max(StageResult.MedianOf(r.New), StageResult.MedianOf(r.Pieces))) / 10) * 10);
        float YPieces(double p) => piecesTop + piecesHt - (float)(p / maxPieces * piecesHt);

        for (int n = 10; n <= Slot.Count; n += 10)
        {
            g.DrawLine(X(n), Top, X(n), Top + RateHt, milestone);
            g.DrawLine(X(n), piecesTop, X(n), piecesTop + piecesHt, milestone);
        }
        for (int i = 0; i <= 10; i++) g.DrawLine(Left, YRate(i / 10.0), Left + pw, YRate(i / 10.0), grid);
        for (int i = 0; i <= 5; i++) g.DrawLine(Left, YPieces(maxPieces * i / 5), Left + pw, YPieces(maxPieces * i / 5), grid);

        // The regular model's target band, stage by stage.
        using (var band = new SKPath())
        using (var bandPaint = new SKPaint { Color = new SKColor(40, 110, 220, 45), IsAntialias = true })
        {
            // The outline follows the upper limits to the right and the lower ones back to the
            // left, which gives one closed shape to fill.
            band.MoveTo(X(1), YRate(Target.Band(1, results).high));
            for (int n = 1; n <= Slot.Count; n++) band.LineTo(X(n), YRate(Target.Band(n, results).high));
            for (int n = Slot.Count; n >= 1; n--) band.LineTo(X(n), YRate(Target.Band(n, results).low));
            band.Close();
            g.DrawPath(band, bandPaint);
        }
        using (var thr = new SKPaint { Color = new SKColor(200, 60, 60), StrokeWidth = 1.5f, PathEffect = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0) })
        {
            g.DrawLine(Left, YRate(0.8), Left + pw, YRate(0.8), thr);
            g.DrawLine(X(200), YRate(0.5), Left + pw, YRate(0.5), thr);
        }

        // A stage without bot runs becomes a gap instead of a false 0 %.
        Series(g, results, r => r.Runs == 0 ? double.NaN : r.Rate, X, YRate, BotInk, 1.5f);
        Series(g, results, r => Rate(r.New), X, YRate, NewInk, 2f);
        Series(g, results, r => Rate(r.Strong), X, YRate, StrongInk, 2f);
        Series(g, results, r => Rate(r.Regular), X, YRate, RegularInk, 2.5f);
        // Painted after the tuned-seed line, so the fresh-seed result stays visible where the two
        // meet.
        Series(g, measured, r => Rate(r.Regular), X, YRate, FreshInk, 1.5f);
        Series(g, results, r => Pieces(r.Pieces), X, YPieces, BotInk, 1.5f);
        Series(g, results, r => Pieces(r.New), X, YPieces, NewInk, 2f);
        Series(g, results, r => Pieces(r.Strong), X, YPieces, StrongInk, 2f);
        Series(g, results, r => Pieces(r.Regular), X, YPieces, RegularInk, 2.5f);

        using var axis = new SKPaint { Color = new SKColor(40, 40, 60), StrokeWidth = 2 };
        foreach (var (top, h) in new[] { (Top, (float)RateHt), (piecesTop, piecesHt) })
        {
            g.DrawLine(Left, top + h, Left + pw, top + h, axis);
            g.DrawLine(Left, top, Left, top + h, axis);
        }
        for (int i = 0; i <= 10; i += 2) g.DrawText((i * 10) + " %", Left - 12, YRate(i / 10.0) + 6, SKTextAlign.Right, small, ink);
        for (int i = 0; i <= 5; i++) g.DrawText(((int)(maxPieces * i / 5)).ToString(), Left - 12, YPieces(maxPieces * i / 5) + 6, SKTextAlign.Right, small, ink);
        // Stages count from 1, so the first label is moved from 0 to 1; the rest stand at 30, 60
        // and so on.
        for (int n = 0; n <= Slot.Count; n += 30)
            g.DrawText(Math.Max(1, n).ToString(), X(Math.Max(1, n)), piecesTop + piecesHt + 26, SKTextAlign.Center, small, ink);
        g.DrawText("stage", Left + pw / 2, Ht - 16, SKTextAlign.Center, text, ink);
        g.DrawText("Color Drop stages: first-try clear rate (above) and median pieces to clear (below), on the seeds the design was tuned on", Left, 36, SKTextAlign.Left, text, ink);
        float lx = Left;
        // The fresh-seed count is read from the first measured stage and stands for them all.
        foreach (var (name, c) in new[] { ("new player", NewInk), ("regular player", RegularInk), ("strong player", StrongInk), ("proving bot", BotInk), ($"regular, {(measured.Count == 0 ? 0 : measured[0].Regular.Length)} fresh seeds", FreshInk) })
        {
            using var p = new SKPaint { Color = c, IsAntialias = true };
            g.DrawRect(lx, 54, 26, 6, p);
            g.DrawText(name, lx + 34, 62, SKTextAlign.Left, small, p);
            lx += 220;
        }
        g.DrawText("blue band: the regular player's target (a milestone: 15–25 points under the three stages before it)", Left, 88, SKTextAlign.Left, small, ink);
        g.DrawText("red dashes: the bot's 80 % (50 % for the milestones from 200); pink lines: milestones", Left, 110, SKTextAlign.Left, small, ink);
        g.DrawText("median pieces of the cleared runs", Left, piecesTop - 12, SKTextAlign.Left, small, ink);

        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var f = File.Create(path)) data.SaveTo(f);
        Console.Error.WriteLine("wrote " + path);
    }

    /// <summary>
    /// An empty array means that player had no runs here, which must not look like a rate of zero.
    /// </summary>
    static double Rate(int[] pieces) => pieces.Length == 0 ? double.NaN : StageResult.RateOf(pieces);

    /// <summary>Median pieces of the cleared runs; no point where no run cleared.</summary>
    static double Pieces(int[] pieces) => StageResult.MedianOf(pieces) is var m && m > 0 ? m : double.NaN;

    /// <summary>One line with a dot per stage (larger on milestones); stages with no value are skipped.</summary>
    static void Series(SKCanvas g, List<StageResult> results, Func<StageResult, double> value, Func<double, float> x, Func<double, float> y, SKColor colour, float width)
    {
        using var line = new SKPaint { Color = colour, IsAntialias = true, StrokeWidth = width, Style = SKPaintStyle.Stroke };
        using var dot = new SKPaint { Color = colour, IsAntialias = true };
        using var path = new SKPath();
        // True while the previous stage had a value. With values at stages 1, 2 and 4 but none at
        // 3, the line joins 1 to 2, and stage 4 starts a new stretch that shows only as its dot.
        bool open = false;
        foreach (var r in results)
        {
            double v = value(r);
            if (double.IsNaN(v)) { open = false; continue; }
            // Points are joined in list order, so the list must be sorted by stage for the line to
            // run left to right.
            if (!open) path.MoveTo(x(r.N), y(v)); else path.LineTo(x(r.N), y(v));
            open = true;
        }
        g.DrawPath(path, line);
        // A second pass, so the dots lie on top of the finished line.
        foreach (var r in results)
        {
            double v = value(r);
            if (!double.IsNaN(v)) g.DrawCircle(x(r.N), y(v), r.N % 10 == 0 ? 4 : 2.2f, dot);
        }
    }

    static SKTypeface LoadFont()
    {
        var ttf = Path.Combine(Repo.Resources, "fonts", "Comfortaa-Bold.ttf");
        // Without the packaged font the picture is still drawn, in the platform's default
        // typeface.
        return File.Exists(ttf) ? SKTypeface.FromFile(ttf) : SKTypeface.Default;
    }
}
