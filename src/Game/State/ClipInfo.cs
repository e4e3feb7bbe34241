using Engine;

namespace Game;

/// <summary>One effect the sound player started and has not yet cleaned up.</summary>
public sealed class ClipInfo
{
    /// <summary>The effect's channel; reads as none once its object is gone.</summary>
    public AudioChannel? source
    {
        get => channel != null && channel.IsAlive ? channel : null;
        set => channel = value;
    }
    AudioChannel? channel;

    public float defaultVolume;
    public bool loop;
}
