/*
 * Renders two stereo music loops as left and right sample arrays. Cheerful and Calm each hold a
 * tempo, one chord per 4-beat bar and a melody in text form, which Melody parses into timed notes.
 * Render mixes pads, bass, arpeggio, percussion and melody into separate buffers, sends only pads
 * and lead through reverb, then sums, soft-clips and normalizes. The loop length comes from the
 * number of chords alone, so a melody must have as many bars as there are chords.
 */
namespace Assets;

/// <summary>The two music loops, written as chords and melodies and rendered so the loop seam is seamless.</summary>
public static class Music
{
    /// <summary>
    /// All values are MIDI numbers. Render plays the bass an octave above what is written: C2 is 36
    /// and sounds as 48.
    /// </summary>
    private sealed record Chord(int Bass, int[] Pad);

    private static int Note(string n)
    {
        // "C5", "F#4", "Bb3" → MIDI number (C4 = 60).
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 };
        // The table gives semitones above C, indexed from 'A'. "F#4" is 5 + 1 = 6, then 12 × 5 + 6
        // = 66; "Bb3" is 11 − 1 = 10, then 48 + 10 = 58. The letter must be an upper-case A to G,
        // since a lower-case b means flat.
        int semis = steps[n[0] - 'A'], i = 1;
        if (n[i] == '#') { semis++; i++; } else if (n[i] == 'b') { semis--; i++; }
        return 12 * (int.Parse(n[i..]) + 1) + semis;
    }

    /// <summary>Parses bars like "E5:0.5 G5:0.5 R:1" into (beat, midi, beats); R is a rest.</summary>
    private static List<(double Beat, int Midi, double Len)> Melody(string[] bars)
    {
        var notes = new List<(double, int, double)>();
        for (int b = 0; b < bars.Length; b++)
        {
            // Each bar starts at its own absolute beat, so positions count from the start of the
            // loop.
            double beat = b * 4;
            foreach (var tok in bars[b].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = tok.Split(':');
                double len = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                // A rest adds no note but still moves the beat forward.
                if (parts[0] != "R") notes.Add((beat, Note(parts[0]), len));
                beat += len;
            }
            // Catches a mistyped length, which would otherwise leave a gap or overlap the next
            // bar. The tolerance absorbs floating-point error, and the bar number in the message
            // counts from 1.
            if (Math.Abs(beat - (b + 1) * 4) > 1e-9) throw new InvalidOperationException($"bar {b + 1} does not fill 4 beats");
        }
        return notes;
    }

    private static Chord C(string bass, params string[] pad) => new(Note(bass), pad.Select(Note).ToArray());

    /// <summary>
    /// Sixteen bars at 112 beats per minute: 64 beats, about 34.3 seconds.
    /// </summary>
    public static (float[] L, float[] R) Cheerful()
    {
        const double bpm = 112;
        var chords = new[]
        {
            C("C2", "C4", "E4", "G4"), C("G2", "B3", "D4", "G4"), C("A2", "A3", "C4", "E4"), C("F2", "A3", "C4", "F4"),
            C("C2", "C4", "E4", "G4"), C("G2", "B3", "D4", "G4"), C("F2", "A3", "C4", "F4"), C("G2", "B3", "D4", "G4"),
            C("A2", "A3", "C4", "E4"), C("F2", "A3", "C4", "F4"), C("C2", "G3", "C4", "E4"), C("G2", "B3", "D4", "G4"),
            C("F2", "A3", "C4", "F4"), C("G2", "B3", "D4", "G4"), C("C2", "C4", "E4", "G4"), C("G2", "B3", "D4", "F4"),
        };
        var melody = Melody(new[]
        {
            "E5:0.5 G5:0.5 C6:1 G5:0.5 E5:0.5 G5:1", "D5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 D5:1",
            "C5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 C5:1", "F5:0.5 A5:0.5 C6:0.5 A5:0.5 G5:1 R:1",
            "E5:0.5 G5:0.5 C6:1 D6:0.5 C6:0.5 G5:1", "B5:0.5 A5:0.5 G5:1 D5:0.5 E5:0.5 G5:1",
            "A5:1 G5:0.5 F5:0.5 E5:0.5 F5:0.5 A5:1", "G5:2 R:1 D5:0.5 E5:0.5",
            "E5:0.5 A5:0.5 C6:1 B5:0.5 A5:0.5 E5:1", "F5:0.5 A5:0.5 C6:1 A5:0.5 F5:0.5 C5:1",
            "E5:0.5 G5:0.5 E5:0.5 C5:0.5 D5:0.5 E5:0.5 G5:1", "D5:0.5 G5:0.5 B5:0.5 D6:0.5 B5:1 R:1",
            "C6:0.5 A5:0.5 F5:0.5 A5:0.5 C6:1 D6:1", "B5:0.5 G5:0.5 D5:0.5 G5:0.5 B5:1 A5:1",
            "G5:0.5 E5:0.5 C5:0.5 E5:0.5 G5:1 C6:1", "B5:1.5 A5:0.5 G5:1 R:1",
        });
        return Render(bpm, chords, melody, cheerful: true);
    }

    /// <summary>
    /// Twelve bars at 92 beats per minute: 48 beats, about 31.3 seconds. Its chords have four pad
    /// notes, against three in the other loop.
    /// </summary>
    public static (float[] L, float[] R) Calm()
    {
        const double bpm = 92;
        var chords = new[]
        {
            C("F2", "A3", "C4", "E4", "F4"), C("E2", "G3", "B3", "D4", "E4"), C("D2", "F3", "A3", "C4", "D4"), C("C2", "G3", "B3", "C4", "E4"),
            C("F2", "A3", "C4", "E4", "F4"), C("G2", "G3", "B3", "D4", "F4"), C("E2", "G3", "B3", "D4", "E4"), C("A2", "G3", "A3", "C4", "E4"),
            C("D2", "F3", "A3", "C4", "D4"), C("G2", "G3", "B3", "D4", "F4"), C("C2", "G3", "B3", "C4", "E4"), C("G2", "G3", "B3", "D4", "G4"),
        };
        var melody = Melody(new[]
        {
            "A5:1 C6:1 E6:1.5 D6:0.5", "B5:2 G5:1 R:1", "A5:1 F5:1 A5:1 C6:1", "B5:1.5 G5:0.5 E5:2",
            "F5:1 A5:1 C6:1 E6:1", "D6:1.5 B5:0.5 G5:2", "E5:1 G5:1 B5:1 D6:1", "C6:3 R:1",
            "D6:1 C6:1 A5:1 F5:1", "G5:1 B5:1 D6:2", "E6:1.5 D6:0.5 C6:1 B5:1", "G5:3 R:1",
        });
        return Render(bpm, chords, melody, cheerful: false);
    }

    private static (float[] L, float[] R) Render(double bpm, Chord[] chords, List<(double Beat, int Midi, double Len)> melody, bool cheerful)
    {
        double beat = 60 / bpm;
        int bars = chords.Length;
        // The buffers are exactly one loop long, with no extra room for notes that ring past the
        // end.
        int n = (int)Math.Round(bars * 4 * beat * Synth.Rate);
        var padL = new float[n]; var padR = new float[n];
        var leadL = new float[n]; var leadR = new float[n];
        var dryL = new float[n]; var dryR = new float[n];
        // Turns a beat counted from the loop start into a sample index. Rounding the absolute
        // position each time keeps rounding errors from adding up over the bars.
        int At(double beats) => (int)Math.Round(beats * beat * Synth.Rate);
        // Each noise burst and pluck takes the next seed, so no two share one within a loop.
        // Adding a seeded sound shifts the seeds of all that follow.
        ulong seed = cheerful ? 1000UL : 2000UL;

        for (int b = 0; b < bars; b++)
        {
            var ch = chords[b];
            // Pads: the chord held across the bar, overlapping the next by its release.
            foreach (var m in ch.Pad)
            {
                // At 112 beats per minute a bar lasts about 2.14 seconds, so the pad sounds for
                // about 2.74.
                var (l, r) = Synth.Pad(m, bars == 0 ? 1 : 4 * beat + 0.6, cheerful ? 1500 : 1100, cheerful ? 0.25 : 0.5, 0.6);
                Synth.Mix(padL, l, At(b * 4), cheerful ? 0.055f : 0.06f, true);
                Synth.Mix(padR, r, At(b * 4), cheerful ? 0.055f : 0.06f, true);
            }
            // Bass.
            var bassPattern = cheerful
                ? new[] { (0.0, 0, 0.9), (1.5, 0, 0.45), (2.0, 7, 0.9), (3.0, 12, 0.45), (3.5, 0, 0.45) }
                : new[] { (0.0, 0, 2.6), (2.5, 7, 1.4) };
            // Each entry is the beat within the bar, semitones above the bass note (7 a fifth, 12
            // an octave) and the length in beats.
            foreach (var (at, off, len) in bassPattern)
            {
                var x = Synth.Bass(ch.Bass + 12 + off, len * beat);
                Synth.Mix(dryL, x, At(b * 4 + at), 0.3f, true);
                Synth.Mix(dryR, x, At(b * 4 + at), 0.3f, true);
            }
            // Arpeggio: plucked chord tones an octave up, soft, panned side to side.
            int[] tones = ch.Pad.Select(p => p + 12).ToArray();
            // The cheerful loop has no arpeggio in its first eight bars; the calm one has it
            // throughout.
            int steps = cheerful ? (b >= 8 ? 8 : 0) : 8;
            for (int s = 0; s < steps; s++)
            {
                // Even steps climb from the lowest tone while odd steps descend from the highest.
                // With three tones the indexes run 0, 2, 1, 1, 2, 0, 0, 2. The inner remainder
                // keeps the descending index from going negative.
                int m = tones[(s % 2 == 0 ? s / 2 : tones.Length - 1 - s / 2 % tones.Length) % tones.Length];
                // The cheerful bell adds another octave, so it sounds two octaves above the pad.
                var x = cheerful
                    ? Synth.Bell(m + 12, 0.5, 0.22, new[] { (1.0, 1.0), (2.0, 0.25), (3.01, 0.08) })
                    : Synth.Pluck(m, 1.2, 0.996, seed++, 0.35);
                float pan = s % 2 == 0 ? 0.3f : 0.7f;
                float g = cheerful ? 0.06f : 0.11f;
                // The two gains add up to 2g: a pan of 0.3 gives 1.4g left and 0.6g right, and odd
                // steps mirror it.
                Synth.Mix(leadL, x, At(b * 4 + s * 0.5), g * (1 - pan) * 2, true);
                Synth.Mix(leadR, x, At(b * 4 + s * 0.5), g * pan * 2, true);
            }
            // Light percussion.
            for (int s = 0; s < 8; s++)
            {
                double t = b * 4 + s * 0.5;
                var hat = Synth.Noise(0.05, cheerful ? 0.012 : 0.02, 7000, 14000, seed++);
                // Off-beat hats are louder than those on the beat, and the calm loop plays both at
                // 70%.
                float hg = (s % 2 == 1 ? 0.09f : 0.05f) * (cheerful ? 1f : 0.7f);
                Synth.Mix(dryL, hat, At(t), hg * 0.8f, true);
                Synth.Mix(dryR, hat, At(t), hg * 1.2f, true);
            }
            if (cheerful)
            {
                foreach (double k in new[] { 0.0, 2.0, 2.5 })
                {
                    var kick = Synth.Kick();
                    Synth.Mix(dryL, kick, At(b * 4 + k), 0.38f, true); Synth.Mix(dryR, kick, At(b * 4 + k), 0.38f, true);
                }
                foreach (double sn in new[] { 1.0, 3.0 })
                {
                    var clap = Synth.Noise(0.2, 0.05, 1200, 7000, seed++);
                    Synth.Mix(dryL, clap, At(b * 4 + sn), 0.16f, true); Synth.Mix(dryR, clap, At(b * 4 + sn), 0.16f, true);
                }
            }
            else
            {
                var kick = Synth.Kick();
                Synth.Mix(dryL, kick, At(b * 4), 0.26f, true); Synth.Mix(dryR, kick, At(b * 4), 0.26f, true);
                var rim = Synth.Noise(0.08, 0.02, 2500, 6000, seed++);
                Synth.Mix(dryL, rim, At(b * 4 + 3), 0.08f, true); Synth.Mix(dryR, rim, At(b * 4 + 3), 0.08f, true);
            }
        }
        // The lead melody.
        foreach (var (at, midi, len) in melody)
        {
            // Notes last longer than written so that they ring into the next one. In the cheerful
            // loop a half-beat note gets about 0.27 + 0.25 = 0.52 seconds.
            float[] x = cheerful
                ? Synth.Pluck(midi, Math.Max(0.35, len * beat + 0.25), 0.997, seed++, 0.55)
                : Synth.Bell(midi, len * beat + 0.9, 0.9, new[] { (1.0, 1.0), (2.0, 0.18), (3.0, 0.06), (4.16, 0.04) }, 0.006);
            float g = cheerful ? 0.34f : 0.26f;
            Synth.Mix(leadL, x, At(at), g, true);
            Synth.Mix(leadR, x, At(at), g, true);
        }
        var wetL = new float[n]; var wetR = new float[n];
        // Bass and percussion stay out of this sum, so the reverb does not blur them.
        for (int i = 0; i < n; i++) { wetL[i] = padL[i] + leadL[i]; wetR[i] = padR[i] + leadR[i]; }
        wetL = Synth.Reverb(wetL, cheerful ? 0.8 : 1.2, 0.82, true, 0);
        // The last argument differs from the left channel's 0, so the two sides are not processed
        // identically.
        wetR = Synth.Reverb(wetR, cheerful ? 0.8 : 1.2, 0.82, true, 23);
        var outL = new float[n]; var outR = new float[n];
        for (int i = 0; i < n; i++)
        {
            outL[i] = SoftClip(wetL[i] + dryL[i]);
            outR[i] = SoftClip(wetR[i] + dryR[i]);
        }
        // Comes after the soft clipping, which changes the peaks.
        Synth.Normalize(0.63f, outL, outR);
        return (outL, outR);
    }

    /// <summary>
    /// Nearly linear for quiet samples and never beyond ±1/0.9, about 1.11: 0.1 stays about 0.1,
    /// while 2 becomes about 1.05.
    /// </summary>
    private static float SoftClip(float x) => (float)Math.Tanh(x * 0.9) / 0.9f;
}
