using SkiaSharp;

namespace Assets;

/// <summary>The house button look: a lighter top half, a 4-unit darker bottom edge, gloss and a thin rim.</summary>
public static class Candy
{
    public static readonly SKColor BlueC = SKColor.Parse("#4F7CFF");
    public static readonly SKColor GreenC = SKColor.Parse("#4CD27A");
    public static readonly SKColor GoldC = SKColor.Parse("#FFC83D");
    public static readonly SKColor RedC = SKColor.Parse("#FF5A5F");
    public static readonly SKColor GreyC = SKColor.Parse("#9AA0B8");
    public static readonly SKColor PurpleC = SKColor.Parse("#9B6BFF");
    public static readonly SKColor PinkC = SKColor.Parse("#FF6FC8");

    /// <summary>A button body filling <paramref name="r"/>; the face is the rectangle minus the 4-unit edge.</summary>
    public static SKRect Button(SKCanvas c, SKRect r, float radius, SKColor color, float edge = 4)
    {
        var face = new SKRect(r.Left, r.Top, r.Right, r.Bottom - edge);
        var bottom = Palette.Darken(color, color == GoldC ? 0.28f : 0.32f);
        if (color == GoldC) bottom = Palette.GoldShadow;
        using (var e = Shapes.Fill(bottom)) c.DrawRoundRect(r, radius, radius, e);
        var top = Palette.Lighten(color, 0.22f);
        using (var f = Shapes.VGradient(face, new[] { Palette.Lighten(color, 0.32f), top, color, Palette.Darken(color, 0.06f) },
                   new[] { 0f, 0.5f, 0.5f, 1f }))
            c.DrawRoundRect(face, radius, radius, f);
        // Soften the hard half line a little with a second, blurred pass of the top half.
        c.Save();
        using (var clip = Shapes.RRectPath(face, radius)) c.ClipPath(clip, SKClipOperation.Intersect, true);
        using (var soft = Shapes.Blurred(Palette.Alpha(top, 0.6f), Math.Max(1, face.Height * 0.04f)))
            c.DrawRect(new SKRect(face.Left - 4, face.Top - 4, face.Right + 4, face.MidY), soft);
        var g = new SKRect(face.Left + radius * 0.5f, face.Top + 2.5f, face.Right - radius * 0.5f, face.Top + Math.Min(face.Height * 0.3f, 22));
        using (var gloss = Shapes.VGradient(g, Palette.Alpha(SKColors.White, 0.55f), Palette.Alpha(SKColors.White, 0.05f)))
            c.DrawRoundRect(g, Math.Min(radius, g.Height / 2), Math.Min(radius, g.Height / 2), gloss);
        c.Restore();
        var rim = r; rim.Inflate(-0.75f, -0.75f);
        using (var rp = Shapes.Stroke(Palette.Alpha(Palette.Darken(color, 0.5f), 0.55f), 1.5f)) c.DrawRoundRect(rim, radius, radius, rp);
        return face;
    }

    /// <summary>A round button with a drop shadow, filling a square box; returns the face.</summary>
    public static SKRect RoundButton(SKCanvas c, SKRect box, SKColor color)
    {
        var r = box; r.Inflate(-4, -4);
        r = new SKRect(r.Left, r.Top - 1, r.Right, r.Bottom - 1);
        using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.35f), 2.5f))
            c.DrawOval(new SKRect(r.Left + 1, r.Top + 3, r.Right - 1, r.Bottom + 2), sh);
        return Button(c, r, r.Width / 2, color, Math.Max(3, r.Height * 0.05f));
    }
}
