/*
 * Draws sprites in a grid on one bitmap, with a title above and each name under its cell, and
 * saves it as a PNG. Write does it all in one pass: it sizes the sheet from the sprite count, then
 * fits, centres and labels each picture in list order.
 */
using SkiaSharp;

namespace Assets;

/// <summary>Sheets that lay out every picture with its name, for looking at the art (not shipped).</summary>
public static class ContactSheet
{
    private const int Cell = 176, Label = 18, Cols = 11;
    private static float Zoom = 1;

    public static void Write(IReadOnlyList<Rendered> sprites, string path, string title, float zoom = 1)
    {
        // Kept in a static field, so each call replaces the last zoom and calls must not run at
        // the same time.
        Zoom = zoom;
        // Rounds up: 23 sprites give 33 / 11 = 3 rows.
        int rows = (sprites.Count + Cols - 1) / Cols;
        int w = Cols * Cell, h = 40 + rows * (Cell + Label);
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        using (var bg = Shapes.VGradient(new SKRect(0, 0, w, h), Palette.BgTop, Palette.BgBottom)) c.DrawRect(0, 0, w, h, bg);
        using var font = Text.Font(Text.Latin, 12);
        using var titleFont = Text.Font(Text.Latin, 22);
        using var white = Shapes.Fill(SKColors.White);
        c.DrawText(title, 12, 28, SKTextAlign.Left, titleFont, white);
        using var sampling = new SKPaint { IsAntialias = true };
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            int cx = i % Cols * Cell, cy = 40 + i / Cols * (Cell + Label);
            var cellRect = new SKRect(cx + 3, cy + 3, cx + Cell - 3, cy + Cell - 3);
            using (var cellBg = Shapes.Fill(r.Def.OnLight ? Palette.Card : Palette.Alpha(SKColors.Black, 0.18f)))
                c.DrawRoundRect(cellRect, 8, 8, cellBg);
            float fit = Math.Min((Cell - 12f) / r.Def.Width, (Cell - 12f) / r.Def.Height);
            // Large pictures shrink to fit, while small ones grow by whole steps up to Zoom. A
            // 50-pixel square fits 3.28 times, so zoom 1 draws it at 1 and zoom 4 at 3.
            float scale = fit >= 1 ? Math.Min(Zoom, MathF.Floor(fit)) : fit;
            float dw = r.Def.Width * scale, dh = r.Def.Height * scale;
            var dst = SKRect.Create(cx + (Cell - dw) / 2, cy + (Cell - dh) / 2, dw, dh);
            using var img = SKImage.FromBitmap(r.Bitmap);
            c.DrawImage(img, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampling);
            string name = r.Def.Name;
            c.DrawText(name, cx + Cell / 2f, cy + Cell + 12, SKTextAlign.Center, font, white);
        }
        c.Flush();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, AtlasWriter.EncodePng(bmp));
    }
}
