/*
 * Covers the two stages at which a classic score can be turned down. A submission that contradicts
 * itself is refused in the reply, while a consistent one is accepted for replay and judged later.
 * The helpers of ProvenBoardTests send the records and poll for the verdict, and the tests then
 * check the board and the achievements.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Game;

namespace Server.Tests;

/// <summary>Classic scores over the API: only a record that replays to its score reaches the board.</summary>
[Collection(GameCollection.Name)]
public class ProvenScoreTests : ProvenBoardTests
{
    /// <summary>
    /// The inherited helpers build their addresses from this, so it decides which board they test.
    /// </summary>
    protected override string Board => Catalog.ClassicBoard;

    [Fact]
    public async Task A_classic_score_without_its_record_or_with_another_records_score_is_refused_at_once()
    {
        await using var s = await LiveServer.Start();
        var (me, _, _) = await s.Account("NoProof");
        var g = ClassicBot.Played;
        // Each case breaks one thing: the record is absent, the value is 10 above the record's
        // score, or the bytes do not parse.
        await RefusedAtOnce(me, new (object, string)[]
        {
            (new { value = 5000 }, "needs the record"),
            (new { value = g.Score + 10, replay = g.Record }, "another score"),
            (new { value = g.Score, replay = new byte[] { 1, 2, 3 } }, "not a game record"),
        });
    }

    [Fact]
    public async Task A_real_games_record_raises_the_board_once_replayed_and_a_forged_one_never_does()
    {
        await using var s = await LiveServer.Start();
        var (honest, _, _) = await s.Account("Honest");
        var (cheat, _, _) = await s.Account("Cheat");
        var g = ClassicBot.Played;
        var r = GameRecord.Parse(g.Record, out _)!;
        // Only the score is changed; seed, colours and moves stay those of the real game. As the
        // record agrees with the claimed 99,999, it passes the immediate checks and only a replay
        // can expose it.
        var forged = new GameRecord { Seed = r.Seed, FirstColors = r.FirstColors, Score = 99_999, Moves = r.Moves }.ToBytes();

        await SentForReplay(honest, g.Score, g.Record);
        await SentForReplay(cheat, 99_999, forged);

        var honestReplay = await Settled(honest);
        Assert.Equal("accepted", honestReplay.Str("status"));
        var cheatReplay = await Settled(cheat);
        Assert.Equal("refused", cheatReplay.Str("status"));
        Assert.Contains("not 99999", cheatReplay.Str("reason"));

        // Seen from the cheat's account, so this also shows that the refused score left no entry
        // of its own.
        await OnlyOnTheBoard(cheat, "Honest", g.Score);
        // The replay unlocked the achievement of the score's band for the honest player only.
        string? band = Catalog.AchievementFor(g.Score);
        foreach (var (who, expect) in new[] { (honest, band), (cheat, (string?)null) })
        {
            var unlocked = (await who.GetAsync("/v1/achievements").Ok()).GetProperty("achievements").EnumerateArray()
                .Where(a => a.GetProperty("unlockedAt").ValueKind == JsonValueKind.Number).Select(a => a.Str("id")).ToArray();
            // A score below every band gives a null band, and then the honest player too is
            // expected to have nothing unlocked.
            Assert.Equal(expect == null ? Array.Empty<string>() : new[] { expect }, unlocked);
        }
        // Sent again (the next first sign-in does): no second replay, the best stands.
        var again = await honest.PostAsJsonAsync(Scores, new { value = g.Score, replay = g.Record }).Ok();
        Assert.Equal(g.Score, again.Long("best"));
    }
}
