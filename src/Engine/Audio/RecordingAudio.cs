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
        readonly VoiceClock time;
        float volume;

        public Voice(RecordingAudio owner)
        {
            this.owner = owner;
            time = new VoiceClock(owner.rt.Clock);
        }

        public void Play(AudioClip c, bool l, float v)
        {
            volume = v;
            time.Start(c, l);
            owner.Add("play", c, v);
        }

        public void Pause()
        {
            if (time.Pause()) owner.Add("pause", time.Clip, volume);
        }

        public void Resume()
        {
            if (time.Resume()) owner.Add("resume", time.Clip, volume);
        }

        public void Stop()
        {
            if (time.Stop()) owner.Add("stop", time.Clip, volume);
        }

        public float Volume
        {
            get => volume;
            set { if (volume != value) { volume = value; owner.Add("volume", time.Clip, value); } }
        }

        public bool IsPlaying => time.IsPlaying;

        public float Position => time.Position;

        public void Dispose() { }
    }
}
