/*
 * Simulates playback by arithmetic on the runtime's clock. CreateVoice hands out a Voice, which
 * keeps its own start time and flags and passes each change that takes effect to Add, so the
 * voices of one mixer share a single Events list in call order. Nothing ticks a voice: when a clip
 * that does not loop runs out, IsPlaying simply turns false and no event is recorded.
 */
namespace Engine;

/// <summary>What the headless mixer heard: the time, what happened, the clip and the volume.</summary>
public readonly record struct AudioEvent(double Time, string Kind, string Clip, float Volume);

/// <summary>
/// The headless mixer: plays nothing, keeps each voice's position on the engine clock, and records
/// every play, pause, resume, stop and volume change so tests can assert what a player would hear.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    readonly Runtime rt;
    public readonly List<AudioEvent> Events = new();

    public RecordingAudio(Runtime rt) => this.rt = rt;

    public bool Available => true;
    public bool Recording { get; set; } = true;

    public IVoice CreateVoice() => new Voice(this);

    internal void Add(string kind, AudioClip? clip, float volume)
    {
        // Switching Recording off only skips the log; voices go on keeping their state and
        // position.
        if (Recording) Events.Add(new AudioEvent(rt.Clock.Now, kind, clip?.Name ?? "", volume));
    }

    /// <summary>The clips started, in order.</summary>
    public List<string> Played()
    {
        var list = new List<string>();
        foreach (var e in Events) if (e.Kind == "play") list.Add(e.Clip);
        return list;
    }

    sealed class Voice : IVoice
    {
        readonly RecordingAudio owner;
        AudioClip? clip;
        bool loop, playing, paused;
        double startedAt, pausedPos;
        float volume;

        public Voice(RecordingAudio owner) => this.owner = owner;

        public void Play(AudioClip c, bool l, float v)
        {
            clip = c; loop = l; volume = v;
            playing = true; paused = false;
            startedAt = owner.rt.Clock.Now;
            owner.Add("play", c, v);
        }

        public void Pause()
        {
            if (!IsPlaying) return;
            // Read before paused is set, because from then on Elapsed returns pausedPos itself.
            pausedPos = Elapsed();
            paused = true;
            owner.Add("pause", clip, volume);
        }

        public void Resume()
        {
            if (!paused) return;
            paused = false;
            // Moves the start so the pause does not count: paused at 2 s and resumed at clock 10,
            // it becomes 8.
            startedAt = owner.rt.Clock.Now - pausedPos;
            owner.Add("resume", clip, volume);
        }

        public void Stop()
        {
            // A clip that ran out still has playing set, so the first Stop after it records an
            // event and a second does not.
            if (!playing) return;
            playing = paused = false;
            owner.Add("stop", clip, volume);
        }

        public float Volume
        {
            get => volume;
            set { if (volume != value) { volume = value; owner.Add("volume", clip, value); } }
        }

        double Elapsed() => paused ? pausedPos : owner.rt.Clock.Now - startedAt;

        public bool IsPlaying => playing && !paused && clip != null && (loop || Elapsed() < clip.Length);

        public float Position
        {
            get
            {
                if (clip == null || !playing) return 0f;
                double e = Elapsed();
                // At 7 s, a 3 s clip reads 1 when looping and 3 otherwise; the length check avoids
                // a remainder by zero, which is NaN.
                return (float)(loop && clip.Length > 0 ? e % clip.Length : Math.Min(e, clip.Length));
            }
        }

        public void Dispose() { }
    }
}
