/*
 * Runs games from a store whose "assist" percentage is set before loading, then compares fall
 * timing, score reporting and stage progress with full speed. The classic tests read the piece,
 * the desktop services' database and the saved best; the stage test plays two games on one store,
 * so the second starts from what the first saved.
 */
using Engine;
using Game;
using Game.Tests.Classic;

namespace Game.Tests.Controls;

/// <summary>The assist speed: every fall slowed alike, nothing reported to the leaderboards and no
/// achievement from an assisted game, stage clears kept as usual.</summary>
public class AssistSpeedTests
{
    /// <summary>
    /// The expected time is 0.7 s divided by the assist share: at 70 that is 1.0 s, or 60 frames,
    /// and 59 to 61 are accepted.
    /// </summary>
    [Theory]
    [InlineData(100, 0.7)]
    [InlineData(85, 0.7 / 0.85)]
    [InlineData(70, 1.0)]
    [InlineData(55, 0.7 / 0.55)]
    public void The_first_fall_comes_after_the_drop_interval_slowed_by_the_assist(int assist, double seconds)
    {
        var store = new MemoryStore();
        store.SetInt("assist", assist);
        using var g = new ClassicGame(store: store);
        float y = g.Driver.curBlock.GameObject.LocalPosition.Y;
        int frames = 0;
        // The cap of 200 frames ends the loop if the piece never falls, and the range check then
        // fails.
        while (g.Driver.curBlock.GameObject.LocalPosition.Y == y && frames < 200) { g.Frames(1); frames++; }
        Assert.InRange(frames, (int)Math.Floor(seconds * 60) - 1, (int)Math.Ceiling(seconds * 60) + 1);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(70, false)]
    public void An_assisted_classic_game_reports_no_score_unlocks_nothing_and_sets_no_best(int assist, bool reported)
    {
        var store = new MemoryStore();
        store.SetInt("assist", assist);
        using var g = new ClassicGame(store: store);
        // Signing in comes first, so that an empty database in the assisted case is due to the
        // assist and not to a missing connection.
        g.Ads.openLeaderBoard();
        Assert.True(g.Press("SignInConfirm"));
        g.Frames(1);
        g.Press("LeaderboardClose");
        Assert.True(g.Ads.isConnected());

        g.Grid.score = 12000;
        g.Driver.checkScore(12000);
        g.GameOver();
        g.Step(0.1);
        var db = ((global::Services.Desktop.DesktopGameServices)g.Ads.gamesSdk!).Database;
        Assert.Equal(reported, db.UnlockedAt(g.Ads.achivementIds[2]) != null);
        if (reported) Assert.Equal(12000, db.Best(GPGSIds.leaderboard_classic));
        else Assert.Null(db.Best(GPGSIds.leaderboard_classic));
        Assert.Equal(reported ? 12000 : 0, g.Store.GetInt("classicBest"));
    }

    [Fact]
    public void An_assisted_stage_clear_is_kept_but_the_stage_board_hears_only_of_full_speed_clears()
    {
        var store = new MemoryStore();
        store.SetInt("assist", 55);
        store.SetInt("clearStage", 4);
        using (var g = new Stages.LevelGame(5, store: store))
        {
            g.Add(5, Stages.StageFile.Easy());
            g.Play();
            g.UntilResult();
            Assert.Equal(5, g.Store.GetInt("clearStage"));
            // The two records part here: the clear moves from 4 to 5 while the ranked stage stays
            // at 4.
            Assert.Equal(4, g.Store.GetInt("rankStage"));
            Assert.Equal(4, Vars.RankedStage);
        }
        // The same player at full speed clears stage 6: the board catches up to it.
        store.SetInt("assist", 100);
        // The store is carried over with clear 5 and rank 4, so one full-speed clear takes the
        // rank from 4 straight to 6.
        using (var g = new Stages.LevelGame(6, store: store))
        {
            g.Add(6, Stages.StageFile.Easy());
            g.Play();
            g.UntilResult();
            Assert.Equal(6, g.Store.GetInt("clearStage"));
            Assert.Equal(6, Vars.RankedStage);
        }
    }
}
