using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Game;

/// <summary>
/// The cloud save record: one line of JSON with nine integer entries in a fixed order, each value a
/// decimal string, kept as UTF-16 little-endian bytes without a byte-order mark.
/// </summary>
public static class CloudSaveRecord
{
    /// <summary>The entries in their order; the first eight are Vars fields and stored keys of the same name.</summary>
    public static readonly string[] Keys =
        { "bgm", "snd", "controller", "hand", "clearStage", "classicBest", "gold", "power", "firstPlay" };

    public const int Count = 9;

    /// <summary>The values play can make for each entry, inclusive: a record outside them was not written by
    /// the game and is refused whole. Settings are their choices; progress and counts are never negative.</summary>
    static readonly (int Min, int Max)[] Ranges =
        { (0, 1), (0, 1), (0, 1), (0, 1), (0, 300), (0, int.MaxValue), (0, int.MaxValue), (0, int.MaxValue), (0, 1) };

    public static string Build(ReadOnlySpan<int> values)
    {
        var sb = new StringBuilder(160);
        sb.Append('{');
        for (int i = 0; i < Count; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append('"').Append(Keys[i]).Append("\":\"")
              .Append(values[i].ToString(CultureInfo.InvariantCulture)).Append('"');
        }
        return sb.Append('}').ToString();
    }

    public static byte[] ToBytes(string text) => Encoding.Unicode.GetBytes(text);

    /// <summary>Bytes back to text, two bytes a character; an odd last byte still makes one more character.</summary>
    public static string FromBytes(byte[] bytes) => Encoding.Unicode.GetString(bytes);

    /// <summary>
    /// Reads all nine values, as JSON strings or bare numbers holding a decimal 32-bit integer within the
    /// entry's range. Nothing is taken unless every entry is good; <paramref name="problem"/> says what was wrong.
    /// </summary>
    public static bool TryRead(string text, Span<int> values, out string problem)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { problem = "not valid JSON (" + e.Message + ")"; return false; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            for (int i = 0; i < Count; i++)
            {
                if (!doc.RootElement.TryGetProperty(Keys[i], out var v)) { problem = "no entry \"" + Keys[i] + "\""; return false; }
                string? raw = v.ValueKind switch
                {
                    JsonValueKind.String => v.GetString(),
                    JsonValueKind.Number => v.GetRawText(),
                    _ => null,
                };
                if (raw == null || !int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
                {
                    problem = "entry \"" + Keys[i] + "\" is not a 32-bit integer: " + Shorten(v.GetRawText());
                    return false;
                }
                if (values[i] < Ranges[i].Min || values[i] > Ranges[i].Max)
                {
                    problem = "entry \"" + Keys[i] + "\" is " + values[i].ToString(CultureInfo.InvariantCulture) + ", outside "
                              + Ranges[i].Min.ToString(CultureInfo.InvariantCulture) + " to " + Ranges[i].Max.ToString(CultureInfo.InvariantCulture);
                    return false;
                }
            }
        }
        problem = "";
        return true;
    }

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
