using System.Globalization;
using System.Text.Json;

namespace Game;

/// <summary>
/// How stage values are read: a member's value is turned into its text form and that text is parsed
/// as a 32-bit signed decimal integer, so the number 40 and the string "40" are the same value, while a
/// fraction, a boolean, null, an object or a number out of range is refused. A goal is "type_count".
/// </summary>
public static class StageValue
{
    /// <summary>A string's own text, or the value as written in the line (numbers, true, false, null…).</summary>
    public static string TextForm(JsonElement value) =>
        value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : value.GetRawText();

    /// <summary>A decimal int32 with an optional leading minus and optional blanks around it.</summary>
    public static bool TryParseInt(ReadOnlySpan<char> text, out int value)
    {
        // The culture-free parse also takes a leading '+'; the files never write one.
        if (text.IndexOf('+') >= 0) { value = 0; return false; }
        return int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
                            CultureInfo.InvariantCulture, out value);
    }

    /// <summary>A member's value as an int32; false for anything whose text form is not one.</summary>
    public static bool TryReadInt(JsonElement member, out int value)
    {
        if (member.ValueKind != JsonValueKind.Number && member.ValueKind != JsonValueKind.String) { value = 0; return false; }
        return TryParseInt(TextForm(member), out value);
    }

    /// <summary>A goal value "type_count": split at "_", the first two pieces parsed; the text must hold a "_".</summary>
    public static bool TryReadMission(JsonElement member, out int type, out int count)
    {
        type = count = 0;
        if (member.ValueKind != JsonValueKind.Number && member.ValueKind != JsonValueKind.String) return false;
        var text = TextForm(member).AsSpan();
        int cut = text.IndexOf('_');
        if (cut < 0) return false;
        var rest = text[(cut + 1)..];
        int cut2 = rest.IndexOf('_');
        if (cut2 >= 0) rest = rest[..cut2];
        return TryParseInt(text[..cut], out type) && TryParseInt(rest, out count);
    }

    /// <summary>The member <paramref name="key"/> as an int32, or a <see cref="StageDataException"/> naming the member.</summary>
    public static int ReadInt(StageJson obj, string key)
    {
        if (!obj.TryGet(key, out var v)) throw obj.Fault("\"" + key + "\" is missing");
        if (!TryReadInt(v, out int n)) throw obj.Fault("\"" + key + "\" is not a 32-bit integer (" + Shorten(TextForm(v)) + ")");
        return n;
    }

    /// <summary>The goal member <paramref name="key"/> as (type, count), or a <see cref="StageDataException"/>.</summary>
    public static (int type, int count) ReadMission(StageJson obj, string key)
    {
        if (!obj.TryGet(key, out var v)) throw obj.Fault("\"" + key + "\" is missing");
        if (!TryReadMission(v, out int type, out int count))
            throw obj.Fault("\"" + key + "\" is not a goal written type_count (" + Shorten(TextForm(v)) + ")");
        return (type, count);
    }

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
