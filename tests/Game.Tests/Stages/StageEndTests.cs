/*
 * Follows a stage from its clear to whatever the result panel leads to. StageFile.Easy gives goals
 * that are already met, so a stage clears when its first piece is due, 3 s after set-up;
 * UntilResult then steps to the panel and returns the seconds it took. The tests press next or
 * replay and watch the log line "stage : N", written when a stage is read, along with the stored
 * counters: clearStage for progress, playTime for interstitial pacing and nextTime for the rating
 * request. Counters a test depends on are put in the store before the game starts.
 */
using Engine;
using Game;

namespace Game.Tests.Stages;

/// <summary>After the play of a stage: the clear, the result panel's pages, next, replay, review, continues.</summary>
public class StageEndTests
{
    /// <summary>A column of pinned blocks from the floor to row 13 whose colours never line up.</summary>
    static int[,] TallColumn()
    {
        // Filling row 13 as well leaves no row above the stack, so the banner has no picture to
        // light.
        var t = new int[8, 14];
        for (int r = 0; r < 14; r++) t[0, r] = 1 + r % 2;
        return t;
    }

    /// <summary>
    /// The time is 2.1 s before the banner, 0.05 s for each lit picture and 1 s after it. An empty
    /// board lights 13: 2.1 + 0.65 + 1 = 3.75 s. The tall column lights none: 2.1 + 1 = 3.1 s.
    /// </summary>
    [Theory]
    [InlineData(false, 13, 3.75)]
    [InlineData(true, 0, 3.1)]
    public void The_result_panel_comes_up_after_the_banner_has_lit_one_picture_per_row_above_the_stack(bool tall, int lit, double seconds)
    {
        using var g = new LevelGame(3);
        g.Add(3, StageFile.Easy(tall ? TallColumn() : null));
        g.Start();
        g.Step(3.0);
        Assert.True(g.Driver.isGameEnd);
        int start = g.Played().IndexOf("snd_clear");
        Assert.True(start >= 0, "the clear should have begun");
        Assert.False(g.Shown("ClearObj"));
        double took = g.UntilResult();
        Assert.InRange(took, seconds - 0.05, seconds + 0.05);

        int on = 0;
        foreach (var img in g.Driver.clearObj!.imgs) if (img.GameObject.ActiveSelf) on++;
        Assert.Equal(lit, on);
        for (int i = 0; i < lit; i++) Assert.True(g.Driver.clearObj.imgs[i].GameObject.ActiveSelf, "pictures light from the top down");
        Assert.True(g.Shown("clearObj"), "the clear page is shown");
        Assert.False(g.Shown("continueObj"));
        Assert.False(g.Shown("failObj"));
        Assert.Equal("3", g.Text("levelTxt"));
    }

    [Fact]
    public void With_sound_effects_off_the_banner_starts_after_half_a_second()
    {
        using var g = new LevelGame(3);
        // A stored 1 means effects are off. The wait before the banner then drops from 2.1 s to
        // 0.5 s, while the 0.65 s for 13 pictures and the final 1 s stay.
        g.Store.SetInt("snd", 1);
        g.Add(3, StageFile.Easy());
        g.Start();
        g.Step(3.0);
        Assert.InRange(g.UntilResult(), 0.5 + 0.65 + 1 - 0.05, 0.5 + 0.65 + 1 + 0.05);
    }

    /// <summary>
    /// The stored value is the larger of the two: replaying stage 12 with 20 cleared keeps 20, and
    /// clearing 21 raises it to 21.
    /// </summary>
    [Theory]
    [InlineData(12, 20, 20)]
    [InlineData(21, 20, 21)]
    [InlineData(1, 0, 1)]
    public void A_clear_stores_the_stage_only_when_it_is_beyond_the_cleared_ones(int stage, int cleared, int stored)
    {
        using var g = new LevelGame(stage);
        g.Store.SetInt("clearStage", cleared);
        g.Add(stage, StageFile.Easy());
        g.Play();
        g.UntilResult();
        Assert.Equal(stored, g.Store.GetInt("clearStage"));
        Assert.Equal(stored, Vars.clearStage);
    }

