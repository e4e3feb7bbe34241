using Engine;

namespace Game;

/// <summary>
/// The sound table: the game's thirteen named clips, assigned by the "soundSource" template. Every
/// sound is looked up here by the name the callers use ("snd_break", "snd_btn"…).
/// </summary>
public sealed class SoundSource : Component
{
    public AudioClip? snd_bgm;
    public AudioClip? snd_bgm2;
    public AudioClip? snd_btn;
    public AudioClip? snd_rot;
    public AudioClip? snd_move;
    public AudioClip? snd_park;
    public AudioClip? snd_break;
    public AudioClip? snd_gameover;
    public AudioClip? snd_levelup;
    public AudioClip? snd_battleWin;
    public AudioClip? snd_effect;
    public AudioClip? snd_continue;
    public AudioClip? snd_clear;

    /// <summary>The table lives for the whole process: it registers itself and survives scene changes.</summary>
    public override void Awake()
    {
        Vars.soundSource = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>The clip of that exact (case-sensitive) name; any other name gives the button sound,
    /// so a misspelt name still plays something.</summary>
    public AudioClip? getSnd(string name) => name switch
    {
        "snd_bgm" => snd_bgm,
        "snd_bgm2" => snd_bgm2,
        "snd_btn" => snd_btn,
        "snd_rot" => snd_rot,
        "snd_move" => snd_move,
        "snd_park" => snd_park,
        "snd_break" => snd_break,
        "snd_gameover" => snd_gameover,
        "snd_levelup" => snd_levelup,
        "snd_battleWin" => snd_battleWin,
        "snd_effect" => snd_effect,
        "snd_continue" => snd_continue,
        "snd_clear" => snd_clear,
        _ => snd_btn,
    };
}
