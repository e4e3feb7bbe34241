/*
 * Checks that AudioManager hands the same channel object out again once its effect has ended or
 * its emitter has died. Each test brings up a GameHost, fills the clip table, swaps in clips of
 * known length where timing matters, and steps frames to let them run out. Results are read from
 * the channel, from the player's child count and active list, and from the log of the headless
 * mixer.
 */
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
        // Six frames at 60 per second make up the clip's 0.1 s.
        game.Frames(6);
        Assert.False(first.IsAlive);
        // A channel waiting for reuse is no longer a child of the player.
        Assert.Equal(0, player.GameObject.ChildCount);

        var next = Sound.Play("snd_rot", 0.7f)!;
        // The old reference comes back to life with the new effect, so code that keeps a finished
        // channel would then be acting on another sound.
        Assert.Same(first, next);
        Assert.True(next.IsAlive && next.isPlaying);
        Assert.Equal("Audio: snd_rot", next.GameObject.Name);
        Assert.Same(player.GameObject, next.GameObject.Parent);
        Assert.Same(table.snd_rot, next.clip);
        Assert.Equal(0.7f, next.Volume);
        Assert.Equal(new[] { "snd_move", "snd_rot" }, game.Audio.Played());
        // One entry only: the finished effect has left the list and the reused channel is entered
        // once.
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
        // The first channel is still playing, so it cannot be taken for this effect.
        Assert.NotSame(long_, other);
        // 1.1 s passes the 1 s length of snd_clear, which ends on time despite the scene change.
        game.Step(1.1);
        Assert.False(long_.IsAlive);
        Assert.Equal(0, player(game).GameObject.ChildCount);
        Assert.Equal(new[] { "snd_clear", "snd_btn" }, game.Audio.Played());
    }

    [Fact]
    public void An_effect_under_an_emitter_follows_it_and_goes_back_to_the_pool_when_the_emitter_dies()
    {
        using var game = new GameHost();
        var table = TestClips.Fill();
        table.snd_clear = TestClips.Make("snd_clear", 2f);
        var sounds = AudioManager.Instance!;
        var emitter = new GameObject("emitter", null) { LocalPosition = new System.Numerics.Vector3(100, -40, 0) };
        var ch = sounds.Play(table.snd_clear, emitter, 0.6f, false)!;
        Assert.Same(emitter, ch.GameObject.Parent);
        Assert.Equal("Audio: snd_clear", ch.GameObject.Name);
        Assert.Equal(emitter.WorldPosition, ch.GameObject.WorldPosition);

        emitter.LocalPosition = new System.Numerics.Vector3(-250, 300, 0);
        game.Frames(3);
        Assert.Equal(emitter.WorldPosition, ch.GameObject.WorldPosition);
        Assert.True(ch.isPlaying);

        GameObject.Destroy(emitter);
        // Destroying the emitter ends its channel at once, before any frame runs.
        Assert.False(ch.IsAlive);
        Assert.False(ch.isPlaying);
        Assert.Contains(game.Audio.Events, e => e.Kind == "stop" && e.Clip == "snd_clear");
        // The active list is tidied on a frame tick, so frames must pass before it is checked.
        game.Frames(2);
        Assert.Empty(sounds._activeAudio);

        // The same channel object serves the next effect, under the sound player again, made new.
        var next = Sound.Play("snd_btn")!;
        Assert.Same(ch, next);
        Assert.True(next.IsAlive && next.isPlaying);
        Assert.Same(sounds.GameObject, next.GameObject.Parent);
        // The emitter died at (-250, 300, 0). A reused channel that kept that place would play
        // away from the sound player.
        Assert.Equal(System.Numerics.Vector3.Zero, next.GameObject.LocalPosition);
    }

    [Fact]
    public void An_emitter_already_gone_plays_nothing()
    {
        using var game = new GameHost();
        var table = TestClips.Fill();
        var emitter = new GameObject("emitter", null);
        GameObject.Destroy(emitter);
        // The full call is used because it takes an emitter. A destroyed one gives null and leaves
        // no event in the log.
        Assert.Null(AudioManager.Instance!.Play(table.snd_btn, emitter, 1f, false));
        Assert.Empty(game.Audio.Events);
    }

    static AudioManager player(GameHost _) => AudioManager.Instance!;
}
