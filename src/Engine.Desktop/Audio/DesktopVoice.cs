using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// One voice: a SoundEffectInstance for the sound, a <see cref="VoiceClock"/> for the time (whether it
/// is playing and how far it got). A streamed clip (music) plays through a MusicStream instead, with the
/// same clock.
/// </summary>
internal sealed class DesktopVoice : IVoice
{
    readonly DesktopAudio owner;
    readonly VoiceClock time;
    SoundEffectInstance? instance;
    SoundEffect? instanceOf;
    // The instances this voice has played, by sound: a voice moves from one effect to another all through play,
    // and an instance made at each move is garbage a few sounds later. (The mixer's source is taken only while
    // an instance plays, so a kept instance holds no more than its few fields.)
    readonly Dictionary<SoundEffect, SoundEffectInstance> kept = new(ReferenceEqualityComparer.Instance);
    MusicStream? music;
    float volume = 1f;
    static bool limitLogged;

    public DesktopVoice(DesktopAudio owner, Clock clock)
    {
        this.owner = owner;
        time = new VoiceClock(clock);
    }

    public void Play(AudioClip c, bool l, float v)
    {
        volume = v;
        time.Start(c, l);
        if (c.IsStreamed) { PlayStreamed(c, l, v); return; }
        music?.Stop();
        var fx = owner.EffectOf(c);
        if (fx == null) { StopInstance(); return; }
        try
        {
            // One instance per voice and sound, made the first time the voice plays that sound.
            if (instance != null && instance.State != SoundState.Stopped) instance.Stop();
            if (instance == null || instanceOf != fx)
            {
                if (!kept.TryGetValue(fx, out var next) || next.IsDisposed)
                {
                    next = fx.CreateInstance();
                    kept[fx] = next;
                }
                instance = next;
                instanceOf = fx;
            }
            instance.IsLooped = l;
            instance.Volume = Math.Clamp(v, 0f, 1f);
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is dropped, the game's timing goes on.
            if (!limitLogged) { limitLogged = true; Log.Write("too many sounds at once; some are dropped"); }
        }
        catch (NoAudioHardwareException) { owner.GoSilent(); StopInstance(); }
    }

    void PlayStreamed(AudioClip c, bool l, float v)
    {
        StopInstance();
        if (!owner.Available) return;
        try
        {
            // One stream per voice: a new clip follows the old one on it.
            music ??= new MusicStream();
            music.Start(c, l, Math.Clamp(v, 0f, 1f));
        }
        catch (InstancePlayLimitException)
        {
            if (!limitLogged) { limitLogged = true; Log.Write("too many sounds at once; some are dropped"); }
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException)
        {
            owner.GoSilent();
            music = null;
        }
        catch (Exception e) when (e is InvalidOperationException or EntryPointNotFoundException)
        {
            Log.Write($"sound {c.Name} cannot be played: {e.Message}");
            music = null;
        }
    }

    public void Pause()
    {
        if (!time.Pause()) return;
        if (instance != null && instance.State == SoundState.Playing) instance.Pause();
        music?.Pause();
    }

    public void Resume()
    {
        if (!time.Resume()) return;
        if (instance != null && instance.State == SoundState.Paused) instance.Resume();
        music?.Resume();
    }

    public void Stop()
    {
        time.Stop();
        StopInstance();
    }

    void StopInstance()
    {
        if (instance != null && instance.State != SoundState.Stopped) instance.Stop();
        music?.Stop();
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            if (instance != null && !instance.IsDisposed) instance.Volume = Math.Clamp(value, 0f, 1f);
            if (music != null) music.Volume = Math.Clamp(value, 0f, 1f);
        }
    }

    public bool IsPlaying => time.IsPlaying;

    public float Position => time.Position;

    public void Dispose()
    {
        foreach (var k in kept.Values) k.Dispose();
        kept.Clear();
        instance?.Dispose();
        instance = null;
        instanceOf = null;
        music?.Dispose();
        music = null;
    }
}
