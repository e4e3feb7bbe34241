using Engine;

namespace Game;

/// <summary>
/// A sound effect's channel object ("Audio: " + clip name, under its emitter, usually the sound player): it plays one clip
/// and goes back to its pool when the clip has played out, or when the player stops it.
/// </summary>
public sealed class EffectChannel : Component
{
    public AudioChannel channel = null!;

    /// <summary>The player's entry for this channel, made once and listed again each time the channel plays.</summary>
    public readonly ClipInfo info = new();

    /// <summary>Starts the channel's clip and schedules its end after <paramref name="seconds"/>.</summary>
    public void play(float seconds)
    {
        info.source = channel;
        channel.Play();
        Invoke(nameof(playedOut), seconds);
    }

    public void playedOut() => end();

    /// <summary>The sound stops and the object goes: back to its pool, or destroyed when it has none.</summary>
    public void end()
    {
        CancelInvoke();
        channel.Stop();
        Pool.Release(GameObject);
    }
}
