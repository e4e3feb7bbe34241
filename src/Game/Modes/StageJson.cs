using System.Text.Json;

namespace Game;

/// <summary>
/// One JSON line of a stage data file (the status or the mission object) as a tree with member
/// lookup by key and the text form of each value. It remembers its stage and line, so a bad value
/// can be reported as "stage 12: line 0: ...".
/// </summary>
public sealed class StageJson
{
    public JsonElement Root { get; }
    public int Stage { get; }
    public int Line { get; }

    StageJson(JsonElement root, int stage, int line)
    {
        Root = root;
        Stage = stage;
        Line = line;
    }

    /// <summary>Parses one line; text that is not valid JSON is a <see cref="StageDataException"/>.</summary>
    public static StageJson Parse(string text, int stage, int line)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            return new StageJson(doc.RootElement.Clone(), stage, line);
        }
        catch (JsonException e)
        {
            throw new StageDataException(stage, "line " + line + ": not valid JSON (" + e.Message + ")", e);
        }
    }

    /// <summary>The member of that key, when the line is an object holding it.</summary>
    public bool TryGet(string key, out JsonElement value)
    {
        if (Root.ValueKind == JsonValueKind.Object && Root.TryGetProperty(key, out value)) return true;
        value = default;
        return false;
    }

    /// <summary>The text form of a member's value (a string's own text, a number as written), or null when absent.</summary>
    public string? TextOf(string key) => TryGet(key, out var v) ? StageValue.TextForm(v) : null;

    /// <summary>A member read as a 32-bit integer; see <see cref="StageValue.ReadInt(StageJson, string)"/>.</summary>
    public int Int(string key) => StageValue.ReadInt(this, key);

    public StageDataException Fault(string what) => new(Stage, "line " + Line + ": " + what);
}
