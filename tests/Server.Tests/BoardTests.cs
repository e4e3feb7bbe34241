/*
 * Covers the score boards: raising a best, refusing impossible values, ranking, moderation and the
 * cached copy of a board. Scores enter through s.Proven, which stores a value for an account and
 * returns its best and whether that was raised; the boards are then read over HTTP. Rows flattens
 * the JSON into short strings, so one comparison checks rank, name, value, order and the "me" mark
 * together.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Server.Tests;

public class BoardTests
{
    static string Scores(string board) => "/v1/boards/" + board + "/scores";

    [Fact]
    public async Task A_best_is_only_ever_raised()
    {
        await using var s = await LiveServer.Start();
        var (me, _, id) = await s.Account("Climber");
        // Reports in order with the expected outcome. The second 40 equals the best and does not
        // count as raised; 30 leaves the best at 40, and 90 lifts it.
        var steps = new (long Report, long Best, bool Raised)[] { (40, 40, true), (30, 40, false), (40, 40, false), (90, 90, true) };
        foreach (var (report, best, raised) in steps)
            Assert.Equal((best, raised), await s.Proven(id, Catalog.LevelBoard, report));
        var board = await me.GetAsync("/v1/boards/" + Catalog.LevelBoard).Ok();
        Assert.Equal(90, board.GetProperty("me").Long("value"));
        // Four reports still make one row, since a board holds a single best per account.
        Assert.Equal(1, board.Long("total"));
    }

    /// <summary>
    /// One value below and one above the accepted range for each board, so the limits are checked
    /// per board.
    /// </summary>
    [Theory]
    [InlineData(Catalog.LevelBoard, 0)]
    [InlineData(Catalog.LevelBoard, 301)]
    [InlineData(Catalog.ClassicBoard, -1)]
    [InlineData(Catalog.ClassicBoard, 2_000_000_001)]
    public async Task A_value_no_game_can_reach_is_refused(string board, long value)
    {
        await using var s = await LiveServer.Start();
        var (me, _, _) = await s.Account("Cheater");
        Assert.Equal(HttpStatusCode.BadRequest, (await me.PostAsJsonAsync(Scores(board), new { value })).StatusCode);
        // The value 5 is within range, so the 404 is about the unknown board name alone.
        Assert.Equal(HttpStatusCode.NotFound, (await me.PostAsJsonAsync(Scores("no.such.board"), new { value = 5 })).StatusCode);
        // A refused value must leave no row behind.
        Assert.Equal(0, (await me.GetAsync("/v1/boards/" + board).Ok()).Long("total"));
    }

    [Fact]
    public async Task The_board_gives_the_top_the_players_around_me_and_my_row_marked()
    {
        await using var s = await LiveServer.Start();
        // Twelve players, stages 10 .. 120; "P05" has 50 and so rank 8.
        var clients = new List<HttpClient>();
        for (int i = 1; i <= 12; i++)
        {
            var (c, _, id) = await s.Account("P" + i.ToString("00"));
            await s.Proven(id, Catalog.LevelBoard, i * 10);
            clients.Add(c);
        }
        // Index 4 is P05, as the loop counts from 1. With around=2 the window runs from two ranks
        // above to two below, so rank 8 gives ranks 6 to 10, five rows with the caller in the
        // middle.
        var j = await clients[4].GetAsync("/v1/boards/" + Catalog.LevelBoard + "?top=3&around=2").Ok();
        Assert.Equal(new[] { "1 P12 120", "2 P11 110", "3 P10 100" }, Rows(j.GetProperty("top")));
        Assert.Equal(new[] { "6 P07 70", "7 P06 60", "8 P05 50 me", "9 P04 40", "10 P03 30" }, Rows(j.GetProperty("around")));
        Assert.Equal(8, j.GetProperty("me").Long("rank"));
        Assert.Equal(12, j.Long("total"));
        // The last player sees only the ones above.
        var last = await clients[0].GetAsync("/v1/boards/" + Catalog.LevelBoard + "?top=1&around=2").Ok();
        // Rank 12 has nobody below, and the window is cut short there: it gives three rows and
        // does not reach further up to fill the gap.
        Assert.Equal(new[] { "10 P03 30", "11 P02 20", "12 P01 10 me" }, Rows(last.GetProperty("around")));
    }

    [Fact]
    public async Task A_tie_ranks_whoever_reached_the_value_first_higher()
    {
        await using var s = await LiveServer.Start();
        var (_, _, early) = await s.Account("Early");
        await s.Proven(early, Catalog.LevelBoard, 40);
        // Moves the clock so that the two equal values carry different times, which is what
        // decides their order. Tied players get separate ranks, 1 and 2, and do not share one.
        s.Advance(TimeSpan.FromSeconds(5));
        var (late, _, lateId) = await s.Account("Late");
        await s.Proven(lateId, Catalog.LevelBoard, 40);
        var j = await late.GetAsync("/v1/boards/" + Catalog.LevelBoard).Ok();
        Assert.Equal(new[] { "1 Early 40", "2 Late 40 me" }, Rows(j.GetProperty("top")));
    }

    [Fact]
    public async Task Moderation_hides_a_name_and_removes_a_score_from_the_server_only()
    {
        // The command runs beside the server, so this instance's copy of the board is off to see it at once.
        await using var s = await LiveServer.Start(o => o.BoardCacheMs = 0);
        var (_, _, rude) = await s.Account("RudeName");
        var (fine, _, fineId) = await s.Account("FineName");
        await s.Proven(rude, Catalog.LevelBoard, 299);
        await s.Proven(fineId, Catalog.LevelBoard, 50);

        var output = new StringWriter();
        // The command finds the account regardless of case and returns 0 on success.
        Assert.Equal(0, Moderation.Run(s.Db, new[] { "hide-name", "rudename" }, output));
        // Hiding replaces only the shown name with "Player"; the score and the rank stay.
        Assert.Equal(new[] { "1 Player 299", "2 FineName 50 me" }, Rows((await fine.GetAsync("/v1/boards/" + Catalog.LevelBoard).Ok()).GetProperty("top")));
        // The account is still found by its real name after that name was hidden. Once its score
        // is gone, the player below moves up to rank 1.
        Assert.Equal(0, Moderation.Run(s.Db, new[] { "remove-score", Catalog.LevelBoard, "RudeName" }, output));
        Assert.Equal(new[] { "1 FineName 50 me" }, Rows((await fine.GetAsync("/v1/boards/" + Catalog.LevelBoard).Ok()).GetProperty("top")));
        // An unknown name returns 1 and is explained in the output, so a caller can tell failure
        // from success by the code alone.
        Assert.Equal(1, Moderation.Run(s.Db, new[] { "hide-name", "Nobody" }, output));
        Assert.Contains("no account named Nobody", output.ToString());
        // There is no endpoint for it.
        Assert.Equal(HttpStatusCode.NotFound, (await fine.PostAsJsonAsync("/v1/moderate", new { name = "FineName" })).StatusCode);
    }

    [Fact]
    public async Task The_instances_copy_of_a_board_shows_its_own_writes_at_once_and_others_within_its_lifetime()
    {
        await using var s = await LiveServer.Start(o => o.BoardCacheMs = 1000);
        var (a, _, aId) = await s.Account("First");
        var (_, _, bId) = await s.Account("Second");
        await s.Proven(aId, Catalog.LevelBoard, 10);
        // This read also makes the instance build its copy of the board, which the next write must
        // not leave outdated.
        Assert.Equal(new[] { "1 First 10 me" }, Rows((await a.GetAsync("/v1/boards/" + Catalog.LevelBoard).Ok()).GetProperty("top")));
        // A write through this instance is on the board at once.
        await s.Proven(bId, Catalog.LevelBoard, 20);
        Assert.Equal(new[] { "1 Second 20", "2 First 10 me" }, Rows((await a.GetAsync("/v1/boards/" + Catalog.LevelBoard).Ok()).GetProperty("top")));
        // A change from outside (the moderation command, another instance) shows once the copy is a second old.
        Moderation.Run(s.Db, new[] { "remove-score", Catalog.LevelBoard, "Second" }, new StringWriter());
        // The removed row is still counted, because the copy made by the previous read is younger
        // than a second and the command could not reach it.
        Assert.Equal(2, (await a.GetAsync("/v1/boards/" + Catalog.LevelBoard).Ok()).Long("total"));
        // Exactly the lifetime is enough: a copy that is 1000 ms old is no longer used.
        s.Advance(TimeSpan.FromMilliseconds(1000));
        var j = await a.GetAsync("/v1/boards/" + Catalog.LevelBoard).Ok();
        Assert.Equal(new[] { "1 First 10 me" }, Rows(j.GetProperty("top")));
        Assert.Equal(1, j.Long("total"));
    }

    /// <summary>
    /// Gives one string per row in the order the server sent them, such as "8 P05 50 me", where the
    /// suffix appears only on the caller's own row.
    /// </summary>
    static string[] Rows(JsonElement list)
    {
        var rows = new List<string>();
        foreach (var r in list.EnumerateArray())
            rows.Add(r.Long("rank") + " " + r.Str("name") + " " + r.Long("value") + (r.GetProperty("me").GetBoolean() ? " me" : ""));
        return rows.ToArray();
    }
}
