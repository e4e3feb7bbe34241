/*
 * Checks which achievement a classic score earns and what unlocking it leaves behind. Each test
 * builds its own ServicesGame; those that unlock start it, sign in, call achivementComplete and
 * step a little before reading results. Those results are read from the database, the achievements
 * screen, the popup and the log.
 */
using Game;

namespace Game.Tests.Services;

public class AchievementTests
{
    // A classic game's final score and the one achievement it unlocks (-1: none).
    [Theory]
    [InlineData(2999, -1)]
    [InlineData(3000, 0)]
    [InlineData(4999, 0)]
    [InlineData(5000, 1)]
    [InlineData(12000, 2)]
    [InlineData(30000, 3)]
    [InlineData(50000, 4)]
    [InlineData(999999, 4)]
    public void A_final_score_unlocks_exactly_the_achievement_of_its_band(int score, int expected)
    {
        using var g = new ServicesGame();
        g.Start();
        g.SignIn();

        // What the classic driver does at game over.
        int idx = AdMobManager.achivementIndex(score);
        // An index of -1 has to stop here, because achivementComplete would log it as out of
        // range.
        if (idx >= 0) g.Ads.achivementComplete(idx);
        g.Step(0.1);

        Assert.Equal(expected, idx);
        // Looks at all five ids, not just the expected one: 12000 must date index 2 and leave 0
        // and 1 undated. With -1 no index matches, so all five must be undated.
        for (int i = 0; i < 5; i++)
            Assert.Equal(i == expected, g.Db.UnlockedAt(g.Ads.achivementIds[i]) != null);

        g.Ads.openAchivement();
        for (int i = 0; i < 5; i++)
            Assert.StartsWith(i == expected ? "Unlocked " : "Locked", g.TextOf("AchievementStatus_" + i));
        if (expected >= 0) Assert.Equal("mission_clear", g.Find("AchievementIcon_" + expected)!.GetComponent<Engine.Sprite>()!.SpriteName);
    }

    [Fact]
    public void The_achievement_ids_are_the_five_score_entries_in_order()
    {
        using var g = new ServicesGame();
        Assert.Equal(new[] { GPGSIds.achievement_score_3000, GPGSIds.achievement_score_5000, GPGSIds.achievement_score_10000,
                             GPGSIds.achievement_score_30000, GPGSIds.achievement_score_50000 }, AdMobManager.Instance!.achivementIds);
        // Five achievement ids and two leaderboard ids must be seven different strings; a repeated
        // id would make the set smaller.
        Assert.Equal(7, new HashSet<string> { GPGSIds.achievement_score_3000, GPGSIds.achievement_score_5000, GPGSIds.achievement_score_10000,
                             GPGSIds.achievement_score_30000, GPGSIds.achievement_score_50000, GPGSIds.leaderboard_level, GPGSIds.leaderboard_classic }.Count);
    }

    [Fact]
    public void An_unlock_is_dated_once_and_an_index_out_of_range_is_logged_and_dropped()
    {
        using var g = new ServicesGame();
        g.Start();
        g.SignIn();
        g.Ads.achivementComplete(0);
        g.Step(0.1);
        var first = g.Db.UnlockedAt(GPGSIds.achievement_score_3000);
        Assert.NotNull(first);
        Assert.Equal("Achievement unlocked\nScore 3,000 in classic", g.Find("ServicesPopup")!.GetComponent<ToastNotice>()!.Text);
        g.Ads.achivementComplete(0);
        // 5 and -1 lie just outside the indexes 0 to 4. These two calls account for the two log
        // lines counted below, so the repeated 0 must log none.
        g.Ads.achivementComplete(5);
        g.Ads.achivementComplete(-1);
        g.Step(0.1);
        Assert.Equal(first, g.Db.UnlockedAt(GPGSIds.achievement_score_3000));
        Assert.Equal(2, g.Log.FindAll(l => l.Contains("out of range")).Count);
    }
}
