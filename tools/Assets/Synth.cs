/*
 * Renders notes, drums and noises as arrays of float samples, Rate of them per second. Each voice
 * takes a silent buffer from New, fills it sample by sample, and ends by passing it to Envelope,
 * which brings both ends to zero. Mix adds such buffers into a longer one without limiting the
 * sum, and Normalize can bring the peak back to a chosen level. No state is kept between calls;
 * Mix, Envelope, Normalize and Edges change the caller's arrays, while Reverb returns a new one.
 */
namespace Assets;

/// <summary>A small synthesizer: voices render notes into float buffers; mixing, filters and reverb.</summary>
public static class Synth
{
    public const int Rate = Wav.Rate;

    public static double Freq(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static float[] New(double seconds) => new float[(int)Math.Ceiling(seconds * Rate)];

    /// <summary>Adds src into dst at a start sample; with wrap, what runs past the end continues at the start.</summary>
    public static void Mix(float[] dst, float[] src, int start, float gain, bool wrap)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = start + i;
            // The modulo lets a long source go round several times: with 100 samples in dst, start
            // 90 and i 15, j is 105 and lands on 5. Without wrap, nothing later can fit either.
            if (j >= dst.Length) { if (!wrap) break; j %= dst.Length; }
            if (j < 0) continue;
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Attack and release in seconds, linear in, exponential-ish out; applied in place.</summary>
    public static float[] Envelope(float[] x, double attack, double release)
    {
        // At least one sample each, which avoids dividing by zero below and forces the first and
        // last samples to 0 even when a time is zero.
        int a = Math.Max(1, (int)(attack * Rate)), r = Math.Max(1, (int)(release * Rate));
        for (int i = 0; i < x.Length; i++)
        {
            double g = 1;
            if (i < a) g = (double)i / a;
            int fromEnd = x.Length - 1 - i;
            // Squared ramp: halfway through the release the gain is 0.25. It multiplies the attack
            // gain, so the two may overlap.
            if (fromEnd < r) g *= Math.Pow((double)fromEnd / r, 2);
            x[i] *= (float)g;
        }
        return x;
    }

    /// <summary>Sine partials with exponential decay: bells, kalimba, chimes.</summary>
    public static float[] Bell(double midi, double seconds, double decay, (double Ratio, double Amp)[] partials, double attack = 0.003)
    {
        var x = New(seconds);
        double f = Freq(midi);
        for (int i = 0; i < x.Length; i++)
        {
            // Decay time is divided by the square root of the ratio, so a partial at ratio 4 dies
            // twice as fast as one at 1.
            double t = (double)i / Rate, v = 0;
            foreach (var (ratio, amp) in partials)
                v += amp * Math.Sin(2 * Math.PI * f * ratio * t) * Math.Exp(-t / (decay / Math.Sqrt(ratio)));
            x[i] = (float)v;
        }
        return Envelope(x, attack, Math.Min(0.05, seconds * 0.3));
    }

    /// <summary>A plucked string (Karplus–Strong) with a soft attack, from a seeded noise burst.</summary>
    public static float[] Pluck(double midi, double seconds, double damping, ulong seed, double brightness = 0.5)
    {
        var x = New(seconds);
        double f = Freq(midi);
        // The delay line holds one period, so its length in samples sets the pitch.
        int n = Math.Max(2, (int)Math.Round(Rate / f));
        var line = new double[n];
        var rng = new Rng(seed);
        double lp = 0;
        for (int i = 0; i < n; i++)
        {
            double v = rng.NextDouble() * 2 - 1;
            lp += (v - lp) * brightness;
            line[i] = lp;
        }
        int idx = 0;
        double prev = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double cur = line[idx];
            // Averaging neighbours removes high frequencies on each trip round the line, and
            // damping below 1 shortens the ring. The old value is what gets output, so the first n
            // samples are the burst itself.
            double next = (cur + prev) * 0.5 * damping;
            prev = cur;
            line[idx] = next;
            idx = (idx + 1) % n;
            x[i] = (float)cur;
        }
        return Envelope(x, 0.002, Math.Min(0.08, seconds * 0.3));
    }

