using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>
/// The sound output on MonoGame. Each clip becomes one SoundEffect, made once and kept on the clip.
/// A machine with no sound device fails the first call; that failure is final, so it is caught once,
/// logged once, and the game runs silent with voices still keeping time, so play is the same.
/// </summary>
public sealed class DesktopAudio : IAudioBackend
{
    readonly Clock clock;
    bool silent;
    // A sound read from its file at its first play goes through this one array (the mixer copies it), so only
    // a sound longer than any before it makes a new one.
    byte[] scratch = Array.Empty<byte>();

    public DesktopAudio(Clock clock) => this.clock = clock;

    public bool Available => !silent;

    public IVoice CreateVoice() => new DesktopVoice(this, clock);

    /// <summary>Goes silent for the rest of the run, saying why once.</summary>
    internal void GoSilent()
    {
        if (silent) return;
        silent = true;
        Log.Write("no audio device: running silent");
    }

    /// <summary>The clip's sound effect, made on first use; null when running silent.</summary>
    internal SoundEffect? EffectOf(AudioClip clip)
    {
        if (silent) return null;
        if (clip.BackendData is SoundEffect made) return made;
        var samples = clip.SamplesInto(ref scratch);
        if (samples.Count == 0) return null;
        try
        {
            var fx = new SoundEffect(samples.Array!, samples.Offset, samples.Count, clip.SampleRate,
                                     clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono, 0, 0);
            clip.BackendData = fx;
            // The mixer keeps its own copy of the samples.
            clip.ReleaseData();
            return fx;
        }
        catch (NoAudioHardwareException) { GoSilent(); }
        catch (DllNotFoundException) { GoSilent(); }
        catch (TypeInitializationException) { GoSilent(); }
        catch (ArgumentException e) { Log.Write($"sound {clip.Name} cannot be played: {e.Message}"); clip.BackendData = null; }
        return null;
    }
}
