namespace Engine;

/// <summary>The mixer behind the audio model: the desktop plays through its sound device, headless runs record.</summary>
public interface IAudioBackend
{
    IVoice CreateVoice();
    /// <summary>False when the machine has no sound device; the game then runs silent.</summary>
    bool Available { get; }
}

/// <summary>One playing voice of the mixer.</summary>
public interface IVoice
{
    void Play(AudioClip clip, bool loop, float volume);
    void Pause();
    void Resume();
    void Stop();
    float Volume { get; set; }
    bool IsPlaying { get; }
    /// <summary>Seconds into the clip.</summary>
    float Position { get; }
    void Dispose();
}
