/*
 * Checks that an achievement is granted only when the account's stored classic score reaches it,
 * and that a grant keeps its first date. The tests write that score straight into the database
 * through ProvenBest, then post unlocks over HTTP. They rely on the order of Catalog.Achievements,
 * so reordering the catalog or moving its thresholds changes the expected results.
 */
using System.Net;

namespace Server.Tests;

public class AchievementTests
{
    [Fact]
    public async Task An_unlock_needs_a_replayed_best_that_reaches_it()
    {
        await using var s = await LiveServer.Start();
        var (me, _, id) = await s.Account("Hopeful");
        // With no score stored, even the easiest achievement is forbidden.
        foreach (var a in Catalog.Achievements)
            Assert.Equal(HttpStatusCode.Forbidden, (await me.PostAsync("/v1/achievements/" + a, null)).StatusCode);
        ProvenBest(s, id, 9999);
        // A score of 9999 is enough for the entries at index 0 and 1 but not for index 2 or later,
        // which therefore stay forbidden.
        for (int i = 0; i < Catalog.Achievements.Length; i++)
            Assert.Equal(i <= 1 ? HttpStatusCode.OK : HttpStatusCode.Forbidden, (await me.PostAsync("/v1/achievements/" + Catalog.Achievements[i], null)).StatusCode);
    }

    /// <summary>The account's classic best as a replay would have left it.</summary>
    static void ProvenBest(LiveServer s, string accountId, long value)
    {
        using var c = s.Db.Connect();
        // The row goes in behind the server's back, so no endpoint or replay check is involved,
        // and the account must already exist to supply the id.
        Db.Exec(c, null, "INSERT INTO scores (board, account_id, value, achieved_at) VALUES (@b, @a, @v, 0)",
                ("@b", Catalog.ClassicBoard), ("@a", accountId), ("@v", value));
    }

    [Fact]
    public async Task An_unlock_keeps_its_first_date_and_others_stay_locked()
    {
        await using var s = await LiveServer.Start();
        var (me, _, meId) = await s.Account("Achiever");
        ProvenBest(s, meId, 12000);
        var first = await me.PostAsync("/v1/achievements/" + Catalog.Achievements[2], null).Ok();
        Assert.True(first.GetProperty("newly").GetBoolean());
        // A day passes so that a second unlock which overwrote the date would give a different
        // number.
        s.Advance(TimeSpan.FromDays(1));
        var again = await me.PostAsync("/v1/achievements/" + Catalog.Achievements[2], null).Ok();
        Assert.False(again.GetProperty("newly").GetBoolean());
        Assert.Equal(first.Long("unlockedAt"), again.Long("unlockedAt"));

        var list = (await me.GetAsync("/v1/achievements").Ok()).GetProperty("achievements").EnumerateArray().ToArray();
        Assert.Equal(Catalog.Achievements, list.Select(a => a.Str("id")).ToArray());
        // Only the entry that was posted carries a number. The score of 12000 would also reach
        // index 0 and 1, but reaching a threshold does not unlock anything without a request.
        for (int i = 0; i < list.Length; i++)
            Assert.Equal(i == 2, list[i].GetProperty("unlockedAt").ValueKind == System.Text.Json.JsonValueKind.Number);
        // An id missing from the catalog gives 404, distinct from the 403 for a known one that is
        // out of reach.
        Assert.Equal(HttpStatusCode.NotFound, (await me.PostAsync("/v1/achievements/colordrop.achievement.score_1", null)).StatusCode);

        var (other, _, _) = await s.Account("Other");
        var theirs = (await other.GetAsync("/v1/achievements").Ok()).GetProperty("achievements").EnumerateArray();
        Assert.All(theirs, a => Assert.Equal(System.Text.Json.JsonValueKind.Null, a.GetProperty("unlockedAt").ValueKind));
    }
}
