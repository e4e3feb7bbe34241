/*
 * Paints the cover picture, the menu logo, the brand logo and the closed-eye overlay that makes
 * the brand logo blink. Wordmark draws the two-line game name for both the transparent logo and
 * the cover, where Title sets it over a clipped background with blocks. Brand paints the badge
 * with or without its open eye; BrandEye renders the version without the eye into a bitmap and
 * cuts the eyelid out of it, so the lid matches the badge around it. The overlay fits only while
 * the Eye constants, OpenEye and BrandEye agree on the eye's position.
 */
using SkiaSharp;

namespace Assets;

/// <summary>The cover picture "title" (also the window icon), the menu logo and the studio's brand logo.</summary>
public static class Cover
{
    // The brand eye overlay sits over the logo's eye: its top-left corner at (EyeX, EyeY) in logo pixels.
    public const int EyeX = 112, EyeY = 96, EyeW = 176, EyeH = 116;
    /// <summary>
    /// The eye's centre is also the middle of the overlay: 112 + 176 / 2 = 200 and 96 + 116 / 2 =
    /// 154. Moving the eye means changing both sets of constants together.
    /// </summary>
    private const float EyeCx = 200, EyeCy = 154;

    public static void Register(SpriteList s)
    {
        s.Add("title", 512, 512, "the game's cover picture and window icon: \"Color Drop\" with candy blocks", Title);
        s.Add("logo", 560, 300, "the game's name for the main menu (transparent background)", c => Wordmark(c, 280, 18, 132));
        s.Add("brand_logo", 400, 400, "studio brand screen logo with an open eye", c => Brand(c, true));
        // With the present constants the description reads 0 units right and 46 units up, since
        // the logo's centre is (200, 200) and the overlay's is (200, 154).
        s.Add("brand_eye", EyeW, EyeH,
            $"blink overlay for brand_logo: place its top-left at ({EyeX}, {EyeY}) in logo pixels, i.e. its centre {200 - (EyeX + EyeW / 2)} units right and {200 - (EyeY + EyeH / 2)} units up of the logo's centre",
            BrandEye);
    }

    /// <summary>
    /// Indexes into Palette.Blocks, one for each of the nine letters of "Color" and "Drop". The
    /// count runs on across the lines, so "Drop" takes 6, 7, 5, 1.
    /// </summary>
    private static readonly int[] LetterColors = { 1, 2, 3, 4, 5, 6, 7, 5, 1 };

