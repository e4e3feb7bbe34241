using System.Globalization;
using Engine;

namespace Services.Desktop;

/// <summary>
/// This computer's account on one services server, kept in the data folder ("services-account.txt"): the
/// server's address, the account's id and name, the device token, and whether the player signed out. Only
/// this user may read it; it is written to a new file and moved over the old, so it is whole or absent.
/// </summary>
public sealed class AccountFile
{
    public const string FileName = "services-account.txt";
    const int MaxBytes = 16 * 1024;

    public string Server { get; init; } = "";
    public string AccountId { get; init; } = "";
    public string Name { get; init; } = "";
    public string Token { get; init; } = "";
    public bool SignedOut { get; set; }

    /// <summary>The account kept for <paramref name="server"/>, or null (none, another server's, or unreadable, logged).</summary>
    public static AccountFile? Load(string folder, Uri server)
    {
        if (folder.Length == 0) return null;
        var path = Path.Combine(folder, FileName);
        // Only a regular file is read (a FIFO would hang the start), and only as far as an account needs.
        if (FileCheck.Of(path, out var what) != FileKind.Regular)
        {
            if (what != "nothing") Log.Write("game services: " + path + " is " + what + ", not a file; it is not read");
            return null;
        }
        try
        {
            var fields = new Dictionary<string, string>(StringComparer.Ordinal);
            if (new FileInfo(path).Length > MaxBytes) { Log.Write("game services: " + path + " is too large to be an account; a new sign-in is needed"); return null; }
            foreach (var line in File.ReadAllLines(path))
            {
                int eq = line.IndexOf('=');
                if (eq > 0) fields[line[..eq]] = line[(eq + 1)..];
            }
            var a = new AccountFile
            {
                Server = fields.GetValueOrDefault("server", ""),
                AccountId = fields.GetValueOrDefault("account", ""),
                Name = fields.GetValueOrDefault("name", ""),
                Token = fields.GetValueOrDefault("token", ""),
                SignedOut = fields.GetValueOrDefault("signedOut", "0") == "1",
            };
            if (a.Token.Length == 0 || a.AccountId.Length == 0) { Log.Write("game services: " + path + " holds no account; a new sign-in is needed"); return null; }
            if (a.Server != server.AbsoluteUri) { Log.Write("game services: the account kept is for another server; a new sign-in is needed"); return null; }
            return a;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("game services: " + path + " cannot be read (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>Writes the account; false (logged) when the folder cannot take it, so the sign-in lasts only this session.</summary>
    public bool Save(string folder)
    {
        if (folder.Length == 0) return false;
        var path = Path.Combine(folder, FileName);
        var temp = path + ".new";
        if (!FileCheck.RegularOrAbsent(temp, Log.Write, moveAside: true) || !FileCheck.RegularOrAbsent(path, Log.Write, moveAside: true)) return false;
        try
        {
            var text = string.Create(CultureInfo.InvariantCulture,
                $"server={Server}\naccount={AccountId}\nname={Name}\ntoken={Token}\nsignedOut={(SignedOut ? 1 : 0)}\n");
            // Made readable by this user alone from the start (on Windows the user's profile folder already is).
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            File.Delete(temp);
            using (var f = new FileStream(temp, options))
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                f.Write(bytes);
                f.Flush(true);
            }
            File.Move(temp, path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("game services: the account cannot be kept in " + folder + " (" + e.Message + ")");
            return false;
        }
    }

    public static void Delete(string folder)
    {
        if (folder.Length == 0) return;
        try { File.Delete(Path.Combine(folder, FileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Write("game services: the account file cannot be removed (" + e.Message + ")"); }
    }
}
