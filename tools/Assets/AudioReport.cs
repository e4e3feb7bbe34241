using System.Globalization;
using static Assets.MixRules;

namespace Assets;

/// <summary>
/// Meters every clip and the mix the game makes of them, and lists what breaks the house rules: one
/// loudness for both tracks, effects that stand over the music at its volume, true peaks under −1 dBTP,
/// no DC, effects a laptop speaker plays (most energy above 300 Hz) and that ring out on their own tail.
/// </summary>
public static class AudioReport
{
    /// <summary>Effects that must stand at least 6 LU over the music (momentary), and those at least 3 LU.</summary>
    public static readonly string[] Loud = { "snd_break", "snd_clear", "snd_gameover" };
    public static readonly string[] Light = { "snd_btn", "snd_rot", "snd_move", "snd_park" };

    /// <summary>Clips the game has but never plays.</summary>
    public static readonly string[] Unplayed = { "snd_levelup", "snd_battleWin" };

    /// <summary>The loudest volume the game plays an effect at (the continue effect: 0.2 in classic, 0.6 in stages).</summary>
    public static double VolumeOf(string clip) => clip == "snd_effect" ? 0.6 : 1.0;

    public const double DcLimit = -60, TrackSpread = 1, LightOver = 3;
    public const double EffectAbove300 = 0.5, MusicAbove300 = 0.3, TailDropMin = 40;

    static string F(double v) => v.ToString("F1", CultureInfo.InvariantCulture);

    /// <summary>Meters the clips in <paramref name="dir"/>; prints a table when <paramref name="print"/> is given.</summary>
    public static List<string> Check(string dir, TextWriter? print)
    {
        var problems = new List<string>();
        var clips = new Dictionary<string, (float[][] Ch, int Rate, Meter.Figures M)>();
        foreach (var name in Sounds.ClipNames)
        {
            var path = Path.Combine(dir, name + ".wav");
            if (!File.Exists(path)) continue;
            var loaded = Wav.Load(File.ReadAllBytes(path));
            if (loaded is not { } l) continue;
            clips[name] = (l.Channels, l.Rate, Meter.Measure(l.Channels, l.Rate));
        }
        if (!clips.ContainsKey("snd_bgm") || !clips.ContainsKey("snd_bgm2")) return problems; // reported by the file checks
        double musicAt = Math.Max(clips["snd_bgm"].M.Integrated, clips["snd_bgm2"].M.Integrated) + Meter.Db(MusicVolume);
        print?.WriteLine("clip            length  integrated  momentary-max  true-peak   DC        >300 Hz  tail   in the mix");
        print?.WriteLine("                s       LUFS        LUFS           dBTP        dBFS      share    dB     LU over music");
        foreach (var (name, (_, _, m)) in clips)
        {
            bool music = Sounds.IsMusic(name);
            double over = m.MomentaryMax + Meter.Db(VolumeOf(name)) - musicAt;
            print?.WriteLine($"{name,-15} {m.Seconds,6:F2}  {F(m.Integrated),10}  {F(m.MomentaryMax),13}  {F(m.TruePeak),9}  {F(m.Dc),8}  {m.Above300 * 100,6:F0} %  {F(m.TailDrop),5}  {(music ? "" : F(over))}");
            if (m.TruePeak > TruePeakLimit) problems.Add($"{name}: true peak {F(m.TruePeak)} dBTP, over {TruePeakLimit}");
            if (m.Dc > DcLimit) problems.Add($"{name}: DC at {F(m.Dc)} dBFS, over {DcLimit}");
            if (music)
            {
                if (m.Above300 < MusicAbove300) problems.Add($"{name}: {m.Above300:P0} of its energy above 300 Hz, under {MusicAbove300:P0}");
                continue;
            }
            if (m.Above300 < EffectAbove300) problems.Add($"{name}: {m.Above300:P0} of its energy above 300 Hz, under {EffectAbove300:P0}");
            if (m.TailDrop < TailDropMin) problems.Add($"{name}: ends only {F(m.TailDrop)} dB under its loudest, it is cut off");
            double need = Loud.Contains(name) ? LoudOver : Light.Contains(name) ? LightOver : double.NegativeInfinity;
            if (over < need) problems.Add($"{name}: {F(over)} LU over the music in the mix, under {need}");
        }
        double spread = Math.Abs(clips["snd_bgm"].M.Integrated - clips["snd_bgm2"].M.Integrated);
        if (spread > TrackSpread) problems.Add($"the two tracks differ by {F(spread)} LU");

        // The worst moment: the music at its peak under the four loudest effects, started together.
        var loudest = clips.Where(c => !Sounds.IsMusic(c.Key) && !Unplayed.Contains(c.Key)).OrderByDescending(c => c.Value.M.MomentaryMax + Meter.Db(VolumeOf(c.Key))).Take(4).ToList();
        var together = new float[loudest.Max(c => c.Value.Ch[0].Length)];
        foreach (var (name, (ch, _, _)) in loudest)
            for (int i = 0; i < ch[0].Length; i++) together[i] += (float)(ch[0][i] * VolumeOf(name));
        double musicPeak = Math.Max(clips["snd_bgm"].M.TruePeak, clips["snd_bgm2"].M.TruePeak) + Meter.Db(MusicVolume);
        double worst = Meter.Db((Meter.TruePeak(new[] { together }) + Math.Pow(10, musicPeak / 20)) * CentreGain);
        // What busy play stacks most often: a landing, the move before it and a match, over the music's peak.
        double cluster = AtOnce(clips, musicPeak, ("snd_park", 0), ("snd_move", 0), ("snd_move", 0.05), ("snd_break", 0));
        var (play, playPeak) = PlayMix(clips["snd_bgm"].Ch[0], clips["snd_bgm"].Rate, n => clips[n].Ch[0]);
        print?.WriteLine($"music at {MusicVolume}: {F(musicAt)} LUFS, true peak {F(musicPeak)} dBTP (mono; in the stereo mix {F(musicAt + CentreLoudness)} LUFS); the tracks differ by {F(spread)} LU");
        print?.WriteLine($"{string.Join(", ", loudest.Select(c => c.Key))} at once over the music's peak, in the mix: {F(worst)} dBFS");
        print?.WriteLine($"a minute of classic play (moves, turns, landings, matches over the music), in the mix: {F(play)} LUFS integrated, true peak {F(playPeak)} dBTP");
        if (worst >= 0) problems.Add($"four loud effects at once over the music reach {F(worst)} dBFS");
        print?.WriteLine($"a landing, two moves 50 ms apart and a match at once over the music's peak, in the mix: {F(cluster)} dBTP");
        if (cluster > TruePeakLimit) problems.Add($"a landing, moves and a match at once reach {F(cluster)} dBTP");
        if (play < MixLow || play > MixHigh) problems.Add($"classic play mixes to {F(play)} LUFS, outside {MixLow} to {MixHigh}");
        if (playPeak > TruePeakLimit) problems.Add($"classic play peaks at {F(playPeak)} dBTP in the mix");
        return problems;
    }

