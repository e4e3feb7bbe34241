using System.Security.Cryptography;
using System.Text;

namespace Server;

/// <summary>
/// The random values that stand in for passwords. A device's token is "credential id.secret"; the server keeps
/// only the secret's SHA-256 (the secret is 256 random bits, so a slow hash would add nothing). A transfer code
/// is 8 characters from an alphabet without look-alikes (40 bits), one use, valid for minutes, kept hashed too.
/// </summary>
public static class Secrets
{
    const string CodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    public const int CodeLength = 8;

    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static string NewSecret() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    public static bool Matches(string secret, byte[] storedHash) =>
        storedHash.Length == 32 && CryptographicOperations.FixedTimeEquals(Hash(secret), storedHash);

    /// <summary>A new transfer code as shown to the player, "ABCD-EFGH".</summary>
    public static string NewTransferCode()
    {
        var sb = new StringBuilder(CodeLength + 1);
        for (int i = 0; i < CodeLength; i++)
        {
            if (i == CodeLength / 2) sb.Append('-');
            sb.Append(CodeAlphabet[RandomNumberGenerator.GetInt32(CodeAlphabet.Length)]);
        }
        return sb.ToString();
    }

    /// <summary>The code as typed (any case, with or without the dash and spaces) in its one stored form, or null when it cannot be a code.</summary>
    public static string? NormalTransferCode(string? typed)
    {
        if (typed == null || typed.Length > 32) return null;
        var sb = new StringBuilder(CodeLength);
        foreach (var ch in typed)
        {
            if (ch is '-' or ' ') continue;
            char up = char.ToUpperInvariant(ch);
            if (CodeAlphabet.IndexOf(up) < 0) return null;
            sb.Append(up);
        }
        return sb.Length == CodeLength ? sb.ToString() : null;
    }

    public static string HashCode(string normalCode) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(normalCode)));

    static string Base64Url(byte[] b) => Convert.ToBase64String(b).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
