/*
 * Runs stages through the real scene and checks what the status values do to play: when a power
 * piece comes, how fast pieces fall, and when a stage clears without any play. LevelGame.Play
 * brings the first piece in, and Land drops it so that the board asks for the next. Tests of the
 * set-up itself use Start and step the time by hand. The last test drives a piece by keys alone,
 * from entry to landing.
 */
using Engine;
using Game;

namespace Game.Tests.Stages;

/// <summary>Stage play through the real scene: power countdown, speeds, goals met at the start, stage 0.</summary>
public class StagePlayTests
{
    /// <summary>Plays <paramref name="pieces"/> pieces and returns, for each, whether it came in as a power piece.</summary>
    static List<bool> PowerPieces(int power, int pieces)
    {
        using var g = new LevelGame(3);
        g.Add(3, StageFile.Make(power: power));
        g.Play();
        var seen = new List<bool>();
        for (int k = 0; k < pieces; k++)
        {
            // Checked first, because curBlock describes a piece in play only while one is in.
            Assert.True(g.PieceInPlay, "piece " + (k + 1) + " should be in");
            seen.Add(g.Driver.curBlock.blockNum[0] == 9);
            g.Land();
        }
        return seen;
    }

    /// <summary>
    /// From 10000 up, the amount above 10000 is the number of pieces to wait after the first: 10000
    /// makes piece 2 the power piece, and 10002 piece 4. Smaller values such as 9999 make none,
    /// written here as piece 0.
    /// </summary>
    [Theory]
    [InlineData(10002, 4)]
    [InlineData(10000, 2)]
    [InlineData(0, 0)]
    [InlineData(9999, 0)]
    public void The_power_countdown_makes_one_power_piece(int power, int powerPiece)
    {
        var seen = PowerPieces(power, 6);
        for (int k = 0; k < seen.Count; k++)
            Assert.True(seen[k] == (k + 1 == powerPiece), "piece " + (k + 1) + (seen[k] ? " was" : " was not") + " a power piece");
    }

    /// <summary>
    /// A speed value v gives a fall interval of 1 - v / 100 s, so 20 starts at 0.8 s and the limit
    /// 70 is a floor of 0.3 s. An increaseSpeed of 11 takes 0.05 s off at every 10th bring-in: 0.75
    /// at 10, 0.7 at 20, and 0.8 - 10 x 0.05 = 0.3 at 100, where it stays.
    /// </summary>
    [Fact]
    public void The_speed_example_starts_at_0_8_s_and_steps_down_every_10_pieces_to_the_0_3_s_floor()
    {
        using var g = new LevelGame(3);
        g.Add(3, StageFile.Make(startSpeed: 20, maxSpeed: 70, increaseSpeed: 11, upSpeed: 5));
        g.Play();
        Assert.Equal(0.8, g.TimeToNextDrop(), 2);
        // The board asks for each next piece; bring-in 1 was the game's start.
        var expected = new Dictionary<int, double> { [9] = 0.8, [10] = 0.75, [19] = 0.75, [20] = 0.7, [99] = 0.35, [100] = 0.3, [130] = 0.3 };
        for (int n = 2; n <= 130; n++)
        {
            // Called directly, without landing, so that 130 pieces do not fill the board and end
            // the game.
            g.Driver.makeMoveBlock();
            if (expected.TryGetValue(n, out var s))
                Assert.True(Math.Abs(g.TimeToNextDrop() - s) < 0.02, "after bring-in " + n + " the fall should take " + s + " s, took " + g.TimeToNextDrop());
        }
    }

    /// <summary>
    /// The step comes every increaseSpeed - 1 bring-ins. With 2 that includes the first piece, so a
    /// start of 1.0 s is already 0.9 s when it falls; 1 and 0 leave no period and the interval
    /// stays put.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0.9, 0.8, 0.7 })]
    [InlineData(1, new[] { 1.0, 1.0, 1.0 })]
    [InlineData(0, new[] { 1.0, 1.0, 1.0 })]
    public void increaseSpeed_2_speeds_up_at_every_bring_in_1_and_0_never(int increase, double[] afterEach)
    {
        using var g = new LevelGame(3);
        g.Add(3, StageFile.Make(startSpeed: 0, maxSpeed: 90, increaseSpeed: increase, upSpeed: 10));
        g.Play();
        for (int k = 0; k < afterEach.Length; k++)
        {
            if (k > 0) g.Land();
            Assert.Equal(afterEach[k], g.Driver.DropInterval, 3);
            Assert.Equal(afterEach[k], g.TimeToNextDrop(), 1);
        }
    }

