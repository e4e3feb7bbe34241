using System.Runtime.InteropServices;
using Engine;
using Engine.Desktop;

namespace App.Tests;

/// <summary>
/// The desktop sound output really mixes what the game plays: OpenAL's wave driver writes the mix to
/// a file, and the voice keeps the engine clock's time. OpenAL reads its configuration once per
/// process, from the native environment, so it is set there before the first sound.
/// </summary>
public class SoundOutputTests
{
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    static extern int UnsetEnv(string name);

    static readonly string WaveFile = Path.Combine(Path.GetTempPath(), $"colordrop-mix-{Environment.ProcessId}.wav");

    static SoundOutputTests()
    {
        var conf = Path.Combine(Path.GetTempPath(), $"colordrop-alsoft-{Environment.ProcessId}.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={WaveFile}\n");
        UnsetEnv("ALSOFT_DRIVERS");
        SetEnv("ALSOFT_CONF", conf, 1);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { File.Delete(conf); File.Delete(WaveFile); } catch (IOException) { }
        };
    }

    static AudioClip Tone(float seconds)
    {
        int rate = 44100, n = (int)(rate * seconds);
        var pcm = new byte[n * 2];
        for (int i = 0; i < n; i++)
        {
            short s = (short)(12000 * Math.Sin(2 * Math.PI * 440 * i / rate));
            pcm[2 * i] = (byte)s;
            pcm[2 * i + 1] = (byte)(s >> 8);
        }
        return new AudioClip("tone", seconds, rate, 1, pcm);
    }

    /// <summary>The loudest sample written to the mix so far (16-bit, after the 44-byte header).</summary>
    static int LoudestSample()
    {
        using var f = new FileStream(WaveFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var b = new byte[f.Length];
        int got = f.Read(b, 0, b.Length);
        int loudest = 0;
        for (int i = 44; i + 1 < got; i += 2) loudest = Math.Max(loudest, Math.Abs((int)(short)(b[i] | b[i + 1] << 8)));
        return loudest;
    }

    [Fact]
    public void A_played_clip_reaches_the_mix_and_its_voice_keeps_the_engine_clock()
    {
        var rt = new Runtime(new MemoryStore(), new ResourceLibrary(new MemorySource()));
        var audio = new DesktopAudio(rt.Clock);
        rt.Audio = audio;
        var voice = audio.CreateVoice();
        var clip = Tone(0.5f);

        voice.Play(clip, false, 1f);
        Assert.True(audio.Available, "the wave driver counts as a sound device");
        var effect = clip.BackendData;
        Assert.IsType<Microsoft.Xna.Framework.Audio.SoundEffect>(effect);

        // The mixer runs in real time; give it the clip's length and a little more.
        Thread.Sleep(900);
        Assert.True(LoudestSample() > 4000, $"the mix is silent (loudest sample {LoudestSample()})");

        // Playing or not is the engine clock's business, not the device's: 0.4 s in it plays, 0.6 s in it is over.
        for (int i = 0; i < 24; i++) rt.Step(1f / 60f);
        Assert.True(voice.IsPlaying);
        Assert.InRange(voice.Position, 0.39f, 0.41f);
        for (int i = 0; i < 12; i++) rt.Step(1f / 60f);
        Assert.False(voice.IsPlaying);

        // Paused time does not count; the clip's sound effect is made once and kept.
        voice.Play(clip, false, 1f);
        Assert.Same(effect, clip.BackendData);
        for (int i = 0; i < 6; i++) rt.Step(1f / 60f);
        voice.Pause();
        for (int i = 0; i < 60; i++) rt.Step(1f / 60f);
        Assert.False(voice.IsPlaying);
        voice.Resume();
        Assert.True(voice.IsPlaying);
        Assert.InRange(voice.Position, 0.09f, 0.11f);
        voice.Stop();
        Assert.False(voice.IsPlaying);
        voice.Dispose();
    }

    /// <summary>A 16-bit mono WAV file of a 440 Hz tone (a whole number of cycles, so its loop is seamless).</summary>
    static byte[] ToneWav(float seconds)
    {
        var pcm = Tone(seconds).Data;
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8); w.Write(36 + pcm.Length); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(44100); w.Write(88200); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(pcm.Length); w.Write(pcm);
        w.Flush();
        return m.ToArray();
    }

    /// <summary>The mix written so far as float samples (the wave driver writes 32-bit float), and its channels and rate.</summary>
    static float[] MixSamples(out int channels, out int rate)
    {
        byte[] b;
        using (var f = new FileStream(WaveFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            b = new byte[f.Length];
            f.ReadExactly(b);
        }
        channels = BitConverter.ToInt16(b, 22);
        rate = BitConverter.ToInt32(b, 24);
        int bits = BitConverter.ToInt16(b, 34);
        Assert.Equal(32, bits);
        int data = b.AsSpan(0, Math.Min(200, b.Length)).IndexOf("data"u8) + 8;
        var samples = new float[(b.Length - data) / 4];
        Buffer.BlockCopy(b, data, samples, 0, samples.Length * 4);
        return samples;
    }

    /// <summary>Runs the engine and MonoGame's sound queue for <paramref name="seconds"/> of real time.</summary>
    static void Run(Runtime rt, double seconds)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            Microsoft.Xna.Framework.FrameworkDispatcher.Update();
            rt.Step(1f / 60f);
            Thread.Sleep(16);
        }
    }

    /// <summary>The quietest and loudest 10 ms of the mix between two sample positions (frames), as peak levels.</summary>
    static (float quietest, float loudest) Levels(float[] mix, int channels, int rate, long from, long to)
    {
        int window = rate / 100;
        float quietest = float.MaxValue, loudest = 0;
        for (long w = from; w + window <= to; w += window)
        {
            float peak = 0;
            for (long i = w * channels; i < (w + window) * channels; i++) peak = Math.Max(peak, Math.Abs(mix[i]));
            quietest = Math.Min(quietest, peak);
            loudest = Math.Max(loudest, peak);
        }
        return (quietest, loudest);
    }

    [Fact]
    public void A_long_track_is_streamed_from_its_file_and_loops_without_a_gap()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("sounds"));
        File.WriteAllBytes(dir.File("sounds/loop.wav"), ToneWav(0.6f));
        var rt = new Runtime(new MemoryStore(), new ResourceLibrary(new FolderSource(dir.Path)) { StreamLongerThan = 0.5f });
        var audio = new DesktopAudio(rt.Clock);
        rt.Audio = audio;
        var clip = rt.Resources.GetClip("loop")!;
        Assert.True(clip.IsStreamed);
        Assert.Equal(0, clip.Pcm.Length);
        Assert.Equal(0.6f, clip.Length, 3);
        var voice = audio.CreateVoice();

        // Three times round the loop, at half volume: every 10 ms of it carries the tone, the loop points too.
        voice.Play(clip, true, 0.5f);
        Run(rt, 0.05);
        long start = MixSamples(out int channels, out int rate).Length / channels;
        Run(rt, 1.85);
        Assert.True(audio.Available);
        Assert.True(voice.IsPlaying);
        Assert.InRange(voice.Position, 0f, 0.6f);
        var mix = MixSamples(out _, out _);
        long now = mix.Length / channels, latency = rate / 5;
        var (quietest, loudest) = Levels(mix, channels, rate, start + latency, now - latency);
        Assert.True(quietest > 0.08f, $"the looping track drops out (quietest 10 ms peaks at {quietest})");
        Assert.InRange(loudest, 0.1f, 0.25f); // a 0.37 tone at half volume

        // Paused, the mix goes quiet and the clock stops; resumed, the tone comes back where it was.
        float at = voice.Position;
        voice.Pause();
        long paused = MixSamples(out _, out _).Length / channels;
        Run(rt, 0.6);
        Assert.False(voice.IsPlaying);
        mix = MixSamples(out _, out _);
        Assert.True(Levels(mix, channels, rate, paused + latency, mix.Length / channels).loudest < 0.01f, "a paused track is still heard");
        voice.Resume();
        Assert.Equal(at, voice.Position, 3);
        long resumed = MixSamples(out _, out _).Length / channels;
        Run(rt, 0.7);
        mix = MixSamples(out _, out _);
        Assert.True(Levels(mix, channels, rate, resumed + latency, mix.Length / channels - latency).quietest > 0.08f, "a resumed track is not heard");

        // Quieter when turned down, silent once stopped.
        voice.Volume = 0.1f;
        long lowered = MixSamples(out _, out _).Length / channels;
        Run(rt, 0.6);
        mix = MixSamples(out _, out _);
        Assert.InRange(Levels(mix, channels, rate, lowered + latency, mix.Length / channels - latency).loudest, 0.02f, 0.05f);
        voice.Stop();
        Assert.False(voice.IsPlaying);
        long stopped = MixSamples(out _, out _).Length / channels;
        Run(rt, 0.5);
        mix = MixSamples(out _, out _);
        Assert.True(Levels(mix, channels, rate, stopped + latency, mix.Length / channels).loudest < 0.01f, "a stopped track is still heard");
        voice.Dispose();
    }

    /// <summary>
    /// Milliseconds the mix (first channel, peaks of 2.5 ms windows: a whole cycle of the tone) takes from
    /// 10 % to 90 % of <paramref name="full"/> when <paramref name="rising"/>, or from 90 % to 10 %, searched
    /// from a frame on; NaN when there is no such change.
    /// </summary>
    static double RampMs(float[] mix, int channels, int rate, long from, float full, bool rising)
    {
        int w = rate / 400;
        long? low = null, high = null;
        for (long i = Math.Max(0, from); i + w <= mix.Length / channels; i += w)
        {
            float p = 0;
            for (long j = i; j < i + w; j++) p = Math.Max(p, Math.Abs(mix[j * channels]));
            if (rising)
            {
                if (low == null && p > 0.1f * full) low = i;
                if (low != null && p > 0.9f * full) { high = i; break; }
            }
            else
            {
                if (high == null && p < 0.9f * full) high = i;
                if (high != null && p < 0.1f * full) { low = i; break; }
            }
        }
        return low == null || high == null ? double.NaN : Math.Abs(high.Value - low.Value) * 1000.0 / rate;
    }

    [Fact]
    public void Music_fades_in_and_out_over_milliseconds_when_it_starts_pauses_resumes_and_stops()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("sounds"));
        File.WriteAllBytes(dir.File("sounds/loop.wav"), ToneWav(0.6f));
        var rt = new Runtime(new MemoryStore(), new ResourceLibrary(new FolderSource(dir.Path)) { StreamLongerThan = 0.5f });
        var audio = new DesktopAudio(rt.Clock);
        rt.Audio = audio;
        var clip = rt.Resources.GetClip("loop")!;
        var voice = audio.CreateVoice();
        // Before the first sound of the process the device (and its file) is not open yet.
        long Now() => File.Exists(WaveFile) ? MixSamples(out int ch, out _).Length / ch : 0;
        var marks = new List<(string What, long At, bool Rising)>();
        // Whatever an earlier test played has gone from the mix before this one starts.
        Run(rt, 0.3);
        long started = Now();
        voice.Play(clip, true, 1f);
        marks.Add(("start", started, true));
        Run(rt, 0.5);
        marks.Add(("pause", Now(), false));
        voice.Pause();
        Run(rt, 0.4);
        marks.Add(("resume", Now(), true));
        voice.Resume();
        Run(rt, 0.5);
        marks.Add(("stop", Now(), false));
        voice.Stop();
        Run(rt, 0.4);
        var mix = MixSamples(out int channels, out int rate);
        // The steady tone's level in the mix, from the middle of the first stretch: a mono track sits in
        // the middle as MonoGame's own mono voices do (0.596 of it on each side, 0.37 × 0.596 here).
        float full = 0;
        for (long i = started + rate / 4; i < started + rate / 2; i++) full = Math.Max(full, Math.Abs(mix[i * channels]));
        Assert.InRange(full, 0.2f, 0.24f);
        foreach (var (what, at, rising) in marks)
        {
            // A falling edge is looked for from a little before the call, so its start is not missed.
            double ms = RampMs(mix, channels, rate, rising ? at : at - rate / 20, full, rising);
            Assert.True(ms >= 5 && ms <= 20, $"at {what} the music changes level over {ms:F1} ms, not 5-20 ms");
        }
        voice.Dispose();
    }

    /// <summary>A mono WAV file: half a second of 440 Hz, then half a second of 880 Hz (whole cycles each).</summary>
    static byte[] TwoToneWav()
    {
        int rate = 44100, n = rate;
        using var m = new MemoryStream();
        using var w = new BinaryWriter(m);
        w.Write("RIFF"u8); w.Write(36 + n * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(n * 2);
        for (int i = 0; i < n; i++) w.Write((short)(12000 * Math.Sin(2 * Math.PI * (i < n / 2 ? 440 : 880) * i / rate)));
        w.Flush();
        return m.ToArray();
    }

    /// <summary>Zero crossings per second of the first channel over 40 ms from a frame: twice the tone's pitch.</summary>
    static double Crossings(float[] mix, int channels, int rate, long from)
    {
        int n = rate / 25, count = 0;
        for (long i = from + 1; i < from + n; i++)
            if (mix[(i - 1) * channels] < 0 != mix[i * channels] < 0) count++;
        return count * 25.0;
    }

    [Fact]
    public void Music_turned_down_to_nothing_goes_on_silently_and_comes_back_where_it_would_be()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("sounds"));
        File.WriteAllBytes(dir.File("sounds/two.wav"), TwoToneWav());
        var rt = new Runtime(new MemoryStore(), new ResourceLibrary(new FolderSource(dir.Path)) { StreamLongerThan = 0.5f });
        var audio = new DesktopAudio(rt.Clock);
        rt.Audio = audio;
        var clip = rt.Resources.GetClip("two")!;
        var voice = audio.CreateVoice();
        long Now() => File.Exists(WaveFile) ? MixSamples(out int ch, out _).Length / ch : 0;

        // 0.15 s into the 440 Hz half the music is turned off; back on 0.5 s later it is in the 880 Hz half.
        voice.Play(clip, true, 1f);
        Run(rt, 0.15);
        voice.Volume = 0f;
        long off = Now();
        Run(rt, 0.5);
        long on = Now();
        voice.Volume = 1f;
        Run(rt, 0.3);
        var mix = MixSamples(out int channels, out int rate);
        var (_, loudestOff) = Levels(mix, channels, rate, off + rate / 5, on);
        Assert.True(loudestOff < 0.01f, $"music at volume 0 is heard ({loudestOff})");
        // Back on, after the queue's latency: the upper tone, where the track has got to meanwhile.
        long back = on + rate / 5;
        double hz = Crossings(mix, channels, rate, back) / 2;
        Assert.True(hz > 800 && hz < 960, $"the music came back at {hz:F0} Hz, not in its 880 Hz half");
        voice.Stop();
        Run(rt, 0.3);
        voice.Dispose();
    }
}
