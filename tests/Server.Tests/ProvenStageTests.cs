using System.Net.Http.Json;
using System.Text.Json;
using Game;

namespace Server.Tests;

/// <summary>The stage board over the API: a stage counts only once the record of its clear replays to that clear.</summary>
[Collection(GameCollection.Name)]
public class ProvenStageTests : ProvenBoardTests
{
    protected override string Board => Catalog.LevelBoard;

    [Fact]
    public async Task A_stage_without_the_record_of_its_clear_or_with_another_stages_is_refused_at_once()
    {
        await using var s = await LiveServer.Start();
        var (me, _, _) = await s.Account("NoClear");
        var g = StageBot.Played;
        await RefusedAtOnce(me, new (object, string)[]
        {
            (new { value = 1 }, "needs the record of its clear"),
            (new { value = 2, replay = g.Record }, "another stage"),
            (new { value = ClassicBot.Played.Score % 300 + 1, replay = ClassicBot.Played.Record }, "another kind"),
            (new { value = 1, replay = new byte[] { 1, 2, 3 } }, "not a game record"),
        });
    }

    [Fact]
    public async Task A_real_clear_puts_its_stage_on_the_board_once_replayed_and_one_on_another_seed_never_does()
    {
        await using var s = await LiveServer.Start();
        var (honest, _, _) = await s.Account("Clearer");
        var (cheat, _, _) = await s.Account("Copier");
        var g = StageBot.Played;
        var r = GameRecord.Parse(g.Record, out _)!;
        // Another player's moves on a seed of one's own do not clear the stage.
        var copied = new GameRecord
        {
            Kind = r.Kind, Seed = r.Seed ^ 0x5A5A, FirstColors = r.FirstColors, Score = r.Score, Stage = r.Stage, StageHash = r.StageHash,
            PowerAtStart = r.PowerAtStart, Moves = r.Moves,
        }.ToBytes();

        await SentForReplay(honest, 1, g.Record);
        await SentForReplay(cheat, 1, copied);
        // Until the replay is done the stage is not on the board.
        Assert.Equal("accepted", (await Settled(honest)).Str("status"));
        var refused = await Settled(cheat);
        Assert.Equal("refused", refused.Str("status"));
        Assert.Equal(Catalog.LevelBoard, refused.Str("board"));

        await OnlyOnTheBoard(cheat, "Clearer", 1);
        // No achievement follows a stage.
        var unlocked = (await honest.GetAsync("/v1/achievements").Ok()).GetProperty("achievements").EnumerateArray()
            .Count(a => a.GetProperty("unlockedAt").ValueKind == JsonValueKind.Number);
        Assert.Equal(0, unlocked);
        // Sent again (the next first sign-in does): no second replay, the stage stands.
        var again = await honest.PostAsJsonAsync(Scores, new { value = 1, replay = g.Record }).Ok();
        Assert.Equal(1, again.Long("best"));
    }
}
