namespace Engine;

/// <summary>
/// Where a voice is in its clip, read from the engine clock and never from a device, so the game behaves
/// the same with sound, without a device, and in the headless tests: every voice (the desktop's and the
/// headless mixer's) keeps its time here.
/// </summary>
public sealed class VoiceClock
{
    readonly Clock clock;
    double startedAt, pausedPos;

    public VoiceClock(Clock clock) => this.clock = clock;

    public AudioClip? Clip { get; private set; }
    public bool Loop { get; private set; }
    /// <summary>Started and not stopped since (a paused voice, or one past its clip's end, counts).</summary>
    public bool Started { get; private set; }
    public bool Paused { get; private set; }

    public void Start(AudioClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
        Started = true;
        Paused = false;
        startedAt = clock.Now;
    }

    /// <summary>Holds the position; false (and nothing changes) when the voice was not playing.</summary>
    public bool Pause()
    {
        if (!IsPlaying) return false;
        pausedPos = Elapsed();
        Paused = true;
        return true;
    }

    /// <summary>Goes on from the held position; false when the voice was not paused.</summary>
    public bool Resume()
    {
        if (!Paused) return false;
        Paused = false;
        startedAt = clock.Now - pausedPos;
        return true;
    }

    /// <summary>Stops; false when the voice had not been started.</summary>
    public bool Stop()
    {
        bool was = Started;
        Started = Paused = false;
        return was;
    }

    double Elapsed() => Paused ? pausedPos : clock.Now - startedAt;

    public bool IsPlaying => Started && !Paused && Clip != null && (Loop || Elapsed() < Clip.Length);

    /// <summary>Seconds into the clip: wrapped round for a loop, held at the end otherwise.</summary>
    public float Position
    {
        get
        {
            if (Clip == null || !Started) return 0f;
            double e = Elapsed();
            return (float)(Loop && Clip.Length > 0 ? e % Clip.Length : Math.Min(e, Clip.Length));
        }
    }
}
