/*
 * Exercises the clip table and AudioManager through the headless mixer, whose event log stands in
 * for hearing. Most tests start with Up, which gives a running game, the player and a filled
 * table, then play clips, step frames and compare channels with logged events. Effects get a
 * channel each and end by themselves, while music stays on one channel that is reused for every
 * track. The settings Vars.snd and Vars.bgm mean on at 0 and off at 1.
 */
using Engine;

namespace Game.Tests;

/// <summary>The sound table and the sound player as a player hears them (through the headless mixer).</summary>
public class SoundTests
{
    /// <summary>
    /// The game is handed over undisposed, so each caller has to take it into a using local of its
    /// own.
    /// </summary>
    static (GameHost game, AudioManager player, SoundSource table) Up()
    {
        var game = new GameHost();
        var table = TestClips.Fill();
        return (game, AudioManager.Instance!, table);
    }

    /// <summary>
    /// Returns a new list in logged order, so it is a snapshot: call it again after further events.
    /// </summary>
    static List<AudioEvent> Events(GameHost g, string kind) => g.Audio.Events.FindAll(e => e.Kind == kind);

    /// <summary>
    /// Names are matched with case, so "SND_CLEAR" falls back to the button sound just as an empty
    /// or unknown name does.
    /// </summary>
    [Theory]
    [InlineData("snd_clear", "snd_clear")]
    [InlineData("snd_bgm2", "snd_bgm2")]
    [InlineData("snd_battleWin", "snd_battleWin")]
    [InlineData("SND_CLEAR", "snd_btn")]
    [InlineData("", "snd_btn")]
    [InlineData("snd_nothing", "snd_btn")]
    public void The_table_finds_a_clip_by_its_exact_name_or_gives_the_button_sound(string name, string field)
    {
        var (game, _, table) = Up();
        using var _g = game;
        // The expected clip is looked up by field name through reflection, since attribute
        // arguments can carry a string but not a clip.
        var expected = (AudioClip)typeof(SoundSource).GetField(field)!.GetValue(table)!;
        Assert.Same(expected, table.getSnd(name));
    }

    [Fact]
    public void The_first_use_brings_up_the_table_and_both_survive_a_scene_change()
    {
        using var game = new GameHost();
        Assert.Null(Vars.soundSource);
        // Reaching the player is what brings up the table: Vars.soundSource is null just before
        // and set just after.
        var player = AudioManager.Instance!;
        Assert.NotNull(Vars.soundSource);
        Assert.Equal("soundSource", Vars.soundSource!.GameObject.Name);
        Assert.Equal("AudioManager", player.GameObject.Name);
        TestClips.Fill();
        Sound.Play("snd_park");
        game.Load("Intro");
        game.Frames(1);
        Assert.True(player.IsAlive && Vars.soundSource.IsAlive);
        Assert.Same(player, AudioManager.Instance);
        // A single entry shows that the scene change did not start the effect again.
        Assert.Equal(new[] { "snd_park" }, game.Audio.Played());
    }

    [Fact]
    public void A_player_first_reached_while_a_scene_is_being_built_has_its_table_at_once()
    {
        using var game = new GameHost();
        SoundSource? seen = null;
        AudioManager? player = null;
        game.Runtime.RegisterScene("SoundEarly", () =>
        {
            new GameObject("driver");
            player = AudioManager.Instance;
            // Captured inside the scene builder, so the check below proves that the table existed
            // at that moment and not only after the load.
            seen = Vars.soundSource;
        });
        game.Load("SoundEarly");
        Assert.NotNull(seen);
        TestClips.Fill();
        Assert.NotNull(player!.Play(Vars.soundSource!.snd_btn, 1f));
        Assert.Equal(new[] { "snd_btn" }, game.Audio.Played());
        game.Load("Intro");
        game.Frames(1);
        // The table was born while SoundEarly was being built, yet it must outlive that scene.
        Assert.True(Vars.soundSource.IsAlive);
    }

