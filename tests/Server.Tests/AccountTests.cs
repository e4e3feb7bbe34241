/*
 * Exercises the account endpoints over HTTP, from choosing a name through tokens and transfer
 * codes to sign-out and deletion. Each test starts its own LiveServer; s.Account creates an
 * account and returns a signed-in client, its token and the account id, while s.Client() without a
 * token acts as a stranger. A token is a 32-character credential id, a dot and a secret, and two
 * tests cut it at those positions, so a new token format has to be followed here too.
 */
using System.Net;
using System.Net.Http.Json;

namespace Server.Tests;

public class AccountTests
{
    /// <summary>
    /// The first two names break only the length rule, with 2 and 21 characters. The rest have an
    /// allowed length, so their refusal comes from the characters or their placement. The second
    /// argument is a fragment of the error text, so the server's wording may change as long as "3
    /// to 20" and "letters" stay in it.
    /// </summary>
    [Theory]
    [InlineData("ab", "3 to 20")]
    [InlineData("abcdefghijklmnopqrstu", "3 to 20")]
    [InlineData("bad<name>", "letters")]
    [InlineData("two  spaces", "letters")]
    [InlineData("-edge", "letters")]
    [InlineData("edge.", "letters")]
    [InlineData("tab\there", "letters")]
    [InlineData("emoji\U0001F600x", "letters")]
    public async Task A_name_outside_the_rules_is_refused_with_the_reason(string name, string reason)
    {
        await using var s = await LiveServer.Start();
        using var http = s.Client();
        var r = await http.PostAsJsonAsync("/v1/accounts", new { name });
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Contains(reason, (await r.Body()).Str("error"));
    }

    [Fact]
    public async Task Names_are_unique_regardless_of_case_and_kept_as_given()
    {
        await using var s = await LiveServer.Start();
        // The outer spaces are trimmed before the name is stored, while the inner space and the
        // capitals survive, as the next assertion shows.
        var (alice, _, _) = await s.Account("  Alice Ray ");
        Assert.Equal("Alice Ray", (await alice.GetAsync("/v1/me").Ok()).Str("name"));
        using var http = s.Client();
        var again = await http.PostAsJsonAsync("/v1/accounts", new { name = "ALICE ray" });
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        // Only case is folded when names are compared: "Å" and "A" remain different letters, so
        // this name is still free.
        var other = await http.PostAsJsonAsync("/v1/accounts", new { name = "Ålice Ray" });
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
    }