    [Theory]
    [InlineData(300, false)]
    [InlineData(299, true)]
    public void Only_the_last_stage_has_a_grey_next_button(int stage, bool next)
    {
        using var g = new LevelGame(stage);
        g.Add(stage, StageFile.Easy());
        // The following stage exists even after 300, so a missing file cannot be the reason why
        // the grey button does nothing.
        g.Add(stage + 1, StageFile.Make());
        g.Play();
        g.UntilResult();
        Assert.Equal(next ? Color4.White : Color4.Gray, g.Driver.nextBtn!.color);
        Assert.Equal(next, g.Press("btnNext"));
        Assert.Equal(next ? stage + 1 : stage, Vars.selectStage);
    }

    /// <summary>
    /// playTime rises by 1 at each move without an interstitial and returns to 0 when one shows.
    /// Moves to stages 2 and 3 store 1 and 2, and the move to 4 shows one. After the one at 28,
    /// stage 29 stores 1 and stage 30 already shows the next.
    /// </summary>
    [Fact]
    public void On_a_fresh_install_every_third_next_stage_move_shows_an_interstitial_then_every_second_from_stage_30()
    {
        using var g = new LevelGame(1);
        for (int s = 1; s <= 34; s++) g.Add(s, StageFile.Easy());
        g.Play();
        var shown = new List<int>();
        for (int s = 2; s <= 34; s++)
        {
            g.UntilResult();
            Assert.True(g.Press("btnNext"));
            // The rating panel counts as arrived too, since it holds the stage back. At stage 16
            // both are due, and the panel has to wait behind the interstitial.
            bool loadedAtOnce = g.Log.Contains("stage : " + s) || g.Shown("Panel_review");
            bool ad = g.Store.GetInt("playTime") == 0;
            if (ad) shown.Add(s);
            // Behind an interstitial the stage comes 0.4 s later; otherwise at once.
            Assert.Equal(!ad, loadedAtOnce);
            g.Step(0.45);
            // The 15th move (to stage 16) asks for a rating first.
            Assert.Equal(s == 16, g.Shown("Panel_review"));
            if (s == 16) Assert.True(g.Press("btnLater"));
            Assert.Contains("stage : " + s, g.Log);
            // The rating request adds 2 instead of 1, taking the count from 14 to 16, so from
            // stage 16 on it equals the stage number.
            Assert.Equal(s < 16 ? s - 1 : s, g.Store.GetInt("nextTime"));
            // Runs the new stage's set-up, after which its first piece clears it and the loop can
            // wait for the panel again.
            g.Step(3.0);
        }
        Assert.Equal(new[] { 4, 7, 10, 13, 16, 19, 22, 25, 28, 30, 32, 34 }, shown);
    }

    /// <summary>
    /// The stored count that brings an interstitial falls with the stage: 2 at stage 5, 1 at stage
    /// 35, 0 at stage 65. Below it the count rises by 1, and at it the count returns to 0.
    /// </summary>
    [Theory]
    [InlineData(5, 0, false)]
    [InlineData(5, 2, true)]
    [InlineData(35, 1, true)]
    [InlineData(35, 0, false)]
    [InlineData(65, 0, true)]
    public void A_replay_shows_an_interstitial_by_the_pacing_table_and_sets_the_stage_up_again(int stage, int pace, bool ad)
    {
        using var g = new LevelGame(stage);
        g.Store.SetInt("playTime", pace);
        g.Add(stage, StageFile.Easy(StageFile.Cubes((1, 0, 103))));
        g.Play();
        g.UntilResult();
        int reads = g.Log.FindAll(l => l == "stage : " + stage).Count;
        Assert.True(g.Press("btnClearReplay"));
        Assert.Equal(ad ? 0 : pace + 1, g.Store.GetInt("playTime"));
        Assert.False(g.Shown("Panel_result"));
        g.Step(0.5);
        // From memory behind an interstitial, from the file again otherwise.
        Assert.Equal(ad ? reads : reads + 1, g.Log.FindAll(l => l == "stage : " + stage).Count);
        Assert.True(g.Shown("preview"), "the stage is set up again");
        Assert.Equal(3, g.Grid.liveAt(1, 0)!.blockNum);
        // One ice cell, not two: the ice of the first set-up must be gone before the same code
        // builds it again.
        Assert.Equal(1, g.Grid.backCount);
        Assert.Equal(3, g.Driver.continueTime);
    }

