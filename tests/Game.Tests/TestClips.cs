using Engine;

namespace Game.Tests;

/// <summary>
/// Stands in for any of the thirteen sounds the packaged resources lack, with a clip of a known
/// length named like the field, so sound assertions do not depend on which sound files exist yet.
/// </summary>
public static class TestClips
{
    public static AudioClip Make(string name, float seconds) =>
        new(name, seconds, 44100, 1, new byte[(int)(seconds * 44100) * 2]);

    /// <summary>Brings up the sound player and fills the table's missing clips.</summary>
    public static SoundSource Fill()
    {
        Assert.NotNull(AudioManager.Instance);
        var t = Vars.soundSource!;
        Assert.NotNull(t);
        foreach (var f in typeof(SoundSource).GetFields())
            if (f.FieldType == typeof(AudioClip) && f.GetValue(t) == null) f.SetValue(t, Make(f.Name, 0.5f));
        return t;
    }
}
