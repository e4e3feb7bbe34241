/*
 * Tests the save API over HTTP: round trip and listing, the choice between conflicting writes,
 * refusal of bad input, and concurrent writes from two clients of one account. Each test starts
 * its own LiveServer and signs up its own account, so versions begin from nothing. Body builds the
 * JSON that nearly all the writes send.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Server.Tests;

public class SaveTests
{
    /// <summary>
    /// Inside this class the name Path means this route, not System.IO.Path.
    /// </summary>
    const string Path = "/v1/saves/SAVE_GAME";

    /// <summary>
    /// The property names are the JSON contract. System.Text.Json writes the byte arrays as base64,
    /// which is why the tests read them back with GetBytesFromBase64. A null description is how a
    /// test leaves it out.
    /// </summary>
    static object Body(long baseVersion, long played, byte[] data, byte[]? cover = null, string? description = "SAVE_GAME") =>
        new { baseVersion, description, cover, playedMs = played, data };

    [Fact]
    public async Task A_save_reads_back_whole_and_is_listed()
    {
        await using var s = await LiveServer.Start();
        var (me, _, _) = await s.Account("Saver");
        Assert.Empty((await me.GetAsync("/v1/saves").Ok()).GetProperty("saves").EnumerateArray());
        Assert.Equal(HttpStatusCode.NotFound, (await me.GetAsync(Path)).StatusCode);
        var data = new byte[258];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(3).NextBytes(data);
        var cover = new byte[] { 0x89, 0x50, 0x4E, 0x47 };
        // Base version 0 stands for no known stored copy; the first write then becomes version 1.
        var w = await me.PutAsJsonAsync(Path, Body(0, 60_000, data, cover)).Ok();
        Assert.Equal("written", w.Str("outcome"));
        Assert.Equal(1, w.GetProperty("save").Long("version"));

        var r = await me.GetAsync(Path).Ok();
        Assert.Equal(data, r.GetProperty("data").GetBytesFromBase64());
        Assert.Equal(cover, r.GetProperty("cover").GetBytesFromBase64());
        var info = r.GetProperty("save");
        Assert.Equal("SAVE_GAME", info.Str("description"));
        Assert.Equal(60_000, info.Long("playedMs"));
        Assert.Equal(258, info.Long("size"));
        var list = (await me.GetAsync("/v1/saves").Ok()).GetProperty("saves").EnumerateArray().ToArray();
        Assert.Equal("SAVE_GAME", Assert.Single(list).Str("name"));

        // Another account sees none of it.
        var (other, _, _) = await s.Account("Snoop");
        Assert.Equal(HttpStatusCode.NotFound, (await other.GetAsync(Path)).StatusCode);
    }

    [Theory]
    // base version, its play time -> which copy is kept
    [InlineData(1, 10_000, "written")]   // based on the stored version: written whatever the time
    [InlineData(0, 90_000, "written")]   // based on an older one, but longer played: it wins
    [InlineData(0, 60_000, "written")]   // an equal time lets the newer write through
    [InlineData(0, 59_999, "kept")]      // shorter: the stored copy stays
    public async Task A_write_from_an_older_version_is_resolved_to_the_longer_play_time(long baseVersion, long played, string outcome)
    {
        await using var s = await LiveServer.Start();
        var (me, _, _) = await s.Account("Conflict");
        // This makes version 1 with 60,000 ms played, so in the cases base 1 is current and base 0
        // is out of date.
        await me.PutAsJsonAsync(Path, Body(0, 60_000, new byte[] { 1 })).Ok();
        // Ok is expected for both outcomes: losing the conflict is reported in the outcome field,
        // not as an HTTP error.
        var w = await me.PutAsJsonAsync(Path, Body(baseVersion, played, new byte[] { 2 }, description: null)).Ok();
        Assert.Equal(outcome, w.Str("outcome"));
        var r = await me.GetAsync(Path).Ok();
        Assert.Equal(outcome == "written" ? new byte[] { 2 } : new byte[] { 1 }, r.GetProperty("data").GetBytesFromBase64());
        // Only a write that wins raises the version. With base 0 and 59,999 ms against 60,000, the
        // outcome is kept, the data stays 1 and the version stays 1.
        Assert.Equal(outcome == "written" ? 2 : 1, r.GetProperty("save").Long("version"));
        // A missing description keeps the stored one.
        Assert.Equal("SAVE_GAME", r.GetProperty("save").Str("description"));
    }

    [Fact]
    public async Task Oversized_and_malformed_saves_are_refused_and_leave_the_stored_one()
    {
        await using var s = await LiveServer.Start();
        var (me, _, _) = await s.Account("Capped");
        await me.PutAsJsonAsync(Path, Body(0, 1, new byte[] { 7 })).Ok();
        // Each case breaks one rule, with sizes just one over their caps. The base version is 1,
        // the stored one, so a version conflict cannot be what refuses the write. The case without
        // Body leaves out data altogether.
        var bad = new (string Path, object Body, HttpStatusCode Status)[]
        {
            (Path, Body(1, 1, new byte[SaveApi.MaxData + 1]), HttpStatusCode.BadRequest),
            (Path, Body(1, 1, new byte[1], cover: new byte[SaveApi.MaxCover + 1]), HttpStatusCode.BadRequest),
            (Path, Body(1, 1, new byte[1], description: new string('d', SaveApi.MaxDescription + 1)), HttpStatusCode.BadRequest),
            (Path, Body(1, -5, new byte[1]), HttpStatusCode.BadRequest),
            (Path, new { baseVersion = 1, playedMs = 1 }, HttpStatusCode.BadRequest),
            ("/v1/saves/bad%20name", Body(1, 1, new byte[1]), HttpStatusCode.BadRequest),
        };
        foreach (var (path, body, status) in bad)
            Assert.Equal(status, (await me.PutAsJsonAsync(path, body)).StatusCode);
        // Sent as raw text because the serializer cannot produce JSON that breaks off in the
        // middle.
        var raw = new StringContent("{\"data\": [1,2", System.Text.Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.BadRequest, (await me.PutAsync(Path, raw)).StatusCode);
        Assert.Equal(new byte[] { 7 }, (await me.GetAsync(Path).Ok()).GetProperty("data").GetBytesFromBase64());
    }

    [Fact]
    public async Task Two_computers_racing_keep_one_whole_save()
    {
        await using var s = await LiveServer.Start();
        var (a, _, _) = await s.Account("Racer");
        var code = (await a.PostAsync("/v1/transfer", null).Ok()).Str("code");
        using var anon = s.Client();
        // Redeeming the transfer code gives the second client a token for the same account, so
        // both write to one save slot.
        using var b = s.Client((await anon.PostAsJsonAsync("/v1/transfer/redeem", new { code }).Ok()).Str("token"));
        var writes = new List<Task<HttpResponseMessage>>();
        for (int i = 0; i < 10; i++)
        {
            var data = Enumerable.Repeat((byte)i, 1000).ToArray();
            // The tasks are collected without awaiting, so the requests overlap. All claim base
            // version 0, which leaves the conflict rule to settle them by play time.
            writes.Add((i % 2 == 0 ? a : b).PutAsJsonAsync(Path, Body(0, 1000 + i, data)));
        }
        await Task.WhenAll(writes);
        // Writes that lose must still answer with success. Result does not block here, because
        // WhenAll has finished.
        Assert.All(writes, w => Assert.True(w.Result.IsSuccessStatusCode, w.Result.StatusCode.ToString()));
        var r = await a.GetAsync(Path).Ok();
        var stored = r.GetProperty("data").GetBytesFromBase64();
        Assert.Equal(1000, stored.Length);
        // Each write filled its data with one value, so mixed bytes would mean that two writes
        // were blended.
        Assert.All(stored, v => Assert.Equal(stored[0], v));
        // The one kept is the longest played of those that were written, and it says so.
        Assert.Equal(1000 + stored[0], r.GetProperty("save").Long("playedMs"));
    }
}
