/*
 * Builds an object with a SoundSource component and fills its clip fields by name from the current
 * runtime's resource library.
 */
using Engine;

namespace Game.Scenes;

/// <summary>"soundSource": the sound table with its thirteen clips from the packaged sounds.</summary>
public static class SoundSourceTemplate
{
    public static Template Make() => new("soundSource", parent =>
    {
        var root = new GameObject("soundSource", parent);
        var t = root.AddComponent<SoundSource>();
        // Read inside the callback, not in Make, so a runtime has to be current only when the tree
        // is built.
        var res = Runtime.Current.Resources;
        // Each clip name equals its field's name; a further sound needs a field and a line here.
        t.snd_bgm = res.GetClip("snd_bgm");
        t.snd_bgm2 = res.GetClip("snd_bgm2");
        t.snd_btn = res.GetClip("snd_btn");
        t.snd_rot = res.GetClip("snd_rot");
        t.snd_move = res.GetClip("snd_move");
        t.snd_park = res.GetClip("snd_park");
        t.snd_break = res.GetClip("snd_break");
        t.snd_gameover = res.GetClip("snd_gameover");
        t.snd_levelup = res.GetClip("snd_levelup");
        t.snd_battleWin = res.GetClip("snd_battleWin");
        t.snd_effect = res.GetClip("snd_effect");
        t.snd_continue = res.GetClip("snd_continue");
        t.snd_clear = res.GetClip("snd_clear");
        return root;
    });
}
