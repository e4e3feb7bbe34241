/*
 * Checks how a classic game stops and resumes, and which screen the back key acts on. Escape
 * closes the shop if it is open, goes home after game over, and otherwise toggles the pause panel.
 * Keys and buttons are sent through the real input path, and the tests read the driver's flags,
 * the shown panels, the music and the scene name.
 */
using Engine;
using Game;

namespace Game.Tests.Classic;

/// <summary>The pause panel, the back key (Escape) in each state, and the way home.</summary>
public class ClassicPauseTests
{
    /// <summary>
    /// Number of button clicks heard so far; tests take it before an action and compare the
    /// difference.
    /// </summary>
    int Buttons(ClassicGame g) => g.Played().FindAll(c => c == "snd_btn").Count;

    [Fact]
    public void The_back_key_pauses_play_and_resumes_a_paused_game()
    {
        using var g = new ClassicGame();
        int btn = Buttons(g);
        g.Game.Key(Key.Escape);
        Assert.True(g.Driver.isPause);
        Assert.True(g.Shown("Panel_pause"));
        Assert.True(AudioManager.Instance!._activeMusic!.IsPaused);
        Assert.Equal(btn + 1, Buttons(g));

        // Paused, the piece stands still and the pad and keys cannot reach it.
        var at = g.PieceCell.ToString();
        // Long enough for a piece to drop more than once at the opening interval of 0.7 s, so an
        // unchanged cell shows that the timer is held.
        g.Step(2);
        g.Game.Key(Key.Left);
        Assert.False(g.Press("btnPause"));
        Assert.Equal(at, g.PieceCell.ToString());

        g.Game.Key(Key.Escape);
        Assert.False(g.Driver.isPause);
        Assert.False(g.Shown("Panel_pause"));
        Assert.True(AudioManager.Instance!._activeMusic!.isPlaying);
        Assert.Equal(btn + 2, Buttons(g));
    }

    [Fact]
    public void The_back_key_with_the_shop_open_closes_the_shop_and_does_not_pause()
    {
        // The shop also stops play, so Escape must be used up by closing it; isPause staying false
        // shows that the same press did not pause too.
        using var g = new ClassicGame();
        Assert.True(g.Press("goldBtn"));
        Assert.True(g.Driver.isShop);
        g.Game.Key(Key.Escape);
        Assert.False(g.Driver.isShop);
        Assert.False(g.Shown("Panel_shop"));
        Assert.False(g.Driver.isPause);
        Assert.False(g.Shown("Panel_pause"));
    }

    [Fact]
    public void After_game_over_the_back_key_goes_home_as_the_home_button_and_never_pauses()
    {
        using var g = new ClassicGame();
        // No video has been waited for, so game over leads straight to the failure page, where
        // Escape counts as the home button, click included.
        g.GameOver();
        Assert.True(g.Shown("failObj"));
        int btn = Buttons(g);
        g.Game.Key(Key.Escape);
        Assert.Equal(btn + 1, Buttons(g));
        Assert.False(g.Shown("Panel_pause"));
        Assert.Equal("Main", g.Game.Runtime.SceneName);
    }

    [Theory]
    [InlineData(Key.P, false)]
    [InlineData(Key.PadStart, false)]
    [InlineData(Key.P, true)]
    public void The_pause_key_toggles_the_pause_unless_P_is_a_developer_key(Key key, bool devKeys)
    {
        using var g = new ClassicGame();
        // With devKeys on, P must not pause, so the expected state is the opposite of the flag.
        // The second press then resumes a paused game or again does nothing, and both end
        // unpaused.
        Vars.devKeys = devKeys;
        g.Game.Key(key);
        Assert.Equal(!devKeys, g.Driver.isPause);
        g.Game.Key(key);
        Assert.False(g.Driver.isPause);
    }

    [Fact]
    public void The_pause_button_and_the_panel_resume_button()
    {
        using var g = new ClassicGame();
        Assert.True(g.Press("btnPause"));
        Assert.True(g.Driver.isPause);
        Assert.True(g.Press("btnResume"));
        Assert.False(g.Driver.isPause);
        Assert.False(g.Shown("Panel_pause"));
    }

    [Fact]
    public void Home_from_the_pause_panel_and_from_the_result_panel_loads_the_main_menu()
    {
        using var g = new ClassicGame();
        Assert.True(g.Press("btnPause"));
        Assert.True(g.Press("btnPauseHome"));
        Assert.Equal("Main", Engine.Scenes.Current);
        Assert.Contains(g.Game.Audio.Events, e => e.Kind == "stop" && e.Clip == "snd_bgm");

        g.Game.Load("ClassicMode");
        g.Frames(1);
        g.GameOver();
        // Which page comes up depends on whether a video is ready by now. If a continue is
        // offered, it is declined first to reach the failure page and its home button.
        if (g.Shown("continueObj")) Assert.True(g.Press("btnContinueClose"));
        Assert.True(g.Press("btnHome"));
        Assert.Equal("Main", Engine.Scenes.Current);
    }
}
