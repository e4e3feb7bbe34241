/*
 * Supplies the paints, outlines and finished ornaments that pictures are drawn from. Paint and
 * path builders return new native-backed objects that the caller must dispose, while the helpers
 * that take a canvas dispose their own and restore any canvas state they change. Larger pieces are
 * layered from smaller ones: CandyBody, Coin and Padlock lay gradients and strokes first and end
 * with Gloss. Coordinates have y growing downward, and most dimensions are fractions of a size or
 * radius, so shapes scale as a whole.
 */
using SkiaSharp;

namespace Assets;

/// <summary>Drawing helpers shared by every picture: fills, gloss, shadows and basic paths.</summary>
public static class Shapes
{
    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The stroke is centred on its path, so half of w falls outside it, and the round caps
    /// lengthen open ends by the same half.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float w) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = w,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// Without positions the colours are spaced evenly from top to bottom: three colours sit at 0,
    /// 0.5 and 1.
    /// </summary>
    public static SKPaint VGradient(SKRect r, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colors,
            null, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// pos needs one entry per colour, ascending from 0 at the top of r to 1 at the bottom.
    /// </summary>
    public static SKPaint VGradient(SKRect r, SKColor[] colors, float[] pos) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.MidX, r.Top), new SKPoint(r.MidX, r.Bottom), colors,
            pos, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// Clamping continues the last colour beyond the radius, so a glow that should fade out must
    /// end in a transparent colour.
    /// </summary>
    public static SKPaint Radial(float cx, float cy, float radius, SKColor[] colors, float[]? pos = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius, colors, pos, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The blur spreads past the shape's edge, so leave room around it or the picture's border will
    /// cut it off.
    /// </summary>
    public static SKPaint Blurred(SKColor c, float sigma) => new()
    {
        Color = c, IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKRoundRect RRect(SKRect r, float radius) => new(r, radius, radius);

    public static SKPath RRectPath(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    /// <summary>A soft drop shadow of a path.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dx, float dy, float sigma, SKColor color)
    {
        // Paints the whole silhouette, not just the offset part, so call this before drawing the
        // body or the shadow will cover it.
        using var paint = Blurred(color, sigma);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, paint);
        c.Restore();
    }

    /// <summary>A soft glow around a path (a blurred fill of the path itself).</summary>
    public static void Glow(SKCanvas c, SKPath path, float sigma, SKColor color) => Shadow(c, path, 0, 0, sigma, color);

    /// <summary>The glossy white arc in the upper part of a rounded body.</summary>
    public static void Gloss(SKCanvas c, SKRect body, float radius, float strength = 0.55f, float depth = 0.42f)
    {
        // The clip can only be undone by Restore, so Save has to come first.
        c.Save();
        using var clip = RRectPath(body, radius);
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // The highlight spans from 4% of the height down to depth, inset 8% at each side. On a
        // 54×54 body with the default depth it runs from about 2.2 to 22.7 below the top. A depth
        // of 0.04 or less would leave it no height.
        var g = new SKRect(body.Left + body.Width * 0.08f, body.Top + body.Height * 0.04f,
            body.Right - body.Width * 0.08f, body.Top + body.Height * depth);
        using var p = VGradient(g, Palette.Alpha(SKColors.White, strength), Palette.Alpha(SKColors.White, 0.04f));
        c.DrawRoundRect(g, Math.Max(2, radius * 0.8f), Math.Max(2, radius * 0.7f), p);
        c.Restore();
    }

    /// <summary>A glossy candy body: top-lit gradient, darker rim, gloss arc.</summary>
    public static void CandyBody(SKCanvas c, SKRect r, float radius, SKColor baseColor, float rim = 2f, bool gloss = true)
    {
        using var path = RRectPath(r, radius);
        using (var fill = VGradient(r, new[] { Palette.Lighten(baseColor, 0.35f), baseColor, Palette.Darken(baseColor, 0.12f) },
                   new[] { 0f, 0.55f, 1f }))
            c.DrawPath(path, fill);
        // Soft inner shade along the bottom for volume.
        c.Save();
        // The shade below is drawn as a plain rectangle, so without this clip it would spill past
        // the rounded corners.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var shade = VGradient(r, new[] { SKColors.Transparent, SKColors.Transparent, Palette.Alpha(Palette.Darken(baseColor, 0.5f), 0.35f) },
                   new[] { 0f, 0.7f, 1f }))
            c.DrawRect(r, shade);
        c.Restore();
        if (rim > 0)
        {
            // SKRect is a struct, so r itself stays unchanged. Moving the line inward by half its
            // width keeps its outer edge on r: a rim of 2 on a body from 0 to 54 is centred on 1
            // and 53 and covers 0 to 2. The radius shrinks by the same half to keep the corners
            // concentric.
            var inset = r;
            inset.Inflate(-rim / 2, -rim / 2);
            using var rp = Stroke(Palette.Darken(baseColor, 0.28f), rim);
            c.DrawRoundRect(inset, radius - rim / 2, radius - rim / 2, rp);
        }
        if (gloss) Gloss(c, r, radius);
    }

