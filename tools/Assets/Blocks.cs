/*
 * Draws the block pictures and the overlays and effects that go with them. Register gives
 * SpriteList a name, a size and a drawing callback for each picture; the callbacks lead to the
 * private painters below. Block is the central painter: it picks the coloured or the power body
 * and then the eyes that suit the BlockState. Blink calls Block again without eyes to get a
 * matching patch of face, and IceBreak reuses IceTile so the breaking tile looks like the whole
 * one. Layers are painted back to front, so the order of the draw calls matters.
 */
using SkiaSharp;

namespace Assets;

/// <summary>The candy blocks with faces, their removal, blink, lock, pin, ice and power pictures.</summary>
public static class Blocks
{
    public const int Size = 54;
    public const float Radius = 12;
    /// <summary>
    /// Eye centres, mirrored about the middle of the block (20.5 + 33.5 = 54). The open, closed and
    /// happy eyes and the blink patch are all placed from these two points, so they move together.
    /// </summary>
    private static readonly SKPoint EyeL = new(20.5f, 30.5f), EyeR = new(33.5f, 30.5f);

    public static void Register(SpriteList s)
    {
        // Entry 0 is filler, so that the index equals the colour number 1 to 7.
        string[] names = { "", "red heart", "orange star", "yellow circle", "green leaf", "blue drop", "purple diamond", "pink flower" };
        for (int n = 1; n <= 7; n++)
        {
            // The callback must capture a copy made inside the loop body. A for loop has a single
            // n for all its rounds, so a callback run after the loop would see 8 and not its own
            // colour.
            int k = n;
            s.Add($"block_{n}", Size, Size, $"block of colour {n} ({names[n]}), with eyes", c => Block(c, k, BlockState.Normal));
        }
        s.Add("block_9", Size, Size, "power block: rainbow rim, glowing star", c => Block(c, 9, BlockState.Normal));
        for (int n = 1; n <= 7; n++)
        {
            int k = n;
            s.Add($"block_{n}_2", Size, Size, $"block {n} being removed: brightened, glow rim", c => Block(c, k, BlockState.Removing));
        }
        s.Add("block_9_2", Size, Size, "power block being removed", c => Block(c, 9, BlockState.Removing));
        for (int n = 1; n <= 7; n++)
        {
            int k = n;
            // The blink names have no underscore before the number: block1_3 goes with block_1 and
            // block_1_2. Whoever looks a picture up by name has to keep that difference.
            s.Add($"block{n}_3", Size, Size, $"blink overlay for block_{n}: closed eyes, transparent elsewhere", c => Blink(c, k));
        }
        s.Add("block9_3", Size, Size, "blink overlay for block_9", c => Blink(c, 9));
        for (int k = 1; k <= 9; k++)
        {
            int kk = k;
            s.Add($"chain_{k}", Size, Size, $"lock overlay: crossed chains, padlock, badge {k}", c => Chain(c, kk));
        }
        s.Add("ice_cell", 58, 58, "frosted ice tile under a block (one cell)", c => IceTile(c, new SKRect(0, 0, 58, 58), 1f));
        for (int f = 1; f <= 5; f++)
        {
            int ff = f;
            s.Add($"Effect_Ice_{f}", 90, 90, $"ice breaking, frame {f} of 5 (tile centred, shards fly out)", c => IceBreak(c, ff));
        }
        s.Add("pin", Size, Size, "pin overlay: golden rivets in the corners", Pin);
        s.Add("power_glow", 100, 220, "soft glow behind a falling power piece (3 blocks)", PowerGlow);
        s.Add("burst_star", 28, 28, "removal burst particle (white, tint it)", BurstStar);
        s.Add("block_10", 64, 64, "ice goal picture: an ice cube", IceCube);
    }

    /// <summary>
    /// NoEyes matches neither eye branch in Block and leaves the face bare, which Blink needs for
    /// its patch.
    /// </summary>
    private enum BlockState { Normal, Removing, NoEyes }

    /// <summary>
    /// Paints a block with open eyes onto the caller's canvas, within 0 to 54 on both axes; to put
    /// it elsewhere, translate the canvas first. n is a colour from 1 to 7, or 9 for the power
    /// block.
    /// </summary>
    public static void DrawBlock(SKCanvas c, int n) => Block(c, n, BlockState.Normal);

