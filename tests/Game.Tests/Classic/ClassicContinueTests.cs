/*
 * Drives the real classic scene through its endings and checks which result page appears, what a
 * rewarded video gives and what reaches the online services. The usual path is to wait for a
 * video, force a game over, press the panel's buttons and step the clock until the effect shows. A
 * video has to be ready before the game ends, or the panel skips the offer and goes to the failure
 * page. Gold is static, so tests compare it with a value read beforehand.
 */
using Engine;
using Game;
using Services.Desktop;

namespace Game.Tests.Classic;

/// <summary>Game over, the result panel's pages, continues by rewarded video, achievements and the leaderboard.</summary>
public class ClassicContinueTests
{
    /// <summary>A full board whose colours never line up: 1 + (c + 2r) mod 4.</summary>
    static string[] FullBoard()
    {
        var rows = new string[14];
        for (int i = 0; i < 14; i++)
        {
            int r = 13 - i;
            var chars = new char[8];
            // Neighbours in a row differ by 1 (mod 4), in a column by 2 and on a diagonal by an
            // odd amount, so no two touching cells match: row 0 reads 12341234 and row 1 reads
            // 34123412.
            for (int c = 0; c < 8; c++) chars[c] = (char)('1' + (c + 2 * r) % 4);
            rows[i] = new string(chars);
        }
        return rows;
    }

    /// <summary>Accepts the continue and watches the video to the end; returns once the next piece is in.</summary>
    static void WatchAndContinue(ClassicGame g)
    {
        Assert.True(g.Press("btnVideo"), "the video button should take the press");
        // ClassicGame sets the sponsor countdown to 0, so closing at once still counts as watched;
        // with a longer countdown this press would earn nothing and the wait below would run out.
        Assert.True(g.Press("SponsorClose"), "the sponsor card should be up");
        Assert.True(g.Game.Host.StepUntil(() => !g.Driver.isGameEnd, 3), "the game did not continue");
    }

    /// <summary>
    /// Each game over takes one from continueTime as the page opens, before the player answers, so
    /// the count runs 2, 1, 0 and the fourth finds nothing to spend.
    /// </summary>
    [Fact]
    public void Three_continues_each_whiten_a_marker_and_the_fourth_game_over_fails()
    {
        using var g = new ClassicGame();
        int gold = Vars.gold;
        for (int k = 1; k <= 3; k++)
        {
            g.LetVideoLoad();
            g.GameOver();
            Assert.Equal(3 - k, g.Driver.continueTime);
            Assert.True(g.Shown("continueObj"));
            Assert.False(g.Shown("failObj"));
            WatchAndContinue(g);
            // Markers turn white from the highest index down: after the second continue (k = 2)
            // index 1 is white and index 0 still has its ContinueLeft colour.
            Assert.Equal(Color4.White, g.Driver.continueRemain[3 - k]!.color);
            for (int m = 0; m < 3 - k; m++) Assert.Equal(ClassicManager.ContinueLeft, g.Driver.continueRemain[m]!.color);
            Assert.False(g.Shown("Panel_result"));
            Assert.Equal(gold + 30 * k, Vars.gold);
        }
        Assert.Equal(3, g.Log.FindAll(l => l == "continueGame").Count);
        // A video is loaded here too, so the failure page comes from the spent continues and not
        // from a missing video.
        g.LetVideoLoad();
        g.GameOver();
        Assert.True(g.Shown("failObj"));
        Assert.False(g.Shown("continueObj"));
        Assert.Equal(0, g.Driver.continueTime);
        Assert.Equal("snd_gameover", g.Played()[^1]);
        Assert.False(AudioManager.Instance!._activeMusic!.isPlaying);
    }

    [Fact]
    public void A_continue_on_a_full_board_clears_rows_13_to_3_one_sweep_each_and_leaves_rows_0_to_2_as_they_were()
    {
        using var g = new ClassicGame();
        g.LetVideoLoad();
        g.Layout(FullBoard());
        var bottom = g.Rows(3);
        g.Grid.score = 700;
        g.Driver.makeMoveBlock();
        Assert.True(g.Driver.isGameEnd);
        int effects = g.Played().FindAll(c => c == "snd_effect").Count;

        Assert.True(g.Press("btnVideo"));
        Assert.True(g.Press("SponsorClose"));
        g.Step(0.5 + 0.2 + 0.35);
        // Part way: the top rows are going from the top down, each under its sweep.
        Assert.Equal("........", g.Rows(14)[0]);
        // Rows(14) lists row 13 first, so index 0 is the top row and index 10 is row 3, the last
        // one to be cleared.
        Assert.NotEqual("........", g.Rows(14)[10]);
        Assert.True(g.Game.Host.StepUntil(() => !g.Driver.isGameEnd, 3));

        var rows = g.Rows(14);
        for (int i = 0; i < 11; i++) Assert.Equal("........", rows[i]);
        Assert.Equal(bottom, g.Rows(3));
        // One sound for each of rows 13 to 3; subtracting the earlier count leaves only those the
        // continue made.
        Assert.Equal(11, g.Played().FindAll(c => c == "snd_effect").Count - effects);
        Assert.Equal(700, g.Grid.score);
        Assert.Equal(new Index(4, 11).ToString(), g.PieceCell.ToString());
        Assert.True(AudioManager.Instance!._activeMusic!.isPlaying);
        // Nothing falls or is searched after a continue: the bottom rows stay put a while later.
        g.Step(1);
        Assert.Equal(bottom, g.Rows(3));
    }

