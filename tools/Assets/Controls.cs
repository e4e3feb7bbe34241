/*
 * Draws the on-screen controls as sprites with SkiaSharp. Register hands SpriteList a name, a
 * pixel size, a description and a drawing callback for each sprite, and every callback paints in
 * coordinates fixed to that size. The simple sprites are lambdas; the layered ones have their own
 * method, painted from the bottom up as shadow, edge, face and highlight. Button faces come from
 * Candy.RoundButton, which returns a rectangle whose middle places the pictogram drawn by
 * Glyphs.Draw. The class keeps no state, but a size changed in Register needs matching coordinates
 * in its painter.
 */
using SkiaSharp;

namespace Assets;

/// <summary>The on-screen pad, arrows, rotate button, finger marker, tutorial pointer and the icon buttons.</summary>
public static class Controls
{
    public static void Register(SpriteList s)
    {
        s.Add("pad_disc", 300, 300, "on-screen pad: translucent dark disc behind the three arrows", PadDisc);
        // Arrow draws one shape pointing right and turns it clockwise by this angle, since y grows
        // downwards: 90 takes the tip from (92, 55) to (55, 92), which is down, and 180 gives
        // left.
        s.Add("arrow_left", 110, 110, "pad arrow: left", c => Arrow(c, 180));
        s.Add("arrow_right", 110, 110, "pad arrow: right", c => Arrow(c, 0));
        s.Add("arrow_down", 110, 110, "pad arrow: down", c => Arrow(c, 90));
        s.Add("btn_rotate", 150, 150, "rotate button: round blue button with a circular arrow", c =>
        {
            // The glyph is centred on the rectangle RoundButton returns, not on the canvas middle
            // (75, 75), so it stays on the face wherever that sits in the square.
            var face = Candy.RoundButton(c, new SKRect(0, 0, 150, 150), Candy.BlueC);
            Glyphs.Draw(c, "rotate", face.MidX, face.MidY, 84, SKColors.White);
        });
        s.Add("finger_marker", 60, 60, "finger marker: soft white dot where the player touches", c =>
        {
            // The dot is brightest at its centre, falls to 0.6 alpha at 13 px (0.45 of 29) and
            // fades out at 29 px, the circle's own radius, so no hard rim shows.
            using var p = Shapes.Radial(30, 30, 29, new[] { Palette.Alpha(SKColors.White, 0.9f), Palette.Alpha(SKColors.White, 0.6f), SKColors.Transparent }, new[] { 0f, 0.45f, 1f });
            c.DrawCircle(30, 30, 29, p);
        });
        // The 30 px slice must contain the whole rounded corner. Pointer's frame starts at 8 and
        // its 16 px radius ends at 24, so only straight edges fall in the 20 px middle that is
        // left of the 80.
        s.Add("pointer", 80, 80, Slice.All(30), "tutorial pointer: glowing gold frame around a match, any size", Pointer);

        // Glyph must be one of the names Glyphs.Paint switches on, because an unknown name throws
        // when the icon is drawn. For only ends up in the sprite's description.
        var buttons = new (string Name, string Glyph, SKColor Color, string For)[]
        {
            ("icon_pause", "pause", Candy.BlueC, "pause button"),
            ("icon_home", "home", Candy.BlueC, "home button"),
            ("icon_replay", "replay", Candy.BlueC, "replay button"),
            ("icon_next", "next", Candy.GreenC, "next-stage button"),
            ("icon_play", "play", Candy.GreenC, "play / resume button"),
            ("icon_close", "close", Candy.RedC, "close button"),
            ("icon_video", "video", Candy.PinkC, "watch-a-video button"),
            ("icon_rank", "rank", Candy.PurpleC, "leaderboards button"),
            ("icon_achievement", "achievement", Candy.GoldC, "achievements button"),
            ("icon_howto", "howto", Candy.BlueC, "how-to-play button"),
            ("icon_save", "save", Candy.GreenC, "save game button"),
            ("icon_load", "load", Candy.BlueC, "load game button"),
            ("icon_more", "more", Candy.PinkC, "more games button"),
            ("icon_shop", "shop", Candy.GoldC, "shop button"),
            ("icon_settings", "settings", Candy.BlueC, "settings button"),
        };
        foreach (var b in buttons)
        {
            var bb = b;
            s.Add(b.Name, 96, 96, $"icon button 96×96: {b.For}", c => IconButton(c, bb.Glyph, bb.Color));
        }
        s.Add("icon_gold", 64, 64, "gold coin icon (beside gold counts, on packs)", c => Shapes.Coin(c, 32, 31, 27));
        s.Add("icon_power", 64, 64, "power item icon (beside the power count, on the power button)", PowerIcon);
        s.Add("icon_lock", 64, 64, "padlock icon", c => Shapes.Padlock(c, 32, 30, 52, SKColor.Parse("#FFC83D"), SKColor.Parse("#C9CFE6")));
    }

    /// <summary>
    /// Paints from the canvas origin at a fixed 96×96, so a caller that wants another place or size
    /// has to transform the canvas first.
    /// </summary>
    public static void IconButton(SKCanvas c, string glyph, SKColor color)
    {
        var face = Candy.RoundButton(c, new SKRect(0, 0, 96, 96), color);
        Glyphs.Draw(c, glyph, face.MidX, face.MidY + 0.5f, 46, SKColors.White);
    }

