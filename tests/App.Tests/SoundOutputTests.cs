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
}
