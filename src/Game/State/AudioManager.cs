using System.Numerics;
using Engine;
using Game.Scenes;

namespace Game;

/// <summary>
/// The sound player: short effects, each on a channel object of its own ("Audio: " + clip name) that
/// goes when the clip has played out (back to the scene's pool of channel objects, so playing makes
/// nothing), and one looping music channel reused for every track.
/// Effects respect <see cref="Vars.snd"/> when they start; the music follows <see cref="Vars.bgm"/> on
/// every frame tick. Lives for the whole process, with the sound table it brings up.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public List<ClipInfo> _activeAudio = null!;
    public AudioChannel? _activeMusic;
    public GameObject? soundObj;
    public float bgmVolume;
    public string bgmName = "";

    readonly List<ClipInfo> gone = new();
    readonly Dictionary<AudioClip, string> channelNames = new();
    Pool? channels;
    bool up;

    /// <summary>Channel objects a play scene makes ready for the effects that overlap in play.</summary>
    public const int WarmChannels = 16;

    public override void Awake() => ComeUp();

    protected override void OnMade() => ComeUp();

    /// <summary>The first use brings up the effect list and the sound table, at once even while a scene is
    /// being built (its load hook then waits for the build's end), so the first caller finds the table.</summary>
    void ComeUp()
    {
        if (up) return;
        up = true;
        _activeAudio = new List<ClipInfo>();
        GameObject.LocalPosition = Vector3.Zero;
        var res = Runtime.Current.Resources;
        if (!res.HasTemplate("soundSource")) { Log.Write("no soundSource template: the game runs silent"); return; }
        var copy = Instantiate(res.GetTemplate("soundSource"), null);
        copy.Name = "soundSource";
        // The table registers itself when it comes up; take it now as well, for a call made mid-build.
        Vars.soundSource ??= copy.GetComponent<SoundSource>();
    }

    /// <summary>The form every caller uses: nothing at all while sound effects are off.</summary>
    public AudioChannel? Play(AudioClip? clip, float volume)
    {
        if (Vars.snd == 1) return null;
        return Play(clip, GameObject, volume, false);
    }

    public AudioChannel? Play(AudioClip? clip) => Play(clip, GameObject, 1f, false);

    public AudioChannel? Play(AudioClip? clip, GameObject emitter, float volume) => Play(clip, GameObject, volume, false);

    public AudioChannel? PlayLoop(AudioClip? clip, GameObject emitter, float volume) => Play(clip, GameObject, volume, true);

    /// <summary>Starts an effect on a channel object of its own under <paramref name="emitter"/>, at its position,
    /// removed after the clip's length or when the emitter goes, whichever is first. A missing clip (a sound
    /// file that failed to load) or an emitter already gone plays nothing.</summary>
    public AudioChannel? Play(AudioClip? clip, GameObject emitter, float volume, bool isLoop)
    {
        ComeUp();
        if (clip == null || !emitter.IsAlive) return null;
        if (Vars.snd == 1) volume = 0f;
        var pool = channelPool();
        if (pool == null) return null;
        // The player's own object lives for the whole process; any other emitter hands its channels back when it dies.
        if (emitter != GameObject && emitter.GetComponent<EmitterChannels>() == null) emitter.AddComponent<EmitterChannels>();
        var go = pool.Take(emitter);
        go.LocalPosition = Vector3.Zero;
        go.Name = channelName(clip);
        var fx = go.GetComponent<EffectChannel>()!;
        var source = fx.channel;
        SetUp(source, clip, isLoop, volume);
        fx.play(clip.Length);
        fx.info.defaultVolume = volume;
        fx.info.loop = false;
        if (!_activeAudio.Contains(fx.info)) _activeAudio.Add(fx.info);
        return source;
    }

    /// <summary>Makes ready at least <paramref name="count"/> channel objects in the current scene.</summary>
    public void warmChannels(int count) => channelPool()?.Warm(count);

    /// <summary>The current scene's pool of channel objects (it goes with the scene; effects still playing
    /// then are destroyed when they end).</summary>
    Pool? channelPool()
    {
        if (channels != null && channels.IsAlive) return channels;
        var res = Runtime.Current.Resources;
        if (!res.HasTemplate(SoundChannelTemplate.Name)) { Log.Write("no soundChannel template: effects play nothing"); return null; }
        channels = Pool.Make(res.GetTemplate(SoundChannelTemplate.Name), null, 0);
        return channels;
    }

    string channelName(AudioClip clip)
    {
        if (!channelNames.TryGetValue(clip, out var name))
        {
            name = "Audio: " + clip.Name;
            channelNames[clip] = name;
        }
        return name;
    }

    /// <summary>Starts or switches the music. The same clip again leaves the track as it is (only the volume is taken).</summary>
    public AudioChannel? PlayMusic(AudioClip? music, float volume)
    {
        ComeUp();
        bgmVolume = volume;
        if (music == null) return _activeMusic;
        if (_activeMusic == null)
        {
            bgmName = music.Name;
            soundObj = new GameObject(channelName(music), GameObject);
            _activeMusic = soundObj.AddComponent<AudioChannel>();
            SetUp(_activeMusic, music, true, volume);
        }
        else if (music.Name == bgmName) return _activeMusic;
        else
        {
            bgmName = music.Name;
            _activeMusic.Stop();
            soundObj!.Name = channelName(music);
            SetUp(_activeMusic, music, true, volume);
        }
        _activeMusic.Volume = Vars.bgm == 1 ? 0f : bgmVolume;
        _activeMusic.Play();
        return _activeMusic;
    }

    public void StopMusic()
    {
        if (_activeMusic == null) return;
        bgmName = "";
        _activeMusic.Stop();
    }

    public void PauseMusic() => _activeMusic?.Pause();

    public void UnpauseMusic()
    {
        if (_activeMusic != null && !_activeMusic.isPlaying) _activeMusic.Play();
    }

    public void Stop(AudioChannel toStop)
    {
        ComeUp();
        for (int i = 0; i < _activeAudio.Count; i++)
        {
            var s = _activeAudio[i].source;
            if (s != null && s == toStop)
            {
                var fx = s.GetComponent<EffectChannel>();
                if (fx != null) fx.end();
                else Destroy(s.GameObject);
                return;
            }
        }
    }

    public void PauseFX()
    {
        ComeUp();
        for (int i = 0; i < _activeAudio.Count; i++)
        {
            var s = _activeAudio[i].source;
            if (s != null && s != _activeMusic) s.Pause();
        }
    }

    public void UnpauseFX()
    {
        ComeUp();
        for (int i = 0; i < _activeAudio.Count; i++)
        {
            var s = _activeAudio[i].source;
            if (s != null && s != _activeMusic && !s.isPlaying) s.Play();
        }
    }

    /// <summary>Clean-up first (collect, then remove, so the list is not changed while walked), then the music volume rule.</summary>
    public override void Update()
    {
        if (!up) return;
        gone.Clear();
        for (int i = 0; i < _activeAudio.Count; i++)
            if (_activeAudio[i].source == null) gone.Add(_activeAudio[i]);
        for (int i = 0; i < gone.Count; i++) _activeAudio.Remove(gone[i]);
        gone.Clear();
        if (_activeMusic != null) _activeMusic.Volume = Vars.bgm == 1 ? 0f : bgmVolume;
    }

    static void SetUp(AudioChannel ch, AudioClip clip, bool loop, float volume)
    {
        ch.rolloffMode = Rolloff.Logarithmic;
        ch.dopplerLevel = 0.2f;
        ch.minDistance = 150f;
        ch.maxDistance = 1500f;
        ch.clip = clip;
        ch.loop = loop;
        ch.Volume = volume;
    }
}
