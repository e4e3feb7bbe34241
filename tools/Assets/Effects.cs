/*
 * Builds the game's short sound effects from Synth's glides, bells, pads, plucks and noise. The
 * All table ties each sound name to its generator and peak level, and the generator runs only when
 * Make is called. A typical generator makes a buffer of fixed length, has Synth.Mix add layers
 * into it at sample offsets from At, and returns it, with reverb for the longer phrases. LevelUp,
 * BattleWin and Clear differ only in the notes and times they give to Fanfare.
 */
namespace Assets;

/// <summary>The short sound effects. Each returns mono samples; Sounds normalizes them to their level.</summary>
public static class Effects
{
    // Peak levels: soft ticks for the constant moves, fuller for rewards.
    public static readonly (string Name, Func<float[]> Make, float Peak)[] All =
    {
        ("snd_btn", Button, 0.5f),
        ("snd_rot", Rotate, 0.42f),
        ("snd_move", Move, 0.3f),
        ("snd_park", Park, 0.5f),
        ("snd_break", Break, 0.55f),
        ("snd_gameover", GameOver, 0.6f),
        ("snd_levelup", LevelUp, 0.6f),
        ("snd_battleWin", BattleWin, 0.6f),
        ("snd_effect", Sweep, 0.45f),
        ("snd_continue", Continue, 0.55f),
        ("snd_clear", Clear, 0.65f),
    };

    /// <summary>
    /// Turns seconds into a sample index, the offset that Synth.Mix takes.
    /// </summary>
    private static int At(double s) => (int)Math.Round(s * Synth.Rate);

    /// <summary>
    /// Break and Fanfare both use Chime, so a change here alters the three fanfares as well; Mallet
    /// belongs to GameOver.
    /// </summary>
    private static readonly (double, double)[] Chime = { (1.0, 1.0), (2.0, 0.35), (3.0, 0.12), (4.2, 0.06) };
    private static readonly (double, double)[] Mallet = { (1.0, 1.0), (3.9, 0.12), (2.0, 0.2) };

    /// <summary>A pop: a short sine dropping in pitch, with a soft body.</summary>
    private static float[] Button()
    {
        var x = Synth.Glide(1050, 520, 0.09, false, 0.002, 0.05, 0.5);
        var body = Synth.Bell(72, 0.09, 0.03, new[] { (1.0, 1.0) });
        // Mix adds into its first argument, which is why x is returned. The body lasts 0.09 s like
        // the glide, so neither outlives the other.
        Synth.Mix(x, body, 0, 0.4f, false);
        return x;
    }

    private static float[] Rotate() => Synth.Glide(660, 1320, 0.085, true, 0.003, 0.04, 1.2);

    private static float[] Move()
    {
        var x = Synth.Noise(0.035, 0.006, 3000, 9000, 7);
        var tone = Synth.Bell(96, 0.035, 0.008, new[] { (1.0, 1.0) }, 0.0008);
        Synth.Mix(x, tone, 0, 0.6f, false);
        return x;
    }

    private static float[] Park()
    {
        var x = Synth.New(0.2);
        var thud = Synth.Glide(170, 62, 0.2, false, 0.002, 0.14, 0.6);
        // Fades the thud with a time constant of 0.06 s: 37% is left after 0.06 s and under 4% at
        // the end of the 0.2 s. This happens before mixing so that the noise keeps its own decay.
        for (int i = 0; i < thud.Length; i++) thud[i] *= (float)Math.Exp(-i / (0.06 * Synth.Rate));
        Synth.Mix(x, thud, 0, 1f, false);
        Synth.Mix(x, Synth.Noise(0.06, 0.012, 80, 900, 11), 0, 0.5f, false);
        return x;
    }

    /// <summary>A bright chime burst: a quick C-major sparkle run with a shimmer of noise.</summary>
    private static float[] Break()
    {
        var x = Synth.New(0.7);
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
            Synth.Mix(x, Synth.Bell(notes[i], 0.6, 0.18, Chime), At(i * 0.03), 0.5f, false);
        Synth.Mix(x, Synth.Noise(0.25, 0.05, 6000, 15000, 21), 0, 0.25f, false);
        return x;
    }