    private static void Block(SKCanvas c, int n, BlockState state)
    {
        var r = new SKRect(0, 0, Size, Size);
        bool removing = state == BlockState.Removing;
        if (removing)
        {
            // Shrinks the body from 54 to 49 units so that the glow has room inside the picture.
            // The glow is painted before the body, which then covers its inner part.
            r.Inflate(-2.5f, -2.5f);
            using var glowPath = Shapes.RRectPath(r, Radius);
            Shapes.Glow(c, glowPath, 2.2f, SKColors.White);
            Shapes.Glow(c, glowPath, 1.0f, SKColors.White);
        }
        if (n == 9) PowerBody(c, r, removing);
        else
        {
            var baseColor = Palette.Blocks[n];
            if (removing) baseColor = Palette.Lighten(baseColor, 0.4f);
            // Gloss is switched off here and painted after the symbol instead, so that the shine
            // lies over the symbol as well as the body.
            Shapes.CandyBody(c, r, Radius, baseColor, 2f, gloss: false);
            Symbol(c, n, r, baseColor);
            Shapes.Gloss(c, r, Radius, 0.6f, 0.36f);
        }
        if (removing)
        {
            // SKRect is a struct, so inner is a copy and r keeps its size. The corner radius
            // shrinks by the same 1.5 as the rectangle, which keeps the rim parallel to the body's
            // edge.
            var inner = r; inner.Inflate(-1.5f, -1.5f);
            using var rim = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.9f), 2.5f);
            c.DrawRoundRect(inner, Radius - 1.5f, Radius - 1.5f, rim);
            HappyEyes(c, r);
        }
        else if (state == BlockState.Normal) Eyes(c);
    }

    private static void PowerBody(SKCanvas c, SKRect r, bool removing)
    {
        using var path = Shapes.RRectPath(r, Radius);
        using (var fill = Shapes.VGradient(r, SKColors.White, SKColor.Parse(removing ? "#FFFFFF" : "#F3F0FF"), SKColor.Parse(removing ? "#FFF6D8" : "#DCD6F5")))
            c.DrawPath(path, fill);
        // With a 4-unit stroke centred 2 units inside r, the outer edge of the rainbow falls
        // exactly on the edge of the block.
        var rim = r; rim.Inflate(-2f, -2f);
        using (var rainbow = new SKPaint
               {
                   IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4f,
                   Shader = SKShader.CreateSweepGradient(new SKPoint(r.MidX, r.MidY), Palette.Rainbow, null),
               })
            c.DrawRoundRect(rim, Radius - 2, Radius - 2, rainbow);
        using (var star = Shapes.RoundStar(r.MidX, r.MidY - 1, 17, 8, 1.6f))
        {
            Shapes.Glow(c, star, 3.5f, Palette.Alpha(Palette.Gold, 0.95f));
            var sb = star.Bounds;
            using var sp = Shapes.VGradient(sb, SKColor.Parse("#FFF4B0"), Palette.Gold, SKColor.Parse("#FFAE1A"));
            c.DrawPath(star, sp);
            using var edge = Shapes.Stroke(Palette.Alpha(Palette.GoldShadow, 0.8f), 1f);
            c.DrawPath(star, edge);
        }
        Shapes.Gloss(c, r, Radius, 0.7f, 0.34f);
    }

    private static void Symbol(SKCanvas c, int n, SKRect r, SKColor baseColor)
    {
        // The symbol follows the body: s is 35.64 for the full 54-unit block and 32.34 for the
        // 49-unit one being removed. The factors below size each shape separately, as the shape
        // helpers take different measures, such as a radius for the circle.
        float cx = r.MidX, cy = r.MidY - 0.5f, s = r.Width * 0.66f;
        using SKPath p = n switch
        {
            1 => Shapes.Heart(cx, cy + 1.5f, s * 1.02f),
            2 => Shapes.RoundStar(cx, cy + 1f, s * 0.58f, s * 0.27f, 1.8f),
            3 => Shapes.Circle(cx, cy, s * 0.43f),
            4 => Shapes.Leaf(cx, cy, s * 0.95f),
            5 => Shapes.Drop(cx, cy - 1, s * 1.0f),
            6 => Shapes.Diamond(cx, cy, s * 0.98f),
            _ => Shapes.Flower(cx, cy, s * 0.98f),
        };
        // Embossed: a darker edge below, a light face, a thin light edge above.
        c.Save(); c.Translate(0, 1.4f);
        using (var dark = Shapes.Fill(Palette.Alpha(Palette.Darken(baseColor, 0.32f), 0.75f))) c.DrawPath(p, dark);
        c.Restore();
        // The gradient spans the bounds of the symbol and not of the block, so a small symbol
        // still shows the full change from light to darker.
        var b = p.Bounds;
        using (var face = Shapes.VGradient(b, Palette.Lighten(baseColor, 0.62f), Palette.Lighten(baseColor, 0.3f)))
            c.DrawPath(p, face);
        if (n == 4)
        {
            using var vein = Shapes.Stroke(Palette.Alpha(Palette.Darken(baseColor, 0.1f), 0.55f), 1.3f);
            c.DrawLine(cx - s * 0.3f, cy + s * 0.3f, cx + s * 0.28f, cy - s * 0.28f, vein);
        }
        if (n == 7)
        {
            using var mid = Shapes.Fill(Palette.Alpha(SKColor.Parse("#FFE27A"), 0.9f));
            c.DrawCircle(cx, cy, s * 0.13f, mid);
        }
    }

    private static void Eyes(SKCanvas c)
    {
        foreach (var e in new[] { EyeL, EyeR })
        {
            using var white = Shapes.Fill(Palette.Alpha(SKColors.White, 0.55f));
            // Three layers per eye: a pale halo that sets the eye off from the symbol behind it,
            // the dark pupil, and a small highlight up and to the left.
            c.DrawOval(e.X, e.Y + 0.5f, 3.4f, 4.3f, white);
            using var dark = Shapes.Fill(Palette.TextDark);
            c.DrawOval(e.X, e.Y, 2.7f, 3.6f, dark);
            using var hi = Shapes.Fill(SKColors.White);
            c.DrawCircle(e.X - 0.8f, e.Y - 1.3f, 1.05f, hi);
        }
    }

    private static void ClosedEyes(SKCanvas c)
    {
        using var s = Shapes.Stroke(Palette.TextDark, 1.8f);
        foreach (var e in new[] { EyeL, EyeR })
        {
            using var p = new SKPath();
            p.MoveTo(e.X - 3f, e.Y);
            // Y grows downwards, so a control point below the ends makes the lid sag. The curve
            // reaches half of the 3.2, which is 1.6 units under the eye centre.
            p.QuadTo(e.X, e.Y + 3.2f, e.X + 3f, e.Y);
            c.DrawPath(p, s);
        }
    }

    private static void HappyEyes(SKCanvas c, SKRect r)
    {
        using var s = Shapes.Stroke(Palette.TextDark, 1.9f);
        foreach (var e in new[] { EyeL, EyeR })
        {
            using var p = new SKPath();
            p.MoveTo(e.X - 3f, e.Y + 1.2f);
            // The reverse of the closed eye: the ends lie 1.2 below the centre and the control
            // point 3.2 above it, so the curve peaks 1 unit above the centre and reads as a smile.
            p.QuadTo(e.X, e.Y - 3.2f, e.X + 3f, e.Y + 1.2f);
            c.DrawPath(p, s);
        }
    }

    /// <summary>The blink overlay: the block's own face around the eyes (covering the open eyes), then closed eyes.</summary>
    private static void Blink(SKCanvas c, int n)
    {
        // The face is rendered apart because only the patches around the eyes may reach the
        // overlay. It holds the same body, symbol and gloss as the open block, so the patches
        // blend in when the overlay lies exactly on top of it.
        using var face = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var fc = new SKCanvas(face))
        {
            fc.Clear(SKColors.Transparent);
            Block(fc, n, BlockState.NoEyes);
        }
        using var clip = new SKPath();
        // Each oval must be larger than the open eye it hides. The halo reaches 3.4 sideways, 3.8
        // up and 4.8 down from the eye centre; the patch reaches 4.6, 5.4 and 5.6.
        foreach (var e in new[] { EyeL, EyeR }) clip.AddOval(new SKRect(e.X - 4.6f, e.Y - 5.4f, e.X + 4.6f, e.Y + 5.6f));
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        c.DrawBitmap(face, 0, 0);
        c.Restore();
        // Drawn after the clip is lifted and on top of the patch, which would otherwise paint over
        // the lids.
        ClosedEyes(c);
    }

    private static void Chain(SKCanvas c, int k)
    {
        // Two chains crossing corner to corner.
        foreach (var (angle, dark) in new[] { (45f, true), (-45f, false) })
        {
            c.Save();
            // Moves the origin to the middle of the block, so that the links can be laid out along
            // a straight x axis and the rotation turns the chain about its centre.
            c.Translate(27, 27);
            c.RotateDegrees(angle);
            for (int i = -3; i <= 3; i++)
            {
                // Links sit 8.6 apart but reach 6.2 and 5.4 from their centres, so neighbours
                // overlap by 3 and look threaded. The outermost links end 31.2 from the middle,
                // inside the half diagonal of about 38.2.
                float x = i * 8.6f;
                // Even links are seen from the front, odd ones edge-on. The bit test also works
                // for negative i: -3 & 1 is 1.
                bool flat = (i & 1) == 0;
                var link = flat ? new SKRect(x - 6.2f, -3.6f, x + 6.2f, 3.6f) : new SKRect(x - 5.4f, -1.7f, x + 5.4f, 1.7f);
                using var sh = Shapes.Stroke(Palette.Alpha(SKColors.Black, 0.45f), flat ? 3.6f : 3.4f);
                // Each link paints its own shadow first, so the shadow falls on the link before
                // it. The offset turns with the canvas and therefore points diagonally.
                c.DrawRoundRect(Offset(link, 0, 1.2f), 3.4f, 3.4f, sh);
                using var metal = new SKPaint
                {
                    IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = flat ? 2.6f : 2.8f,
                    Shader = SKShader.CreateLinearGradient(new SKPoint(0, link.Top), new SKPoint(0, link.Bottom),
                        new[] { SKColor.Parse("#F4F6FF"), SKColor.Parse(dark ? "#9AA3BF" : "#AEB6D0"), SKColor.Parse("#6C7494") }, null, SKShaderTileMode.Clamp),
                };
                c.DrawRoundRect(link, 3.4f, 3.4f, metal);
            }
            c.Restore();
        }
        // The rotation has been undone, so the padlock and badge stand upright, and they are
        // painted over the crossing of the chains.
        Shapes.Padlock(c, 27, 25, 21, SKColor.Parse("#FFC83D"), SKColor.Parse("#B9C0D8"));
        // Count badge, top right.
        var badge = new SKRect(36, 2, 52, 18);
        using (var bsh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.4f), 1.2f)) c.DrawOval(Offset(badge, 0, 1), bsh);
        using (var bf = Shapes.VGradient(badge, SKColor.Parse("#FF7A7F"), Palette.Red, SKColor.Parse("#D93A44"))) c.DrawOval(badge, bf);
        using (var br = Shapes.Stroke(SKColors.White, 1.5f)) c.DrawOval(badge, br);
        Text.Draw(c, k.ToString(), Text.Latin, 11.5f, Offset(badge, 0, 0.2f), TextStyle.Button);
    }

    private static SKRect Offset(SKRect r, float dx, float dy) => new(r.Left + dx, r.Top + dy, r.Right + dx, r.Bottom + dy);

    private static void IceTile(SKCanvas c, SKRect r, float alpha)
    {
        // Each opacity below is multiplied by alpha, so the tile fades as a whole and keeps the
        // balance between its layers.
        var t = r; t.Inflate(-1, -1);
        using var path = Shapes.RRectPath(t, 9);
        using (var fill = Shapes.VGradient(t, Palette.Alpha(SKColor.Parse("#E9FDFF"), 0.95f * alpha),
                   Palette.Alpha(SKColor.Parse("#A9EBFA"), 0.9f * alpha), Palette.Alpha(SKColor.Parse("#6CCDEB"), 0.9f * alpha)))
            c.DrawPath(path, fill);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        // The seed is fixed, so the tile in the breaking frames carries the same frost as
        // ice_cell. The three Range calls per dot run in order x, y, radius; adding or moving one
        // shifts all later dots.
        var rng = new Rng(58);
        using (var frost = Shapes.Fill(Palette.Alpha(SKColors.White, 0.35f * alpha)))
            for (int i = 0; i < 26; i++)
                c.DrawCircle(t.Left + rng.Range(0, t.Width), t.Top + rng.Range(0, t.Height), rng.Range(0.6f, 1.7f), frost);
        using (var streak = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.75f * alpha), 3.2f))
        {
            c.DrawLine(t.Left + t.Width * 0.18f, t.Top + t.Height * 0.52f, t.Left + t.Width * 0.5f, t.Top + t.Height * 0.18f, streak);
        }
        using (var streak2 = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.5f * alpha), 1.8f))
            c.DrawLine(t.Left + t.Width * 0.28f, t.Top + t.Height * 0.7f, t.Left + t.Width * 0.7f, t.Top + t.Height * 0.28f, streak2);
        // The clip ends before the rim is drawn, because a stroke centred on the clip path would
        // lose its outer half.
        c.Restore();
        using (var rim = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.85f * alpha), 1.6f)) c.DrawPath(path, rim);
        var outer = r; outer.Inflate(-0.5f, -0.5f);
        using (var edge = Shapes.Stroke(Palette.Alpha(SKColor.Parse("#3AA9CF"), 0.7f * alpha), 1f))
            c.DrawRoundRect(outer, 9.5f, 9.5f, edge);
    }

    /// <summary>The ice breaking: cracks (frames 1–2), then shards flying apart and fading (3–5).</summary>
    private static void IceBreak(SKCanvas c, int frame)
    {
        const float o = 16; // tile offset inside the 90 × 90 frame
        var tile = new SKRect(o, o, o + 58, o + 58);
        // The impact point (48, 41) lies a little right of and above the middle (45, 45), so the
        // shards come out unequal.
        var center = new SKPoint(45 + 3, 45 - 4);
        var rng = new Rng(77);
        const int n = 7;
        var angles = new float[n];
        // Seven directions about 0.9 radians apart, each moved by at most 0.3, so they stay in
        // ascending order. They are the first numbers drawn from the seeded generator and thus
        // equal in each frame: the shards of frames 3 to 5 split along the directions of the
        // cracks in 1 and 2.
        for (int i = 0; i < n; i++) angles[i] = (float)(i * 2 * Math.PI / n + rng.Range(-0.3f, 0.3f));

        // The tile is painted into a bitmap as large as the frame, so the shard outlines can cut
        // from it without converting coordinates.
        using var tileBmp = new SKBitmap(new SKImageInfo(90, 90, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var tc = new SKCanvas(tileBmp))
        {
            tc.Clear(SKColors.Transparent);
            tc.Translate(o, o);
            IceTile(tc, new SKRect(0, 0, 58, 58), 1f);
            tc.Translate(-o, -o);
            if (frame <= 2)
            {
                using var crack = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.95f), frame == 1 ? 1.4f : 1.8f);
                using var crackDark = Shapes.Stroke(Palette.Alpha(SKColor.Parse("#2C8FB8"), 0.6f), frame == 1 ? 2.4f : 3f);
                for (int i = 0; i < n; i++)
                {
                    // In frame 1 the cracks alternate between 22 and 12 units. In frame 2 they are
                    // 40 long, more than the distance to any side of the tile, and the clip below
                    // cuts them off at its edge.
                    float len = frame == 1 ? (i % 2 == 0 ? 22 : 12) : 40;
                    var end = new SKPoint(center.X + MathF.Cos(angles[i]) * len, center.Y + MathF.Sin(angles[i]) * len);
                    var mid = new SKPoint((center.X + end.X) / 2 + rng.Range(-3, 3), (center.Y + end.Y) / 2 + rng.Range(-3, 3));
                    using var p = new SKPath();
                    p.MoveTo(center); p.LineTo(mid); p.LineTo(end);
                    tc.Save(); tc.ClipRect(tile);
                    tc.DrawPath(p, crackDark);
                    tc.DrawPath(p, crack);
                    tc.Restore();
                }
                using var flash = Shapes.Radial(center.X, center.Y, 16, new[] { Palette.Alpha(SKColors.White, frame == 1 ? 0.6f : 0.85f), SKColors.Transparent });
                tc.DrawCircle(center.X, center.Y, 16, flash);
            }
        }
        if (frame <= 2) { c.DrawBitmap(tileBmp, 0, 0); return; }

        float spread = frame switch { 3 => 3.5f, 4 => 13f, _ => 22f };
        float alpha = frame switch { 3 => 1f, 4 => 0.7f, _ => 0.3f };
        float scale = frame switch { 3 => 1f, 4 => 0.8f, _ => 0.6f };
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * alpha)), IsAntialias = true };
        for (int i = 0; i < n; i++)
        {
            // The last shard spans the step from the seventh angle back to the first. Adding a
            // full turn keeps a1 above a0; without it the arc would run backwards through nearly
            // the whole circle.
            float a0 = angles[i], a1 = angles[(i + 1) % n] + (i == n - 1 ? (float)(2 * Math.PI) : 0);
            using var wedge = new SKPath();
            wedge.MoveTo(center);
            for (int step = 0; step <= 6; step++)
            {
                float a = a0 + (a1 - a0) * step / 6f;
                // A radius of 60 reaches past the farthest tile corner, about 46 units away, so
                // together the seven wedges cover the whole tile.
                wedge.LineTo(center.X + MathF.Cos(a) * 60, center.Y + MathF.Sin(a) * 60);
            }
            wedge.Close();
            float am = (a0 + a1) / 2;
            var bounds = wedge.Bounds;
            c.Save();
            // Pushes the shard out along its middle direction and lets it sink by 0, 3 and 6 units
            // in frames 3, 4 and 5.
            c.Translate(MathF.Cos(am) * spread, MathF.Sin(am) * spread + (frame - 3) * 3);
            float pcx = center.X + MathF.Cos(am) * 16, pcy = center.Y + MathF.Sin(am) * 16;
            // Neighbouring shards turn in opposite directions, by 3.6, 12.6 and 21.6 degrees in
            // frames 3 to 5, about a point 16 units out from the impact and not about the frame's
            // corner.
            c.RotateDegrees((i % 2 == 0 ? 1 : -1) * (frame - 2.6f) * 9, pcx, pcy);
            c.Scale(scale, scale, pcx, pcy);
            // The clip comes after the transforms, so it moves, turns and shrinks with the bitmap.
            // Set earlier, it would stay in place while the ice slid beneath it.
            c.ClipPath(wedge, SKClipOperation.Intersect, true);
            c.DrawBitmap(tileBmp, 0, 0, paint);
            c.Restore();
        }
        if (frame == 3)
        {
            using var flash = Shapes.Radial(center.X, center.Y, 26, new[] { Palette.Alpha(SKColors.White, 0.7f), SKColors.Transparent });
            c.DrawCircle(center.X, center.Y, 26, flash);
        }
    }

    private static void Pin(SKCanvas c)
    {
        foreach (var (x, y) in new[] { (7f, 7f), (47f, 7f), (7f, 47f), (47f, 47f) })
        {
            using (var sh = Shapes.Blurred(Palette.Alpha(SKColors.Black, 0.5f), 1.2f)) c.DrawCircle(x, y + 1.2f, 4.8f, sh);
            using (var rim = Shapes.Fill(Palette.GoldShadow)) c.DrawCircle(x, y + 0.5f, 4.8f, rim);
            // The face is slightly smaller than the dark disc and sits half a unit higher, so more
            // of the disc shows below and reads as the rivet's edge.
            var rr = new SKRect(x - 4.3f, y - 4.3f, x + 4.3f, y + 4.3f);
            using (var face = Shapes.Radial(x - 1.3f, y - 1.5f, 5.5f, new[] { SKColor.Parse("#FFF6C8"), Palette.Gold, SKColor.Parse("#D98A00") }))
                c.DrawOval(rr, face);
            using var hi = Shapes.Fill(Palette.Alpha(SKColors.White, 0.9f));
            c.DrawCircle(x - 1.5f, y - 1.6f, 1.2f, hi);
        }
    }

    private static void PowerGlow(SKCanvas c)
    {
        // Leaves 22 units at the sides and 24 above and below for the blur to fade out in. The
        // wide yellow glow goes first and the narrower white one on top.
        var r = new SKRect(22, 24, 78, 196);
        using var path = Shapes.RRectPath(r, 26);
        Shapes.Glow(c, path, 14, Palette.Alpha(SKColor.Parse("#FFE9A0"), 0.8f));
        Shapes.Glow(c, path, 7, Palette.Alpha(SKColor.Parse("#FFFFFF"), 0.55f));
    }

    private static void BurstStar(SKCanvas c)
    {
        using var glow = Shapes.Radial(14, 14, 14, new[] { Palette.Alpha(SKColors.White, 0.55f), SKColors.Transparent });
        c.DrawCircle(14, 14, 14, glow);
        using var star = Shapes.RoundStar(14, 14.5f, 11, 4.6f, 1.1f);
        using var f = Shapes.Fill(SKColors.White);
        c.DrawPath(star, f);
    }

    private static void IceCube(SKCanvas c)
    {
        // An isometric cube: top, left and right faces.
        var top = new SKPath(); top.MoveTo(32, 6); top.LineTo(57, 18); top.LineTo(32, 30); top.LineTo(7, 18); top.Close();
        var left = new SKPath(); left.MoveTo(7, 18); left.LineTo(32, 30); left.LineTo(32, 59); left.LineTo(7, 46); left.Close();
        var right = new SKPath(); right.MoveTo(57, 18); right.LineTo(32, 30); right.LineTo(32, 59); right.LineTo(57, 46); right.Close();
        var all = new SKPath(); all.AddPath(top); all.AddPath(left); all.AddPath(right);
        using var rounder = new SKPaint { Style = SKPaintStyle.StrokeAndFill, StrokeWidth = 5, StrokeJoin = SKStrokeJoin.Round };
        using var outline = new SKPath();
        using (var hull = new SKPath())
        {
            hull.MoveTo(32, 6); hull.LineTo(57, 18); hull.LineTo(57, 46); hull.LineTo(32, 59); hull.LineTo(7, 46); hull.LineTo(7, 18); hull.Close();
            // Stroke and fill together, with a 5-unit stroke and round joins, grow the hexagon by
            // 2.5 units and round its corners. The resulting outline serves both for the shadow
            // and as the blue border left visible around the three faces.
            rounder.GetFillPath(hull, outline);
        }
        Shapes.Shadow(c, outline, 0, 2, 2, Palette.Alpha(SKColors.Black, 0.35f));
        using (var o = Shapes.Fill(SKColor.Parse("#2E9CC9"))) c.DrawPath(outline, o);
        using (var t = Shapes.VGradient(top.Bounds, SKColor.Parse("#F4FEFF"), SKColor.Parse("#C8F4FF"))) c.DrawPath(top, t);
        using (var l = Shapes.VGradient(left.Bounds, SKColor.Parse("#A6E9FA"), SKColor.Parse("#6CCDEB"))) c.DrawPath(left, l);
        using (var rr = Shapes.VGradient(right.Bounds, SKColor.Parse("#84DBF3"), SKColor.Parse("#48B6DE"))) c.DrawPath(right, rr);
        // The three lines follow the edges that meet at the shared corner (32, 30) and stop 2
        // units short of the outer corners.
        using (var e = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.85f), 1.4f)) { c.DrawLine(32, 30, 32, 57, e); c.DrawLine(9, 18.5f, 32, 30, e); c.DrawLine(55, 18.5f, 32, 30, e); }
        using (var s = Shapes.Stroke(Palette.Alpha(SKColors.White, 0.8f), 2.6f)) { c.DrawLine(12, 26, 12, 38, s); c.DrawLine(37, 38, 45, 34, s); }
        Shapes.Sparkle(c, 47, 13, 6, SKColors.White);
        // These paths are plain variables without using, so their native memory is released by
        // hand after the last draw.
        top.Dispose(); left.Dispose(); right.Dispose(); all.Dispose();
    }
}
