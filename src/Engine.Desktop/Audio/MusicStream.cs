using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// A streamed clip playing: its samples are read from the file a quarter second at a time and queued
/// on a DynamicSoundEffectInstance, so a half-minute track costs a few kilobytes, not megabytes. A
/// looping track goes on from its first sample inside the same buffer, so the loop has no gap. The
/// queue is topped up when MonoGame asks (once a frame, from the game's update).
/// </summary>
internal sealed class MusicStream : IDisposable
{
    const float BufferSeconds = 0.25f;
    const int QueuedBuffers = 3;

    readonly DynamicSoundEffectInstance instance;
    readonly byte[] buffer;
    Stream? source;
    int readBytes;
    bool loop, ended;

    /// <summary>Throws NoAudioHardwareException when there is no sound device.</summary>
    public MusicStream(AudioClip clip)
    {
        Clip = clip;
        instance = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
        int frame = 2 * clip.Channels;
        buffer = new byte[Math.Max(1, (int)(clip.SampleRate * BufferSeconds)) * frame];
        instance.BufferNeeded += OnBufferNeeded;
    }

    public AudioClip Clip { get; }

    /// <summary>Plays the clip from its first sample.</summary>
    public void Start(bool looped, float volume)
    {
        Stop();
        loop = looped;
        source = Clip.OpenSamples();
        ended = source == null;
        readBytes = 0;
        instance.Volume = volume;
        Fill();
        instance.Play();
    }

    public void Pause()
    {
        if (instance.State == SoundState.Playing) instance.Pause();
    }

    public void Resume()
    {
        if (instance.State == SoundState.Paused) instance.Resume();
    }

    public void Stop()
    {
        if (instance.State != SoundState.Stopped) instance.Stop();
        Close();
    }

    public float Volume { set => instance.Volume = value; }

    void OnBufferNeeded(object? sender, EventArgs e) => Fill();

    void Fill()
    {
        while (!ended && instance.PendingBufferCount < QueuedBuffers)
        {
            int n = Read();
            if (n > 0) instance.SubmitBuffer(buffer, 0, n);
            if (n < buffer.Length) { ended = true; Close(); }
        }
    }

    /// <summary>Fills the buffer from the file, starting over at the first sample when looping; the bytes read.</summary>
    int Read()
    {
        if (source == null) return 0;
        int filled = 0;
        try
        {
            while (filled < buffer.Length)
            {
                int left = Clip.SampleBytes - readBytes;
                if (left == 0)
                {
                    if (!loop || Clip.SampleBytes == 0) break;
                    source.Position = Clip.DataOffset;
                    readBytes = 0;
                    continue;
                }
                int got = source.Read(buffer, filled, Math.Min(left, buffer.Length - filled));
                if (got == 0) { Log.Write($"sound {Clip.Name}: its file ended early"); break; }
                filled += got;
                readBytes += got;
            }
        }
        catch (IOException e) { Log.Write($"sound {Clip.Name} cannot be read: {e.Message}"); }
        // Whole sample frames only.
        return filled - filled % (2 * Clip.Channels);
    }

    void Close()
    {
        source?.Dispose();
        source = null;
    }

    public void Dispose()
    {
        instance.BufferNeeded -= OnBufferNeeded;
        Close();
        instance.Dispose();
    }
}