    /// <summary>A falling phrase: G – E – C – G, the last note long with a gentle fall.</summary>
    private static float[] GameOver()
    {
        var x = Synth.New(1.9);
        (int Midi, double At, double Len)[] notes = { (79, 0, 0.3), (76, 0.28, 0.3), (72, 0.56, 0.34), (67, 0.9, 0.95) };
        foreach (var (m, at, len) in notes)
        {
            var n = Synth.Bell(m, len + 0.25, 0.45, Mallet, 0.004);
            // The pad doubles the melody an octave lower. Only its left channel is taken, as the
            // effects are mono.
            var pad = Synth.Pad(m - 12, len + 0.25, 900, 0.02, 0.2).L;
            Synth.Mix(x, n, At(at), 0.5f, false);
            Synth.Mix(x, pad, At(at), 0.25f, false);
        }
        return Synth.Reverb(x, 0.6, 0.75, false, 3);
    }

    /// <summary>
    /// Plays the notes as pads doubled by bells an octave higher, then holds finalChord from
    /// chordAt with a five-note sparkle on top. The last sparkle note ends 0.78 s after chordAt, so
    /// length should leave at least that much.
    /// </summary>
    private static float[] Fanfare(double length, (int Midi, double At, double Len)[] notes, int[] finalChord, double chordAt)
    {
        var x = Synth.New(length);
        foreach (var (m, at, len) in notes)
        {
            var brass = Synth.Pad(m, len + 0.15, 2600, 0.01, 0.12).L;
            Synth.Mix(x, brass, At(at), 0.4f, false);
            Synth.Mix(x, Synth.Bell(m + 12, len + 0.3, 0.25, Chime), At(at), 0.25f, false);
        }
        foreach (var m in finalChord)
        {
            // The chord fills what is left of the buffer less 0.05 s. For LevelUp that is 1.3 -
            // 0.3 - 0.05 = 0.95 s, and the last argument becomes 0.6; its cap of 0.7 applies only
            // when more than about 1.17 s remain.
            var (l, _) = Synth.Pad(m, length - chordAt - 0.05, 2200, 0.02, Math.Min(0.7, (length - chordAt) * 0.6));
            Synth.Mix(x, l, At(chordAt), 0.28f, false);
        }
        for (int i = 0; i < 5; i++)
            Synth.Mix(x, Synth.Bell(96 + new[] { 0, 4, 7, 12, 7 }[i], 0.5, 0.15, Chime), At(chordAt + i * 0.07), 0.12f, false);
        return Synth.Reverb(x, 0.5, 0.78, false, 5);
    }

    private static float[] LevelUp() => Fanfare(1.3,
        new[] { (72, 0.0, 0.1), (76, 0.1, 0.1), (79, 0.2, 0.1) }, new[] { 72, 76, 79, 84 }, 0.3);

    private static float[] BattleWin() => Fanfare(1.9,
        new[] { (67, 0.0, 0.14), (72, 0.15, 0.14), (76, 0.3, 0.14), (79, 0.45, 0.3), (76, 0.78, 0.12) }, new[] { 72, 76, 79, 84 }, 0.92);

    private static float[] Clear() => Fanfare(2.1,
        new[] { (72, 0.0, 0.12), (72, 0.13, 0.12), (72, 0.26, 0.12), (76, 0.4, 0.3), (74, 0.72, 0.14), (76, 0.87, 0.14) }, new[] { 72, 76, 79, 84, 88 }, 1.02);

    /// <summary>A sweep: a sine gliding up an octave and a half with a rising noise swish.</summary>
    private static float[] Sweep()
    {
        // From 330 to 1320 the pitch rises fourfold, which is two octaves.
        var x = Synth.Glide(330, 1320, 0.5, false, 0.03, 0.2, 1.5);
        var swish = Synth.Noise(0.5, 10, 2000, 8000, 31);
        // A half sine shapes the noise: silent at the start, 0.7 at the middle, and almost silent
        // again at the end.
        for (int i = 0; i < swish.Length; i++) { double u = (double)i / swish.Length; swish[i] *= (float)(Math.Sin(Math.PI * u) * 0.7); }
        Synth.Mix(x, swish, 0, 0.5f, false);
        return x;
    }

    /// <summary>A rising arpeggio up the C major chord.</summary>
    private static float[] Continue()
    {
        var x = Synth.New(1.0);
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
            Synth.Mix(x, Synth.Pluck(notes[i], 0.8 - i * 0.08, 0.996, (ulong)(40 + i), 0.6), At(i * 0.08), 0.5f, false);
        return Synth.Reverb(x, 0.4, 0.7, false, 7);
    }
}
