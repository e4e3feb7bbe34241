using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// One voice: a SoundEffectInstance for the sound, the engine clock for the time. Whether it is
/// playing and how far it got are read from the clock, never from the device, so the game behaves
/// the same with sound, without a device, and in the headless tests. A streamed clip (music) plays
/// through a MusicStream instead, with the same rules.
/// </summary>
internal sealed class DesktopVoice : IVoice
{
    readonly DesktopAudio owner;
    readonly Clock clock;
    SoundEffectInstance? instance;
    SoundEffect? instanceOf;
    MusicStream? music;
    AudioClip? clip;
    bool loop, playing, paused;
    double startedAt, pausedPos;
    float volume = 1f;
    static bool limitLogged;

    public DesktopVoice(DesktopAudio owner, Clock clock)
    {
        this.owner = owner;
        this.clock = clock;
    }

    public void Play(AudioClip c, bool l, float v)
    {
        clip = c; loop = l; volume = v;
        playing = true; paused = false;
        startedAt = clock.Now;
        if (c.IsStreamed) { PlayStreamed(c, l, v); return; }
        music?.Stop();
        var fx = owner.EffectOf(c);
        if (fx == null) { StopInstance(); return; }
        try
        {
            // One instance per voice, remade only when the clip changes.
            if (instance == null || instanceOf != fx)
            {
                instance?.Dispose();
                instance = fx.CreateInstance();
                instanceOf = fx;
            }
            else instance.Stop();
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
        if (!IsPlaying) return;
        pausedPos = Elapsed();
        paused = true;
        if (instance != null && instance.State == SoundState.Playing) instance.Pause();
        music?.Pause();
    }

    public void Resume()
    {
        if (!paused) return;
        paused = false;
        startedAt = clock.Now - pausedPos;
        if (instance != null && instance.State == SoundState.Paused) instance.Resume();
        music?.Resume();
    }

    public void Stop()
    {
        playing = paused = false;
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

    double Elapsed() => paused ? pausedPos : clock.Now - startedAt;

    public bool IsPlaying => playing && !paused && clip != null && (loop || Elapsed() < clip.Length);

    public float Position
    {
        get
        {
            if (clip == null || !playing) return 0f;
            double e = Elapsed();
            return (float)(loop && clip.Length > 0 ? e % clip.Length : Math.Min(e, clip.Length));
        }
    }

    public void Dispose()
    {
        instance?.Dispose();
        instance = null;
        instanceOf = null;
        music?.Dispose();
        music = null;
    }
}
