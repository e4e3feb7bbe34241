using System.Text.Json;

namespace Services.Desktop;

/// <summary>A request's JSON, written without reflection (the game is trimmed and compiled ahead of time).</summary>
public static class JsonBody
{
    public static byte[] Of(Action<Utf8JsonWriter> fields)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            fields(w);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }
}
