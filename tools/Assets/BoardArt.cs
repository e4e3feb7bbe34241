/*
 * Paints the pictures around the blocks: board, background, row clearing, combo and score
 * decorations, goal mark and spinner. Register names each picture with its size and painter, and
 * for some a Slice border; each painter then draws in its own coordinates, starting at 0, 0. The
 * painters share no state and do not call each other, only the Inset helper and the Shapes and
 * Palette classes. Within a painter, shadows and glows come first and highlights last.
 */
using SkiaSharp;

namespace Assets;

/// <summary>The play field: background, board frame, light effects, banners.</summary>
public static class BoardArt
{
    public static void Register(SpriteList s)
    {
        // The drawing size of 464 × 812 is 8 × 14 cells of 58 units, the size of the ice_cell
        // picture.
        s.Add("board_frame", 96, 96, Slice.All(26), "board: the well (#11142F 85 %) in a 6-unit #5B63C9 rounded frame; draw at 464×812", BoardFrame);
        s.Add("bg_gradient", 8, 256, "background: vertical gradient strip, stretch over the whole screen", BgGradient);
        s.Add("bokeh", 128, 128, "soft white bokeh circle for the background; tint and fade it", Bokeh);
        s.Add("white", 8, 8, Slice.All(2), "solid white: tinted rectangles, dimmers, bars", c => c.Clear(SKColors.White));
        s.Add("row_sweep", 480, 60, "light sweep over a row being cleared (draw additive or normal)", RowSweep);
        s.Add("combo_banner", 420, 120, "combo banner backdrop; the count label sits in its middle", ComboBanner);
        s.Add("clear_row", 470, 54, "stage-clear banner strip: 14 copies one pitch apart light up row by row", ClearRow);
        s.Add("score_pop", 120, 48, Slice.All(22), "soft gold pill behind a floating '+N' score", ScorePop);
        s.Add("mission_clear", 48, 48, "goal done mark: green badge with a check", MissionClear);
        s.Add("spinner", 64, 64, "loading spinner (rotate it)", Spinner);
    }

