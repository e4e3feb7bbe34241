using System.Diagnostics;
using Assets;
using static App.Tests.WindowDriver;

namespace App.Tests;

/// <summary>
/// The real mix of a classic game: OpenAL's wave driver writes what the game sends to the speakers
/// while the game is played by keys, and the recording is metered as a broadcast meter would
/// (K-weighted, gated, true peak by 4× oversampling): the music alone, play with its effects over it,
/// and every moment a match rings (found by the match's shimmer above 12 kHz, where the music, at
/// 22050 Hz, has nothing and a move's click little).
/// </summary>
[Trait("Category", "Window")]
public class MixRecordingTests
{
    /// <summary>The mix as 32-bit float frames (the wave driver's format), its channels and rate.</summary>
    static float[][] Read(string file, out int rate)
    {
        byte[] b;
        using (var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            b = new byte[f.Length];
            f.ReadExactly(b);
        }
        int channels = BitConverter.ToInt16(b, 22);
        rate = BitConverter.ToInt32(b, 24);
        Assert.Equal(32, BitConverter.ToInt16(b, 34));
        int data = b.AsSpan(0, Math.Min(200, b.Length)).IndexOf("data"u8) + 8;
        int frames = (b.Length - data) / (4 * channels);
        var ch = new float[channels][];
        for (int c = 0; c < channels; c++) ch[c] = new float[frames];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++) ch[c][i] = BitConverter.ToSingle(b, data + (i * channels + c) * 4);
        return ch;
    }

    static long Frames(string file) => File.Exists(file) ? Math.Max(0, (new FileInfo(file).Length - 44) / 8) : 0;

    static float[][] Slice(float[][] ch, long from, long to) =>
        ch.Select(c => c.AsSpan((int)Math.Max(0, from), (int)(Math.Min(c.Length, to) - Math.Max(0, from))).ToArray()).ToArray();

    /// <summary>The mean square above 12 kHz of each 400 ms window (100 ms apart), both channels summed.</summary>
    static double[] Shimmer(float[][] ch, int rate)
    {
        var hp = ch.Select(c =>
        {
            var a = Biquad.HighPass(12000, 0.5411961, rate);
            var b = Biquad.HighPass(12000, 1.3065630, rate);
            return c.Select(v => (float)b.Next(a.Next(v))).ToArray();
        }).ToArray();
        int win = rate * 4 / 10, hop = rate / 10, n = ch[0].Length;
        var list = new List<double>();
        for (int s = 0; s + win <= n; s += hop)
        {
            double sum = 0;
            foreach (var c in hp) for (int i = s; i < s + win; i++) sum += (double)c[i] * c[i];
            list.Add(sum / win);
        }
        return list.ToArray();
    }

    /// <summary>A clip's loudest 400 ms above 12 kHz as the mixer gives it to the two speakers (centred mono).</summary>
    static double ShimmerOf(string clip, int times)
    {
        var loaded = Wav.Load(File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(GameProcess.AppDll)!, "Resources", "sounds", clip + ".wav")))!.Value;
        var x = loaded.Channels[0];
        // A soft drop plays the move every 50 ms: that many at once is what a match must stand out from.
        var y = new float[x.Length + loaded.Rate * 2 / 5];
        for (int k = 0; k < times; k++)
            for (int i = 0; i < x.Length; i++) y[i + k * loaded.Rate / 20] += (float)(x[i] * MixRules.CentreGain);
        return Shimmer(new[] { y, y }, loaded.Rate).Max();
    }

    [SkippableFact]
    public void Classic_play_mixes_to_one_loudness_under_full_scale_with_matches_over_the_music()
    {
        var display = Display();
        using var dir = new TempDir();
        var wave = dir.File("mix.wav");
        var conf = dir.File("alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wave}\n");
        var env = new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = null, ["ALSOFT_CONF"] = conf };
        var rng = new Random(5);
        long playFrom = 0, playTo = 0;
        string? failure = null;

        var r = GameProcess.Run(display, TimeSpan.FromSeconds(150), (p, output) =>
        {
            try
            {
                var w = new LiveWindow(display, dir, output, p);
                // The music alone for three seconds: the first piece is still high up.
                Thread.Sleep(3000);
                playFrom = Frames(wave);
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < 45 && !output().Contains("gameover") && !p.HasExited)
                {
                    for (int i = rng.Next(3); i > 0; i--) w.Hold("Up", 100);
                    string side = rng.Next(2) == 0 ? "Left" : "Right";
                    for (int i = rng.Next(4); i > 0; i--) { w.Hold(side, 90); Thread.Sleep(60); }
                    w.Hold("Down", 350);
                    Thread.Sleep(700);
                }
                playTo = Frames(wave);
                Thread.Sleep(3500);
            }
            catch (Exception e) { failure = e.ToString(); }
            finally { if (!p.HasExited) p.Kill(true); }
        }, env, "--scene", "ClassicMode", "--data-dir", dir.Path, "--seed", "7");

        Assert.Null(failure);
        Assert.DoesNotContain("error in frame", r.Stdout);
        Assert.True(File.Exists(wave), "the wave driver wrote no mix:\n" + r.Stdout);
        var mix = Read(wave, out int rate);
        // The music starts with the scene: its first audible 100 ms after the device opened.
        long onset = 0;
        while (onset + rate / 10 < mix[0].Length && mix[0].AsSpan((int)onset, rate / 10).ToArray().Max(Math.Abs) < 0.003f) onset += rate / 100;
        Assert.True(playFrom - onset > rate * 2, $"the music started late ({onset / (double)rate:F1} s in)");

        double music = Meter.Integrated(Slice(mix, onset + rate / 2, playFrom), rate, weigh: true);
        var play = Slice(mix, playFrom, playTo);
        double played = Meter.Integrated(play, rate, weigh: true);
        double peak = Meter.Db(Meter.TruePeak(mix));
        var loud = Meter.MomentarySeries(play, rate);
        // Where a match rings: far more above 12 kHz than a burst of moves or the music have.
        double match = ShimmerOf("snd_break", 1), moves = ShimmerOf("snd_move", 8);
        Assert.True(match > moves * 4, $"a match's shimmer ({Meter.Db(Math.Sqrt(match)):F1} dB) does not stand out from a burst of moves ({Meter.Db(Math.Sqrt(moves)):F1} dB)");
        var shimmer = Shimmer(play, rate);
        double threshold = Math.Sqrt(match * moves);
        var matches = new List<double>();
        for (int i = 0; i < shimmer.Length && i < loud.Length; i++)
            if (shimmer[i] > threshold && (i == 0 || shimmer[i - 1] <= threshold)) matches.Add(loud.Skip(i).Take(4).Max() - music);

        var figures = $"music alone {music:F1} LUFS; classic play {played:F1} LUFS integrated over {(playTo - playFrom) / (double)rate:F0} s; " +
                      $"true peak {peak:F1} dBTP; {matches.Count} matches, {string.Join(", ", matches.Select(m => m.ToString("F1")))} LU over the music";
        // The recording and its figures stay beside the test build, to listen to and to read.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(Keep(wave, "classic_mix.wav"))!, "classic_mix.txt"), figures + "\n");
        // The music alone is what the asset tool expects of the same stretch of the track: half volume, and
        // a centred mono voice 1.5 LU quieter in stereo than metered alone.
        var track = Wav.Load(File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(GameProcess.AppDll)!, "Resources", "sounds", "snd_bgm.wav")))!.Value;
        int from = track.Rate / 2, to = (int)Math.Min(track.Channels[0].Length, from + (playFrom - onset - rate / 2) * track.Rate / rate);
        double expected = Meter.Integrated(new[] { track.Channels[0][from..to] }, track.Rate, weigh: true) + Meter.Db(MixRules.MusicVolume) + MixRules.CentreLoudness;
        Assert.True(Math.Abs(music - expected) <= 1, $"the music alone is {music:F1} LUFS in the mix, {expected:F1} expected");
        Assert.True(played >= MixRules.MixLow && played <= MixRules.MixHigh, figures);
        Assert.True(peak <= MixRules.TruePeakLimit, figures);
        Assert.True(matches.Count > 0, "no match was heard: " + figures);
        Assert.True(matches.Min() >= MixRules.LoudOver, figures);
    }
}
