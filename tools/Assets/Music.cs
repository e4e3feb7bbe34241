namespace Assets;

/// <summary>
/// The two music tracks, written as sections of chords and melodies (an A part, a B part, a break, a
/// varied A and a turn back), rendered as one loop whose end rings into its start, then mastered to one
/// loudness. Melody and rhythm sit where a laptop speaker plays (the lead from 400 Hz up, a click on
/// the kick, harmonics on the bass); the bass keeps its low end for headphones.
/// </summary>
public static class Music
{
    /// <summary>Both tracks are mastered to this integrated loudness (mono, as the mixer plays them, centred).</summary>
    public const double TargetLufs = -17;

    /// <summary>Which instruments a section uses.</summary>
    [Flags]
    public enum Parts { Pad = 1, Bass = 2, Arp = 4, Lead = 8, Kick = 16, Clap = 32, Hats = 64, BellLead = 128, Double = 256, All = Pad | Bass | Arp | Lead | Kick | Clap | Hats }

    public sealed record Chord(int Bass, int[] Pad);

    public sealed record Section(Chord[] Chords, string[] Melody, Parts Parts);

    public static int Note(string n)
    {
        // "C5", "F#4", "Bb3" → MIDI number (C4 = 60).
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 };
        int semis = steps[n[0] - 'A'], i = 1;
        if (n[i] == '#') { semis++; i++; } else if (n[i] == 'b') { semis--; i++; }
        return 12 * (int.Parse(n[i..]) + 1) + semis;
    }

    /// <summary>Parses bars like "E5:0.5 G5:0.5 R:1" into (beat, midi, beats) from a first bar on; R is a rest.</summary>
    public static List<(double Beat, int Midi, double Len)> Melody(string[] bars, int firstBar)
    {
        var notes = new List<(double, int, double)>();
        for (int b = 0; b < bars.Length; b++)
        {
            double beat = (firstBar + b) * 4;
            foreach (var tok in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = tok.Split(':');
                double len = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                if (parts[0] != "R") notes.Add((beat, Note(parts[0]), len));
                beat += len;
            }
            if (Math.Abs(beat - (firstBar + b + 1) * 4) > 1e-9) throw new InvalidOperationException($"bar {firstBar + b + 1} does not fill 4 beats");
        }
        return notes;
    }

    public static Chord C(string bass, params string[] pad) => new(Note(bass), pad.Select(Note).ToArray());

    /// <summary>Classic mode's track (and the stages' first): bright, 112 BPM, about 2 minutes 9 seconds.</summary>
    public static float[] Cheerful() => Render(112, Songs.Cheerful(), cheerful: true);

    /// <summary>The stages' other track: calmer, 92 BPM, about 2 minutes 5 seconds.</summary>
    public static float[] Calm() => Render(92, Songs.Calm(), cheerful: false);

    private static float[] Render(double bpm, Section[] song, bool cheerful)
    {
        double beat = 60 / bpm;
        int bars = song.Sum(s => s.Chords.Length);
        int n = (int)Math.Round(bars * 4 * beat * Synth.Rate);
        var wet = new float[n];
        var dry = new float[n];
        int At(double beats) => (int)Math.Round(beats * beat * Synth.Rate);
        ulong seed = cheerful ? 1000UL : 2000UL;
        int bar0 = 0;
        foreach (var section in song)
        {
            var p = section.Parts;
            for (int sb = 0; sb < section.Chords.Length; sb++)
            {
                int b = bar0 + sb;
                var ch = section.Chords[sb];
                if (p.HasFlag(Parts.Pad))
                    foreach (var m in ch.Pad)
                    {
                        // The chord held across the bar, overlapping the next by its release.
                        var (l, r) = Synth.Pad(m, 4 * beat + 0.6, cheerful ? 2200 : 1700, cheerful ? 0.25 : 0.5, 0.6);
                        for (int i = 0; i < l.Length; i++) l[i] = (l[i] + r[i]) * 0.5f;
                        Synth.Mix(wet, l, At(b * 4), cheerful ? 0.07f : 0.08f, true);
                    }
                if (p.HasFlag(Parts.Bass))
                {
                    var pattern = !p.HasFlag(Parts.Kick) ? new[] { (0.0, 0, 3.8) }
                        : cheerful ? new[] { (0.0, 0, 0.9), (1.5, 0, 0.45), (2.0, 7, 0.9), (3.0, 12, 0.45), (3.5, 0, 0.45) }
                        : new[] { (0.0, 0, 2.6), (2.5, 7, 1.4) };
                    foreach (var (at, off, len) in pattern)
                        Synth.Mix(dry, Synth.Bass(ch.Bass + 12 + off, len * beat), At(b * 4 + at), 0.3f, true);
                }
                if (p.HasFlag(Parts.Arp))
                {
                    // Chord tones an octave up, soft: bells in the bright track, plucks in the calm one.
                    int[] tones = ch.Pad.Select(t => t + 12).ToArray();
                    for (int s = 0; s < 8; s++)
                    {
                        int m = tones[(s % 2 == 0 ? s / 2 : tones.Length - 1 - s / 2 % tones.Length) % tones.Length];
                        var x = cheerful
                            ? Synth.Bell(m + 12, 0.5, 0.22, new[] { (1.0, 1.0), (2.0, 0.25), (3.01, 0.08) })
                            : Synth.Pluck(m, 1.2, 0.996, seed++, 0.45);
                        Synth.Mix(wet, x, At(b * 4 + s * 0.5), cheerful ? 0.07f : 0.12f, true);
                    }
                }
                if (p.HasFlag(Parts.Hats))
                    for (int s = 0; s < 8; s++)
                    {
                        var hat = Synth.Noise(0.05, cheerful ? 0.012 : 0.02, 6000, 10000, seed++);
                        float hg = (s % 2 == 1 ? 0.11f : 0.06f) * (cheerful ? 1f : 0.7f) * (p.HasFlag(Parts.Kick) ? 1f : 0.6f);
                        Synth.Mix(dry, hat, At(b * 4 + s * 0.5), hg, true);
                    }
                if (p.HasFlag(Parts.Kick))
                    foreach (double k in cheerful ? new[] { 0.0, 2.0, 2.5 } : new[] { 0.0 })
                    {
                        Synth.Mix(dry, Synth.Kick(), At(b * 4 + k), cheerful ? 0.36f : 0.26f, true);
                        // The beater's click: what a small speaker plays of the kick.
                        Synth.Mix(dry, Synth.Noise(0.03, 0.006, 1500, 5000, seed++), At(b * 4 + k), cheerful ? 0.09f : 0.06f, true);
                    }
                if (p.HasFlag(Parts.Clap))
                {
                    if (cheerful)
                        foreach (double sn in new[] { 1.0, 3.0 })
                            Synth.Mix(dry, Synth.Noise(0.2, 0.05, 1200, 7000, seed++), At(b * 4 + sn), 0.17f, true);
                    else Synth.Mix(dry, Synth.Noise(0.08, 0.02, 2000, 6000, seed++), At(b * 4 + 3), 0.1f, true);
                }
            }
            foreach (var (at, midi, len) in Melody(section.Melody, bar0))
            {
                bool bell = p.HasFlag(Parts.BellLead) != !cheerful;
                float[] x = bell
                    ? Synth.Bell(midi, len * beat + 0.9, 0.9, new[] { (1.0, 1.0), (2.0, 0.22), (3.0, 0.08), (4.16, 0.04) }, 0.006)
                    : Synth.Pluck(midi, Math.Max(0.35, len * beat + 0.25), 0.997, seed++, 0.6);
                Synth.Mix(wet, x, At(at), bell ? 0.26f : 0.34f, true);
                if (p.HasFlag(Parts.Double))
                    Synth.Mix(wet, Synth.Bell(midi + 12, len * beat + 0.5, 0.35, new[] { (1.0, 1.0), (2.0, 0.2) }, 0.004), At(at), 0.07f, true);
            }
            bar0 += section.Chords.Length;
        }
        wet = Synth.Reverb(wet, cheerful ? 0.8 : 1.2, 0.82, true, 0);
        var mix = new float[n];
        for (int i = 0; i < n; i++) mix[i] = wet[i] + dry[i];
        return Master(Downsample(mix));
    }

    /// <summary>Halves the rate through a windowed-sinc low-pass (about 10 kHz), wrapping round so the loop stays seamless.</summary>
    public static float[] Downsample(float[] x)
    {
        const int half = 32;
        var h = new double[2 * half + 1];
        double sum = 0;
        for (int k = -half; k <= half; k++)
        {
            double t = k * 0.45; // cut-off at 0.45 of the new rate, in input samples
            double w = 0.42 + 0.5 * Math.Cos(Math.PI * k / (half + 1)) + 0.08 * Math.Cos(2 * Math.PI * k / (half + 1));
            h[k + half] = (k == 0 ? 1 : Math.Sin(Math.PI * t) / (Math.PI * t)) * w;
            sum += h[k + half];
        }
        int n = x.Length / 2;
        var y = new float[n];
        for (int i = 0; i < n; i++)
        {
            double v = 0;
            for (int k = -half; k <= half; k++) v += x[((2 * i + k) % x.Length + x.Length) % x.Length] * h[k + half];
            y[i] = (float)(v / sum);
        }
        return y;
    }

    /// <summary>
    /// To the target loudness with the rare peaks rounded off under −4.4 dBFS (a soft knee, so nothing
    /// clips), then the mean taken out so no DC reaches the speaker.
    /// </summary>
    public static float[] Master(float[] x)
    {
        int rate = Wav.MusicRate;
        double mean = x.Average(v => (double)v);
        for (int i = 0; i < x.Length; i++) x[i] -= (float)mean;
        double g = 1;
        var y = x;
        for (int pass = 0; pass < 6; pass++)
        {
            double off = TargetLufs - Meter.Integrated(new[] { y }, rate, weigh: true);
            if (Math.Abs(off) < 0.02) break;
            g *= Math.Pow(10, off / 20);
            y = x.Select(v => Knee((float)(v * g), 0.35f, 0.6f)).ToArray();
        }
        double m2 = y.Average(v => (double)v);
        for (int i = 0; i < y.Length; i++) y[i] -= (float)m2;
        return y;
    }

    /// <summary>Linear up to <paramref name="t"/>, then bending smoothly toward a ceiling (0.8 is −1.9 dBFS), so nothing clips.</summary>
    public static float Knee(float v, float t = 0.5f, float ceiling = 0.8f)
    {
        float c = ceiling - t;
        float a = Math.Abs(v);
        if (a <= t) return v;
        return Math.Sign(v) * (t + c * (float)Math.Tanh((a - t) / c));
    }
}