    [Fact]
    public async Task A_suggested_name_follows_the_rules_and_can_be_taken()
    {
        await using var s = await LiveServer.Start();
        using var http = s.Client();
        var name = (await http.GetAsync("/v1/names/suggestion").Ok()).Str("name");
        // Check returns non-null for a name it accepts, so the suggestion is first held against
        // the rules themselves and then against the endpoint, which would also refuse a name
        // already taken.
        Assert.NotNull(Names.Check(name, out _));
        Assert.Equal(HttpStatusCode.OK, (await http.PostAsJsonAsync("/v1/accounts", new { name })).StatusCode);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Bearer ")]
    [InlineData("Bearer 0123456789abcdef0123456789abcdef.wrongsecretwrongsecretwrong")]
    [InlineData("Basic YWxhZGRpbjpvcGVuc2VzYW1l")]
    [InlineData("FORGED")] // the real credential id with another secret
    public async Task Every_signed_in_route_refuses_a_missing_or_forged_token(string? header)
    {
        await using var s = await LiveServer.Start();
        var (_, token, _) = await s.Account("Victim");
        // Attribute arguments must be constants, so "FORGED" is swapped here for a header built
        // from the live token. The first 33 characters are the real id and its dot; only the
        // secret after them is wrong, so a server that looked up the id without comparing the
        // secret would fail this case.
        if (header == "FORGED") header = "Bearer " + token[..33] + new string('x', 43);
        using var http = s.Client();
        // The list is written by hand, so a new route that needs a signed-in account has to be
        // added here to be covered.
        var routes = new (HttpMethod, string)[]
        {
            (HttpMethod.Get, "/v1/me"), (HttpMethod.Post, "/v1/transfer"), (HttpMethod.Delete, "/v1/session"), (HttpMethod.Delete, "/v1/me"),
            (HttpMethod.Get, "/v1/boards/" + Catalog.ClassicBoard), (HttpMethod.Post, "/v1/boards/" + Catalog.ClassicBoard + "/scores"),
            (HttpMethod.Get, "/v1/achievements"), (HttpMethod.Post, "/v1/achievements/" + Catalog.Achievements[0]),
            (HttpMethod.Get, "/v1/saves"), (HttpMethod.Get, "/v1/saves/SAVE_GAME"), (HttpMethod.Put, "/v1/saves/SAVE_GAME"),
        };
        foreach (var (method, path) in routes)
        {
            // A request message can be sent only once, so each route gets a new one.
            var req = new HttpRequestMessage(method, path) { Content = JsonContent.Create(new { value = 1 }) };
            // Values such as "Bearer " with nothing after it are not well formed, and adding the
            // header without validation sends them as they are.
            if (header != null) req.Headers.TryAddWithoutValidation("Authorization", header);
            var r = await http.SendAsync(req);
            // Assert.True is used for its message, which names the route that let the request
            // through; a plain Equal would show only the two status codes.
            Assert.True(r.StatusCode == HttpStatusCode.Unauthorized, $"{method} {path}: {r.StatusCode}");
        }
        // The victim's account is untouched.
        using var victim = s.Client(token);
        Assert.Equal("Victim", (await victim.GetAsync("/v1/me").Ok()).Str("name"));
    }

    [Fact]
    public async Task The_server_keeps_only_a_hash_of_the_secret()
    {
        await using var s = await LiveServer.Start();
        var (_, token, _) = await s.Account("Hashed");
        var secret = token[(token.IndexOf('.') + 1)..];
        using var c = s.Db.Connect();
        // The credential row is found by the id part of the token, its first 32 characters,
        // without the dot.
        var stored = (byte[])Db.Scalar(c, null, "SELECT secret_hash FROM credentials WHERE id = @id", ("@id", token[..32]))!;
        Assert.Equal(Secrets.Hash(secret), stored);
        // Decoding the stored bytes as text would reveal a secret that had been written as plain
        // characters beside or instead of the hash.
        Assert.DoesNotContain(secret, System.Text.Encoding.UTF8.GetString(stored));
    }

    [Fact]
    public async Task A_transfer_code_signs_the_same_account_in_once_and_only_while_fresh()
    {
        await using var s = await LiveServer.Start();
        var (first, firstToken, id) = await s.Account("Mover");
        var code = (await first.PostAsync("/v1/transfer", null).Ok()).Str("code");
        // Two groups of four from A to Z and 2 to 9, so the digits 0 and 1 never occur in a code.
        Assert.Matches("^[A-Z2-9]{4}-[A-Z2-9]{4}$", code);
        using var second = s.Client();
        // Typed in lower case without the dash still counts.
        var signedIn = await second.PostAsJsonAsync("/v1/transfer/redeem", new { code = code.Replace("-", "").ToLowerInvariant() }).Ok();
        Assert.Equal(id, signedIn.Str("accountId"));
        Assert.Equal("Mover", signedIn.Str("name"));
        // Redeeming issues a separate credential for the same account, which is what lets one
        // device sign out without the other.
        Assert.NotEqual(firstToken, signedIn.Str("token"));
        // The code is sent in its original form this time, so the 404 comes from its having been
        // used and not from its spelling.
        var reuse = await second.PostAsJsonAsync("/v1/transfer/redeem", new { code });
        Assert.Equal(HttpStatusCode.NotFound, reuse.StatusCode);

        // This code is new and never redeemed, so after the clock passes its lifetime by one
        // minute, age is the only reason left for the 404.
        var stale = (await first.PostAsync("/v1/transfer", null).Ok()).Str("code");
        s.Advance(TimeSpan.FromMinutes(s.Options.TransferCodeMinutes + 1));
        Assert.Equal(HttpStatusCode.NotFound, (await second.PostAsJsonAsync("/v1/transfer/redeem", new { code = stale })).StatusCode);
        // Text that cannot be a code at all gets 400, unlike the 404 for a well-formed code that
        // is spent or stale.
        Assert.Equal(HttpStatusCode.BadRequest, (await second.PostAsJsonAsync("/v1/transfer/redeem", new { code = "short" })).StatusCode);
    }

    [Fact]
    public async Task Signing_out_ends_only_that_device_and_deleting_removes_the_account_everywhere()
    {
        await using var s = await LiveServer.Start();
        var (first, _, firstId) = await s.Account("TwoDevices");
        var code = (await first.PostAsync("/v1/transfer", null).Ok()).Str("code");
        using var anon = s.Client();
        using var second = s.Client((await anon.PostAsJsonAsync("/v1/transfer/redeem", new { code }).Ok()).Str("token"));
        // The score gives the account a board row, so that the deletion below has something to
        // remove beyond the sign-in.
        await s.Proven(firstId, Catalog.LevelBoard, 5);

        Assert.Equal(HttpStatusCode.NoContent, (await second.DeleteAsync("/v1/session")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await second.GetAsync("/v1/me")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await first.GetAsync("/v1/me")).StatusCode);

        // The onlooker has no score and so adds nothing to the total: the 1 is the row of
        // TwoDevices alone, and it must drop to 0 right after the deletion, with no clock advance
        // in between.
        var (other, _, _) = await s.Account("Onlooker");
        Assert.Equal(1, (await other.GetAsync("/v1/boards/" + Catalog.LevelBoard).Ok()).Long("total"));
        Assert.Equal(HttpStatusCode.NoContent, (await first.DeleteAsync("/v1/me")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await first.GetAsync("/v1/me")).StatusCode);
        Assert.Equal(0, (await other.GetAsync("/v1/boards/" + Catalog.LevelBoard).Ok()).Long("total"));
        // The name is free again.
        Assert.Equal(HttpStatusCode.OK, (await anon.PostAsJsonAsync("/v1/accounts", new { name = "twodevices" })).StatusCode);
    }
}
