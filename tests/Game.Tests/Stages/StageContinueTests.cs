/*
 * Plays a stage to its end and checks what a rewarded video brings: a continue after a game over,
 * or bonus gold after a clear. Each test builds a LevelGame, adds a stage, calls Start and steps
 * simulated time, because the first piece comes in only after about 3 s of set-up. The two
 * game-over tests share FullEntryWithIce, whose full column 4 leaves that piece no room. Whether a
 * video has loaded by then decides between continueObj and failObj.
 */
using Engine;
using Game;

namespace Game.Tests.Stages;

/// <summary>Game over in a stage: the continue page, continues by rewarded video, the failure page.</summary>
public class StageContinueTests
{
    /// <summary>Pinned blocks in every cell of column 4 up to the entry row, colours that never line up, ice under rows 0 to 13 of column 0.</summary>
    static int[,] FullEntryWithIce()
    {
        // Indexed [column, row] with row 0 at the floor. Column 0 holds 103 (ice under a block of
        // colour 3) in rows 0 to 2 and 100 (ice alone) in rows 3 to 13, which makes 14 ice cells.
        var t = new int[8, 14];
        for (int r = 0; r < 12; r++) t[4, r] = 1 + r % 2;
        for (int r = 0; r < 14; r++) t[0, r] = r < 3 ? 103 : 100;
        t[4, 12] = 3;
        t[4, 13] = 4;
        return t;
    }

    [Fact]
    public void A_continue_clears_the_top_rows_keeps_every_ice_cell_and_brings_a_piece_in()
    {
        using var g = new LevelGame(3);
        g.Add(3, StageFile.Make("3_20", "0_0", showBlock: 4, cubes: FullEntryWithIce()));
        g.Start();
        // The video must be loaded before the game over, or the failure page comes up instead of
        // the continue.
        g.LetVideoLoad();
        g.Step(3.0);
        // The first piece finds no room: game over, with a continue offered.
        Assert.True(g.Driver.isGameEnd);
        Assert.Contains("gameover", g.Log);
        Assert.True(g.Shown("continueObj"));
        Assert.Equal(2, g.Driver.continueTime);
        Assert.Contains("snd_continue", g.Played());

        Assert.True(g.Press("btnVideo"));
        Assert.True(g.Press("SponsorClose"));
        Assert.True(g.StepUntil(() => !g.Driver.isGameEnd, 3), "the stage did not continue");
        Assert.Contains("continueGame", g.Log);
        Assert.Equal(Color4.White, g.Driver.continueRemain[2]!.color);
        Assert.Equal(LevelManager.ContinueLeft, g.Driver.continueRemain[1]!.color);
        // The 11 sounds match the 11 cleared rows, 3 to 13.
        Assert.Equal(11, g.Played().FindAll(c => c == "snd_effect").Count);

        for (int r = 3; r < 14; r++) Assert.Null(g.Grid.liveAt(4, r));
        for (int r = 0; r < 3; r++) Assert.NotNull(g.Grid.liveAt(4, r));
        for (int r = 0; r < 3; r++) Assert.NotNull(g.Grid.liveAt(0, r));
        Assert.Equal(14, g.Grid.backCount);
        for (int r = 0; r < 14; r++) Assert.NotNull(g.Host.Find("BLOCK_BACK0," + r));
        // Clearing blocks broke no ice, so the goal still shows the file's own count.
        Assert.Equal("x20", g.Text("missionCnt_1"));
        Assert.True(g.PieceInPlay, "a new piece comes in at once");
        Assert.Equal(new Index(4, 11), g.PieceCell);
    }

    [Fact]
    public void Without_a_video_the_game_over_goes_to_the_failure_page_whose_home_button_leads_to_the_menu()
    {
        using var g = new LevelGame(3);
        // A delay of 100 s far outlasts the 3 s step below, so no video is ready at the game over.
        Config.rewardLoadDelay = 100f;
        g.Add(3, StageFile.Make("3_20", "0_0", showBlock: 4, cubes: FullEntryWithIce()));
        g.Start();
        g.Step(3.0);
        Assert.True(g.Shown("failObj"));
        Assert.False(g.Shown("continueObj"));
        Assert.Equal("snd_gameover", g.Played()[^1]);
        Assert.True(g.Press("btnHome"));
        g.Frames(1);
        Assert.Equal("Main", Engine.Scenes.Current);
    }

    [Fact]
    public void A_bonus_video_on_the_clear_page_pays_30_gold_and_shows_the_reward()
    {
        using var g = new LevelGame(3);
        g.Add(3, StageFile.Easy());
        g.Start();
        g.Step(3.0);
        g.UntilResult();
        var bonus = g.Host.Get("btnBonus");
        Assert.True(g.Ads.isRewardAdsReady(), "a video loaded during the clear");
        Assert.Equal(1f, bonus.Alpha);
        // Read after the clear, so that gold gained earlier does not count towards the 30.
        int gold = Vars.gold;
        Assert.True(g.Press("btnBonus"));
        Assert.Equal(0.3f, bonus.Alpha, 3);
        Assert.True(g.Press("SponsorClose"));
        Assert.True(g.StepUntil(() => g.Shown("rewardEffect"), 2), "the reward effect should show");
        Assert.Equal(gold + 30, Vars.gold);
        Assert.True(g.Shown("clearObj"), "the clear page stays");
    }
}
