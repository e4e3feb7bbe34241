/*
 * Turns each music clip into a PNG spectrogram. WriteAll loads the WAV files and hands the first
 * channel to Write, which cuts one windowed slice of samples per pixel column, runs Fft on it in
 * place and maps the strongest bin of each row through Colour. Grid lines and labels go on after
 * the pixels, since setting pixels later would erase them.
 */
using SkiaSharp;

namespace Assets;

/// <summary>
/// A picture of each track to listen to with the eyes: time across, pitch up a log scale (30 Hz to the
/// top of the band), level as colour over 70 dB. Sections, a break, where the bass and the lead sit and
/// the 300 Hz line a laptop speaker starts at all show at a glance.
/// </summary>
public static class Spectrogram
{
    /// <summary>
    /// Size is the FFT length in samples and must stay a power of two, because Fft halves its way
    /// through the data.
    /// </summary>
    const int Size = 2048, Height = 420, Width = 1400;

    /// <summary>
    /// Returns the process exit code. An unreadable clip ends the run with 1, leaving later tracks
    /// undrawn.
    /// </summary>
    public static int WriteAll(string soundsDir, string outDir)
    {
        Directory.CreateDirectory(outDir);
        foreach (var name in Sounds.ClipNames.Where(Sounds.IsMusic))
        {
            var loaded = Wav.Load(File.ReadAllBytes(Path.Combine(soundsDir, name + ".wav")));
            if (loaded is not { } l) { Console.Error.WriteLine($"{name}: not readable"); return 1; }
            var path = Path.Combine(outDir, name + ".png");
            Write(l.Channels[0], l.Rate, path);
            Console.WriteLine($"wrote {path}");
        }
        return 0;
    }

    static void Write(float[] x, int rate, string path)
    {
        // The extra 20 pixels at the bottom hold the time ticks and their labels.
        using var bmp = new SKBitmap(Width, Height + 20);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Black);
        var window = new double[Size];
        // A Hann window fades both ends of the slice, so the cut edges don't smear energy across
        // all pitches.
        for (int i = 0; i < Size; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / Size);
        double lo = Math.Log(30), hi = Math.Log(rate / 2.0);
        var re = new double[Size]; var im = new double[Size];
        for (int col = 0; col < Width; col++)
        {
            // Spreads the slices evenly and keeps start + Size inside the clip, which needs at
            // least Size samples. The long matters: column times sample count passes the int range
            // for a two-minute track.
            int start = (int)((long)col * (x.Length - Size) / Width);
            // Fft overwrites both arrays, so im has to be zeroed again for each column.
            for (int i = 0; i < Size; i++) { re[i] = x[start + i] * window[i]; im[i] = 0; }
            Fft(re, im);
            for (int row = 0; row < Height; row++)
            {
                // Row 0 is the top of the band and the bottom row starts at 30 Hz; equal steps in
                // rows are equal ratios in pitch.
                double f0 = Math.Exp(lo + (hi - lo) * (Height - row - 1) / Height), f1 = Math.Exp(lo + (hi - lo) * (Height - row) / Height);
                // Starting at bin 1 keeps DC out. Low rows are narrower than a bin and share one,
                // while high rows span several and show the loudest.
                int b0 = Math.Max(1, (int)(f0 * Size / rate)), b1 = Math.Max(b0, (int)(f1 * Size / rate));
                double p = 0;
                for (int b = b0; b <= b1 && b < Size / 2; b++) p = Math.Max(p, re[b] * re[b] + im[b] * im[b]);
                // A full-scale sine peaks at Size/4 under this window, so dividing by its square
                // puts it at 0 dB. The tiny addend keeps silence from giving log of zero.
                double db = 10 * Math.Log10(p / (Size * Size / 16.0) + 1e-12);
                // −80 dB and below is black, −10 dB and above the palest colour; −45 dB lands at
                // 0.5.
                bmp.SetPixel(col, row, Colour(Math.Clamp((db + 80) / 70, 0, 1)));
            }
        }
        using var line = new SKPaint { Color = new SKColor(255, 255, 255, 90), StrokeWidth = 1 };
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var font = new SKFont(SKTypeface.Default, 12);
        foreach (double f in new[] { 100.0, 300, 1000, 3000, 10000 })
        {
            if (f >= rate / 2.0) continue;
            // The inverse of the row formula above. At 44.1 kHz, for instance, 300 Hz falls near y
            // = 272.
            float y = (float)(Height - 1 - (Math.Log(f) - lo) / (hi - lo) * Height);
            canvas.DrawLine(0, y, Width, y, line);
            canvas.DrawText(f >= 1000 ? $"{f / 1000} kHz" : $"{f} Hz", 4, y - 2, font, text);
        }
        double seconds = (double)x.Length / rate;
        for (int s = 0; s < seconds; s += 10)
        {
            float xPos = (float)(s / seconds * Width);
            canvas.DrawLine(xPos, Height, xPos, Height + 6, line);
            canvas.DrawText($"{s} s", xPos + 2, Height + 16, font, text);
        }
        using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>Black through blue, magenta and orange to pale yellow.</summary>
    static SKColor Colour(double v)
    {
        (double, double, double)[] stops = { (0, 0, 0), (0.15, 0.1, 0.45), (0.6, 0.15, 0.55), (0.95, 0.55, 0.1), (1, 1, 0.75) };
        // Expects v from 0 to 1. For 0.625, t is 2.5, halfway between the third and fourth stops;
        // the cap on i lets v = 1 use the last pair.
        double t = v * (stops.Length - 1);
        int i = Math.Min((int)t, stops.Length - 2);
        double u = t - i;
        var (r0, g0, b0) = stops[i]; var (r1, g1, b1) = stops[i + 1];
        return new SKColor((byte)(255 * (r0 + (r1 - r0) * u)), (byte)(255 * (g0 + (g1 - g0) * u)), (byte)(255 * (b0 + (b1 - b0) * u)));
    }

    /// <summary>
    /// In-place, unscaled forward radix-2 transform.
    /// </summary>
    static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        // Reorders samples by bit-reversed index, j counting in reverse: for n = 8, 1 swaps with 4
        // and 3 with 6. The i < j test stops a pair being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) { (re[i], re[j]) = (re[j], re[i]); (im[i], im[j]) = (im[j], im[i]); }
        }
        // Merges transforms of half the length into ones of len, doubling until one spans the
        // array.
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            for (int i = 0; i < n; i += len)
                for (int k = 0; k < len / 2; k++)
                {
                    double wr = Math.Cos(ang * k), wi = Math.Sin(ang * k);
                    int a = i + k, b = i + k + len / 2;
                    double tr = re[b] * wr - im[b] * wi, ti = re[b] * wi + im[b] * wr;
                    // b must be written before a changes, as both results need the old a.
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                }
        }
    }
}