    [Fact]
    public void With_effects_off_the_usual_call_makes_nothing_and_the_full_call_plays_silently()
    {
        var (game, player, table) = Up();
        using var _g = game;
        Vars.snd = 1;
        // The short call gives null when effects are off, so callers must expect no channel.
        Assert.Null(player.Play(table.snd_btn, 1f));
        Assert.Null(Sound.Play("snd_btn"));
        Assert.Equal(0, player.GameObject.ChildCount);
        Assert.Empty(game.Audio.Events);

        // The full call, with emitter, volume and loop flag, still makes a channel but starts it
        // at volume 0.
        var ch = player.Play(table.snd_btn, player.GameObject, 1f, false)!;
        Assert.Equal("Audio: snd_btn", ch.GameObject.Name);
        Assert.Same(player.GameObject, ch.GameObject.Parent);
        // The event is compared whole, time included; no frame has run since the play, so the
        // clock still shows the same moment.
        Assert.Equal(new AudioEvent(game.Runtime.Clock.Now, "play", "snd_btn", 0f), Events(game, "play")[0]);
    }

    [Fact]
    public void Effects_go_after_their_own_lengths_and_the_list_empties_on_the_next_tick()
    {
        var (game, player, table) = Up();
        using var _g = game;
        // At 60 frames per second, 0.1, 0.2 and 0.3 s end on frames 6, 12 and 18. The checks stand
        // after 6, 12, 17 and 18 frames, so the third clip is caught alive one frame before its
        // end.
        table.snd_move = TestClips.Make("snd_move", 0.1f);
        table.snd_rot = TestClips.Make("snd_rot", 0.2f);
        table.snd_park = TestClips.Make("snd_park", 0.3f);
        var a = Sound.Play("snd_move")!;
        var b = Sound.Play("snd_rot")!;
        var c = Sound.Play("snd_park")!;
        Assert.Equal(new[] { "Audio: snd_move", "Audio: snd_rot", "Audio: snd_park" },
            new[] { a.GameObject.Name, b.GameObject.Name, c.GameObject.Name });
        Assert.Equal(3, player._activeAudio.Count);
        game.Frames(6);
        Assert.Equal((false, true, true), (a.IsAlive, b.IsAlive, c.IsAlive));
        Assert.Equal(2, player._activeAudio.Count); // removed on the same frame tick
        game.Frames(6);
        Assert.Equal((false, false, true), (a.IsAlive, b.IsAlive, c.IsAlive));
        game.Frames(5);
        Assert.True(c.IsAlive);
        game.Frames(1);
        Assert.False(c.IsAlive);
        Assert.Empty(player._activeAudio);
        Assert.Equal(0, player.GameObject.ChildCount);
    }

    [Fact]
    public void Effects_already_playing_keep_their_volume_when_sound_is_turned_off()
    {
        var (game, player, table) = Up();
        using var _g = game;
        table.snd_clear = TestClips.Make("snd_clear", 2f);
        var ch = Sound.Play("snd_clear", 0.6f)!;
        // Switched off only after the effect has started. An effect takes the setting at its
        // start, while music follows it from frame to frame.
        Vars.snd = 1;
        game.Frames(10);
        Assert.Equal(0.6f, ch.Volume);
        Assert.Empty(Events(game, "volume"));
    }

    [Fact]
    public void The_same_music_twice_leaves_the_channel_alone()
    {
        var (game, player, table) = Up();
        using var _g = game;
        var first = player.PlayMusic(table.snd_bgm, 0.5f);
        game.Frames(30);
        var second = player.PlayMusic(table.snd_bgm, 0.5f);
        Assert.Same(first, second);
        // One play event after two calls: asking for the track already playing does not restart
        // it.
        Assert.Single(Events(game, "play"));
        Assert.Equal(0.5f, Events(game, "play")[0].Volume);
        Assert.True(first!.isPlaying);
        Assert.True(first.loop);
        Assert.Equal(0.2f, first.dopplerLevel);
        Assert.Equal((150f, 1500f), (first.minDistance, first.maxDistance));
    }

    [Fact]
    public void A_music_switch_keeps_the_channel_renames_its_object_and_plays_the_new_track_from_its_start()
    {
        var (game, player, table) = Up();
        using var _g = game;
        var ch = player.PlayMusic(table.snd_bgm, 0.5f)!;
        game.Frames(20);
        var again = player.PlayMusic(table.snd_bgm2, 0.5f)!;
        Assert.Same(ch, again);
        Assert.Same(player.soundObj, ch.GameObject);
        Assert.Equal("Audio: snd_bgm2", ch.GameObject.Name);
        Assert.Equal("snd_bgm2", player.bgmName);
        Assert.Equal(new[] { "snd_bgm", "snd_bgm2" }, game.Audio.Played());
        // The old track had run for 20 frames, so 0 shows that its position was not carried over.
        Assert.Equal(0f, ch.time);
        Assert.Equal(1, player.GameObject.ChildCount); // the one music object
    }