    /// <summary>
    /// Alternates outer and inner vertices at equal angles; five points give ten vertices 36
    /// degrees apart. The first is an outer one, and -90 degrees puts it at the top because y grows
    /// downward.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            double a = (rotationDeg + i * 180.0 / points) * Math.PI / 180.0;
            float rr = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + (float)Math.Cos(a) * rr, cy + (float)Math.Sin(a) * rr);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>A star with rounded points (a star path stroked round and filled).</summary>
    public static SKPath RoundStar(float cx, float cy, float outer, float inner, float round, int points = 5)
    {
        // The tips are pulled in by round because the stroke adds that much back: outer 20 with
        // round 3 builds a star of 17 whose rounded tips reach 20. Keep round below outer, and 0.6
        // of it below inner, or the radii turn negative.
        using var star = Star(cx, cy, outer - round, inner - round * 0.6f, points);
        using var paint = new SKPaint { Style = SKPaintStyle.StrokeAndFill, StrokeWidth = round * 2, StrokeJoin = SKStrokeJoin.Round };
        var outPath = new SKPath();
        // Converts stroke and fill into one outline, so callers can fill, clip or shadow the
        // result like any other path.
        paint.GetFillPath(star, outPath);
        return outPath;
    }

    /// <summary>
    /// Runs from the bottom tip up the left side to the notch, then down the right. The last two
    /// curves mirror the first two, so change them in pairs. With size 40 the tip lies 19 below the
    /// centre and the notch 10 above it.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float size)
    {
        float s = size / 2;
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.95f);
        p.CubicTo(cx - s * 0.35f, cy + s * 0.62f, cx - s * 1.05f, cy + s * 0.2f, cx - s * 1.0f, cy - s * 0.32f);
        p.CubicTo(cx - s * 0.95f, cy - s * 0.9f, cx - s * 0.22f, cy - s * 1.05f, cx, cy - s * 0.5f);
        p.CubicTo(cx + s * 0.22f, cy - s * 1.05f, cx + s * 0.95f, cy - s * 0.9f, cx + s * 1.0f, cy - s * 0.32f);
        p.CubicTo(cx + s * 1.05f, cy + s * 0.2f, cx + s * 0.35f, cy + s * 0.62f, cx, cy + s * 0.95f);
        p.Close();
        return p;
    }

    /// <summary>
    /// Two curves join a lower-left point to an upper-right tip; with size 20 these are at (-7.5,
    /// 7.5) and (8.5, -8.5) from the centre.
    /// </summary>
    public static SKPath Leaf(float cx, float cy, float size)
    {
        float s = size / 2;
        var p = new SKPath();
        p.MoveTo(cx - s * 0.75f, cy + s * 0.75f);
        p.CubicTo(cx - s * 0.95f, cy - s * 0.35f, cx - s * 0.1f, cy - s * 0.95f, cx + s * 0.85f, cy - s * 0.85f);
        p.CubicTo(cx + s * 0.95f, cy + s * 0.1f, cx + s * 0.35f, cy + s * 0.95f, cx - s * 0.75f, cy + s * 0.75f);
        p.Close();
        return p;
    }

    /// <summary>
    /// As tall as size and 0.78 of it wide, with the point at the top. At the widest points the
    /// control points on both sides share the same x, which keeps the joins smooth.
    /// </summary>
    public static SKPath Drop(float cx, float cy, float size)
    {
        float s = size / 2;
        var p = new SKPath();
        p.MoveTo(cx, cy - s);
        p.CubicTo(cx + s * 0.25f, cy - s * 0.55f, cx + s * 0.78f, cy - s * 0.05f, cx + s * 0.78f, cy + s * 0.32f);
        p.CubicTo(cx + s * 0.78f, cy + s * 0.78f, cx + s * 0.42f, cy + s, cx, cy + s);
        p.CubicTo(cx - s * 0.42f, cy + s, cx - s * 0.78f, cy + s * 0.78f, cx - s * 0.78f, cy + s * 0.32f);
        p.CubicTo(cx - s * 0.78f, cy - s * 0.05f, cx - s * 0.25f, cy - s * 0.55f, cx, cy - s);
        p.Close();
        return p;
    }

    /// <summary>
    /// The rounding stroke adds 4% of size on each side and is not subtracted beforehand, so size
    /// 50 yields a shape 54 tall and 44 wide.
    /// </summary>
    public static SKPath Diamond(float cx, float cy, float size)
    {
        float s = size / 2;
        var p = new SKPath();
        p.MoveTo(cx, cy - s);
        p.LineTo(cx + s * 0.8f, cy);
        p.LineTo(cx, cy + s);
        p.LineTo(cx - s * 0.8f, cy);
        p.Close();
        using var paint = new SKPaint { Style = SKPaintStyle.StrokeAndFill, StrokeWidth = size * 0.08f, StrokeJoin = SKStrokeJoin.Round };
        var o = new SKPath();
        paint.GetFillPath(p, o);
        p.Dispose();
        return o;
    }

    /// <summary>
    /// Petal centres sit 0.52 of the half-size out with radius 0.46, so the flower reaches 0.98 of
    /// it.
    /// </summary>
    public static SKPath Flower(float cx, float cy, float size, int petals = 5)
    {
        float s = size / 2;
        var u = Circle(cx, cy, s * 0.5f);
        for (int i = 0; i < petals; i++)
        {
            double a = (-90 + i * 360.0 / petals) * Math.PI / 180;
            using var petal = Circle(cx + (float)Math.Cos(a) * s * 0.52f, cy + (float)Math.Sin(a) * s * 0.52f, s * 0.46f);
            // Merging the circles into one outline keeps overlaps from showing when the flower is
            // stroked or filled with a translucent colour. The previous union is disposed only
            // after the new one exists, since Op reads from it.
            var n = u.Op(petal, SKPathOp.Union) ?? throw new InvalidOperationException("path union failed");
            u.Dispose();
            u = n;
        }
        return u;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    /// <summary>A check mark as a thick round stroke.</summary>
    public static void Check(SKCanvas c, float cx, float cy, float size, SKColor color, float width)
    {
        // With size 20 the corners are (-8.4, 0.4), (-2.4, 6.4) and (9, -6.4) from the centre,
        // plus half the width all round.
        using var p = new SKPath();
        p.MoveTo(cx - size * 0.42f, cy + size * 0.02f);
        p.LineTo(cx - size * 0.12f, cy + size * 0.32f);
        p.LineTo(cx + size * 0.45f, cy - size * 0.32f);
        using var s = Stroke(color, width);
        c.DrawPath(p, s);
    }

    /// <summary>
    /// The line ends are the corners of a square of side size; round caps reach beyond them by half
    /// the width.
    /// </summary>
    public static void Cross(SKCanvas c, float cx, float cy, float size, SKColor color, float width)
    {
        using var s = Stroke(color, width);
        float h = size / 2;
        c.DrawLine(cx - h, cy - h, cx + h, cy + h, s);
        c.DrawLine(cx + h, cy - h, cx - h, cy + h, s);
    }

    /// <summary>A gold coin seen from the front.</summary>
    public static void Coin(SKCanvas c, float cx, float cy, float r)
    {
        // Layers go from back to front. With r = 50 the edge and the face both start 47 above the
        // centre, but the edge ends 53 below and the face 47, so the dark gold shows as a crescent
        // at the bottom. Allow room below r for it and for the shadow.
        using (var sh = Blurred(Palette.Alpha(SKColors.Black, 0.3f), r * 0.08f)) c.DrawCircle(cx, cy + r * 0.1f, r, sh);
        using (var edge = Fill(Palette.GoldShadow)) c.DrawCircle(cx, cy + r * 0.06f, r, edge);
        var rect = new SKRect(cx - r, cy - r, cx + r, cy + r);
        using (var face = VGradient(rect, SKColor.Parse("#FFE58A"), Palette.Gold, SKColor.Parse("#F5A800")))
            c.DrawCircle(cx, cy, r * 0.94f, face);
        using (var ring = Stroke(Palette.Alpha(Palette.GoldShadow, 0.7f), r * 0.08f)) c.DrawCircle(cx, cy, r * 0.72f, ring);
        using (var star = Star(cx, cy + r * 0.02f, r * 0.46f, r * 0.2f))
        {
            using var sp = Fill(SKColor.Parse("#FFF3C4"));
            // The same star is drawn first in dark gold and slightly lower, then in pale gold,
            // which makes it look raised.
            c.Save(); c.Translate(0, r * 0.05f);
            using (var dk = Fill(Palette.Alpha(Palette.GoldShadow, 0.8f))) c.DrawPath(star, dk);
            c.Restore();
            c.DrawPath(star, sp);
        }
        Gloss(c, new SKRect(cx - r * 0.94f, cy - r * 0.94f, cx + r * 0.94f, cy + r * 0.94f), r * 0.94f, 0.5f, 0.45f);
    }

    /// <summary>A padlock icon.</summary>
    public static void Padlock(SKCanvas c, float cx, float cy, float size, SKColor body, SKColor shackle)
    {
        // The body sits mostly below cy to leave space for the shackle; at size 100 it runs from
        // 5.5 above to 49.5 below.
        float w = size * 0.72f, h = size * 0.55f;
        var b = new SKRect(cx - w / 2, cy - h * 0.1f, cx + w / 2, cy + h * 0.9f);
        // The shackle goes first and its legs run 1 unit into the body, which then hides their
        // lower ends.
        using (var s = Stroke(shackle, size * 0.13f))
        {
            using var arc = new SKPath();
            arc.MoveTo(cx - w * 0.3f, b.Top + 1);
            arc.LineTo(cx - w * 0.3f, b.Top - size * 0.12f);
            // The oval's middle is 0.12 of size above the body, exactly where the left leg stops,
            // so the half turn meets both legs without a step. Change these offsets together.
            arc.ArcTo(new SKRect(cx - w * 0.3f, b.Top - size * 0.42f, cx + w * 0.3f, b.Top + size * 0.18f), 180, 180, false);
            arc.LineTo(cx + w * 0.3f, b.Top + 1);
            c.DrawPath(arc, s);
        }
        using (var f = VGradient(b, Palette.Lighten(body, 0.3f), body, Palette.Darken(body, 0.15f)))
            c.DrawRoundRect(b, size * 0.12f, size * 0.12f, f);
        using (var hole = Fill(Palette.Darken(body, 0.55f)))
        {
            c.DrawCircle(cx, b.MidY - h * 0.08f, size * 0.07f, hole);
            c.DrawRoundRect(new SKRect(cx - size * 0.03f, b.MidY - h * 0.05f, cx + size * 0.03f, b.MidY + h * 0.25f), 2, 2, hole);
        }
        Gloss(c, b, size * 0.12f, 0.45f, 0.45f);
    }

    /// <summary>A tiled run of small sparkle stars for bright strips.</summary>
    public static void Sparkle(SKCanvas c, float cx, float cy, float r, SKColor color)
    {
        // Draws a single four-pointed star per call, with the blurred copy underneath so the solid
        // one keeps crisp edges.
        using var p = Star(cx, cy, r, r * 0.28f, 4, -90);
        using var glow = Blurred(Palette.Alpha(color, 0.7f), r * 0.35f);
        c.DrawPath(p, glow);
        using var f = Fill(color);
        c.DrawPath(p, f);
    }
}
