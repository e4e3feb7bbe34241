/*
 * Composes a play screen and a menu screen side by side on one 1440 × 1280 bitmap and writes it as
 * a PNG. Write indexes the rendered sprites by name; Play and Menu then place them through Draw
 * and add Latin text through Label. Both screens use coordinates from 0 to 720 across, and
 * positions are centres, not corners. Sprite names are literals here, so renaming a sprite that is
 * used makes the lookup in Draw throw. Later calls paint over earlier ones, so the order of calls
 * is the layering.
 */
using SkiaSharp;

namespace Assets;

/// <summary>Mock screens built from the finished pictures (not shipped), to judge the art in place.</summary>
public static class Mockup
{
    public static void Write(IReadOnlyList<Rendered> sprites, string path)
    {
        // Throws if two sprites share a name.
        var by = sprites.ToDictionary(s => s.Def.Name, StringComparer.Ordinal);
        using var bmp = new SKBitmap(new SKImageInfo(720 * 2, 1280, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        Play(c, by);
        // The shift lets Menu use the same coordinates as Play. Menu comes second, so its
        // background paints over whatever Play's bokeh spilled past x = 720.
        c.Save(); c.Translate(720, 0); Menu(c, by); c.Restore();
        c.Flush();
        File.WriteAllBytes(path, AtlasWriter.EncodePng(bmp));
    }

    /// <summary>
    /// Centres a sprite on (cx, cy). A width or height of 0 means the sprite's own, each decided
    /// separately. Centre (160, 50) with size 260 × 84 covers x 30 to 290 and y 8 to 92.
    /// </summary>
    private static void Draw(SKCanvas c, Dictionary<string, Rendered> by, string name, float cx, float cy, float w = 0, float h = 0, SKColor? tint = null)
    {
        var r = by[name];
        w = w > 0 ? w : r.Def.Width; h = h > 0 ? h : r.Def.Height;
        var dst = SKRect.Create(cx - w / 2, cy - h / 2, w, h);
        using var img = SKImage.FromBitmap(r.Bitmap);
        using var paint = new SKPaint { IsAntialias = true };
        // Modulate multiplies colour and alpha, so a tint with alpha 0.45 leaves an opaque pixel
        // 45% opaque.
        if (tint is { } t) paint.ColorFilter = SKColorFilter.CreateBlendMode(t, SKBlendMode.Modulate);
        var b = r.Def.Borders;
        // Sprites with borders are stretched only between them, so panels and buttons keep their
        // corners at any size; the others are scaled whole.
        if (!b.IsNone)
            c.DrawImageNinePatch(img, new SKRectI(b.Left, b.Top, r.Def.Width - b.Right, r.Def.Height - b.Bottom), dst, SKFilterMode.Linear, paint);
        else c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
    }

    /// <summary>
    /// Gives the text a box 600 wide and twice the letter size high, centred on the point.
    /// </summary>
    private static void Label(SKCanvas c, string text, float cx, float cy, float size, TextStyle style = TextStyle.Caption) =>
        Text.Draw(c, text, Text.Latin, size, new SKRect(cx - 300, cy - size, cx + 300, cy + size), style);

    private static void Background(SKCanvas c, Dictionary<string, Rendered> by)
    {
        Draw(c, by, "bg_gradient", 360, 640, 720, 1280);
        // The fixed seed is the same for both screens, so they get the same bokeh pattern. Adding
        // or reordering rng calls changes everything drawn after them.
        var rng = new Rng(9);
        for (int i = 0; i < 9; i++)
        {
            float s = rng.Range(120, 320);
            Draw(c, by, "bokeh", rng.Range(0, 720), rng.Range(0, 1280), s, s, Palette.Alpha(SKColor.Parse("#8C9CFF"), rng.Range(0.05f, 0.14f)));
        }
    }

    private static void Play(SKCanvas c, Dictionary<string, Rendered> by)
    {
        Background(c, by);
        // Screen y (down) = 640 − design y. The board spans about −285 … 527 in design units.
        float boardCy = 640 - 121;
        // The design span −285 … 527 has its middle at 121 and a height of 812, which is 14 rows
        // of 58; 464 is 8 columns of 58.
        Draw(c, by, "board_frame", 360, boardCy, 464, 812);
        var rng = new Rng(5);
        // Centre of the bottom left cell: 203 is 3.5 columns of 58, and y comes to 896, half a
        // cell above the frame's lower edge at 925.
        float x0 = 360 - 203, yBottom = 640 - (-372 + 116);
        for (int col = 0; col < 8; col++)
        {
            int height = 3 + rng.Int(0, 5);
            for (int row = 0; row < height; row++)
            {
                float x = x0 + col * 58, y = yBottom - row * 58;
                // Ice goes under the block, so it is drawn first; the chain, the marked block and
                // the pin go on top. Row 0 is the bottom row.
                if (row == 0 && col % 3 == 0) Draw(c, by, "ice_cell", x, y);
                int n = 1 + rng.Int(0, 7);
                Draw(c, by, $"block_{n}", x, y);
                if (row == 1 && col == 6) Draw(c, by, "chain_2", x, y);
                if (row == 2 && col == 1) Draw(c, by, $"block{n}_3", x, y);
                if (row == 0 && col == 4) Draw(c, by, "pin", x, y);
            }
        }
        Draw(c, by, "row_sweep", 360, yBottom - 58 * 4);
        Draw(c, by, "power_glow", x0 + 3 * 58, yBottom - 58 * 10);
        // The falling piece fills rows 9 to 11, with the glow behind its middle block.
        for (int i = 0; i < 3; i++) Draw(c, by, "block_9", x0 + 3 * 58, yBottom - 58 * (9 + i));
        Draw(c, by, "combo_banner", 360, 400);
        Label(c, "x3", 360, 396, 44, TextStyle.Gold);
        // HUD.
        Draw(c, by, "panel_dark", 160, 50, 260, 84);
        Draw(c, by, "txt_stage_en", 115, 50);
        Label(c, "12", 215, 50, 36);
        Draw(c, by, "panel_dark", 470, 50, 380, 84);
        Draw(c, by, "txt_score_en", 380, 50);
        Label(c, "12 480", 520, 50, 34);
        Draw(c, by, "panel_dark", 660, 300, 104, 210);
        Draw(c, by, "txt_next_piece_en", 660, 220, 0, 0);
        for (int i = 0; i < 3; i++) Draw(c, by, $"block_{i + 2}", 660, 360 - i * 50, 44, 44);
        Draw(c, by, "icon_pause", 60, 300);
        Draw(c, by, "icon_power", 60, 420);
        // Pad.
        Draw(c, by, "pad_disc", 200, 1100);
        Draw(c, by, "arrow_left", 110, 1100);
        Draw(c, by, "arrow_right", 290, 1100);
        Draw(c, by, "arrow_down", 200, 1180);
        Draw(c, by, "btn_rotate", 580, 1100);
        Draw(c, by, "finger_marker", 300, 1110);
    }

    private static void Menu(SKCanvas c, Dictionary<string, Rendered> by)
    {
        Background(c, by);
        Draw(c, by, "logo", 360, 170);
        for (int i = 0; i < 8; i++)
        {
            // Levels 1 to 5 use one picture, level 6 another, and the last two are locked and get
            // no number.
            string n = i < 5 ? "level_1" : i == 5 ? "level_2" : "level_locked";
            // Four columns at 135, 285, 435 and 585. The integer division comes before the
            // multiplication, so i = 5 lands at (285, 550).
            float x = 135 + i % 4 * 150, y = 400 + i / 4 * 150;
            Draw(c, by, n, x, y);
            if (i < 6) Label(c, (i + 1).ToString(), x, y + 2, 40, i < 5 ? TextStyle.Caption : TextStyle.Button);
        }
        // A pause panel over a dimmer.
        Draw(c, by, "white", 360, 640, 720, 1280, Palette.Alpha(SKColors.Black, 0.45f));
        Draw(c, by, "panel", 360, 800, 540, 520);
        Draw(c, by, "panel_ribbon", 360, 560, 420, 90);
        Draw(c, by, "txt_paused_en", 360, 552);
        Draw(c, by, "txt_exit_en", 360, 660);
        Draw(c, by, "btn_green", 360, 760, 360, 96);
        // Button words sit 4 units above the button's centre.
        Draw(c, by, "txt_resume_en", 360, 756);
        Draw(c, by, "btn_blue", 260, 880, 170, 96);
        Draw(c, by, "txt_home_en", 260, 876);
        Draw(c, by, "btn_gold", 460, 880, 170, 96);
        Draw(c, by, "txt_replay_en", 460, 876);
        Draw(c, by, "icon_sound_on", 300, 980);
        Draw(c, by, "icon_bgm_off", 420, 980);
        Draw(c, by, "toast", 360, 1180, 420, 64);
        Draw(c, by, "icon_gold", 230, 1180, 44, 44);
        Label(c, "+30", 380, 1180, 30);
    }
}
