/*
 * Draws the pictograms that go on buttons, chosen by name. Draw has Paint record the glyph once
 * and plays the recording twice, first as a blurred shadow and then as the glyph itself. Each
 * playback has its own layer, because several glyphs cut holes with the Clear blend mode, which
 * would otherwise erase the button below. Paint builds the shapes from fractions of half the side,
 * with help from Tri, Rounded and Circular.
 */
using SkiaSharp;

namespace Assets;

/// <summary>White pictograms for icon buttons, each drawn centred in a square of side s.</summary>
public static class Glyphs
{
    public static void Draw(SKCanvas c, string glyph, float cx, float cy, float s, SKColor color)
    {
        // A soft dark shadow under every glyph keeps it readable on any button colour.
        using var layer = new SKPictureRecorder();
        // The recording area reaches s to each side of the centre, twice as far as the nominal
        // square, so parts that pass the square's edge still fit. Paint throws on an unknown name
        // at this stage, before anything reaches the real canvas.
        var rc = layer.BeginRecording(new SKRect(cx - s, cy - s, cx + s, cy + s));
        Paint(rc, glyph, cx, cy, s, color);
        using var pic = layer.EndRecording();
        using (var shadow = new SKPaint
               {
                   ColorFilter = SKColorFilter.CreateBlendMode(Palette.Alpha(Palette.Outline, 0.4f), SKBlendMode.SrcIn),
                   ImageFilter = SKImageFilter.CreateBlur(1.2f, 1.2f),
               })
        {
            c.SaveLayer(shadow);
            // The drop is 4% of the side but at least 1.5 px: 1.84 at side 46, 3.36 at side 84.
            // The matching Restore undoes the shift along with the layer.
            c.Translate(0, Math.Max(1.5f, s * 0.04f));
            c.DrawPicture(pic);
            c.Restore();
        }
        // This layer looks needless but must stay. On it the Clear holes remove only glyph pixels
        // and let the button show through; drawn straight to the canvas they would punch through
        // the button too.
        c.SaveLayer(null);
        c.DrawPicture(pic);
        c.Restore();
    }

