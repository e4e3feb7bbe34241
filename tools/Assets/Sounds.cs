namespace Assets;

/// <summary>The thirteen clips of the game: eleven short effects tuned to C major and two music loops.</summary>
public static class Sounds
{
    /// <summary>
    /// WriteAll does not read this list, so a new clip must be added here too.
    /// </summary>
    public static readonly string[] ClipNames =
    {
        "snd_bgm", "snd_bgm2", "snd_btn", "snd_rot", "snd_move", "snd_park", "snd_break", "snd_gameover",
        "snd_levelup", "snd_battleWin", "snd_effect", "snd_continue", "snd_clear",
    };

    public static bool IsMusic(string name) => name is "snd_bgm" or "snd_bgm2";

    public static void WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(dir, "snd_*.wav")) File.Delete(f);
        File.WriteAllBytes(Path.Combine(dir, "snd_bgm.wav"), Wav.Encode(Wav.MusicRate, Music.Cheerful()));
        File.WriteAllBytes(Path.Combine(dir, "snd_bgm2.wav"), Wav.Encode(Wav.MusicRate, Music.Calm()));
        foreach (var (name, make, lufs) in Effects.All)
            File.WriteAllBytes(Path.Combine(dir, name + ".wav"), Wav.Encode(Master(make(), lufs)));
    }

    /// <summary>
    /// An effect made ready for the mix: rumble and DC filtered out (a 40 Hz high-pass), brought to its
    /// momentary loudness with the rare peaks bent under −6 dBFS (room for a landing, a move and a match at once over the music), and faded over the last few
    /// milliseconds of its own decay.
    /// </summary>
    public static float[] Master(float[] x, double lufs)
    {
        var hp1 = Biquad.HighPass(40, 0.5411961, Synth.Rate);
        var hp2 = Biquad.HighPass(40, 1.3065630, Synth.Rate);
        for (int i = 0; i < x.Length; i++) x[i] = (float)hp2.Next(hp1.Next(x[i]));
        double g = 1;
        var y = x;
        for (int pass = 0; pass < 6; pass++)
        {
            double off = lufs - Meter.MomentaryMax(new[] { Meter.KWeight(y, Synth.Rate) }, Synth.Rate);
            if (Math.Abs(off) < 0.02) break;
            g *= Math.Pow(10, off / 20);
            y = x.Select(v => Music.Knee((float)(v * g), 0.3f, 0.5f)).ToArray();
        }
        // What DC the filter leaves in a short clip, taken out under a smooth bump so the ends stay silent.
        double mean = y.Average(v => (double)v), bump = 0.5;
        for (int i = 0; i < y.Length; i++) y[i] -= (float)(mean / bump * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (y.Length - 1))));
        return Synth.Edges(y);
    }
}
