using System.Text.Json;

namespace Services.Desktop;

/// <summary>What came back from the services server: an HTTP status and its JSON, or status 0 when the server
/// could not be reached in time.</summary>
public sealed class Reply
{
    public static readonly Reply Unreachable = new(0, null);

    public Reply(int status, JsonElement? json)
    {
        Status = status;
        Json = json;
    }

    public int Status { get; }
    public JsonElement? Json { get; }
    public bool Ok => Status is >= 200 and < 300;
    public bool Reached => Status != 0;

    public string Text(string name) =>
        Json is { ValueKind: JsonValueKind.Object } j && j.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    public long Long(string name, long fallback = 0) =>
        Json is { ValueKind: JsonValueKind.Object } j && j.TryGetProperty(name, out var v) && v.TryGetInt64(out var n) ? n : fallback;
}