    private static void Paint(SKCanvas c, string glyph, float cx, float cy, float s, SKColor col)
    {
        using var fill = Shapes.Fill(col);
        // Coordinates are fractions of h, so ±1 marks the edges of the square and a glyph scales
        // with s alone.
        float h = s / 2;
        switch (glyph)
        {
            case "pause":
                c.DrawRoundRect(new SKRect(cx - h * 0.62f, cy - h * 0.7f, cx - h * 0.18f, cy + h * 0.7f), h * 0.14f, h * 0.14f, fill);
                c.DrawRoundRect(new SKRect(cx + h * 0.18f, cy - h * 0.7f, cx + h * 0.62f, cy + h * 0.7f), h * 0.14f, h * 0.14f, fill);
                break;
            case "play":
                using (var p = Rounded(Tri(cx + h * 0.1f, cy, h * 0.78f, 0), h * 0.16f)) c.DrawPath(p, fill);
                break;
            case "next":
                // The tip reaches -0.08 + 0.62 + 0.12 = 0.66 of h, counting the rounding, which is
                // the bar's right edge. Arrow and bar therefore join into one shape.
                using (var p = Rounded(Tri(cx - h * 0.08f, cy, h * 0.62f, 0), h * 0.12f)) c.DrawPath(p, fill);
                c.DrawRoundRect(new SKRect(cx + h * 0.42f, cy - h * 0.6f, cx + h * 0.66f, cy + h * 0.6f), h * 0.1f, h * 0.1f, fill);
                break;
            case "close":
                Shapes.Cross(c, cx, cy, h * 1.0f, col, h * 0.3f);
                break;
            case "home":
            {
                using var roof = new SKPath();
                roof.MoveTo(cx, cy - h * 0.78f); roof.LineTo(cx + h * 0.8f, cy - h * 0.02f); roof.LineTo(cx - h * 0.8f, cy - h * 0.02f); roof.Close();
                using (var r = Rounded(roof, h * 0.1f)) c.DrawPath(r, fill);
                // The walls start at -0.2, above the roof's lower edge at -0.02, so no seam shows
                // between them.
                c.DrawRoundRect(new SKRect(cx - h * 0.55f, cy - h * 0.2f, cx + h * 0.55f, cy + h * 0.72f), h * 0.12f, h * 0.12f, fill);
                using var door = Shapes.Fill(SKColors.Transparent);
                using var hole = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
                // The doorway reaches 0.74, slightly below the walls' end at 0.72, so it is open
                // at the bottom instead of leaving a thin sill.
                c.DrawRoundRect(new SKRect(cx - h * 0.17f, cy + h * 0.2f, cx + h * 0.17f, cy + h * 0.74f), h * 0.08f, h * 0.08f, hole);
                break;
            }
            case "replay":
                // Runs against the clock from -60 to -350 degrees, the same direction as 10, which
                // leaves a 70 degree gap. The rotate glyph runs clockwise from 120 to 405, ending
                // at 45 with a gap of 75.
                Circular(c, cx, cy, h * 0.62f, h * 0.24f, col, -60, 290, false);
                break;
            case "rotate":
                Circular(c, cx, cy, h * 0.6f, h * 0.22f, col, 120, 285, true);
                break;
            case "video":
            {
                c.DrawRoundRect(new SKRect(cx - h * 0.8f, cy - h * 0.5f, cx + h * 0.3f, cy + h * 0.5f), h * 0.16f, h * 0.16f, fill);
                using var lens = new SKPath();
                lens.MoveTo(cx + h * 0.3f, cy - h * 0.08f); lens.LineTo(cx + h * 0.82f, cy - h * 0.42f);
                lens.LineTo(cx + h * 0.82f, cy + h * 0.42f); lens.LineTo(cx + h * 0.3f, cy + h * 0.08f); lens.Close();
                using (var r = Rounded(lens, h * 0.08f)) c.DrawPath(r, fill);
                using var hole = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
                // Cuts a small play triangle out of the camera body, so the button's colour shows
                // through it.
                using (var t = Rounded(Tri(cx - h * 0.2f, cy, h * 0.28f, 0), h * 0.05f)) c.DrawPath(t, hole);
                break;
            }
            case "rank":
                c.DrawRoundRect(new SKRect(cx - h * 0.82f, cy - h * 0.05f, cx - h * 0.3f, cy + h * 0.7f), h * 0.1f, h * 0.1f, fill);
                c.DrawRoundRect(new SKRect(cx - h * 0.26f, cy - h * 0.45f, cx + h * 0.26f, cy + h * 0.7f), h * 0.1f, h * 0.1f, fill);
                c.DrawRoundRect(new SKRect(cx + h * 0.3f, cy + h * 0.15f, cx + h * 0.82f, cy + h * 0.7f), h * 0.1f, h * 0.1f, fill);
                using (var st = Shapes.RoundStar(cx, cy - h * 0.72f, h * 0.28f, h * 0.12f, h * 0.03f)) c.DrawPath(st, fill);
                break;
            case "achievement":
            {
                using var rib = new SKPath();
                rib.MoveTo(cx - h * 0.45f, cy - h * 0.85f); rib.LineTo(cx - h * 0.05f, cy - h * 0.85f); rib.LineTo(cx + h * 0.15f, cy - h * 0.2f); rib.LineTo(cx - h * 0.2f, cy - h * 0.2f); rib.Close();
                rib.MoveTo(cx + h * 0.45f, cy - h * 0.85f); rib.LineTo(cx + h * 0.05f, cy - h * 0.85f); rib.LineTo(cx - h * 0.15f, cy - h * 0.2f); rib.LineTo(cx + h * 0.2f, cy - h * 0.2f); rib.Close();
                // The ribbons are painted at 75% so that they stand back from the medal. The
                // full-strength disc comes next and covers their lower ends.
                using (var dim = Shapes.Fill(Palette.Alpha(col, 0.75f))) c.DrawPath(rib, dim);
                c.DrawCircle(cx, cy + h * 0.28f, h * 0.52f, fill);
                using var hole = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
                using (var st = Shapes.RoundStar(cx, cy + h * 0.3f, h * 0.3f, h * 0.13f, h * 0.03f)) c.DrawPath(st, hole);
                break;
            }
            case "howto":
            {
                using var q = Shapes.Stroke(col, h * 0.28f);
                using var arc = new SKPath();
                // AddArc opens its own contour, so no MoveTo is needed. It runs from 185 to 430
                // degrees, that is 70, over the top and down the right side; the line then leads
                // back to the middle above the dot.
                arc.AddArc(new SKRect(cx - h * 0.42f, cy - h * 0.78f, cx + h * 0.42f, cy + h * 0.02f), 185, 245);
                arc.LineTo(cx, cy + h * 0.2f);
                c.DrawPath(arc, q);
                c.DrawCircle(cx, cy + h * 0.62f, h * 0.17f, fill);
                break;
            }
            case "save":
            case "load":
            {
                // A tray with an arrow into it (save) or out of it (load).
                using var tray = Shapes.Stroke(col, h * 0.22f);
                using var t = new SKPath();
                t.MoveTo(cx - h * 0.75f, cy + h * 0.15f); t.LineTo(cx - h * 0.75f, cy + h * 0.7f); t.LineTo(cx + h * 0.75f, cy + h * 0.7f); t.LineTo(cx + h * 0.75f, cy + h * 0.15f);
                c.DrawPath(t, tray);
                bool down = glyph == "save";
                // The shaft ends inside the arrow head in both cases, which hides its blunt end:
                // for save it stops at 0.1 while the head spans -0.05 to 0.38, and for load at
                // -0.5 within -0.4 to -0.85.
                c.DrawLine(cx, down ? cy - h * 0.8f : cy + h * 0.3f, cx, down ? cy + h * 0.1f : cy - h * 0.5f, tray);
                using var head = new SKPath();
                float tip = down ? cy + h * 0.38f : cy - h * 0.85f, back = down ? cy - h * 0.05f : cy - h * 0.4f;
                head.MoveTo(cx, tip); head.LineTo(cx - h * 0.42f, back); head.LineTo(cx + h * 0.42f, back); head.Close();
                using (var r = Rounded(head, h * 0.06f)) c.DrawPath(r, fill);
                break;
            }
            case "more":
                foreach (var (dx, dy) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                    c.DrawRoundRect(SKRect.Create(cx + dx * h * 0.38f - h * 0.3f, cy + dy * h * 0.38f - h * 0.3f, h * 0.6f, h * 0.6f), h * 0.16f, h * 0.16f, fill);
                break;
            case "shop":
            {
                var bag = new SKRect(cx - h * 0.72f, cy - h * 0.3f, cx + h * 0.72f, cy + h * 0.78f);
                c.DrawRoundRect(bag, h * 0.18f, h * 0.18f, fill);
                using var handle = Shapes.Stroke(col, h * 0.16f);
                // Half a turn from 180 degrees goes over the top, so only the upper half of the
                // oval is drawn as the handle.
                c.DrawArc(new SKRect(cx - h * 0.38f, cy - h * 0.85f, cx + h * 0.38f, cy + h * 0.1f), 180, 180, false, handle);
                using var hole = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
                using (var st = Shapes.RoundStar(cx, cy + h * 0.26f, h * 0.3f, h * 0.13f, h * 0.03f)) c.DrawPath(st, hole);
                break;
            }
            case "settings":
            {
                using var gear = new SKPath();
                int teeth = 8;
                for (int i = 0; i < teeth * 4; i++)
                {
                    double a = i * Math.PI * 2 / (teeth * 4) - Math.PI / 2;
                    // Four points make up one tooth: 1 and 2 lie on the outer radius, 0 and 3 on
                    // the inner one. With 8 teeth the 32 points stand 11.25 degrees apart,
                    // starting at the top.
                    float rr = (i % 4 == 1 || i % 4 == 2) ? h * 0.82f : h * 0.6f;
                    var pt = new SKPoint(cx + (float)Math.Cos(a) * rr, cy + (float)Math.Sin(a) * rr);
                    if (i == 0) gear.MoveTo(pt); else gear.LineTo(pt);
                }
                gear.Close();
                using (var r = Rounded(gear, h * 0.06f)) c.DrawPath(r, fill);
                using var hole = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
                c.DrawCircle(cx, cy, h * 0.26f, hole);
                break;
            }
            case "note":
            {
                c.DrawOval(cx - h * 0.32f, cy + h * 0.48f, h * 0.3f, h * 0.23f, fill);
                c.DrawOval(cx + h * 0.48f, cy + h * 0.32f, h * 0.3f, h * 0.23f, fill);
                using var stem = Shapes.Stroke(col, h * 0.16f);
                // Flat caps end the stems exactly at the given heights; round caps would add half
                // the width, 0.08 of h, at each end.
                stem.StrokeCap = SKStrokeCap.Butt;
                c.DrawLine(cx - h * 0.06f, cy + h * 0.48f, cx - h * 0.06f, cy - h * 0.55f, stem);
                c.DrawLine(cx + h * 0.74f, cy + h * 0.32f, cx + h * 0.74f, cy - h * 0.72f, stem);
                using var beam = new SKPath();
                // The beam runs from -0.14 to 0.82, which are the outer edges of the two stems:
                // -0.06 - 0.08 and 0.74 + 0.08.
                beam.MoveTo(cx - h * 0.14f, cy - h * 0.5f); beam.LineTo(cx + h * 0.82f, cy - h * 0.78f);
                beam.LineTo(cx + h * 0.82f, cy - h * 0.48f); beam.LineTo(cx - h * 0.14f, cy - h * 0.2f); beam.Close();
                c.DrawPath(beam, fill);
                break;
            }
            case "speaker":
            {
                using var sp = new SKPath();
                sp.MoveTo(cx - h * 0.8f, cy - h * 0.26f); sp.LineTo(cx - h * 0.45f, cy - h * 0.26f); sp.LineTo(cx - h * 0.02f, cy - h * 0.66f);
                sp.LineTo(cx - h * 0.02f, cy + h * 0.66f); sp.LineTo(cx - h * 0.45f, cy + h * 0.26f); sp.LineTo(cx - h * 0.8f, cy + h * 0.26f); sp.Close();
                using (var r = Rounded(sp, h * 0.08f)) c.DrawPath(r, fill);
                using var wave = Shapes.Stroke(col, h * 0.13f);
                // From -50 over 100 degrees is an arc centred on the rightward direction, so both
                // waves open evenly above and below the middle.
                c.DrawArc(new SKRect(cx - h * 0.2f, cy - h * 0.36f, cx + h * 0.5f, cy + h * 0.36f), -50, 100, false, wave);
                c.DrawArc(new SKRect(cx - h * 0.3f, cy - h * 0.68f, cx + h * 0.82f, cy + h * 0.68f), -50, 100, false, wave);
                break;
            }
            default: throw new ArgumentException("unknown glyph " + glyph);
        }
    }

    /// <summary>A triangle pointing right (angle 0) with its centre of width at (cx, cy).</summary>
    public static SKPath Tri(float cx, float cy, float r, float angleDeg)
    {
        // The corners lie r from (cx, cy), 120 degrees apart. At angle 0 the tip is r to the right
        // but the back edge only r / 2 to the left, so the shape looks off-centre to the right,
        // and callers choose cx with that in mind. The caller owns the returned path.
        var p = new SKPath();
        for (int i = 0; i < 3; i++)
        {
            double a = (angleDeg + i * 120) * Math.PI / 180;
            var pt = new SKPoint(cx + (float)Math.Cos(a) * r, cy + (float)Math.Sin(a) * r);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>Rounds a path's corners by stroking it round and keeping the fill.</summary>
    public static SKPath Rounded(SKPath p, float r)
    {
        // Half the stroke lies outside the path, so a width of 2r rounds outer corners with radius
        // r and also makes the shape grow by r on every side. The pad arrow's tip at 92, rounded
        // by 6, reaches 98. Inner corners stay sharp. The result is a new path for the caller to
        // dispose; p is left unchanged.
        using var paint = new SKPaint { Style = SKPaintStyle.StrokeAndFill, StrokeWidth = r * 2, StrokeJoin = SKStrokeJoin.Round };
        var o = new SKPath();
        paint.GetFillPath(p, o);
        return o;
    }

    /// <summary>A circular arrow: an arc with a triangular head at its end.</summary>
    public static void Circular(SKCanvas c, float cx, float cy, float radius, float width, SKColor col, float startDeg, float sweepDeg, bool clockwise)
    {
        using var s = Shapes.Stroke(col, width);
        s.StrokeCap = SKStrokeCap.Round;
        var rect = new SKRect(cx - radius, cy - radius, cx + radius, cy + radius);
        // Canvas angles grow clockwise, so a counter-clockwise arrow needs a negative sweep.
        // sweepDeg itself is expected to be positive and above the 20 degrees taken off next.
        float sweep = clockwise ? sweepDeg : -sweepDeg;
        // The line stops 20 degrees before the end so that its round cap stays behind the head.
        // For rotate, 265 of the 285 degrees are drawn.
        c.DrawArc(rect, startDeg, sweep - (clockwise ? 20 : -20), false, s);
        // The head is placed at the full sweep, not where the shortened line stops.
        double end = (startDeg + sweep) * Math.PI / 180;
        var tip = new SKPoint(cx + (float)Math.Cos(end) * radius, cy + (float)Math.Sin(end) * radius);
        // Tangent direction at the end of the arc.
        double tx = -Math.Sin(end) * (clockwise ? 1 : -1), ty = Math.Cos(end) * (clockwise ? 1 : -1);
        double nx = Math.Cos(end), ny = Math.Sin(end);
        float hl = width * 1.25f;
        using var head = new SKPath();
        // The head points along the tangent, 0.9 hl ahead of the arc's end and 0.7 hl behind it,
        // and spreads hl to each side along the radius. As hl is 1.25 widths, its base is 2.5
        // times as wide as the line, before rounding.
        head.MoveTo(tip.X + (float)(tx * hl * 0.9), tip.Y + (float)(ty * hl * 0.9));
        head.LineTo(tip.X - (float)(tx * hl * 0.7) + (float)(nx * hl), tip.Y - (float)(ty * hl * 0.7) + (float)(ny * hl));
        head.LineTo(tip.X - (float)(tx * hl * 0.7) - (float)(nx * hl), tip.Y - (float)(ty * hl * 0.7) - (float)(ny * hl));
        head.Close();
        using var fill = Shapes.Fill(col);
        using var r = Rounded(head, width * 0.12f);
        c.DrawPath(r, fill);
    }
}
