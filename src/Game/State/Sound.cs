namespace Game;

/// <summary>The one call every screen makes for an effect: get the player, look the clip up by name, play it.</summary>
public static class Sound
{
    public static Engine.AudioChannel? Play(string name, float volume = 1f)
    {
        // The player first: on a fresh start the sound table comes up with it.
        var player = AudioManager.Instance;
        if (player == null) return null;
        return player.Play(Vars.soundSource?.getSnd(name), volume);
    }
}