    /// <summary>"Color" over "Drop" in candy letters, centred on cx; top is the top of the first line.</summary>
    public static void Wordmark(SKCanvas c, float cx, float top, float size)
    {
        using var font = Text.Font(Text.Latin, size);
        string[] lines = { "Color", "Drop" };
        int colorIndex = 0;
        for (int li = 0; li < lines.Length; li++)
        {
            string line = lines[li];
            // The first baseline lies 0.82 of the size below top and the next a full size lower.
            // The menu logo, with top 18 and size 132, gets baselines near 126 and 258 on its 300
            // px canvas.
            float baseline = top + size * 0.82f + li * size * 1.0f;
            float total = 0;
            // Each letter is measured by itself and pulled in by 2% of the size, because the
            // letters are placed one at a time below. Their sum then gives the left start that
            // centres the line on cx.
            var advances = line.Select(ch => font.MeasureText(ch.ToString()) - size * 0.02f).ToArray();
            total = advances.Sum();
            float x = cx - total / 2;
            var paths = new List<(SKPath Path, int Color)>();
            for (int i = 0; i < line.Length; i++)
            {
                // Every second letter sits 3% of the size lower, about 4 px at size 132, which
                // gives the line a slight bounce.
                var p = font.GetTextPath(line[i].ToString(), new SKPoint(x, baseline + (i % 2 == 0 ? 0 : size * 0.03f)));
                paths.Add((p, LetterColors[colorIndex++ % LetterColors.Length]));
                x += advances[i];
            }
            float outline = size * 0.2f, white = size * 0.1f;
            // Shadow, dark outline, white border and colour each get a full pass over the line.
            // Finishing one letter at a time would let the next letter's wide outline cover the
            // face of the one before it.
            foreach (var (p, _) in paths)
            {
                using var sh = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = outline, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Alpha(SKColor.Parse("#0A0C22"), 0.6f), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.04f) };
                c.Save(); c.Translate(0, size * 0.07f); c.DrawPath(p, sh); c.Restore();
            }
            foreach (var (p, _) in paths)
            {
                // A stroke lies half outside the path, so the dark outline reaches 0.1 of the size
                // beyond the letter and the white 0.05. At size 132 that leaves about 6.6 px of
                // dark around 6.6 px of white.
                using var o = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = outline, StrokeJoin = SKStrokeJoin.Round, Color = Palette.Outline };
                c.DrawPath(p, o);
            }
            foreach (var (p, _) in paths)
            {
                using var w = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = white, StrokeJoin = SKStrokeJoin.Round, Color = SKColors.White };
                c.DrawPath(p, w);
            }
            foreach (var (p, col) in paths)
            {
                // The gradient runs over the letter's own bounds, so tall and short letters each
                // show the full range from light to dark.
                var b = p.Bounds;
                var baseColor = Palette.Blocks[col];
                using (var thick = new SKPaint { IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = size * 0.03f, StrokeJoin = SKStrokeJoin.Round,
                           Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), new[] { Palette.Lighten(baseColor, 0.35f), baseColor, Palette.Darken(baseColor, 0.15f) }, null, SKShaderTileMode.Clamp) })
                    c.DrawPath(p, thick);
                c.Save();
                c.ClipPath(p, SKClipOperation.Intersect, true);
                using (var gloss = Shapes.VGradient(new SKRect(b.Left, b.Top, b.Right, b.MidY), Palette.Alpha(SKColors.White, 0.6f), Palette.Alpha(SKColors.White, 0.1f)))
                    c.DrawRect(b.Left - 4, b.Top - 4, b.Width + 8, b.Height / 2 + 2, gloss);
                c.Restore();
                // The paths are shared by all four passes, so they can be released only here in
                // the last one.
                p.Dispose();
            }
        }
    }

    private static void Title(SKCanvas c)
    {
        var r = new SKRect(0, 0, 512, 512);
        using var clip = Shapes.RRectPath(new SKRect(4, 4, 508, 508), 96);
        // The shadow has to be drawn before the clip is set, because the clip would cut off the
        // part that falls outside the rounded square.
        using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.4f), 3)) { c.Save(); c.Translate(0, 2); c.DrawPath(clip, sh); c.Restore(); }
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var bg = Shapes.VGradient(r, SKColor.Parse("#2A2F72"), Palette.BgTop, Palette.BgBottom)) c.DrawRect(r, bg);
        // The generator gets a constant seed and gives x, y, radius and alpha for each circle in
        // turn. Adding or reordering a draw changes the circles that follow.
        var rng = new Rng(512);
        for (int i = 0; i < 12; i++)
        {
            float x = rng.Range(0, 512), y = rng.Range(0, 512), rad = rng.Range(20, 70);
            using var b = Shapes.Radial(x, y, rad, new[] { Palette.Alpha(SKColor.Parse("#8C9CFF"), rng.Range(0.08f, 0.2f)), SKColors.Transparent });
            c.DrawCircle(x, y, rad, b);
        }
        // A little stack of blocks along the bottom and two falling ones.
        var stack = new (int Col, int Row, int N)[] { (0, 0, 5), (1, 0, 1), (2, 0, 3), (3, 0, 4), (4, 0, 6), (5, 0, 2), (6, 0, 7), (0, 1, 2), (1, 1, 4), (3, 1, 1), (5, 1, 3), (6, 1, 5), (4, 1, 9) };
        // Rows count upwards from the bottom: column 6, row 1 lands at x = 22 + 408 = 430 and y =
        // 418 - 68 = 350.
        foreach (var (col, row, n) in stack) BlockAt(c, 22 + col * 68, 418 - row * 68, 1.2f, n, 0);
        BlockAt(c, 150, 290, 1.15f, 6, -12);
        BlockAt(c, 355, 300, 1.15f, 1, 10);
        using (var glow = Shapes.Radial(256, 160, 230, new[] { Palette.Alpha(SKColor.Parse("#FFFFFF"), 0.16f), SKColors.Transparent })) c.DrawCircle(256, 160, 230, glow);
        Wordmark(c, 256, 28, 124);
        c.Restore();
        // Drawn after the clip is lifted. The 3 px stroke centred at 5.5 has its outer edge at 4,
        // right on the edge of the rounded square.
        using (var rim = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.25f), 3)) c.DrawRoundRect(new SKRect(5.5f, 5.5f, 506.5f, 506.5f), 95, 95, rim);
    }

    private static void BlockAt(SKCanvas c, float x, float y, float scale, int n, float rot)
    {
        c.Save();
        c.Translate(x, y);
        // The turn comes before the scale, so the pivot, the block's (27, 27), must be scaled by
        // hand: at 1.15 it is 31.05. With Scale called first the pivot would be scaled twice and
        // the block would swing off its place.
        c.RotateDegrees(rot, 27 * scale, 27 * scale);
        c.Scale(scale);
        using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.35f), 2.5f)) c.DrawRoundRect(new SKRect(2, 4, 52, 56), 12, 12, sh);
        Blocks.DrawBlock(c, n);
        c.Restore();
    }

    private static void Brand(SKCanvas c, bool withEye)
    {
        // A circle 280 px across whose centre (200, 154) is also the eye's centre.
        var badge = new SKRect(60, 14, 340, 294);
        using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.35f), 6)) c.DrawOval(new SKRect(badge.Left + 4, badge.Top + 10, badge.Right - 4, badge.Bottom + 8), sh);
        using (var edge = Shapes.Fill(SKColor.Parse("#5A3FC8"))) c.DrawOval(new SKRect(badge.Left, badge.Top + 8, badge.Right, badge.Bottom + 8), edge);
        using (var f = Shapes.VGradient(badge, SKColor.Parse("#B48CFF"), SKColor.Parse("#8A5CFF"), SKColor.Parse("#6B45E6"))) c.DrawOval(badge, f);
        using (var ring = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.85f), 6)) c.DrawOval(new SKRect(badge.Left + 10, badge.Top + 10, badge.Right - 10, badge.Bottom - 10), ring);
        Shapes.Gloss(c, new SKRect(badge.Left + 20, badge.Top + 14, badge.Right - 20, badge.Bottom), 120, 0.35f, 0.38f);
        // Cheeks.
        using (var cheek = Shapes.Fill(Palette.Alpha(SKColor.Parse("#FF8FD0"), 0.45f)))
        {
            c.DrawOval(108, 222, 20, 12, cheek);
            c.DrawOval(292, 222, 20, 12, cheek);
        }
        // Angles grow clockwise from the right, so 20 to 160 degrees is the lower part of the
        // oval, which makes a smile.
        using (var smile = Shapes.Stroke(SKColor.Parse("#2B2350"), 7)) c.DrawArc(new SKRect(176, 206, 224, 246), 20, 140, false, smile);
        if (withEye) OpenEye(c);
        Text.Draw(c, "BLINKBIT", Text.Latin, 54, new SKRect(0, 300, 400, 358), TextStyle.Caption);
        Text.Draw(c, "GAMES", Text.Latin, 26, new SKRect(0, 356, 400, 392), TextStyle.Gold);
    }

    private static void OpenEye(SKCanvas c)
    {
        var eye = new SKRect(EyeCx - 74, EyeCy - 50, EyeCx + 74, EyeCy + 50);
        using (var o = Shapes.Fill(SKColor.Parse("#2B2350"))) c.DrawOval(Grow(eye, 5), o);
        using (var w = Shapes.VGradient(eye, SKColor.Parse("#F2EEFF"), SKColors.White)) c.DrawOval(eye, w);
        var iris = new SKRect(EyeCx - 38, EyeCy - 38, EyeCx + 38, EyeCy + 38);
        using (var ir = Shapes.Radial(EyeCx, EyeCy + 8, 44, new[] { SKColor.Parse("#6FD0FF"), SKColor.Parse("#3FA7FF"), SKColor.Parse("#2A6FD6") })) c.DrawOval(iris, ir);
        using (var p = Shapes.Fill(SKColor.Parse("#1A1640"))) c.DrawCircle(EyeCx, EyeCy + 2, 20, p);
        using (var hi = Shapes.Fill(SKColors.White)) { c.DrawCircle(EyeCx - 14, EyeCy - 14, 9, hi); c.DrawCircle(EyeCx + 12, EyeCy + 14, 4, hi); }
    }

    /// <summary>
    /// SKRect is a struct, so Inflate changes only this method's copy and the caller's rectangle
    /// stays as it was.
    /// </summary>
    private static SKRect Grow(SKRect r, float d) { r.Inflate(d, d); return r; }

    private static void BrandEye(SKCanvas c)
    {
        using var logo = new SKBitmap(new SKImageInfo(400, 400, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The badge is painted without its eye, at full logo size and in the same coordinates, so
        // that the pixels copied below continue its gradient and gloss without a seam.
        using (var lc = new SKCanvas(logo)) { lc.Clear(SKColors.Transparent); Brand(lc, false); }
        c.Save();
        // Shifts logo coordinates so that (EyeX, EyeY) falls on the overlay's own origin.
        c.Translate(-EyeX, -EyeY);
        // The lid grows the eye by 7 px while OpenEye's dark outline grows it by 5, so the lid
        // hides the outline and its soft edge with 2 px to spare. It spans 119 to 281 by 97 to
        // 211, inside the overlay's area.
        var lid = Grow(new SKRect(EyeCx - 74, EyeCy - 50, EyeCx + 74, EyeCy + 50), 7);
        using (var clip = new SKPath()) { clip.AddOval(lid); c.ClipPath(clip, SKClipOperation.Intersect, true); }
        c.DrawBitmap(logo, 0, 0);
        c.Restore();
        c.Save();
        // Restore dropped the shift together with the lid clip, so the shift is set again. The
        // lashes are thus drawn unclipped.
        c.Translate(-EyeX, -EyeY);
        using var lash = Shapes.Stroke(SKColor.Parse("#2B2350"), 9);
        using var p = new SKPath();
        p.MoveTo(EyeCx - 70, EyeCy - 4);
        // The curve passes halfway between its ends and the control point, so its lowest point is
        // EyeCy + 24. The middle lash starts at +27, within the 9 px stroke.
        p.QuadTo(EyeCx, EyeCy + 52, EyeCx + 70, EyeCy - 4);
        c.DrawPath(p, lash);
        using var small = Shapes.Stroke(SKColor.Parse("#2B2350"), 6);
        c.DrawLine(EyeCx - 40, EyeCy + 20, EyeCx - 50, EyeCy + 36, small);
        c.DrawLine(EyeCx, EyeCy + 27, EyeCx, EyeCy + 44, small);
        c.DrawLine(EyeCx + 40, EyeCy + 20, EyeCx + 50, EyeCy + 36, small);
        c.Restore();
    }
}