    private static void PadDisc(SKCanvas c)
    {
        // The colour is flat out to about 44 px (0.3 of 148) and darkens from there to the edge.
        // The 3 px rim below is centred on radius 145 and so ends at 146.5, just inside the 147 px
        // disc.
        using (var d = Shapes.Radial(150, 150, 148, new[] { Palette.Alpha(SKColor.Parse("#1A1E4A"), 0.35f), Palette.Alpha(SKColor.Parse("#0B0E2A"), 0.55f) }, new[] { 0.3f, 1f }))
            c.DrawCircle(150, 150, 147, d);
        using (var rim = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.16f), 3)) c.DrawCircle(150, 150, 145, rim);
        using (var inner = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.07f), 2)) c.DrawCircle(150, 150, 60, inner);
    }

    private static void Arrow(SKCanvas c, float angle)
    {
        using var path = new SKPath();
        // A chunky arrow pointing right, centred at 55,55.
        path.MoveTo(92, 55); path.LineTo(56, 20); path.LineTo(56, 39); path.LineTo(20, 39);
        path.LineTo(20, 71); path.LineTo(56, 71); path.LineTo(56, 90); path.Close();
        using var rounded = Glyphs.Rounded(path, 6);
        // The outline is turned before any shading is applied, so shadow, edge and gloss keep
        // their light from above in all three directions. Rotating the canvas instead would turn
        // the light with the arrow.
        var m = SKMatrix.CreateRotationDegrees(angle, 55, 55);
        rounded.Transform(m);
        Shapes.Shadow(c, rounded, 0, 4, 3, Palette.Alpha(SKColors.Black, 0.45f));
        // The same shape drawn 3 px lower in a darker blue shows below the face as the arrow's
        // thickness; the face must be painted after it.
        using (var edge = Shapes.Fill(SKColor.Parse("#9FB0E8"))) { c.Save(); c.Translate(0, 3); c.DrawPath(rounded, edge); c.Restore(); }
        using (var f = Shapes.VGradient(rounded.Bounds, SKColors.White, SKColor.Parse("#E6ECFF"), SKColor.Parse("#C9D5FF"))) c.DrawPath(rounded, f);
        c.Save();
        // The gloss is a plain rectangle over the top half of the bounds, so without this clip it
        // would spill outside the arrow.
        c.ClipPath(rounded, SKClipOperation.Intersect, true);
        var b = rounded.Bounds;
        using (var gloss = Shapes.VGradient(new SKRect(b.Left, b.Top, b.Right, b.MidY), Palette.Alpha(SKColors.White, 0.8f), Palette.Alpha(SKColors.White, 0f)))
            c.DrawRect(b.Left, b.Top, b.Width, b.Height / 2, gloss);
        c.Restore();
        using (var o = Shapes.Stroke(Palette.Alpha(Palette.Outline, 0.35f), 1.5f)) c.DrawPath(rounded, o);
    }

    private static void Pointer(SKCanvas c)
    {
        var r = new SKRect(8, 8, 72, 72);
        // Four strokes follow nearly the same rectangle, from wide to narrow. The 5 px gold over
        // the 7 px brown leaves 1 px of brown on either side, and the blur softens only the first,
        // widest stroke.
        using (var glow = Shapes.Stroke(Palette.Alpha(SKColor.Parse("#FFE27A"), 0.85f), 8)) { glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.5f); c.DrawRoundRect(r, 16, 16, glow); }
        using (var dark = Shapes.Stroke(Palette.Alpha(SKColor.Parse("#B86B00"), 0.9f), 7)) c.DrawRoundRect(r, 16, 16, dark);
        using (var gold = Shapes.Stroke(Palette.Gold, 5)) c.DrawRoundRect(r, 16, 16, gold);
        using (var hi = Shapes.Stroke(SKColor.Parse("#FFF6C8"), 1.6f)) c.DrawRoundRect(new SKRect(r.Left - 0.8f, r.Top - 0.8f, r.Right + 0.8f, r.Bottom + 0.8f), 16.5f, 16.5f, hi);
    }

    public static void PowerIcon(SKCanvas c)
    {
        var r = new SKRect(6, 6, 58, 58);
        using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.4f), 2.5f)) c.DrawRoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom + 3), 12, 12, sh);
        using (var fill = Shapes.VGradient(r, SKColors.White, SKColor.Parse("#F3F0FF"), SKColor.Parse("#DCD6F5"))) c.DrawRoundRect(r, 12, 12, fill);
        // The ring is centred 2.5 px inside the face edge at 6, so its 4.5 px stroke runs from
        // 6.25 to 10.75 and never leaves the face. Null positions spread the rainbow colours
        // evenly around the sweep.
        using (var rainbow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4.5f, Shader = SKShader.CreateSweepGradient(new SKPoint(32, 32), Palette.Rainbow, null) })
            c.DrawRoundRect(new SKRect(8.5f, 8.5f, 55.5f, 55.5f), 10, 10, rainbow);
        using var star = Shapes.RoundStar(32, 32, 18, 8.5f, 1.6f);
        Shapes.Glow(c, star, 3.5f, Palette.Gold);
        using (var sp = Shapes.VGradient(star.Bounds, SKColor.Parse("#FFF4B0"), Palette.Gold, SKColor.Parse("#FFAE1A"))) c.DrawPath(star, sp);
        Shapes.Gloss(c, r, 12, 0.6f, 0.36f);
    }
}
