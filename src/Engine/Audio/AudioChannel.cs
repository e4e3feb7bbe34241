namespace Engine;

public enum Rolloff { Logarithmic, Linear }

/// <summary>
/// A sound channel on an object: one clip, a volume, a looping flag and distance settings. Play starts
/// the clip from its beginning, or goes on with a paused one. The channel stops when its object goes.
/// </summary>
public sealed class AudioChannel : Component
{
    IVoice? voice;
    float volume = 1f;
    bool paused;

    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public Rolloff rolloffMode { get; set; } = Rolloff.Logarithmic;
    public float dopplerLevel { get; set; } = 1f;
    public float minDistance { get; set; } = 1f;
    public float maxDistance { get; set; } = 500f;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != null && voice.Volume != volume) voice.Volume = volume;
        }
    }

    public bool isPlaying => voice != null && !paused && voice.IsPlaying;
    public bool IsPaused => paused;
    public float time => voice?.Position ?? 0f;

    public void Play()
    {
        if (clip == null || !IsAlive) return; // a channel whose object is gone stays silent
        voice ??= gameObject.runtime!.Audio.CreateVoice();
        if (paused) { paused = false; voice.Resume(); return; }
        voice.Play(clip, loop, volume);
    }

    public void Pause()
    {
        if (voice == null || !voice.IsPlaying) return;
        paused = true;
        voice.Pause();
    }

    public void Stop()
    {
        paused = false;
        voice?.Stop();
    }

    internal override void OnRemoved()
    {
        voice?.Stop();
        voice?.Dispose();
        voice = null;
    }
}
