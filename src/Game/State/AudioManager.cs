using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The sound player: short effects, each on a channel object of its own ("Audio: " + clip name) that
/// is destroyed when the clip has played out, and one looping music channel reused for every track.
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
    bool up;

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

    /// <summary>Starts an effect on a channel object of its own under <paramref name="emitter"/>, removed after the clip's length.
    /// A missing clip (a sound file that failed to load) plays nothing.</summary>
    public AudioChannel? Play(AudioClip? clip, GameObject emitter, float volume, bool isLoop)
    {
        ComeUp();
        if (clip == null) return null;
        if (Vars.snd == 1) volume = 0f;
        var go = new GameObject("Audio: " + clip.Name, emitter);
        var source = go.AddComponent<AudioChannel>();
        SetUp(source, clip, isLoop, volume);
        source.Play();
        DestroyAfter.Schedule(go, clip.Length);
        _activeAudio.Add(new ClipInfo { source = source, defaultVolume = volume });
        return source;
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
            soundObj = new GameObject("Audio: " + music.Name, GameObject);
            _activeMusic = soundObj.AddComponent<AudioChannel>();
            SetUp(_activeMusic, music, true, volume);
        }
        else if (music.Name == bgmName) return _activeMusic;
        else
        {
            bgmName = music.Name;
            _activeMusic.Stop();
            soundObj!.Name = "Audio: " + music.Name;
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
            if (s != null && s == toStop) { Destroy(s.GameObject); return; }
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
