/*
 * Reads API replies in one expression: Ok awaits a call, fails the test with the method, address,
 * status and body when the status is not a success, and otherwise parses the body for Str and
 * Long.
 */
using System.Net.Http.Json;
using System.Text.Json;

namespace Server.Tests;

static class Json
{
    public static async Task<JsonElement> Body(this HttpResponseMessage r) => await r.Content.ReadFromJsonAsync<JsonElement>();

    public static async Task<JsonElement> Ok(this Task<HttpResponseMessage> call)
    {
        var r = await call;
        if (!r.IsSuccessStatusCode) Assert.Fail($"{r.RequestMessage?.Method} {r.RequestMessage?.RequestUri}: {(int)r.StatusCode} {await r.Content.ReadAsStringAsync()}");
        return await r.Body();
    }

    /// <summary>
    /// A missing property throws, but a JSON null comes back as null in spite of the non-null
    /// return type.
    /// </summary>
    public static string Str(this JsonElement e, string name) => e.GetProperty(name).GetString()!;
    public static long Long(this JsonElement e, string name) => e.GetProperty(name).GetInt64();
}