    /// <summary>
    /// The start value 50 alone would give 0.5 s, but the limit 30 allows nothing faster than 0.7
    /// s. The limit therefore wins from the first piece, and later steps change nothing.
    /// </summary>
    [Fact]
    public void A_floor_above_the_start_speed_holds_the_interval_from_the_start()
    {
        using var g = new LevelGame(3);
        g.Add(3, StageFile.Make(startSpeed: 50, maxSpeed: 30, increaseSpeed: 2, upSpeed: 10));
        g.Play();
        for (int k = 0; k < 3; k++)
        {
            // A piece that has just come in may have spent a frame or two of its countdown already.
            Assert.InRange(g.TimeToNextDrop(), 0.65, 0.71);
            Assert.Equal(0.7, g.Driver.DropInterval, 4);
            g.Land();
        }
    }

    [Fact]
    public void A_stage_whose_goals_are_met_from_the_start_clears_at_its_first_piece_3_s_after_set_up()
    {
        using var g = new LevelGame(3);
        g.Add(3, StageFile.Easy());
        g.Start();
        Assert.True(g.Shown("preview"), "the goals are previewed meanwhile");
        g.Step(2.9);
        Assert.DoesNotContain("snd_clear", g.Played());
        // Passes 3 s, to 3.05 s in all, so the clear has to begin between the two checks.
        g.Step(0.15);
        Assert.Contains("snd_clear", g.Played());
        Assert.False(g.PieceInPlay, "no piece comes in");
        Assert.True(g.Driver.isGameEnd);
        Assert.False(g.Shown("preview"));
        Assert.False(AudioManager.Instance!._activeMusic?.isPlaying ?? false, "the music is stopped for the clear");
    }

    [Fact]
    public void Stage_0_plays_stage_150_and_keeps_150()
    {
        using var g = new LevelGame(0);
        // Stage 150 is the sole file added, and its goal is not met at the start, so a piece in
        // play proves that this file was read.
        g.Add(150, StageFile.Make("4_9", "0_0", cubes: StageFile.Cubes((3, 0, 5))));
        g.Play();
        Assert.Equal(150, Vars.selectStage);
        Assert.Equal("150", g.Text("levelTxt"));
        Assert.Contains("stage : 150", g.Log);
        Assert.Equal(5, g.Grid.liveAt(3, 0)!.blockNum);
        Assert.True(g.PieceInPlay);
    }

    [Fact]
    public void The_controls_move_and_turn_the_piece_and_the_board_takes_it_when_it_lands()
    {
        using var g = new LevelGame(3);
        g.Add(3, StageFile.Make(showBlock: 4, cubes: StageFile.Cubes((2, 0, 1), (2, 1, 2))));
        g.Play();
        Assert.Equal(new Index(4, 11), g.PieceCell);
        g.Host.Key(Key.Left);
        g.Host.Key(Key.Left);
        Assert.Equal(2, g.PieceCell.x);
        // Cloned so that the comparison still holds if the turn rewrites the same array.
        var before = (int[])g.Driver.curBlock.blockNum.Clone();
        g.Host.Key(Key.Up);
        Assert.Equal(new[] { before[1], before[2], before[0] }, g.Driver.curBlock.blockNum);
        Assert.Contains("snd_move", g.Played());
        Assert.Contains("snd_rot", g.Played());
        var colours = (int[])g.Driver.curBlock.blockNum.Clone();
        // The limit of 40 presses ends the loop even if the piece never lands.
        for (int i = 0; i < 40 && !g.Grid.isPark; i++) g.Host.Key(Key.Down);
        // It landed on the two pinned blocks: rows 2 to 4 of column 2.
        Assert.Equal(colours[0], g.Grid.liveAt(2, 2)!.blockNum);
        Assert.Contains("snd_park", g.Played());
        Assert.False(g.PieceInPlay);
    }
}
