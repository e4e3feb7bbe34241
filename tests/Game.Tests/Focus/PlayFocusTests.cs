/*
 * Plays real games by key presses and checks which object holds the focus, which panels are shown
 * and which scene is loaded. Each test builds its own ClassicGame or LevelGame, brings it to a
 * panel by play or by a key, then presses keys through the host and reads the outcome from the
 * runtime, the driver and the static Vars. The order of steps matters, because each assertion
 * describes the state the previous key left behind. Where a scene change is expected, a frame or
 * more is stepped before the scene name is read.
 */
using Engine;
using Game;
using Game.Tests.Classic;
using Game.Tests.Stages;

namespace Game.Tests.Focus;

/// <summary>The keys on the play scenes' panels, the power-item key and the held drop at a park.</summary>
public class PlayFocusTests
{
    /// <summary>
    /// Gives null when nothing holds the focus, so a failed comparison reports the name it expected
    /// instead of throwing.
    /// </summary>
    static string? Focused(Runtime rt) => rt.Focus.Current?.GameObject.Name;

    [Fact]
    public void Game_over_by_keys_declines_the_continue_replays_with_Enter_and_goes_home_with_Escape()
    {
        using var g = new ClassicGame();
        // The video is let load before the game ends, and the focus then starts on btnVideo. The
        // second round below repeats both calls in the same order.
        g.LetVideoLoad();
        g.GameOver();
        Assert.Equal("btnVideo", Focused(g.Game.Runtime));
        g.Game.Key(Key.Down);     // no key yet this game: the first shows the highlight
        Assert.Equal("btnVideo", Focused(g.Game.Runtime));
        g.Game.Key(Key.Down);
        Assert.Equal("btnContinueClose", Focused(g.Game.Runtime));
        g.Game.Key(Key.Enter);
        Assert.True(g.Shown("failObj"));
        Assert.Equal("btnReplay", Focused(g.Game.Runtime));

        g.Game.Key(Key.Enter);
        Assert.False(g.Shown("Panel_result"));
        // The result panel is already gone here, but isGameEnd may clear only later, so the test
        // polls for it instead of checking at once.
        Assert.True(g.Game.Host.StepUntil(() => !g.Driver.isGameEnd, 5), "a new game should start");

        g.LetVideoLoad();
        g.GameOver();
        Assert.True(g.Shown("continueObj"));
        g.Game.Key(Key.PadB);     // declines the continue
        Assert.True(g.Shown("failObj"));
        g.Game.Key(Key.Escape);   // home, as the home button
        g.Frames(1);
        Assert.Equal("Main", g.Game.Runtime.SceneName);
    }

