using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The language of the localized pictures from the system's language: Korean gives "kr", Japanese "jp",
/// anything else "en". On Linux and macOS the locale comes from LC_ALL, then LC_MESSAGES, then LANG (the first one set);
/// on Windows from the user's UI language. The globalization data is switched off in this build, so
/// the culture objects cannot be asked.
/// </summary>
public static class SystemLanguage
{
    /// <summary>The picture language of a POSIX locale name such as "ko_KR.UTF-8", "ja_JP" or "en_US@euro".</summary>
    public static string FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return "en";
        var s = locale.Trim();
        int cut = s.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) s = s[..cut];
        var parts = s.Split('_', '-');
        var language = parts[0].ToLowerInvariant();
        var country = parts.Length > 1 ? parts[1].ToLowerInvariant() : "";
        if (language == "ko" || country == "kr") return "kr";
        if (language == "ja" || country == "jp") return "jp";
        return "en";
    }

    /// <summary>The picture language from the POSIX locale variables, read through <paramref name="env"/>.</summary>
    public static string FromEnvironment(Func<string, string?> env)
    {
        string[] order = { "LC_ALL", "LC_MESSAGES", "LANG" };
        foreach (var name in order)
        {
            var v = env(name);
            if (!string.IsNullOrEmpty(v)) return FromLocale(v);
        }
        return "en";
    }

    /// <summary>The picture language of a Windows language id (its low ten bits name the language).</summary>
    public static string FromWindowsLanguageId(int langId) => (langId & 0x3FF) switch
    {
        0x12 => "kr",
        0x11 => "jp",
        _ => "en",
    };

    /// <summary>This system's picture language.</summary>
    public static string Detect()
    {
        if (OperatingSystem.IsWindows())
        {
            try { return FromWindowsLanguageId(GetUserDefaultUILanguage()); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return "en"; }
        }
        return FromEnvironment(Environment.GetEnvironmentVariable);
    }

    [DllImport("kernel32.dll")]
    static extern ushort GetUserDefaultUILanguage();
}
