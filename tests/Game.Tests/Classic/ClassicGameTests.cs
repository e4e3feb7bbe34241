/*
 * Checks the rules that change a classic game as pieces come in: fall speed, number of colours and
 * the free power piece, along with the state at the start and after a replay. Most tests skip real
 * falling: HandBack sends the driver the board's message, which brings in the next piece at once,
 * and BringInsUntil repeats it up to a wanted makeCount. As no time is stepped between hand-backs,
 * nothing parks and the entry cell stays free. Tests that need a timer to run step the game
 * themselves.
 */
using Engine;
using Game;

namespace Game.Tests.Classic;

/// <summary>A classic game as the player meets it: the start, the speed-ups, the colours, the free power piece.</summary>
public class ClassicGameTests
{
    /// <summary>
    /// Marks the store as already used with "first" set to 1; without it the game would count as a
    /// first run and its gift of three items would replace the given power.
    /// </summary>
    static MemoryStore Returning(int best, int power)
    {
        var s = new MemoryStore();
        s.SetInt("first", 1);
        s.SetInt("classicBest", best);
        s.SetInt("power", power);
        return s;
    }

    /// <summary>The board's hand-back, as the board sends it.</summary>
    static void HandBack(ClassicGame g) => g.Game.Get("ClassicManager").SendMessage("makeMoveBlock");

    /// <summary>
    /// Counts by makeCount rather than by hand-backs, because the bring-in that announces the free
    /// power piece does not raise it. A count already reached does nothing.
    /// </summary>
    static void BringInsUntil(ClassicGame g, int ordinary)
    {
        while (g.Driver.makeCount < ordinary) HandBack(g);
    }

    [Fact]
    public void A_new_game_shows_zero_the_stored_best_three_orange_markers_and_a_piece_at_the_entry_cell()
    {
        using var g = new ClassicGame(store: Returning(best: 4321, power: 5));
        Assert.Equal("0", g.Text("scoreTxt"));
        Assert.Equal("4321", g.Text("bestScoreTxt"));
        Assert.Equal("x5", g.Text("powerCountTxt"));
        for (int i = 0; i < 3; i++)
            Assert.Equal(new Color4(1, 0.5f, 0, 1), g.Game.Get("continue_" + i).GetComponent<Sprite>()!.color);
        Assert.Equal(0.7f, g.Driver.downFullTime);
        Assert.Equal(4, Vars.maxColor);
        Assert.Equal(new Index(4, 11).ToString(), g.PieceCell.ToString());
        foreach (var n in g.Driver.curBlock.blockNum.Concat(g.Driver.nextBlock.blockNum)) Assert.InRange(n, 1, 4);
        Assert.False(g.Shown("Panel_result") || g.Shown("Panel_pause") || g.Shown("Panel_shop"));
        Assert.Contains("downTime = 0.7", g.Log);
        var music = AudioManager.Instance!._activeMusic!;
        Assert.True(music.isPlaying);
        Assert.Equal(("snd_bgm", 0.5f), (music.clip!.Name, music.Volume));
    }

    [Fact]
    public void A_first_run_gets_three_power_items()
    {
        using var g = new ClassicGame();
        Assert.Equal("x3", g.Text("powerCountTxt"));
        Assert.Equal("0", g.Text("bestScoreTxt"));
    }

    /// <summary>
    /// The interval is 0.7 - 0.015 * (bringIns / 10) in whole tens, but not under 0.2. At 330 that
    /// gives 0.7 - 0.495 = 0.205; at 340 it would be 0.19, so the floor applies.
    /// </summary>
    [Theory]
    [InlineData(9, 0.7f)]
    [InlineData(10, 0.685f)]
    [InlineData(20, 0.67f)]
    [InlineData(330, 0.205f)]
    [InlineData(339, 0.205f)]
    [InlineData(340, 0.2f)]
    [InlineData(500, 0.2f)]
    public void The_fall_interval_steps_down_every_ten_ordinary_bring_ins_to_its_floor(int bringIns, float interval)
    {
        using var g = new ClassicGame();
        BringInsUntil(g, bringIns);
        Assert.Equal(interval, g.Driver.downFullTime, 4);
        // The comparison above rounds to four decimals, so this one makes sure the value is not a
        // hair under the floor.
        Assert.True(g.Driver.downFullTime >= 0.2f);
    }

    /// <summary>
    /// downFullTime is the length of the next countdown and downTime is what remains of the current
    /// one. A speed-up changes only the first; downTime takes the new 0.685 when it is refilled.
    /// </summary>
    [Fact]
    public void The_running_countdown_keeps_its_value_until_it_next_runs_out()
    {
        using var g = new ClassicGame();
        g.Step(0.3);
        float running = g.Driver.downTime;
        BringInsUntil(g, 10);
        Assert.Equal(running, g.Driver.downTime);
        Assert.Equal(0.685f, g.Driver.downFullTime, 4);
        // The countdown only falls until it is refilled, so a value above the noted one marks the
        // refill.
        Assert.True(g.Game.Host.StepUntil(() => g.Driver.downTime > running, 1));
        Assert.Equal(0.685f, g.Driver.downTime, 4);
    }

