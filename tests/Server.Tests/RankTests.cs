using System.Net.Http.Json;
using System.Text.Json;

namespace Server.Tests;

/// <summary>Ranks below the first few come from each instance's snapshot of the board; they must agree with a count.</summary>
public class RankTests
{
    static string Board(string board) => "/v1/boards/" + board + "?top=3&around=2";

    [Theory]
    // value, rows holding it, highest first; then a value asked about and the rows above it
    [InlineData(new long[] { 90, 50, 50, 20 }, 100, 0)]
    [InlineData(new long[] { 90, 50, 50, 20 }, 90, 0)]
    [InlineData(new long[] { 90, 50, 50, 20 }, 60, 1)]
    [InlineData(new long[] { 90, 50, 50, 20 }, 50, 1)]
    [InlineData(new long[] { 90, 50, 50, 20 }, 49, 3)]
    [InlineData(new long[] { 90, 50, 50, 20 }, 20, 3)]
    [InlineData(new long[] { 90, 50, 50, 20 }, 0, 4)]
    [InlineData(new long[0], 7, 0)]
    public void A_snapshot_counts_the_rows_with_a_higher_value(long[] rows, long value, long above)
    {
        var groups = new List<(long, long)>();
        foreach (var v in rows)
            if (groups.Count > 0 && groups[^1].Item1 == v) groups[^1] = (v, groups[^1].Item2 + 1);
            else groups.Add((v, 1));
        var s = RankSnapshot.From(0, groups);
        Assert.Equal(above, s.CountAbove(value));
        Assert.Equal(rows.Length, s.Total);
    }

    [Fact]
    public async Task Deep_ranks_agree_with_a_count_and_follow_the_board_within_the_snapshots_age()
    {
        // Only the first two ranks are counted; the rest come from the snapshot.
        await using var s = await LiveServer.Start(o => { o.ExactRanks = 2; o.RankSnapshotMs = 1000; o.BoardCacheMs = 1000; });
        var clients = new List<HttpClient>();
        for (int i = 1; i <= 10; i++)
        {
            var (c, _, id) = await s.Account("P" + i.ToString("00"));
            // P05 and P06 tie on 50: P05 reached it first.
            await s.Proven(id, Catalog.LevelBoard, i == 6 ? 50 : i * 10);
            clients.Add(c);
            s.Advance(TimeSpan.FromMilliseconds(10));
        }
        var j = await clients[5].GetAsync(Board(Catalog.LevelBoard)).Ok();
        Assert.Equal(new[] { "4 P07 70", "5 P05 50", "6 P06 50 me", "7 P04 40", "8 P03 30" }, Rows(j.GetProperty("around")));
        Assert.Equal(10, j.Long("total"));
        var p05 = await clients[4].GetAsync(Board(Catalog.LevelBoard)).Ok();
        Assert.Equal(new[] { "3 P08 80", "4 P07 70", "5 P05 50 me", "6 P06 50", "7 P04 40" }, Rows(p05.GetProperty("around")));

        // A newcomer above everyone: the top ranks, counted, see it at once; a deep one within the snapshot's age.
        var (_, _, top) = await s.Account("Newcomer");
        await s.Proven(top, Catalog.LevelBoard, 300);
        Assert.Equal(2, (await clients[9].GetAsync(Board(Catalog.LevelBoard)).Ok()).GetProperty("me").Long("rank"));
        Assert.Equal(6, (await clients[5].GetAsync(Board(Catalog.LevelBoard)).Ok()).GetProperty("me").Long("rank"));
        s.Advance(TimeSpan.FromMilliseconds(1000));
        long rank = 0;
        for (int tries = 0; tries < 100 && rank != 7; tries++)
        {
            rank = (await clients[5].GetAsync(Board(Catalog.LevelBoard)).Ok()).GetProperty("me").Long("rank");
            if (rank != 7) await Task.Delay(20);
        }
        Assert.Equal(7, rank);
        var last = await clients[5].GetAsync(Board(Catalog.LevelBoard)).Ok();
        Assert.Equal(new[] { "5 P07 70", "6 P05 50", "7 P06 50 me", "8 P04 40", "9 P03 30" }, Rows(last.GetProperty("around")));
        Assert.Equal(11, last.Long("total"));
    }

    static string[] Rows(JsonElement list)
    {
        var rows = new List<string>();
        foreach (var r in list.EnumerateArray())
            rows.Add(r.Long("rank") + " " + r.Str("name") + " " + r.Long("value") + (r.GetProperty("me").GetBoolean() ? " me" : ""));
        return rows.ToArray();
    }
}
