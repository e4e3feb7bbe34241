using System.Net;

namespace Server.Tests;

public class AchievementTests
{
    [Fact]
    public async Task An_unlock_keeps_its_first_date_and_others_stay_locked()
    {
        await using var s = await LiveServer.Start();
        var (me, _, _) = await s.Account("Achiever");
        var first = await me.PostAsync("/v1/achievements/" + Catalog.Achievements[2], null).Ok();
        Assert.True(first.GetProperty("newly").GetBoolean());
        s.Advance(TimeSpan.FromDays(1));
        var again = await me.PostAsync("/v1/achievements/" + Catalog.Achievements[2], null).Ok();
        Assert.False(again.GetProperty("newly").GetBoolean());
        Assert.Equal(first.Long("unlockedAt"), again.Long("unlockedAt"));

        var list = (await me.GetAsync("/v1/achievements").Ok()).GetProperty("achievements").EnumerateArray().ToArray();
        Assert.Equal(Catalog.Achievements, list.Select(a => a.Str("id")).ToArray());
        for (int i = 0; i < list.Length; i++)
            Assert.Equal(i == 2, list[i].GetProperty("unlockedAt").ValueKind == System.Text.Json.JsonValueKind.Number);
        Assert.Equal(HttpStatusCode.NotFound, (await me.PostAsync("/v1/achievements/colordrop.achievement.score_1", null)).StatusCode);

        var (other, _, _) = await s.Account("Other");
        var theirs = (await other.GetAsync("/v1/achievements").Ok()).GetProperty("achievements").EnumerateArray();
        Assert.All(theirs, a => Assert.Equal(System.Text.Json.JsonValueKind.Null, a.GetProperty("unlockedAt").ValueKind));
    }
}
