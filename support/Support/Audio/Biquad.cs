/*
 * Filters audio sample by sample with a recursive second-order section. The factories turn a
 * frequency, Q and sample rate into coefficients, and Next carries the last two inputs and outputs
 * over to the following call. An instance therefore serves one channel, fed in order.
 */
namespace Assets;

/// <summary>One second-order filter section (direct form I), coefficients normalized so a0 = 1.</summary>
public sealed class Biquad
{
    private readonly double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        this.b0 = b0; this.b1 = b1; this.b2 = b2; this.a1 = a1; this.a2 = a2;
    }

    public static Biquad HighPass(double f, double q, int rate)
    {
        double w = 2 * Math.PI * f / rate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w), a0 = 1 + alpha;
        return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    public static Biquad LowPass(double f, double q, int rate)
    {
        double w = 2 * Math.PI * f / rate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w), a0 = 1 + alpha;
        return new Biquad((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>A peaking band: gain (dB) around f, for shaping a sound toward what small speakers play.</summary>
    public static Biquad Peak(double f, double q, double gainDb, int rate)
    {
        // Divides by 40, not 20, because A multiplies alpha above and divides it below, so the
        // gain at f is A squared: 20 dB gives A = 3.162 and a gain of 10.
        double A = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * f / rate, alpha = Math.Sin(w) / (2 * q), cos = Math.Cos(w);
        double a0 = 1 + alpha / A;
        return new Biquad((1 + alpha * A) / a0, -2 * cos / a0, (1 - alpha * A) / a0, -2 * cos / a0, (1 - alpha / A) / a0);
    }

    public double Next(double x)
    {
        double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x; y2 = y1; y1 = y;
        return y;
    }

    /// <summary>
    /// Overwrites the caller's array and returns it; the filter state continues from earlier calls.
    /// </summary>
    public float[] Run(float[] x)
    {
        for (int i = 0; i < x.Length; i++) x[i] = (float)Next(x[i]);
        return x;
    }
}