    [Fact]
    public void Stopped_music_starts_again_from_its_beginning_and_paused_music_stays_paused()
    {
        var (game, player, table) = Up();
        using var _g = game;
        var ch = player.PlayMusic(table.snd_bgm, 0.5f)!;
        game.Frames(12);
        player.StopMusic();
        // With the name cleared, the same clip counts as new: the next call logs a second play and
        // starts from 0.
        Assert.Equal("", player.bgmName);
        player.PlayMusic(table.snd_bgm, 0.5f);
        Assert.Equal(2, Events(game, "play").Count);
        Assert.Equal(0f, ch.time);

        game.Frames(6);
        player.PauseMusic();
        // Asking for the paused track neither resumes nor restarts it, so the play count stays at
        // 2. Only UnpauseMusic brings it back, logged as a resume.
        player.PlayMusic(table.snd_bgm, 0.5f);
        Assert.False(ch.isPlaying);
        Assert.Equal(2, Events(game, "play").Count);
        player.UnpauseMusic();
        Assert.True(ch.isPlaying);
        Assert.Single(Events(game, "resume"));
    }

    [Fact]
    public void Music_follows_the_music_setting_within_one_frame_both_ways()
    {
        var (game, player, table) = Up();
        using var _g = game;
        var ch = player.PlayMusic(table.snd_bgm, 0.5f)!;
        game.Frames(1);
        Vars.bgm = 1;
        // The setting is a plain field, so a frame has to run before the player notices the
        // change.
        game.Frames(1);
        Assert.Equal(0f, ch.Volume);
        Assert.True(ch.isPlaying); // it keeps playing, silently
        Vars.bgm = 0;
        game.Frames(1);
        Assert.Equal(0.5f, ch.Volume);
        // Exactly two events: volume is logged when it changes, not on every frame.
        Assert.Equal(new[] { 0f, 0.5f }, Events(game, "volume").ConvertAll(e => e.Volume));
    }

    [Fact]
    public void Music_started_while_music_is_off_plays_at_volume_zero()
    {
        var (game, player, table) = Up();
        using var _g = game;
        Vars.bgm = 1;
        player.PlayMusic(table.snd_bgm2, 0.5f);
        Assert.Equal(0f, Events(game, "play")[0].Volume);
        // The wanted volume is kept apart from the silent one, so it is not lost while music is
        // off.
        Assert.Equal(0.5f, player.bgmVolume);
    }

    [Fact]
    public void The_music_operations_before_any_music_do_nothing()
    {
        var (game, player, _) = Up();
        using var _g = game;
        player.UnpauseMusic();
        player.PauseMusic();
        player.StopMusic();
        // Runs the player's frame tick with no music set, which must not fail either.
        game.Frames(2);
        Assert.Null(player._activeMusic);
        Assert.Empty(game.Audio.Events);
    }

    [Fact]
    public void Effects_can_be_paused_stopped_and_resumed_without_touching_the_music()
    {
        var (game, player, table) = Up();
        using var _g = game;
        table.snd_clear = TestClips.Make("snd_clear", 2f);
        var music = player.PlayMusic(table.snd_bgm, 0.5f)!;
        var fx = Sound.Play("snd_clear")!;
        var other = Sound.Play("snd_btn")!;
        // No frame runs in this test, so pausing, resuming and stopping must all take effect
        // within the call.
        player.PauseFX();
        Assert.False(fx.isPlaying);
        Assert.True(music.isPlaying);
        player.UnpauseFX();
        Assert.True(fx.isPlaying);
        // Stops this one channel and ends it; the other effect stays alive.
        player.Stop(fx);
        Assert.False(fx.IsAlive);
        Assert.True(other.IsAlive);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_does_not_fail()
    {
        var (game, player, table) = Up();
        using var _g = game;
        // snd_btn is also the clip that unknown names fall back to, so with it null the table has
        // nothing to give.
        table.snd_btn = null;
        Assert.Null(Sound.Play("snd_btn"));
        Assert.Null(player.Play(null, player.GameObject, 1f, false));
        Assert.Empty(game.Audio.Events);
    }
}
