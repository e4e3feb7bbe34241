using SkiaSharp;

namespace Stages;

/// <summary>The difficulty curve as a picture: clear rate and median pieces against the stage number.</summary>
public static class Curve
{
    const int Wd = 1600, Ht = 860, Left = 90, Right = 90, Top = 110, Bottom = 80;

    public static void Draw(List<StageResult> results, string path)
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
        float pw = Wd - Left - Right, ph = Ht - Top - Bottom;
        float X(double n) => Left + (float)((n - 1) / (Slot.Count - 1) * pw);
        double maxPieces = Math.Max(10, Math.Ceiling(results.Max(r => r.MedianPieces) / 10) * 10);
        float YRate(double r) => Top + ph - (float)(r * ph);
        float YPieces(double p) => Top + ph - (float)(p / maxPieces * ph);

        for (int n = 10; n <= Slot.Count; n += 10) g.DrawLine(X(n), Top, X(n), Top + ph, milestone);
        for (int i = 0; i <= 10; i++) g.DrawLine(Left, YRate(i / 10.0), Left + pw, YRate(i / 10.0), grid);
        using (var thr = new SKPaint { Color = new SKColor(200, 60, 60), StrokeWidth = 1.5f, PathEffect = SKPathEffect.CreateDash(new[] { 8f, 6f }, 0) })
        {
            g.DrawLine(Left, YRate(0.8), Left + pw, YRate(0.8), thr);
            g.DrawLine(X(200), YRate(0.5), Left + pw, YRate(0.5), thr);
        }

        using var ratePaint = new SKPaint { Color = new SKColor(40, 110, 220), IsAntialias = true, StrokeWidth = 2.5f, Style = SKPaintStyle.Stroke };
        using var rateDot = new SKPaint { Color = new SKColor(40, 110, 220), IsAntialias = true };
        using var piecePaint = new SKPaint { Color = new SKColor(240, 140, 30), IsAntialias = true, StrokeWidth = 2.5f, Style = SKPaintStyle.Stroke };
        using var pieceDot = new SKPaint { Color = new SKColor(240, 140, 30), IsAntialias = true };
        using var expertPaint = new SKPaint { Color = new SKColor(120, 190, 120), IsAntialias = true, StrokeWidth = 2f, Style = SKPaintStyle.Stroke };
        using var targetPaint = new SKPaint { Color = new SKColor(150, 150, 160), IsAntialias = true, StrokeWidth = 2f, Style = SKPaintStyle.Stroke, PathEffect = SKPathEffect.CreateDash(new[] { 4f, 4f }, 0) };
        using var rates = new SKPath();
        using var expert = new SKPath();
        using var pieces = new SKPath();
        using var target = new SKPath();
        bool hasExpert = results.Exists(r => r.ExpertRuns > 0);
        for (int i = 0; i < results.Count; i++)
        {
            var r = results[i];
            float x = X(r.N);
            float t = YPieces(Slot.For(r.N).TargetPieces);
            if (i == 0)
            {
                rates.MoveTo(x, YRate(r.Rate)); pieces.MoveTo(x, YPieces(r.MedianPieces));
                expert.MoveTo(x, YRate(r.ExpertRate)); target.MoveTo(x, t);
            }
            else
            {
                rates.LineTo(x, YRate(r.Rate)); pieces.LineTo(x, YPieces(r.MedianPieces));
                expert.LineTo(x, YRate(r.ExpertRate)); target.LineTo(x, t);
            }
        }
        g.DrawPath(target, targetPaint);
        if (hasExpert) g.DrawPath(expert, expertPaint);
        g.DrawPath(pieces, piecePaint);
        g.DrawPath(rates, ratePaint);
        foreach (var r in results)
        {
            bool m = r.N % 10 == 0;
            g.DrawCircle(X(r.N), YRate(r.Rate), m ? 5 : 3, rateDot);
            g.DrawCircle(X(r.N), YPieces(r.MedianPieces), m ? 5 : 3, pieceDot);
        }

        using var axis = new SKPaint { Color = new SKColor(40, 40, 60), StrokeWidth = 2 };
        g.DrawLine(Left, Top + ph, Left + pw, Top + ph, axis);
        g.DrawLine(Left, Top, Left, Top + ph, axis);
        g.DrawLine(Left + pw, Top, Left + pw, Top + ph, axis);
        for (int i = 0; i <= 10; i += 2)
        {
            g.DrawText((i * 10) + " %", Left - 12, YRate(i / 10.0) + 6, SKTextAlign.Right, small, rateDot);
            g.DrawText(((int)(maxPieces * i / 10)).ToString(), Left + pw + 12, YPieces(maxPieces * i / 10) + 6, SKTextAlign.Left, small, pieceDot);
        }
        for (int n = 0; n <= Slot.Count; n += 30)
            g.DrawText(Math.Max(1, n).ToString(), X(Math.Max(1, n)), Top + ph + 26, SKTextAlign.Center, small, ink);
        g.DrawText("stage", Left + pw / 2, Ht - 20, SKTextAlign.Center, text, ink);
        g.DrawText("Color Drop stages: clear rate of the proving bot (blue, left axis) and median pieces to clear (orange, right axis)", Left, 36, SKTextAlign.Left, text, ink);
        g.DrawText("green: clear rate of the bot that also looks one piece ahead (not part of the proof); grey dashes: the pieces each stage was calibrated towards;", Left, 64, SKTextAlign.Left, small, ink);
        g.DrawText("pink lines: milestones (every 10th stage); red dashes: 80 % of runs needed, 50 % for the milestones from stage 200", Left, 88, SKTextAlign.Left, small, ink);

        using var img = surface.Snapshot();
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var f = File.Create(path)) data.SaveTo(f);
        Console.Error.WriteLine("wrote " + path);
    }

    static SKTypeface LoadFont()
    {
        var ttf = Path.Combine(Repo.Resources, "fonts", "Comfortaa-Bold.ttf");
        return File.Exists(ttf) ? SKTypeface.FromFile(ttf) : SKTypeface.Default;
    }
}