    [Theory]
    [InlineData(Key.Escape, false)]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Down, true)]
    public void Pause_starts_on_resume_and_the_keys_resume_or_go_home(Key key, bool home)
    {
        using var g = new ClassicGame();
        g.Game.Key(Key.P);
        Assert.True(g.Driver.isPause);
        Assert.Equal("btnResume", Focused(g.Game.Runtime));
        g.Game.Key(key);
        // Down only moves the focus off btnResume; it takes Space to press the button reached,
        // which leads to Main. Enter and Escape each resume by themselves.
        if (key == Key.Down) g.Game.Key(Key.Space);
        g.Frames(1);
        Assert.Equal(home ? "Main" : "ClassicMode", g.Game.Runtime.SceneName);
        // Read only when the game stayed in ClassicMode, since going home replaces the play scene.
        if (!home) Assert.False(g.Driver.isPause);
    }

    [Fact]
    public void In_play_the_arrows_move_the_piece_not_a_focus()
    {
        using var g = new ClassicGame();
        g.Step(0.5);
        // No panel is open, so the focus has no scope and Left below reaches the piece: exactly
        // one column, with no highlight shown.
        Assert.Null(g.Game.Runtime.Focus.Scope);
        var at = g.PieceCell;
        g.Game.Key(Key.Left);
        Assert.Equal(at.x - 1, g.PieceCell.x);
        Assert.False(g.Game.Runtime.Focus.Shown);
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.PadY)]
    public void The_power_key_uses_an_item_once_per_piece(Key key)
    {
        using var g = new ClassicGame();
        // The item count is held twice, in the saved store and in Vars.power. Both start at 2 here
        // so that they agree, and one use must bring both to 1.
        g.Store.SetInt("power", 2);
        Vars.power = 2;
        g.Step(0.2);
        g.Game.Key(key);
        Assert.Equal(1, Vars.power);
        Assert.Equal(1, g.Store.GetInt("power"));
        Assert.True(g.Driver.curBlock.powerEff!.ActiveSelf);
        // The same piece is still in play, so a second press must leave the count at 1; without
        // the limit per piece it would drop to 0.
        g.Game.Key(key);
        Assert.Equal(1, Vars.power);
    }

    [Fact]
    public void A_held_drop_stops_when_the_piece_parks_and_acts_again_after_a_new_press()
    {
        using var g = new ClassicGame();
        g.Step(0.2);
        // HoldKey keeps Down pressed over the following frames until ReleaseKey.
        g.Game.Host.HoldKey(Key.Down);
        // Waiting for the park first matters: isPark is false while the piece falls, so the second
        // wait alone would pass at once, with the old piece still in the air.
        Assert.True(g.Game.Host.StepUntil(() => g.Grid.isPark, 10), "the held drop should land the piece");
        Assert.True(g.Game.Host.StepUntil(() => !g.Grid.isPark, 10), "the board should settle");
        g.Frames(1);
        var entry = g.PieceCell;
        // Still held: the new piece falls only by the drop timer (0.7 s a row), not by the key.
        g.Step(0.5);
        Assert.Equal(entry.y, g.PieceCell.y);
        g.Game.Host.ReleaseKey(Key.Down);
        // One frame passes with the key up, so the next press counts as a new one. It then moves
        // the piece one row, and rows count downwards: y falls by 1.
        g.Frames(1);
        g.Game.Key(Key.Down);
        Assert.Equal(entry.y - 1, g.PieceCell.y);
    }

    [Fact]
    public void The_goals_card_starts_the_stage_on_Enter_Space_or_Escape_before_its_three_seconds()
    {
        // The key uses up the card, so each key gets a fresh game.
        foreach (var key in new[] { Key.Enter, Key.Space, Key.Escape })
        {
            using var g = new LevelGame(1);
            g.Add(1, StageFile.Make());
            g.Start();
            Assert.Equal("card", Focused(g.Host.Runtime));
            Assert.False(g.PieceInPlay);
            g.Host.Key(key);
            Assert.True(g.PieceInPlay, key + " should start the stage");
            Assert.False(g.Shown("preview"));
            Assert.False(g.Driver.isPause);
        }
    }

    [Theory]
    [InlineData(Key.Escape, 1)]
    [InlineData(Key.Escape, 20)]
    [InlineData(Key.Enter, 20)]
    public void The_next_stage_goals_card_after_a_clear_does_what_it_does_from_the_menu(Key key, int framesFirst)
    {
        // Stage 4 is the easy one, so that it can be cleared; stage 5 has to be added too, since
        // the next button leads to it.
        using var g = new LevelGame(4);
        g.Add(4, StageFile.Easy());
        g.Add(5, StageFile.Make());
        g.Play();
        g.UntilResult();
        g.Step(2);
        Assert.Equal("btnNext", Focused(g.Host.Runtime));
        g.Host.Key(Key.Enter);
        // The key comes either 1 frame or 20 frames after Enter, so the card must take it both
        // just after the press and later.
        g.Frames(framesFirst);
        Assert.Equal(5, Vars.selectStage);
        Assert.True(g.Shown("preview"));
        Assert.Equal("card", Focused(g.Host.Runtime));

        // One key on the card starts the stage at once, and nothing else happens.
        g.Host.Key(key);
        Assert.True(g.PieceInPlay, key + " should start the next stage");
        Assert.False(g.Shown("preview"));
        Assert.False(g.Driver.isPause, key + " paused the game");
        // Four seconds outlast the card's own three, so a start or pause still pending from the
        // card would show up here.
        g.Step(4);
        Assert.True(g.PieceInPlay);
        Assert.False(g.Driver.isPause);
    }

    [Fact]
    public void Stage_clear_starts_on_next_and_Enter_takes_it_and_Escape_goes_home()
    {
        using (var g = new LevelGame(4))
        {
            g.Add(4, StageFile.Easy());
            g.Add(5, StageFile.Make());
            g.Play();
            g.UntilResult();
            g.Step(2);
            Assert.Equal("btnNext", Focused(g.Host.Runtime));
            g.Host.Key(Key.Enter);
            g.Frames(2);
            Assert.Equal(5, Vars.selectStage);
        }
        // The second game opens only after the first is disposed, because both work on the same
        // static Vars.
        using (var g = new LevelGame(4))
        {
            g.Add(4, StageFile.Easy());
            g.Play();
            g.UntilResult();
            g.Step(2);
            g.Host.Key(Key.Escape);
            g.Frames(1);
            Assert.Equal("Main", g.Host.Runtime.SceneName);
        }
    }

    [Fact]
    public void A_panel_with_the_focus_frame_shown_allocates_nothing_per_frame()
    {
        using var g = new ClassicGame();
        g.Game.Key(Key.P);
        g.Game.Key(Key.Down);
        g.Game.Key(Key.Down);
        Assert.Equal("btnPauseHome", Focused(g.Game.Runtime));
        Assert.True(g.Game.Runtime.Focus.Shown);
        // These frames are not counted; they let first-time allocations pass before the measuring
        // starts.
        g.Frames(60);
        // Three windows of 100 frames: allocation per frame shows in every one, a one-off of the runtime in one at most.
        var windows = new long[3];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.Frames(100);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // One window may be non-zero: 0, 4096, 0 passes, while 24, 24, 24 fails.
        Assert.True(Array.FindAll(windows, b => b != 0).Length <= 1, "allocated " + string.Join(", ", windows) + " bytes");
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void The_bad_stage_notice_leads_home_by_keys(Key key)
    {
        // No stage is added under 9999, so Start ends at the notice instead of the goals card.
        using var g = new LevelGame(9999);
        g.Start();
        Assert.True(g.Shown("Panel_badStage"));
        g.Frames(1);
        Assert.Equal("btnBadStageHome", Focused(g.Host.Runtime));
        g.Host.Key(key);
        g.Frames(1);
        Assert.Equal("Main", g.Host.Runtime.SceneName);
    }
}