    /// <summary>
    /// The stored count runs ahead of the real moves, because each request adds 2. A stored 14 is
    /// 14 moves made, so the next is the 15th; 49 includes one extra, so the next is the 49th; 79
    /// includes two, so the next is the 78th.
    /// </summary>
    [Theory]
    [InlineData(14, true)]
    [InlineData(49, true)]
    [InlineData(79, true)]
    [InlineData(13, false)]
    [InlineData(15, false)]
    [InlineData(50, false)]
    [InlineData(78, false)]
    [InlineData(80, false)]
    public void The_review_panel_comes_at_the_15th_49th_and_78th_next_stage_move(int before, bool review)
    {
        using var g = new LevelGame(31);
        g.Store.SetInt("nextTime", before);
        // A count of 1 at this stage brings an interstitial, so the 0.5 s step after the press has
        // to outlast its 0.4 s delay.
        g.Store.SetInt("playTime", 1);
        g.Add(31, StageFile.Easy());
        g.Add(32, StageFile.Make());
        g.Play();
        g.UntilResult();
        Assert.True(g.Press("btnNext"));
        g.Step(0.5);
        Assert.Equal(review, g.Shown("Panel_review"));
        Assert.Equal(review, g.Driver.isReview);
        Assert.Equal(review, !g.Log.Contains("stage : 32"));
        Assert.Equal(review ? before + 2 : before + 1, g.Store.GetInt("nextTime"));
        if (!review) return;
        Assert.False(g.Shown("btnRate"), "with no store page address there is nothing to rate at");
        Assert.True(g.Press("btnLater"));
        Assert.False(g.Shown("Panel_review"));
        Assert.Contains("stage : 32", g.Log);
        // The count was already stored when the panel opened; declining must not add to it again.
        Assert.Equal(before + 2, g.Store.GetInt("nextTime"));
    }

    [Fact]
    public void Rating_opens_the_store_page_and_goes_on_to_the_next_stage()
    {
        using var g = new LevelGame(31);
        Config.storePage = "https://example.com/colordrop";
        g.Store.SetInt("nextTime", 14);
        g.Add(31, StageFile.Easy());
        g.Add(32, StageFile.Easy());
        g.Add(33, StageFile.Make());
        g.Play();
        g.UntilResult();
        Assert.True(g.Press("btnNext"));
        g.Step(0.5);
        g.Host.Key(Key.Escape);
        Assert.False(g.Shown("Panel_review"), "the back key closes the review panel");
        Assert.Contains("stage : 32", g.Log);
        Assert.Empty(g.Host.Platform.Opened);

        // Stage 32 clears at its first piece; the next move is the 49th.
        g.Driver.nextTime = 49;
        g.Step(3.0);
        g.UntilResult();
        Assert.True(g.Press("btnNext"));
        g.Step(0.5);
        Assert.True(g.Press("btnRate"));
        Assert.Equal(new[] { "https://example.com/colordrop" }, g.Host.Platform.Opened);
        Assert.False(g.Shown("Panel_review"));
        Assert.Contains("stage : 33", g.Log);
    }
}
