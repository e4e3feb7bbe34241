/*
 * Renders the clips to WAV files in one folder. Music arrives as two channels and is encoded
 * directly, while each effect is made, adjusted by Synth and then encoded.
 */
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
        // Clears earlier clips so a renamed one leaves no stale file.
        foreach (var f in Directory.GetFiles(dir, "snd_*.wav")) File.Delete(f);
        var (l1, r1) = Music.Cheerful();
        File.WriteAllBytes(Path.Combine(dir, "snd_bgm.wav"), Wav.Encode(l1, r1));
        var (l2, r2) = Music.Calm();
        File.WriteAllBytes(Path.Combine(dir, "snd_bgm2.wav"), Wav.Encode(l2, r2));
        foreach (var (name, make, peak) in Effects.All)
        {
            var x = make();
            Synth.Normalize(peak, x);
            Synth.Edges(x);
            File.WriteAllBytes(Path.Combine(dir, name + ".wav"), Wav.Encode(x));
        }
    }
}
