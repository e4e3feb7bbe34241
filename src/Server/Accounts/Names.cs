using System.Security.Cryptography;
using System.Text;

namespace Server;

/// <summary>
/// Display names: 3 to 20 characters of letters, digits, spaces, '-', '_' and '.', starting and ending with a
/// letter or digit, no two spaces together; unique regardless of case (the key is the name's lower case, NFC).
/// A generated name is offered so a player with a pad never has to type.
/// </summary>
public static class Names
{
    public const int MinLength = 3;
    public const int MaxLength = 20;

    static readonly string[] First =
    {
        "Amber", "Bright", "Coral", "Dusky", "Emerald", "Fizzy", "Golden", "Happy", "Indigo", "Jolly",
        "Lucky", "Mellow", "Neon", "Olive", "Plum", "Quick", "Rosy", "Sunny", "Teal", "Violet",
    };

    static readonly string[] Second =
    {
        "Badger", "Comet", "Drop", "Falcon", "Gecko", "Heron", "Koala", "Lemur", "Marble", "Nova",
        "Otter", "Panda", "Pebble", "Quokka", "Robin", "Spark", "Tiger", "Wombat", "Yak", "Zebra",
    };

    /// <summary>The name made tidy (trimmed, NFC), or null with the reason when it cannot be used.</summary>
    public static string? Check(string? raw, out string reason)
    {
        reason = "";
        if (raw == null) { reason = "a name is needed"; return null; }
        string name;
        try { name = raw.Trim().Normalize(NormalizationForm.FormC); }
        catch (ArgumentException) { reason = "the name is not valid text"; return null; }
        if (name.Length < MinLength || name.Length > MaxLength)
        {
            reason = $"a name has {MinLength} to {MaxLength} characters";
            return null;
        }
        for (int i = 0; i < name.Length; i++)
        {
            char ch = name[i];
            bool edge = i == 0 || i == name.Length - 1;
            if (char.IsLetterOrDigit(ch) && !char.IsSurrogate(ch)) continue;
            if (!edge && (ch is '-' or '_' or '.' || (ch == ' ' && name[i - 1] != ' '))) continue;
            reason = "a name holds letters, digits, single spaces, '-', '_' and '.', and starts and ends with a letter or digit";
            return null;
        }
        return name;
    }

    /// <summary>The key that makes names unique regardless of case.</summary>
    public static string Key(string name) => name.ToLowerInvariant();

    public static string Suggest()
    {
        return First[RandomNumberGenerator.GetInt32(First.Length)]
             + Second[RandomNumberGenerator.GetInt32(Second.Length)]
             + RandomNumberGenerator.GetInt32(10, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
