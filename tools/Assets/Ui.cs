/*
 * Paints the pictures of the user interface and registers them by name. Register gives the
 * SpriteList a name, a size, sometimes nine-slice borders, a description and a callback that draws
 * on a canvas. The drawing methods use fixed coordinates that match the size given there, so a
 * size and its drawing must change together. Pictures are built from back to front with help from
 * Shapes and Candy, so the order of the calls decides what covers what.
 */
using SkiaSharp;

namespace Assets;

/// <summary>Buttons, panels, tabs, stage buttons, settings marks, shop packs.</summary>
public static class Ui
{
    /// <summary>
    /// Margins between the picture's edge and the card, larger at the bottom, where the shadow
    /// falls. On the 128-unit picture the card covers 12 to 116 across and 6 to 108 down.
    /// </summary>
    public const int PanelInsetLeft = 12, PanelInsetRight = 12, PanelInsetTop = 6, PanelInsetBottom = 20;

    public static void Register(SpriteList s)
    {
        foreach (var (name, color) in new[] { ("btn_blue", Candy.BlueC), ("btn_green", Candy.GreenC), ("btn_gold", Candy.GoldC), ("btn_red", Candy.RedC), ("btn_grey", Candy.GreyC) })
        {
            var col = color;
            s.Add(name, 64, 88, new Slice(20, 20, 22, 28), "text button (nine-slice): 12-unit radius, lighter top half, 4-unit darker bottom edge; words sit 2 units above centre",
                c => Candy.Button(c, new SKRect(0, 0, 64, 88), 12, col));
        }
        // Each slice border is the inset plus the 28 radius plus 2 units: 42, 42, 36 and 50. That
        // keeps the round corners out of the stretched middle, so a new inset or radius needs new
        // borders here.
        s.Add("panel", 128, 128, new Slice(42, 42, 36, 50),
            $"card panel (nine-slice) #FFF7EC, radius 28, 8-unit soft shadow; the card is inset {PanelInsetLeft}/{PanelInsetRight}/{PanelInsetTop}/{PanelInsetBottom} (l/r/t/b) inside the drawn size", Panel);
        // The tails, notches and folds lie left of x 30 or right of x 130, outside the stretched
        // middle from 48 to 112, so widening only lengthens the plain band.
        s.Add("panel_ribbon", 160, 76, new Slice(48, 48, 30, 34), "coloured title ribbon across a panel's top (nine-slice; stretch horizontally)", Ribbon);
        s.Add("panel_dark", 64, 64, Slice.All(22), "translucent dark rounded box for HUD (score, best, next piece, goals)", c =>
        {
            var r = new SKRect(1, 1, 63, 63);
            using (var f = Shapes.Fill(Palette.Alpha(SKColor.Parse("#0B0E2A"), 0.55f))) c.DrawRoundRect(r, 18, 18, f);
            using (var s2 = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.14f), 1.5f)) c.DrawRoundRect(r, 18, 18, s2);
        });
        s.Add("toast", 96, 64, new Slice(32, 32, 30, 30), "dark pill for short notices (nine-slice)", c =>
        {
            var r = new SKRect(2, 2, 94, 62);
            using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.3f), 1.5f)) c.DrawRoundRect(new SKRect(r.Left, r.Top + 1.5f, r.Right, r.Bottom + 0.5f), 30, 30, sh);
            using (var f = Shapes.Fill(Palette.Alpha(SKColor.Parse("#14173A"), 0.9f))) c.DrawRoundRect(r, 30, 30, f);
            using (var s2 = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.2f), 1.5f)) c.DrawRoundRect(r, 30, 30, s2);
        });

        s.Add("level_1", 132, 132, "stage button, cleared: gold with a star face; the number sits in the middle", c => Level(c, 1));
        s.Add("level_2", 132, 132, "stage button, next to play: bright blue with a ring; the number sits in the middle", c => Level(c, 2));
        s.Add("level_locked", 132, 132, "stage button, locked: grey with a padlock", c => Level(c, 0));

        s.Add("bt_check_1", 90, 90, "toggle button, on: green with a check", c =>
        {
            // Candy.Button returns the area of the button's face, and the mark is centred on that
            // rather than on the outer rectangle.
            var f = Candy.Button(c, new SKRect(3, 3, 87, 87), 18, Candy.GreenC);
            Shapes.Check(c, f.MidX, f.MidY, 46, SKColors.White, 10);
        });
        s.Add("bt_check_2", 90, 90, "toggle button, off: grey, empty", c =>
        {
            var f = Candy.Button(c, new SKRect(3, 3, 87, 87), 18, Candy.GreyC);
            using var slot = Shapes.Fill(Palette.Alpha(SKColor.Parse("#5E647E"), 0.5f));
            c.DrawRoundRect(new SKRect(f.Left + 18, f.Top + 16, f.Right - 18, f.Bottom - 16), 10, 10, slot);
        });
        s.Add("bt_check_3", 60, 60, "option mark, not chosen: an empty round mark (for light panels)", c => Radio(c, false));
        s.Add("bg_settings_select", 60, 60, "option mark, chosen: green round mark with a check (same size as bt_check_3)", c => Radio(c, true));
        s.Add("icon_bgm_on", 96, 96, "music on", c => SoundIcon(c, "note", true));
        s.Add("icon_bgm_off", 96, 96, "music off", c => SoundIcon(c, "note", false));
        s.Add("icon_sound_on", 96, 96, "sound effects on", c => SoundIcon(c, "speaker", true));
        s.Add("icon_sound_off", 96, 96, "sound effects off", c => SoundIcon(c, "speaker", false));

        s.Add("bt_tab_1", 300, 90, new Slice(32, 32, 30, 24), "shop tab, selected (nine-slice)", c => Tab(c, true));
        s.Add("bt_tab_2", 300, 90, new Slice(32, 32, 30, 24), "shop tab, not selected (nine-slice)", c => Tab(c, false));
        for (int i = 1; i <= 4; i++)
        {
            // The callbacks capture a variable, not its value, and the loop shares one i. Run
            // after the loop, callbacks using i would all see 5.
            int k = i;
            s.Add($"pack_gold_{i}", 150, 150, $"shop gold pack {i} of 4 (bigger pile each)", c => GoldPack(c, k));
            s.Add($"pack_power_{i}", 150, 150, $"shop power pack {i} of 4 (more power items each)", c => PowerPack(c, k));
        }
        s.Add("bonus_marker", 110, 44, "bonus badge beside a pack; its count label goes to its right", BonusMarker);
        s.Add("continue_marker", 48, 48, "continue marker heart, drawn white: tint orange (left) or white (used)", ContinueMarker);
        s.Add("new_best", 150, 64, "\"NEW!\" ribbon for a new best score (language-free)", c => NewRibbon(c, "NEW!", Text.Latin));
    }

    private static void Panel(SKCanvas c)
    {
        var card = new SKRect(PanelInsetLeft, PanelInsetTop, 128 - PanelInsetRight, 128 - PanelInsetBottom);
        using (var p = Shapes.RRectPath(card, 28)) Shapes.Shadow(c, p, 0, 8, 5, Palette.Alpha(SKColors.Black, 0.35f));
        using (var f = Shapes.VGradient(card, SKColor.Parse("#FFFCF6"), Palette.Card, SKColor.Parse("#FBEEDB"))) c.DrawRoundRect(card, 28, 28, f);
        // SKRect is a struct, so shrinking the copy leaves card alone. Moving in by 1 puts the
        // outer side of the 2-unit stroke on the card's edge, and the radius shrinks by the same
        // amount to keep the corners parallel.
        var inner = card; inner.Inflate(-1, -1);
        using (var rim = Shapes.Stroke(SKColor.Parse("#EBDCC4"), 2)) c.DrawRoundRect(inner, 27, 27, rim);
        var hi = card; hi.Inflate(-4, -4);
        using (var h = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.9f), 1.5f)) c.DrawRoundRect(hi, 24, 24, h);
    }

    private static void Ribbon(SKCanvas c)
    {
        var main = SKColor.Parse("#FF6F8E");
        foreach (int side in new[] { -1, 1 })
        {
            // Outer and inner x of the tail. Multiplying by side mirrors the shape: the notch
            // falls at 14 on the left and 146 on the right, inward both times.
            float xo = side < 0 ? 2 : 158, xi = side < 0 ? 30 : 130;
            using var tail = new SKPath();
            tail.MoveTo(xi, 22); tail.LineTo(xo, 22); tail.LineTo(xo + side * -12, 44); tail.LineTo(xo, 66); tail.LineTo(xi, 66); tail.Close();
            using (var tf = Shapes.Fill(SKColor.Parse("#D9486D"))) c.DrawPath(tail, tf);
            using var fold = new SKPath();
            // Dark triangle that makes the tail seem to pass behind the band. It hangs from the
            // band's lower edge, y 60, and its 14 units reach the band's sides at 16 and 144, so
            // it has to move with the band.
            fold.MoveTo(xi, 60); fold.LineTo(xi + side * 14, 60); fold.LineTo(xi + side * 14, 72); fold.Close();
            using (var ff = Shapes.Fill(SKColor.Parse("#9E2F50"))) c.DrawPath(fold, ff);
        }
        var band = new SKRect(16, 6, 144, 60);
        using (var bp = Shapes.RRectPath(band, 12)) Shapes.Shadow(c, bp, 0, 3, 2.5f, Palette.Alpha(SKColors.Black, 0.3f));
        Candy.Button(c, band, 12, main, 4);
    }

    /// <summary>
    /// Kind 1 is a cleared stage and 2 the next one to play; any other value, including the 0 that
    /// Register passes, gets the grey padlock.
    /// </summary>
    private static void Level(SKCanvas c, int kind)
    {
        var box = new SKRect(6, 5, 126, 127);
        using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.4f), 3)) c.DrawRoundRect(new SKRect(box.Left + 2, box.Top + 5, box.Right - 2, box.Bottom + 2), 28, 28, sh);
        var color = kind switch { 1 => Candy.GoldC, 2 => SKColor.Parse("#3F8CFF"), _ => SKColor.Parse("#8A90A8") };
        var face = Candy.Button(c, box, 28, color, 6);
        if (kind == 1)
        {
            using var star = Shapes.RoundStar(face.MidX, face.MidY + 2, 50, 23, 5);
            // The same star 2.5 units lower in darker orange gives a raised edge. Save and Restore
            // confine the shift, so the pale star on top stays in place.
            using (var lo = Shapes.Fill(Palette.Alpha(SKColor.Parse("#E08A00"), 0.55f))) { c.Save(); c.Translate(0, 2.5f); c.DrawPath(star, lo); c.Restore(); }
            using (var sf = Shapes.VGradient(star.Bounds, SKColor.Parse("#FFF6C8"), SKColor.Parse("#FFE27A"))) c.DrawPath(star, sf);
            Shapes.Sparkle(c, face.Right - 20, face.Top + 18, 8, SKColors.White);
        }
        else if (kind == 2)
        {
            using (var ring = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.95f), 5)) c.DrawCircle(face.MidX, face.MidY, 40, ring);
            using (var ring2 = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.35f), 3)) c.DrawCircle(face.MidX, face.MidY, 48, ring2);
        }
        else
        {
            using (var dim = Shapes.Fill(Palette.Alpha(SKColor.Parse("#2B2350"), 0.15f))) c.DrawRoundRect(face, 28, 28, dim);
            Shapes.Padlock(c, face.MidX, face.MidY - 4, 58, SKColor.Parse("#C6CBDC"), SKColor.Parse("#E9ECF5"));
        }
    }

    /// <summary>
    /// Stacks filled discs instead of stroking rings: radius 22 over 26 leaves a 4-unit border, and
    /// the chosen state's 18 leaves a 4-unit pale gap. Both states share the steps before the early
    /// return, so they line up when swapped.
    /// </summary>
    private static void Radio(SKCanvas c, bool on)
    {
        using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.22f), 1.5f)) c.DrawCircle(30, 31.5f, 26, sh);
        using (var ring = Shapes.Fill(on ? SKColor.Parse("#2BA85A") : SKColor.Parse("#C9C0D8"))) c.DrawCircle(30, 30, 26, ring);
        using (var inner = Shapes.VGradient(new SKRect(8, 8, 52, 52), SKColor.Parse("#F1ECF6"), SKColors.White)) c.DrawCircle(30, 30, 22, inner);
        if (!on) return;
        using (var dot = Shapes.VGradient(new SKRect(12, 12, 48, 48), SKColor.Parse("#8BF0A8"), Palette.Green, SKColor.Parse("#2BA85A"))) c.DrawCircle(30, 30, 18, dot);
        Shapes.Gloss(c, new SKRect(12, 12, 48, 48), 18, 0.45f, 0.45f);
        Shapes.Check(c, 30, 31, 22, SKColors.White, 5.5f);
    }

    private static void SoundIcon(SKCanvas c, string glyph, bool on)
    {
        var face = Candy.RoundButton(c, new SKRect(0, 0, 96, 96), on ? Candy.BlueC : Candy.GreyC);
        Glyphs.Draw(c, glyph, face.MidX - (glyph == "note" ? 3 : 0), face.MidY, 46, SKColors.White);
        if (on) return;
        // Wide white line under the 6-unit red one, which leaves a 2-unit white edge on each side.
        // Drawn second, it would hide the red.
        using (var edge = Shapes.Stroke(SKColors.White, 10)) c.DrawLine(face.Left + 22, face.Top + 20, face.Right - 22, face.Bottom - 20, edge);
        using var slash = Shapes.Stroke(Candy.RedC, 6);
        c.DrawLine(face.Left + 22, face.Top + 20, face.Right - 22, face.Bottom - 20, slash);
    }

    private static void Tab(SKCanvas c, bool selected)
    {
        // Both tabs end at the bottom of the canvas, but the selected one starts 8 units higher,
        // so it stands taller although the pictures are equal in size.
        var r = new SKRect(2, selected ? 2 : 10, 298, 90);
        var col = selected ? SKColor.Parse("#FFB938") : SKColor.Parse("#7E86C2");
        using var path = new SKPath();
        path.AddRoundRect(new SKRoundRect(r, 0, 0));
        var rr = new SKRoundRect();
        // Only the top corners are rounded; the square bottom lets the tab sit flush on what lies
        // below it.
        rr.SetRectRadii(r, new[] { new SKPoint(24, 24), new SKPoint(24, 24), new SKPoint(0, 0), new SKPoint(0, 0) });
        // Two stops at 0.5 make a hard step between the lighter upper half and the lower one.
        using (var f = Shapes.VGradient(r, new[] { Palette.Lighten(col, 0.3f), Palette.Lighten(col, 0.15f), col, Palette.Darken(col, 0.08f) }, new[] { 0f, 0.5f, 0.5f, 1f }))
            c.DrawRoundRect(rr, f);
        c.Save();
        c.ClipRoundRect(rr, SKClipOperation.Intersect, true);
        var g = new SKRect(r.Left + 16, r.Top + 4, r.Right - 16, r.Top + 26);
        using (var gl = Shapes.VGradient(g, Palette.Alpha(SKColors.White, selected ? 0.6f : 0.3f), Palette.Alpha(SKColors.White, 0.02f))) c.DrawRoundRect(g, 11, 11, gl);
        // Lifts the clip before the rim is stroked, since the rim's outer half lies outside the
        // outline and would be cut off.
        c.Restore();
        using (var rim = Shapes.Stroke(Palette.Alpha(Palette.Darken(col, 0.45f), 0.6f), 2)) c.DrawRoundRect(rr, rim);
    }

    private static void GoldPack(SKCanvas c, int size)
    {
        using (var glow = Shapes.Radial(75, 80, 70, new[] { Palette.Alpha(SKColor.Parse("#FFE9A0"), 0.25f + 0.12f * size), SKColors.Transparent })) c.DrawCircle(75, 80, 70, glow);
        // Each entry is x, y and radius, listed from the bottom row up, because later coins cover
        // earlier ones.
        var coins = size switch
        {
            1 => new[] { (75f, 78f, 36f) },
            2 => new[] { (56f, 92f, 26f), (94f, 92f, 26f), (75f, 62f, 28f) },
            3 => new[] { (40f, 104f, 22f), (75f, 108f, 22f), (110f, 104f, 22f), (57f, 76f, 23f), (93f, 76f, 23f), (75f, 48f, 25f) },
            _ => Array.Empty<(float, float, float)>(),
        };
        // Size 4 shows the chest in place of loose coins, and returns here because Chest adds its
        // own sparkles.
        if (size == 4) { Chest(c); return; }
        foreach (var (x, y, r) in coins) Shapes.Coin(c, x, y, r);
        Shapes.Sparkle(c, 118, 34, 8 + size, SKColors.White);
    }

    private static void Chest(SKCanvas c)
    {
        // A heap of coins spilling out of an open chest.
        var body = new SKRect(22, 72, 128, 132);
        using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.4f), 3)) c.DrawRoundRect(new SKRect(body.Left, body.Top + 4, body.Right, body.Bottom + 4), 12, 12, sh);
        var lid = new SKRect(22, 30, 128, 66);
        using (var lf = Shapes.VGradient(lid, SKColor.Parse("#C8743A"), SKColor.Parse("#8E4A22"))) c.DrawRoundRect(lid, 14, 14, lf);
        // Coins go over the lid but under the body drawn next, so they seem to lie inside: a coin
        // at y 66 with radius 18 reaches 84, and the body hides it from 72 down.
        foreach (var (x, y, r) in new[] { (46f, 66f, 18f), (104f, 66f, 18f), (75f, 60f, 20f), (60f, 48f, 16f), (92f, 46f, 16f) }) Shapes.Coin(c, x, y, r);
        using (var bf = Shapes.VGradient(body, SKColor.Parse("#D9874A"), SKColor.Parse("#A35A2A"), SKColor.Parse("#7A3E1C"))) c.DrawRoundRect(body, 12, 12, bf);
        using (var band = Shapes.Fill(Palette.Gold))
        {
            c.DrawRect(new SKRect(body.Left, body.Top + 8, body.Right, body.Top + 16), band);
            c.DrawRoundRect(new SKRect(64, body.Top + 4, 86, body.Top + 30), 5, 5, band);
        }
        using (var hole = Shapes.Fill(SKColor.Parse("#7A3E1C"))) c.DrawCircle(75, body.Top + 19, 3.5f, hole);
        using (var rim = Shapes.Stroke(SKColor.Parse("#5A2A10"), 2)) c.DrawRoundRect(body, 12, 12, rim);
        Shapes.Gloss(c, body, 12, 0.3f, 0.3f);
        Shapes.Sparkle(c, 122, 26, 12, SKColors.White);
        Shapes.Sparkle(c, 28, 40, 8, SKColor.Parse("#FFF3B0"));
    }

    private static void PowerPack(SKCanvas c, int size)
    {
        using (var glow = Shapes.Radial(75, 78, 72, new[] { Palette.Alpha(SKColor.Parse("#D8C8FF"), 0.25f + 0.12f * size), SKColors.Transparent })) c.DrawCircle(75, 78, 72, glow);
        // Each entry is centre x, centre y and scale. The packs hold 1, 2, 3 and 5 icons, and the
        // scale shrinks as they fill up.
        var spots = size switch
        {
            1 => new[] { (75f, 76f, 1.5f) },
            2 => new[] { (52f, 86f, 1.15f), (98f, 70f, 1.15f) },
            3 => new[] { (42f, 96f, 1.0f), (108f, 96f, 1.0f), (75f, 54f, 1.05f) },
            _ => new[] { (38f, 104f, 0.9f), (112f, 104f, 0.9f), (75f, 100f, 0.95f), (52f, 56f, 0.9f), (98f, 56f, 0.9f) },
        };
        foreach (var (x, y, sc) in spots)
        {
            c.Save();
            // Puts point 32, the middle of a 64-unit icon, on x and y: for pack 1 the shift is 75
            // - 48 = 27, and 27 + 32 * 1.5 is 75 again. Shifting after the scale would scale the
            // shift too.
            c.Translate(x - 32 * sc, y - 32 * sc);
            c.Scale(sc);
            Controls.PowerIcon(c);
            c.Restore();
        }
        Shapes.Sparkle(c, 122, 30, 7 + size * 1.5f, SKColors.White);
        if (size >= 3) Shapes.Sparkle(c, 26, 36, 7, SKColor.Parse("#FFF3B0"));
    }

    private static void BonusMarker(SKCanvas c)
    {
        var r = new SKRect(2, 2, 108, 40);
        using var tag = new SKPath();
        tag.MoveTo(14, 2); tag.LineTo(108, 2); tag.LineTo(108, 40); tag.LineTo(14, 40); tag.LineTo(2, 21); tag.Close();
        using var rounded = Glyphs.Rounded(tag, 3);
        Shapes.Shadow(c, rounded, 0, 2, 1.5f, Palette.Alpha(SKColors.Black, 0.35f));
        using (var f = Shapes.VGradient(r, new[] { SKColor.Parse("#FF8A8E"), SKColor.Parse("#FF6A70"), Candy.RedC, SKColor.Parse("#E8444B") }, new[] { 0f, 0.5f, 0.5f, 1f })) c.DrawPath(rounded, f);
        using (var hole = Shapes.Fill(SKColors.White)) c.DrawCircle(14, 21, 3.2f, hole);
        // Text.Draw centres the word but does not shrink it, so size 19 has to suit this box,
        // which starts at x 20 to clear the hole.
        Text.Draw(c, "BONUS", Text.Latin, 19, new SKRect(20, 2, 106, 40), TextStyle.Button);
    }

    /// <summary>
    /// Uses only white, greys and a black shadow, so a tint multiplied over the picture sets the
    /// hue while the shading stays visible.
    /// </summary>
    private static void ContinueMarker(SKCanvas c)
    {
        using var heart = Shapes.Heart(24, 25, 42);
        Shapes.Shadow(c, heart, 0, 2, 1.5f, Palette.Alpha(SKColors.Black, 0.4f));
        using (var f = Shapes.VGradient(heart.Bounds, SKColors.White, SKColor.Parse("#F2F2F2"), SKColor.Parse("#D6D6D6"))) c.DrawPath(heart, f);
        using (var rim = Shapes.Stroke(SKColor.Parse("#A8A8A8"), 1.5f)) c.DrawPath(heart, rim);
        using (var hi = Shapes.Fill(Palette.Alpha(SKColors.White, 0.95f))) c.DrawOval(16, 16, 5, 3.5f, hi);
    }

    /// <summary>A red ribbon badge with a word, for "NEW!" marks.</summary>
    static readonly SKRect RibbonBand = new(14, 8, 136, 54);

    /// <summary>
    /// Text.Fit steps down from 28 by 0.5 until the word fits 108 by 40 units or the size reaches
    /// 8. One line at 28 is about 34 high, so only its width can force a smaller size; two lines
    /// come down to 16 at most.
    /// </summary>
    public static float NewRibbonWordSize(string word, SKTypeface tf) => Text.Fit(word, tf, 28, RibbonBand.Width - 14, RibbonBand.Height - 6);

    /// <summary>
    /// Paints the badge at the fixed coordinates of the 150 by 64 canvas of new_best, so a caller
    /// with another size has to scale the canvas. The same typeface must measure and draw the word,
    /// or the fitted size would not hold.
    /// </summary>
    public static void NewRibbon(SKCanvas c, string word, SKTypeface tf)
    {
        var band = RibbonBand;
        foreach (int side in new[] { -1, 1 })
        {
            float xo = side < 0 ? 2 : 148, xi = side < 0 ? 26 : 124;
            using var tail = new SKPath();
            tail.MoveTo(xi, 18); tail.LineTo(xo, 18); tail.LineTo(xo + side * -9, 37); tail.LineTo(xo, 60); tail.LineTo(xi, 60); tail.Close();
            using (var tf2 = Shapes.Fill(SKColor.Parse("#C8323B"))) c.DrawPath(tail, tf2);
        }
        using (var bp = Shapes.RRectPath(band, 10)) Shapes.Shadow(c, bp, 0, 3, 2, Palette.Alpha(SKColors.Black, 0.35f));
        Candy.Button(c, band, 10, Candy.RedC, 4);
        float size = NewRibbonWordSize(word, tf);
        // Leaving out the bottom 4 units centres the word at y 29, a little above the band's
        // middle at 31.
        Text.Draw(c, word, tf, size, new SKRect(band.Left, band.Top, band.Right, band.Bottom - 4), TextStyle.Button);
        Shapes.Sparkle(c, 132, 10, 7, SKColor.Parse("#FFF3B0"));
    }
}
