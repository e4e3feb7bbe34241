using System.Net;
using System.Net.Http.Json;
using System.Text.Json;

namespace Server.Tests;

/// <summary>What the tests of the two proven boards share: the board's scores address, the refusals a record meets at
/// once, and the wait for a replay's verdict.</summary>
public abstract class ProvenBoardTests
{
    protected abstract string Board { get; }

    protected string Scores => "/v1/boards/" + Board + "/scores";

    /// <summary>Each body is refused at once with its error, and the board stays empty.</summary>
    protected async Task RefusedAtOnce(HttpClient me, (object Body, string Error)[] cases)
    {
        foreach (var (body, error) in cases)
        {
            var r = await me.PostAsJsonAsync(Scores, body);
            Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
            Assert.Contains(error, (await r.Body()).Str("error"));
        }
        Assert.Equal(0, (await me.GetAsync("/v1/boards/" + Board).Ok()).Long("total"));
    }

    /// <summary>Sends <paramref name="record"/> for <paramref name="value"/>; the server takes it for replay.</summary>
    protected async Task SentForReplay(HttpClient who, long value, byte[] record) =>
        Assert.Equal(HttpStatusCode.Accepted, (await who.PostAsJsonAsync(Scores, new { value, replay = record })).StatusCode);

    /// <summary>The board as <paramref name="viewer"/> sees it: one entry, <paramref name="name"/>'s, at
    /// <paramref name="value"/>, and none of the viewer's own.</summary>
    protected async Task OnlyOnTheBoard(HttpClient viewer, string name, long value)
    {
        var board = await viewer.GetAsync("/v1/boards/" + Board).Ok();
        var top = Assert.Single(board.GetProperty("top").EnumerateArray());
        Assert.Equal(name, top.Str("name"));
        Assert.Equal(value, top.Long("value"));
        Assert.Equal(JsonValueKind.Null, board.GetProperty("me").ValueKind);
    }

    /// <summary>The caller's latest record once its replay has finished.</summary>
    protected static async Task<JsonElement> Settled(HttpClient http)
    {
        for (int i = 0; i < 300; i++)
        {
            var list = (await http.GetAsync("/v1/replays").Ok()).GetProperty("replays");
            if (list.GetArrayLength() > 0 && list[0].Str("status") is "accepted" or "refused") return list[0];
            await Task.Delay(100);
        }
        Assert.Fail("the replay did not finish in 30 s");
        return default;
    }
}
