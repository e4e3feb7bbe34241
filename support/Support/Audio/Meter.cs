namespace Assets;

/// <summary>
/// Loudness as broadcast meters read it: K-weighting, 400 ms blocks, the absolute (−70 LUFS) and relative
/// (−10 LU) gates for the integrated figure, the loudest 400 ms window for the momentary figure, and the
/// true peak from 4× oversampling. Plus what a small speaker cares about: DC and the share of the energy
/// above 300 Hz. Channels are summed with weight 1 (a mono clip reads as the centre speaker would).
/// </summary>
public static class Meter
{
    public sealed record Figures(double Seconds, double Integrated, double MomentaryMax, double TruePeak, double Dc, double Above300, double TailDrop);

    public static Figures Measure(float[][] ch, int rate)
    {
        var k = ch.Select(c => KWeight(c, rate)).ToArray();
        double dc = ch.Max(c => Math.Abs(c.Average(v => (double)v)));
        double total = 0, high = 0;
        foreach (var c in ch)
        {
            total += c.Sum(v => (double)v * v);
            high += HighPass300(c, rate).Sum(v => (double)v * v);
        }
        return new Figures((double)ch[0].Length / rate, Integrated(k, rate), MomentaryMax(k, rate), Db(TruePeak(ch)), Db(dc),
            total > 0 ? high / total : 0, TailDrop(ch, rate));
    }

    public static double Db(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-12));

    /// <summary>The mean square of each 400 ms block (with hop), K-weighted and summed over channels.</summary>
    private static List<double> Blocks(float[][] k, int rate, int hop, bool padded)
    {
        int win = rate * 4 / 10, n = k[0].Length;
        int pad = padded ? win : 0;
        var blocks = new List<double>();
        // Running sums over a window sliding along the (zero-padded) clip.
        for (int start = -pad; start + win <= n + pad || blocks.Count == 0; start += hop)
        {
            double sum = 0;
            foreach (var c in k)
                for (int i = Math.Max(0, start); i < Math.Min(n, start + win); i++) sum += (double)c[i] * c[i];
            blocks.Add(sum / win);
            if (start + win > n + pad) break;
        }
        return blocks;
    }

    private static double Lufs(double meanSquare) => -0.691 + 10 * Math.Log10(Math.Max(meanSquare, 1e-20));

    public static double Integrated(float[][] k, int rate)
    {
        // Short clips are metered as played into silence: padded so at least one block holds all of them.
        var blocks = Blocks(k, rate, rate / 10, padded: k[0].Length < rate * 4 / 10);
        var above = blocks.Where(b => Lufs(b) > -70).ToList();
        if (above.Count == 0) return -70;
        double gate = Lufs(above.Average()) - 10;
        var kept = above.Where(b => Lufs(b) > gate).ToList();
        return Lufs(kept.Average());
    }

    public static double MomentaryMax(float[][] k, int rate)
    {
        int hop = k[0].Length < rate * 10 ? rate / 200 : rate / 10;
        return Lufs(Blocks(k, rate, hop, padded: true).Max());
    }

    /// <summary>The momentary loudness of every 100 ms step (400 ms window), K-weighted.</summary>
    public static double[] MomentarySeries(float[][] ch, int rate)
    {
        var k = ch.Select(c => KWeight(c, rate)).ToArray();
        return Blocks(k, rate, rate / 10, padded: false).Select(Lufs).ToArray();
    }

    public static double Integrated(float[][] ch, int rate, bool weigh) =>
        Integrated(weigh ? ch.Select(c => KWeight(c, rate)).ToArray() : ch, rate);

    /// <summary>K-weighting: the head's high shelf (+4 dB above about 1.7 kHz) then the 38 Hz high-pass.</summary>
    public static float[] KWeight(float[] x, int rate)
    {
        double f0 = 1681.974450955533, g = 3.999843853973347, q = 0.7071752369554196;
        double K = Math.Tan(Math.PI * f0 / rate), vh = Math.Pow(10, g / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + K / q + K * K;
        var shelf = new Biquad((vh + vb * K / q + K * K) / a0, 2 * (K * K - vh) / a0, (vh - vb * K / q + K * K) / a0,
            2 * (K * K - 1) / a0, (1 - K / q + K * K) / a0);
        f0 = 38.13547087602444; q = 0.5003270373238773;
        K = Math.Tan(Math.PI * f0 / rate);
        a0 = 1 + K / q + K * K;
        var hp = new Biquad(1, -2, 1, 2 * (K * K - 1) / a0, (1 - K / q + K * K) / a0);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = (float)hp.Next(shelf.Next(x[i]));
        return y;
    }

    /// <summary>A fourth-order Butterworth high-pass at 300 Hz.</summary>
    public static float[] HighPass300(float[] x, int rate)
    {
        var a = Biquad.HighPass(300, 0.5411961, rate);
        var b = Biquad.HighPass(300, 1.3065630, rate);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = (float)b.Next(a.Next(x[i]));
        return y;
    }

    /// <summary>The largest sample of the signal interpolated to four times its rate (windowed-sinc, 48 taps).</summary>
    public static double TruePeak(float[][] ch)
    {
        const int up = 4, taps = 12;
        var h = new double[up, taps];
        for (int p = 0; p < up; p++)
        {
            double sum = 0;
            for (int t = 0; t < taps; t++)
            {
                double x = t - taps / 2 + 1 - (double)p / up;
                double w = 0.5 + 0.5 * Math.Cos(Math.PI * x / (taps / 2 + 1));
                h[p, t] = (Math.Abs(x) < 1e-12 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x)) * w;
                sum += h[p, t];
            }
            for (int t = 0; t < taps; t++) h[p, t] /= sum;
        }
        double peak = 0;
        foreach (var c in ch)
            for (int i = 0; i < c.Length; i++)
            {
                peak = Math.Max(peak, Math.Abs(c[i]));
                for (int p = 1; p < up; p++)
                {
                    double v = 0;
                    for (int t = 0; t < taps; t++)
                    {
                        int j = i + t - taps / 2 + 1;
                        if (j >= 0 && j < c.Length) v += c[j] * h[p, t];
                    }
                    peak = Math.Max(peak, Math.Abs(v));
                }
            }
        return peak;
    }

    /// <summary>How far (dB) the last 50 ms (a tenth of a shorter clip) sit under the loudest such stretch: a clip that rings out ends far down.</summary>
    public static double TailDrop(float[][] ch, int rate)
    {
        int n = ch[0].Length, w = Math.Min(rate / 20, n / 10);
        if (n < 2 * w) return 0;
        double Rms(int from)
        {
            double s = 0;
            foreach (var c in ch) for (int i = from; i < from + w; i++) s += (double)c[i] * c[i];
            return Math.Sqrt(s / (w * ch.Length));
        }
        double loudest = 0;
        for (int from = 0; from + w <= n; from += w / 4) loudest = Math.Max(loudest, Rms(from));
        return Db(loudest) - Db(Rms(n - w));
    }
}
