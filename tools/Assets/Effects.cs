namespace Assets;

/// <summary>
/// The short sound effects. Each returns mono samples; Sounds masters them to their loudness (the
/// loudest 400 ms, so the game's mix puts the rewards well over the music and the moves just over it).
/// Each keeps most of its sound above 300 Hz, where a laptop speaker plays, and decays on its own.
/// </summary>
public static class Effects
{
    // Momentary loudness (LUFS, mono): the music plays at −23 in the same terms (−17 at half volume).
    public static readonly (string Name, Func<float[]> Make, double Lufs)[] All =
    {
        ("snd_btn", Button, -19.5),
        ("snd_rot", Rotate, -19.5),
        ("snd_move", Move, -19.5),
        ("snd_park", Park, -19.5),
        ("snd_break", Break, -16.7),
        ("snd_gameover", GameOver, -16.7),
        ("snd_levelup", LevelUp, -16.5),
        ("snd_battleWin", BattleWin, -16.5),
        ("snd_effect", Sweep, -17.5),
        ("snd_continue", Continue, -16.7),
        ("snd_clear", Clear, -16.7),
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

    /// <summary>Multiplies in place by a decay of time constant <paramref name="tau"/> seconds.</summary>
    private static float[] Decay(float[] x, double tau, double from = 0)
    {
        for (int i = At(from); i < x.Length; i++) x[i] *= (float)Math.Exp(-(i - At(from)) / (tau * Synth.Rate));
        return x;
    }

    /// <summary>A pop: a short sine dropping in pitch over a soft C5 body, decaying away.</summary>
    private static float[] Button()
    {
        var x = Decay(Synth.Glide(1050, 520, 0.14, false, 0.002, 0.02, 0.5), 0.028);
        var body = Synth.Bell(72, 0.14, 0.035, new[] { (1.0, 1.0), (2.0, 0.2) });
        Synth.Mix(x, body, 0, 0.45f, false);
        return x;
    }

    /// <summary>A quick upward blip, G5 to G6.</summary>
    private static float[] Rotate() => Decay(Synth.Glide(784, 1568, 0.16, true, 0.004, 0.02, 1.2), 0.032, 0.02);

    /// <summary>
    /// A light wooden tick on C6 with a short G7 click at its start: tonal, so the many moves of a held
    /// drop leave the air above 12 kHz to the match's shimmer.
    /// </summary>
    private static float[] Move()
    {
        var x = Synth.Bell(84, 0.2, 0.035, new[] { (1.0, 1.0), (2.76, 0.3), (5.4, 0.08) }, 0.0008);
        Synth.Mix(x, Synth.Bell(103, 0.03, 0.004, new[] { (1.0, 1.0) }, 0.0005), 0, 0.5f, false);
        return x;
    }

    /// <summary>
    /// A soft thud with a knock a small speaker plays: a low glide, then 20 ms later a G4 body and a
    /// click (the landing's own move tick, played with it, has faded by half by then, so the two peaks
    /// do not add up).
    /// </summary>
    private static float[] Park()
    {
        var x = Synth.New(0.34);
        var thud = Decay(Synth.Glide(170, 62, 0.25, false, 0.002, 0.05, 0.6), 0.05);
        Synth.Mix(x, thud, 0, 0.45f, false);
        Synth.Mix(x, Synth.Bell(67, 0.32, 0.07, new[] { (1.0, 1.0), (2.0, 0.55), (3.0, 0.2), (4.1, 0.08) }, 0.001), At(0.02), 1f, false);
        Synth.Mix(x, Synth.Noise(0.02, 0.004, 1000, 4000, 11), At(0.018), 0.35f, false);
        return x;
    }

    /// <summary>A bright chime burst: a quick C-major sparkle run with a shimmer of noise.</summary>
    private static float[] Break()
    {
        var x = Synth.New(0.95);
        int[] notes = { 84, 88, 91, 96 };
        for (int i = 0; i < notes.Length; i++)
            Synth.Mix(x, Synth.Bell(notes[i], 0.9, 0.18, Chime), At(i * 0.03), 0.5f, false);
        Synth.Mix(x, Synth.Noise(0.3, 0.06, 9000, 20000, 21), 0, 0.4f, false);
        return x;
    }

    /// <summary>A falling phrase: G – E – C – G, the last note ringing out to silence.</summary>
    private static float[] GameOver()
    {
        var x = Synth.New(3.0);
        (int Midi, double At, double Len)[] notes = { (79, 0, 0.3), (76, 0.28, 0.3), (72, 0.56, 0.34), (67, 0.9, 0.95) };
        foreach (var (m, at, len) in notes)
        {
            bool last = at > 0.8;
            var n = Synth.Bell(m, last ? 2.05 : len + 0.25, last ? 0.38 : 0.45, Mallet, 0.004);
            var pad = Synth.Pad(m - 12, len + 0.25, 900, 0.02, 0.2).L;
            Synth.Mix(x, n, At(at), 0.5f, false);
            Synth.Mix(x, pad, At(at), 0.25f, false);
        }
        return Synth.Reverb(x, 0.6, 0.75, false, 3);
    }

    private static float[] Fanfare(double length, (int Midi, double At, double Len)[] notes, int[] finalChord, double chordAt)
    {
        // Half a second after the chord for the room to ring out.
        var x = Synth.New(length + 0.5);
        foreach (var (m, at, len) in notes)
        {
            var brass = Synth.Pad(m, len + 0.15, 2600, 0.01, 0.12).L;
            Synth.Mix(x, brass, At(at), 0.4f, false);
            Synth.Mix(x, Synth.Bell(m + 12, len + 0.3, 0.25, Chime), At(at), 0.25f, false);
        }
        foreach (var m in finalChord)
        {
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
        var x = Synth.Glide(330, 1320, 0.6, false, 0.03, 0.1, 1.5);
        var swish = Synth.Noise(0.6, 10, 2000, 8000, 31);
        for (int i = 0; i < swish.Length; i++) { double u = (double)i / swish.Length; swish[i] *= (float)(Math.Sin(Math.PI * u) * 0.7); }
        Synth.Mix(x, swish, 0, 0.5f, false);
        return Decay(x, 0.05, 0.35);
    }

    /// <summary>A rising arpeggio up the C major chord.</summary>
    private static float[] Continue()
    {
        var x = Synth.New(1.4);
        int[] notes = { 72, 76, 79, 84, 88 };
        for (int i = 0; i < notes.Length; i++)
            Synth.Mix(x, Synth.Pluck(notes[i], 0.8 - i * 0.08, 0.996, (ulong)(40 + i), 0.6), At(i * 0.08), 0.5f, false);
        return Synth.Reverb(x, 0.4, 0.7, false, 7);
    }
}