    [Fact]
    public void The_continue_page_with_a_video_ready_offers_it_with_its_sound()
    {
        using var g = new ClassicGame();
        g.LetVideoLoad();
        g.GameOver();
        Assert.True(g.Shown("continueObj"));
        Assert.False(g.Shown("failObj"));
        Assert.Equal("snd_continue", g.Played()[^1]);
        var video = g.Game.Get("btnVideo");
        Assert.Equal(1f, video.Alpha);
        Assert.True(video.GetComponent<TouchArea>()!.Enabled);
        // Paused here, not stopped as on the failure page, because the music has to be playing
        // again after a continue.
        Assert.True(AudioManager.Instance!._activeMusic!.IsPaused);

        // Declining shows the failure page.
        Assert.True(g.Press("btnContinueClose"));
        Assert.True(g.Shown("failObj"));
        Assert.False(g.Shown("continueObj"));
    }

    [Fact]
    public void The_continue_page_with_no_video_ready_goes_straight_to_the_failure_page_and_the_continue_is_spent()
    {
        // beforeLoad runs after ClassicGame has set its 0.1 s delay and before the scene loads, so
        // this value wins and no video is ready at the game over.
        using var g = new ClassicGame(beforeLoad: () => Config.rewardLoadDelay = 1000f);
        g.GameOver();
        Assert.True(g.Shown("failObj"));
        Assert.False(g.Shown("continueObj"));
        Assert.DoesNotContain("snd_continue", g.Played());
        Assert.Equal("snd_gameover", g.Played()[^1]);
        Assert.False(AudioManager.Instance!._activeMusic!.isPlaying);
        Assert.Equal(0.3f, g.Driver.resultPanel!.GetComponent<Panel_result>()!.adBtn!.Alpha);
        Assert.Equal(2, g.Driver.continueTime);
    }

    [Fact]
    public void A_video_closed_early_keeps_the_continue_page_and_a_newly_loaded_video_turns_its_button_on()
    {
        using var g = new ClassicGame(beforeLoad: () => Config.rewardCountdown = 5f);
        g.LetVideoLoad();
        g.GameOver();
        Assert.True(g.Press("btnVideo"));
        Assert.True(g.Press("SponsorClose")); // before the countdown: nothing earned
        g.Step(0.6);
        Assert.True(g.Driver.isGameEnd);
        Assert.True(g.Shown("continueObj"));
        // The page is already open when this video arrives, so the button has to be turned on in
        // place, with no new game over to set it.
        g.LetVideoLoad();
        Assert.Equal(1f, g.Game.Get("btnVideo").Alpha);
    }

    [Fact]
    public void One_reward_continues_once_even_when_it_reaches_the_driver_twice()
    {
        using var g = new ClassicGame();
        g.LetVideoLoad();
        g.GameOver();
        WatchAndContinue(g);
        // A second game over puts the driver back in the state where a reward could continue it;
        // sent during play, a repeat might pass unnoticed.
        g.GameOver();
        // The same settled reward again (as the shop's relay would send it): no second continue.
        g.Game.Get("ClassicManager").SendMessage("rewardComplete");
        g.Step(2);
        Assert.True(g.Driver.isGameEnd);
        Assert.Single(g.Log.FindAll(l => l == "continueGame"));
    }

    [Fact]
    public void A_video_watched_with_the_shop_open_reaches_the_shop_and_the_exchange_ends()
    {
        using var g = new ClassicGame();
        g.LetVideoLoad();
        Assert.True(g.Press("goldBtn"));
        int gold = Vars.gold;
        g.Ads.rewardAdsShow();
        Assert.True(g.Press("SponsorClose"));
        g.Step(0.6);
        Assert.Equal(gold + 30, Vars.gold);
        Assert.Equal((gold + 30).ToString(), g.Text("goldCountTxt"));
        Assert.True(g.Driver.isShop);
        Assert.False(g.Driver.isGameEnd);
        Assert.DoesNotContain("continueGame", g.Log);

        // A second video with the shop still open is told the same way, once.
        g.Ads.rewardAdsShow();
        Assert.True(g.Press("SponsorClose"));
        g.Step(0.6);
        // 60 in all, not 90: the first reward is not paid again along with the second.
        Assert.Equal(gold + 60, Vars.gold);
        Assert.Equal((gold + 60).ToString(), g.Text("goldCountTxt"));
        Assert.DoesNotContain("continueGame", g.Log);
    }

    /// <summary>
    /// The second number is an index into achivementIds, -1 for none. A score unlocks just one
    /// entry: 10000 unlocks index 2 and leaves 0 and 1 locked, while 2999 matches no index, so all
    /// five must stay locked.
    /// </summary>
    [Theory]
    [InlineData(2999, -1)]
    [InlineData(3000, 0)]
    [InlineData(10000, 2)]
    [InlineData(50000, 4)]
    public void Game_over_reports_the_achievement_of_the_final_score_and_the_best_to_the_leaderboard(int score, int achievement)
    {
        using var g = new ClassicGame();
        g.Ads.openLeaderBoard();
        Assert.True(g.Press("SignInConfirm"));
        g.Frames(1);
        g.Press("LeaderboardClose");
        Assert.True(g.Ads.isConnected());

        g.Grid.score = score;
        g.Driver.checkScore(score);
        g.GameOver();
        g.Step(0.1);
        var db = ((DesktopGameServices)g.Ads.gamesSdk!).Database;
        for (int i = 0; i < 5; i++)
            Assert.Equal(i == achievement, db.UnlockedAt(g.Ads.achivementIds[i]) != null);
        Assert.Equal(score, db.Best(GPGSIds.leaderboard_classic));
    }
}