    /// <summary>A warm pad note: detuned saws through a low-pass filter, slow attack and release.</summary>
    public static (float[] L, float[] R) Pad(double midi, double seconds, double cutoff, double attack, double release)
    {
        var l = New(seconds); var r = New(seconds);
        double f = Freq(midi);
        double[] detune = { -0.11, 0, 0.12 };
        // Share of each saw in the right channel; the left gets the rest. Both sides add up to
        // 1.5, so the pad stays balanced.
        double[] pan = { 0.2, 0.5, 0.8 };
        double[] phase = { 0.1, 0.45, 0.8 };
        double lpL1 = 0, lpL2 = 0, lpR1 = 0, lpR2 = 0;
        // Coefficient of a one-pole low-pass at cutoff Hz; each channel runs two in series for a
        // steeper slope.
        double a = 1 - Math.Exp(-2 * Math.PI * cutoff / Rate);
        for (int i = 0; i < l.Length; i++)
        {
            double vl = 0, vr = 0;
            for (int k = 0; k < 3; k++)
            {
                double fk = f * Math.Pow(2, detune[k] / 12);
                phase[k] += fk / Rate;
                phase[k] -= Math.Floor(phase[k]);
                double saw = 2 * phase[k] - 1 - PolyBlep(phase[k], fk / Rate);
                vl += saw * (1 - pan[k]);
                vr += saw * pan[k];
            }
            lpL1 += (vl - lpL1) * a; lpL2 += (lpL1 - lpL2) * a;
            lpR1 += (vr - lpR1) * a; lpR2 += (lpR1 - lpR2) * a;
            l[i] = (float)lpL2; r[i] = (float)lpR2;
        }
        Envelope(l, attack, release); Envelope(r, attack, release);
        return (l, r);
    }

