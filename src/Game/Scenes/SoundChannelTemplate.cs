using Engine;

namespace Game.Scenes;

/// <summary>"soundChannel": the object of one sound effect, a channel and what ends it; the sound player names it for its clip.</summary>
public static class SoundChannelTemplate
{
    public const string Name = "soundChannel";

    public static Template Make() => new(Name, parent =>
    {
        var root = new GameObject("Audio", parent);
        var fx = root.AddComponent<EffectChannel>();
        fx.channel = root.AddComponent<AudioChannel>();
        return root;
    });
}