    private static void BoardFrame(SKCanvas c)
    {
        var outer = new SKRect(0, 0, 96, 96);
        // Inset by half of the 6-unit frame stroke, so the stroke covers exactly the outer 6 units
        // of the picture. The corner curves below end at most 23.6 units from the edge, inside the
        // 26 given to Slice.All; larger radii need a larger slice.
        var frame = outer; frame.Inflate(-3, -3);
        using (var well = Shapes.Fill(Palette.Well)) c.DrawRoundRect(frame, 20, 20, well);
        // Inner shade at the top of the well gives it depth.
        c.Save();
        using (var clip = Shapes.RRectPath(frame, 20)) c.ClipPath(clip, SKClipOperation.Intersect, true);
        // The blurred stroke runs around the whole outline and the clip keeps only its inner half.
        // The clip has to end before the frame is drawn, or the frame would lose its outer half
        // too.
        using (var inner = Shapes.Stroke(Palette.Alpha(SKColors.Black, 0.35f), 8)) { inner.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4); c.DrawRoundRect(frame, 20, 20, inner); }
        c.Restore();
        using (var dark = Shapes.Stroke(Palette.Alpha(SKColor.Parse("#0A0C22"), 0.8f), 2)) c.DrawRoundRect(Inset(outer, 1), 22, 22, dark);
        using (var f = Shapes.Stroke(Palette.Frame, 6)) c.DrawRoundRect(frame, 20, 20, f);
        using (var hi = Shapes.Stroke(SKColor.Parse("#9AA1F2"), 2)) c.DrawRoundRect(Inset(frame, 2), 18, 18, hi);
        using (var top = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.25f), 1.2f)) c.DrawRoundRect(Inset(outer, 0.6f), 23, 23, top);
    }

    /// <summary>
    /// r arrives as a copy because SKRect is a struct, so the caller's rectangle is unchanged.
    /// </summary>
    private static SKRect Inset(SKRect r, float d) { r.Inflate(-d, -d); return r; }

    private static void BgGradient(SKCanvas c)
    {
        using var p = Shapes.VGradient(new SKRect(0, 0, 8, 256), Palette.BgTop, Palette.BgBottom);
        c.DrawRect(0, 0, 8, 256, p);
    }

    private static void Bokeh(SKCanvas c)
    {
        // The stops give a bright ring: opacity dips to 0.5 at 62 % of the radius, rises to 0.62
        // at 80 % and then falls to nothing at the edge.
        using var p = Shapes.Radial(64, 64, 63, new[]
        {
            Palette.Alpha(SKColors.White, 0.55f), Palette.Alpha(SKColors.White, 0.5f), Palette.Alpha(SKColors.White, 0.62f),
            Palette.Alpha(SKColors.White, 0.2f), SKColors.Transparent,
        }, new[] { 0f, 0.62f, 0.8f, 0.9f, 1f });
        c.DrawCircle(64, 64, 63, p);
    }

    private static void RowSweep(SKCanvas c)
    {
        c.Save();
        // Squeezes the y axis to one eighth, which turns the circle of radius 240 around y = 240
        // into an ellipse 480 wide and 60 high around y = 30.
        c.Scale(1, 60f / 480f);
        using (var p = Shapes.Radial(240, 240, 240, new[] { Palette.Alpha(SKColors.White, 0.95f), Palette.Alpha(SKColor.Parse("#BFE8FF"), 0.6f), SKColors.Transparent }, new[] { 0f, 0.45f, 1f }))
            c.DrawCircle(240, 240, 240, p);
        c.Restore();
        using var core = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(480, 0),
                new[] { SKColors.Transparent, SKColors.White, SKColors.Transparent }, null, SKShaderTileMode.Clamp),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 1.5f),
        };
        c.DrawRoundRect(new SKRect(10, 27, 470, 33), 3, 3, core);
        var rng = new Rng(480);
        // The fixed seed puts the nine sparkles in the same places on each run. They stay within
        // 12 units of the middle line and are at most 7 in size, so none reaches the top or bottom
        // edge.
        for (int i = 0; i < 9; i++) Shapes.Sparkle(c, 50 + i * 47 + rng.Range(-8, 8), 30 + rng.Range(-12, 12), rng.Range(4, 7), SKColors.White);
    }

    private static void ComboBanner(SKCanvas c)
    {
        // Tails behind the band.
        foreach (int side in new[] { -1, 1 })
        {
            // x0 is the outer and x1 the inner end of the tail; the values for the two sides
            // mirror each other across the 420-unit width (8 + 412, 66 + 354). The inner end lies
            // 16 units behind the band, so no gap shows.
            float x0 = side < 0 ? 8 : 412, x1 = side < 0 ? 66 : 354;
            using var tail = new SKPath();
            tail.MoveTo(x0, 40); tail.LineTo(x1, 40); tail.LineTo(x1, 100); tail.LineTo(x0, 100); tail.LineTo(x0 - side * -18, 70); tail.Close();
            using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.35f), 3)) { c.Save(); c.Translate(0, 3); c.DrawPath(tail, sh); c.Restore(); }
            using (var tf = Shapes.VGradient(tail.Bounds, SKColor.Parse("#C2409A"), SKColor.Parse("#8E2C7A"))) c.DrawPath(tail, tf);
            using var fold = new SKPath();
            // The dark triangle starts at the band's lower corner (66 - 16 = 50 on the left, 354 +
            // 16 = 370 on the right) and makes the tail look folded behind the band.
            fold.MoveTo(x1, 92); fold.LineTo(x1 + side * 16, 92); fold.LineTo(x1, 104); fold.Close();
            using (var ff = Shapes.Fill(SKColor.Parse("#5E1B54"))) c.DrawPath(fold, ff);
        }
        var band = new SKRect(50, 18, 370, 92);
        using (var bp = Shapes.RRectPath(band, 20)) Shapes.Shadow(c, bp, 0, 5, 5, Palette.Alpha(SKColors.Black, 0.4f));
        // The same shape, 5 units longer at the bottom; the band drawn over it leaves only that
        // lip visible as thickness.
        using (var edge = Shapes.Fill(SKColor.Parse("#B8328A"))) c.DrawRoundRect(new SKRect(band.Left, band.Top, band.Right, band.Bottom + 5), 20, 20, edge);
        using (var f = Shapes.VGradient(band, SKColor.Parse("#FF9AD8"), Palette.Pink, SKColor.Parse("#D94FB0"))) c.DrawRoundRect(band, 20, 20, f);
        using (var gold = Shapes.Stroke(Palette.Gold, 3.5f)) c.DrawRoundRect(Inset(band, 4), 16, 16, gold);
        Shapes.Gloss(c, band, 20, 0.5f, 0.45f);
        Shapes.Sparkle(c, 58, 20, 9, SKColors.White);
        Shapes.Sparkle(c, 364, 88, 7, SKColors.White);
        Shapes.Sparkle(c, 340, 22, 5, SKColor.Parse("#FFF3B0"));
    }

    private static void ClearRow(SKCanvas c)
    {
        var r = new SKRect(3, 3, 467, 51);
        using (var glow = Shapes.Blurred(Palette.Alpha(SKColor.Parse("#FFE27A"), 0.7f), 2.5f)) c.DrawRoundRect(r, 14, 14, glow);
        using (var f = Shapes.VGradient(r, new[] { SKColor.Parse("#FFF8D6"), SKColor.Parse("#FFD84D"), SKColor.Parse("#FFB21F") }, new[] { 0f, 0.55f, 1f }))
            c.DrawRoundRect(r, 14, 14, f);
        Shapes.Gloss(c, r, 14, 0.6f, 0.42f);
        using (var rim = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.9f), 2)) c.DrawRoundRect(Inset(r, 1), 13, 13, rim);
        for (int i = 0; i < 8; i++)
        {
            // Eight stars 58 apart, starting half a step in: 29, 87 and so on to 435. Eight steps
            // make 464, the width of the strip r.
            float x = 29 + i * 58;
            using var star = Shapes.RoundStar(x, 27.5f, 13, 5.8f, 1.4f);
            using (var sh = Shapes.Fill(Palette.Alpha(Palette.GoldShadow, 0.8f))) { c.Save(); c.Translate(0, 1.5f); c.DrawPath(star, sh); c.Restore(); }
            using var sf = Shapes.Fill(SKColors.White);
            c.DrawPath(star, sf);
        }
    }

    private static void ScorePop(SKCanvas c)
    {
        var r = new SKRect(2, 2, 118, 46);
        using var f = Shapes.Fill(Palette.Alpha(SKColor.Parse("#2B2350"), 0.55f));
        // A radius of 22 is half the 44-unit height, so the ends are full half circles.
        c.DrawRoundRect(r, 22, 22, f);
        using var s = Shapes.Stroke(Palette.Alpha(Palette.Gold, 0.8f), 2);
        c.DrawRoundRect(Inset(r, 1), 21, 21, s);
    }

    private static void MissionClear(SKCanvas c)
    {
        using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.35f), 2)) c.DrawCircle(24, 26, 20, sh);
        // The white disc has radius 21 and the green one on top 18, which leaves a white ring 3
        // units wide.
        using (var rim = Shapes.Fill(SKColors.White)) c.DrawCircle(24, 24, 21, rim);
        using (var f = Shapes.VGradient(new SKRect(5, 5, 43, 43), SKColor.Parse("#8BF0A8"), Palette.Green, SKColor.Parse("#2BA85A"))) c.DrawCircle(24, 24, 18, f);
        Shapes.Check(c, 24, 25, 22, SKColors.White, 5);
    }

    private static void Spinner(SKCanvas c)
    {
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top and goes clockwise, since y grows downwards, in steps of 36
            // degrees.
            double a = i * Math.PI * 2 / 10 - Math.PI / 2;
            // Opacity grows from 0.25 to 1 and the dot radius from 3 to 5.5, so the last dot is
            // the head of the trail and clockwise rotation looks right. The factors are floats; i
            // / 9 alone would be integer division and give 0 until the last dot.
            using var p = Shapes.Fill(Palette.Alpha(SKColors.White, 0.25f + 0.75f * i / 9f));
            c.DrawCircle(32 + (float)Math.Cos(a) * 24, 32 + (float)Math.Sin(a) * 24, 3 + 2.5f * i / 9f, p);
        }
    }
}
