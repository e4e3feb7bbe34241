using Engine;

namespace Game.Tests;

/// <summary>Sound effects play on channel objects of the scene's pool: one that has played out is taken
/// again for the next effect, and a scene change drops the pool with the scene.</summary>
public class ChannelPoolTests
{
    [Fact]
    public void A_played_out_channel_plays_the_next_effect_under_its_new_name()
    {
        using var game = new GameHost();
        var table = TestClips.Fill();
        var player = AudioManager.Instance!;
        table.snd_move = TestClips.Make("snd_move", 0.1f);
        var first = Sound.Play("snd_move", 0.4f)!;
        game.Frames(6);
        Assert.False(first.IsAlive);
        Assert.Equal(0, player.GameObject.ChildCount);

        var next = Sound.Play("snd_rot", 0.7f)!;
        Assert.Same(first, next);
        Assert.True(next.IsAlive && next.isPlaying);
        Assert.Equal("Audio: snd_rot", next.GameObject.Name);
        Assert.Same(player.GameObject, next.GameObject.Parent);
        Assert.Same(table.snd_rot, next.clip);
        Assert.Equal(0.7f, next.Volume);
        Assert.Equal(new[] { "snd_move", "snd_rot" }, game.Audio.Played());
        Assert.Single(player._activeAudio);
    }

    [Fact]
    public void An_effect_playing_across_a_scene_change_plays_on_and_the_new_scene_has_its_own_channels()
    {
        using var game = new GameHost();
        var table = TestClips.Fill();
        table.snd_clear = TestClips.Make("snd_clear", 1f);
        var long_ = Sound.Play("snd_clear")!;
        game.Load("Intro");
        game.Frames(1);
        Assert.True(long_.IsAlive && long_.isPlaying);

        var other = Sound.Play("snd_btn")!;
        Assert.NotSame(long_, other);
        game.Step(1.1);
        Assert.False(long_.IsAlive);
        Assert.Equal(0, player(game).GameObject.ChildCount);
        Assert.Equal(new[] { "snd_clear", "snd_btn" }, game.Audio.Played());
    }

    static AudioManager player(GameHost _) => AudioManager.Instance!;
}