    /// <summary>
    /// Rounds off the saw's jump, which would otherwise alias. t is the phase from 0 to 1 and dt
    /// its step per sample; only values within one step of the wrap are changed. At t 0 it returns
    /// -1, turning the raw saw's -1 into 0, and just below 1 it nears 1, again giving 0, so both
    /// sides meet.
    /// </summary>
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>A round bass note: sine with a touch of second harmonic, plucked envelope.</summary>
    public static float[] Bass(double midi, double seconds)
    {
        var x = New(seconds);
        double f = Freq(midi);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double env = Math.Exp(-t / 0.5) * 0.75 + 0.25;
            x[i] = (float)((Math.Sin(2 * Math.PI * f * t) + 0.25 * Math.Sin(4 * Math.PI * f * t) * Math.Exp(-t / 0.1)) * env);
        }
        return Envelope(x, 0.004, Math.Min(0.06, seconds * 0.3));
    }

    public static float[] Kick(double seconds = 0.3)
    {
        var x = New(seconds);
        double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double f = 48 + 90 * Math.Exp(-t / 0.035);
            // Phase is summed step by step because the pitch falls from 138 towards 48 Hz;
            // multiplying the current frequency by t would give a wrong pitch.
            ph += 2 * Math.PI * f / Rate;
            x[i] = (float)(Math.Sin(ph) * Math.Exp(-t / 0.11));
        }
        return Envelope(x, 0.001, 0.03);
    }

    /// <summary>Filtered noise with a decay: hats, shakers, snares, swishes.</summary>
    public static float[] Noise(double seconds, double decay, double highpass, double lowpass, ulong seed)
    {
        var x = New(seconds);
        var rng = new Rng(seed);
        double hpA = Math.Exp(-2 * Math.PI * highpass / Rate), lpA = 1 - Math.Exp(-2 * Math.PI * lowpass / Rate);
        double hpPrevIn = 0, hpOut = 0, lp = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double v = rng.NextDouble() * 2 - 1;
            hpOut = hpA * (hpOut + v - hpPrevIn); hpPrevIn = v;
            lp += (hpOut - lp) * lpA;
            x[i] = (float)(lp * Math.Exp(-t / decay));
        }
        return Envelope(x, 0.001, Math.Min(0.02, seconds * 0.3));
    }

    /// <summary>A sine or triangle tone gliding between two pitches (in Hz), for blips and sweeps.</summary>
    public static float[] Glide(double f0, double f1, double seconds, bool triangle, double attack, double release, double curve = 1)
    {
        var x = New(seconds);
        double ph = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double u = (double)i / x.Length;
            // Interpolates by ratio: 200 to 800 Hz passes 400 at the middle when curve is 1, but
            // only about 283 when it is 2. Both pitches must be above zero.
            double f = f0 * Math.Pow(f1 / f0, Math.Pow(u, curve));
            ph += f / Rate;
            ph -= Math.Floor(ph);
            double v = triangle ? 1 - 4 * Math.Abs(ph - 0.5) : Math.Sin(2 * Math.PI * ph);
            x[i] = (float)v;
        }
        return Envelope(x, attack, release);
    }

    /// <summary>
    /// A Schroeder reverb (parallel combs, series all-passes). With loop, the input is treated as endless
    /// repetition (two passes are run and the second kept), so the tail of the end rings into the start.
    /// </summary>
    public static float[] Reverb(float[] dry, double mix, double room, bool loop, int seedOffset)
    {
        int n = dry.Length;
        int passes = loop ? 2 : 1;
        var output = new float[n];
        int[] combs = { 1557, 1617, 1491, 1422, 1277, 1356 };
        int[] allp = { 225, 556, 441 };
        // seedOffset lengthens each delay, so different offsets give different echo patterns. The
        // delays keep their contents between passes, which carries the tail over the loop point.
        var cbuf = combs.Select(c => new double[c + seedOffset]).ToArray();
        var cidx = new int[combs.Length];
        var cfl = new double[combs.Length];
        var abuf = allp.Select(a => new double[a + seedOffset / 2]).ToArray();
        var aidx = new int[allp.Length];
        for (int pass = 0; pass < passes; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                double input = dry[i] * 0.12;
                double acc = 0;
                for (int k = 0; k < combs.Length; k++)
                {
                    var buf = cbuf[k];
                    double y = buf[cidx[k]];
                    // Low-pass inside the feedback, so echoes get duller as they repeat. It passes
                    // low frequencies at full level, so room must stay below 1 for the tail to die
                    // away.
                    cfl[k] = y * 0.7 + cfl[k] * 0.3;
                    buf[cidx[k]] = input + cfl[k] * room;
                    cidx[k] = (cidx[k] + 1) % buf.Length;
                    acc += y;
                }
                for (int k = 0; k < allp.Length; k++)
                {
                    var buf = abuf[k];
                    double bo = buf[aidx[k]];
                    double y = -acc + bo;
                    buf[aidx[k]] = acc + bo * 0.5;
                    aidx[k] = (aidx[k] + 1) % buf.Length;
                    acc = y;
                }
                // The dry signal keeps its full level. The output is as long as the input, so
                // without loop the tail needs silence at the end of dry to ring in.
                if (pass == passes - 1) output[i] = (float)(dry[i] + acc * mix);
            }
        }
        return output;
    }

    /// <summary>Scales to a target peak (linear, e.g. 0.63 for about −4 dBFS).</summary>
    public static void Normalize(float target, params float[][] channels)
    {
        // The tiny floor keeps silent input from dividing by zero. One peak serves all channels,
        // so their balance is kept.
        float peak = 1e-9f;
        foreach (var ch in channels) foreach (var v in ch) peak = Math.Max(peak, Math.Abs(v));
        float g = target / peak;
        foreach (var ch in channels) for (int i = 0; i < ch.Length; i++) ch[i] *= g;
    }

    /// <summary>Fades the very start and end so a clip never clicks.</summary>
    public static float[] Edges(float[] x, double fadeIn = 0.002, double fadeOut = 0.012)
    {
        int a = (int)(fadeIn * Rate), r = (int)(fadeOut * Rate);
        for (int i = 0; i < a && i < x.Length; i++) x[i] *= (float)i / a;
        for (int i = 0; i < r && i < x.Length; i++) x[x.Length - 1 - i] *= (float)i / r;
        return x;
    }
}