    /// <summary>The true peak in the mix of clips started at the given offsets (s), over the music's peak.</summary>
    static double AtOnce(Dictionary<string, (float[][] Ch, int Rate, Meter.Figures M)> clips, double musicPeak, params (string Name, double At)[] parts)
    {
        var sum = new float[parts.Max(p => clips[p.Name].Ch[0].Length + (int)(p.At * Wav.Rate))];
        foreach (var (name, at) in parts)
        {
            var x = clips[name].Ch[0];
            int o = (int)(at * Wav.Rate);
            for (int i = 0; i < x.Length; i++) sum[o + i] += (float)(x[i] * VolumeOf(name));
        }
        return Meter.Db((Meter.TruePeak(new[] { sum }) + Math.Pow(10, musicPeak / 20)) * CentreGain);
    }

    /// <summary>
    /// A model of a minute of busy classic play, as the mixer gives it to each speaker: the first track at
    /// its volume and a piece every 1.5 s, turned once, moved sideways twice and dropped (six down steps
    /// 50 ms apart) to its landing, with a match every fourth piece. Its integrated loudness is what a
    /// player hears on average; the window test records the same from the game.
    /// </summary>
    public static (double Lufs, double TruePeak) PlayMix(float[] music, int musicRate, Func<string, float[]> effect)
    {
        int rate = Wav.Rate, n = rate * 60;
        var mix = new float[n];
        for (int i = 0; i < n; i++)
        {
            double pos = (double)i * musicRate / rate;
            int j = (int)pos;
            double frac = pos - j;
            mix[i] = (float)((music[j % music.Length] * (1 - frac) + music[(j + 1) % music.Length] * frac) * MusicVolume);
        }
        void Add(string name, double every, double offset)
        {
            var x = effect(name);
            for (double t = offset; t < 60; t += every)
            {
                int at = (int)(t * rate);
                for (int i = 0; i < x.Length && at + i < n; i++) mix[at + i] += x[i];
            }
        }
        Add("snd_rot", 1.5, 0.1);
        Add("snd_move", 1.5, 0.25);
        Add("snd_move", 1.5, 0.4);
        for (int k = 0; k < 6; k++) Add("snd_move", 1.5, 0.6 + k * 0.05);
        Add("snd_park", 1.5, 0.95);
        Add("snd_break", 6, 1.0);
        return (Meter.Integrated(new[] { mix }, rate, weigh: true) + CentreLoudness, Meter.Db(Meter.TruePeak(new[] { mix }) * CentreGain));
    }
}