    [Fact]
    public void The_thirtieth_bring_in_adds_a_fifth_colour_that_the_next_piece_may_already_use_and_the_count_stops_at_seven()
    {
        bool fiveAtOnce = false;
        // Whether a 5 turns up in a given piece is chance, so twelve seeds are tried and one hit
        // is enough. It shows that the colour count is raised before the next piece is drawn.
        for (int seed = 1; seed <= 12; seed++)
        {
            using var g = new ClassicGame(seed);
            BringInsUntil(g, 29);
            Assert.Equal(4, Vars.maxColor);
            HandBack(g);
            Assert.Equal(30, g.Driver.makeCount);
            Assert.Equal(5, Vars.maxColor);
            Assert.All(g.Driver.nextBlock.blockNum, n => Assert.InRange(n, 1, 5));
            fiveAtOnce |= Array.IndexOf(g.Driver.nextBlock.blockNum, 5) >= 0;
            // The later steps do not depend on the draw, so one seed covers them. A colour every
            // 30 bring-ins would make 9 by 150; the count must stay at 7.
            if (seed > 1) continue;
            BringInsUntil(g, 60);
            Assert.Equal(6, Vars.maxColor);
            BringInsUntil(g, 90);
            Assert.Equal(7, Vars.maxColor);
            BringInsUntil(g, 150);
            Assert.Equal(7, g.Driver.color);
        }
        Assert.True(fiveAtOnce, "no seed drew colour 5 into the next piece at the 30th bring-in");
    }

    [Fact]
    public void Piece_51_is_the_free_power_piece_and_the_61st_piece_is_the_60th_ordinary_one()
    {
        using var g = new ClassicGame();
        // The piece in play at the start is number 1, so 49 hand-backs bring in piece 50.
        int piece = 1;
        var glow = g.Driver.curBlock.powerEff!;
        while (piece < 50)
        {
            Assert.NotEqual(9, g.Driver.curBlock.blockNum[0]);
            Assert.NotEqual(9, g.Driver.nextBlock.blockNum[0]);
            HandBack(g);
            piece++;
        }
        // Piece 50 came in as an ordinary piece and announced the power piece as the next one.
        Assert.NotEqual(9, g.Driver.curBlock.blockNum[0]);
        Assert.Equal(new[] { 9, 9, 9 }, g.Driver.nextBlock.blockNum);
        Assert.Equal("block_9", g.Game.Get("NextBlock").FindChild("block_2")!.GetComponent<Sprite>()!.SpriteName);
        // Piece 50 is not counted, as its bring-in announces the power piece, so from here
        // makeCount runs one behind the piece number: 60 at piece 61.
        Assert.Equal(49, g.Driver.makeCount);

        HandBack(g); // piece 51
        Assert.Equal(new[] { 9, 9, 9 }, g.Driver.curBlock.blockNum);
        Assert.True(glow.ActiveSelf);
        Assert.Equal(new Index(4, 11).ToString(), g.PieceCell.ToString());

        for (piece = 52; piece <= 61; piece++) HandBack(g);
        Assert.Equal(60, g.Driver.makeCount);
        Assert.NotEqual(9, g.Driver.curBlock.blockNum[0]);
        Assert.False(glow.ActiveSelf);
    }

    [Fact]
    public void The_free_power_bring_in_makes_the_entry_test_too()
    {
        using var g = new ClassicGame();
        // Stops just short of the bring-in that would announce the power piece, so the next
        // hand-back takes that special path with the entry cell blocked.
        BringInsUntil(g, 49);
        Assert.Equal(1, g.Driver.powerCount);
        g.BlockEntry();
        HandBack(g);
        Assert.True(g.Driver.isGameEnd);
        Assert.True(g.Shown("Panel_result"));
        Assert.Contains("gameover", g.Log);
        Assert.NotEqual(9, g.Driver.nextBlock.blockNum[0]); // no power piece was announced
    }

    [Fact]
    public void A_replay_is_a_new_game_from_four_colours_after_the_interstitial_pause()
    {
        using var g = new ClassicGame();
        BringInsUntil(g, 65);
        Assert.Equal(6, Vars.maxColor);
        g.Grid.score = 1200;
        g.GameOver();
        Assert.True(g.Shown("failObj")); // no video had loaded yet
        Assert.True(g.Press("btnReplay"));
        Assert.False(g.Shown("Panel_result"));
        // The press hides the panel at once, but the new game starts only after a short pause, so
        // isGameEnd still holds here and is checked again 0.45 s later.
        Assert.True(g.Driver.isGameEnd);
        g.Step(0.45);
        Assert.False(g.Driver.isGameEnd);
        Assert.Equal((4, 4, 1, 0.7f), (g.Driver.color, Vars.maxColor, g.Driver.makeCount, g.Driver.downFullTime));
        Assert.Equal("0", g.Text("scoreTxt"));
        Assert.Equal(0, g.Grid.score);
        Assert.Equal(3, g.Driver.continueTime);
        // Twelve rows reach from row 11 down to 0, so the column built by BlockEntry must be gone.
        // The new piece at the entry cell does not show, since it is not parked.
        Assert.All(g.Rows(12), row => Assert.Equal("........", row));
    }
}
