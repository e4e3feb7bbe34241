using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Ids, addresses and tunables the game reads as settings. Defaults here; a "config.txt" of
/// key = value lines (beside the executable, then in the data folder) overrides them. Outside
/// addresses default to empty: a button whose address is empty is not shown.
/// </summary>
public static class Config
{
    // Stage server for the developer test path (base address; the stage number and ".txt" are appended).
    public static string dataURL = "";
    // The game's own store page, opened by the review panel's rate button.
    public static string storePage = "";
    // The main menu's promotion target and the brand screen's nine link targets.
    public static string promotionUrl = "";
    public static readonly string[] linkUrls = new string[10];

    // Ad units (issued by the ad network; unused by the desktop providers).
    public static string MY_BANNERS_AD_UNIT_ID = "desktop-banner";
    public static string MY_INTERSTISIALS_AD_UNIT_ID = "desktop-interstitial";
    public static string MY_REWARD_AD_UNIT_ID = "desktop-reward";

    // The desktop ad provider: seconds until a rewarded video has loaded, and its countdown.
    public static float rewardLoadDelay = 1f;
    public static float rewardCountdown = 5f;

    // The desktop game-services provider: when true, sign-in is refused (for tests of that path).
    public static bool signInRefuses = false;
    // Where the game-services provider keeps its database; empty keeps it in memory.
    public static string servicesDataDir = "";
    // The services server for online sign-in, leaderboards, achievements and saves; empty keeps them on this computer.
    public static string servicesURL = "";

    public static void Reset()
    {
        dataURL = ""; storePage = ""; promotionUrl = "";
        Array.Clear(linkUrls);
        rewardLoadDelay = 1f; rewardCountdown = 5f; signInRefuses = false; servicesDataDir = ""; servicesURL = "";
    }

    /// <summary>The longest line read; an address or a folder fits many times over.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>Applies key = value lines; unknown keys and bad values are logged and skipped.</summary>
    public static void Apply(string text, string origin)
    {
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            if (raw.Length > MaxLineLength) { Log.Write($"{origin}:{lineNo}: a line of {raw.Length} characters, longer than {MaxLineLength}; skipped"); continue; }
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) { Log.Write($"{origin}:{lineNo}: expected key = value"); continue; }
            var key = line[..eq].Trim();
            var value = line[(eq + 1)..].Trim();
            if (!Set(key, value)) Log.Write($"{origin}:{lineNo}: unknown setting or bad value for {key}");
        }
    }

    static bool Set(string key, string v)
    {
        switch (key)
        {
            case "dataURL": dataURL = v; return true;
            case "storePage": storePage = v; return true;
            case "promotionUrl": promotionUrl = v; return true;
            case "rewardLoadDelay": return TryFloat(v, out rewardLoadDelay);
            case "rewardCountdown": return TryFloat(v, out rewardCountdown);
            case "signInRefuses": return bool.TryParse(v, out signInRefuses);
            case "servicesDataDir": servicesDataDir = v; return true;
            case "servicesURL": servicesURL = v; return true;
        }
        if (key.StartsWith("link", StringComparison.Ordinal) && int.TryParse(key.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 && n <= 9)
        {
            linkUrls[n] = v;
            return true;
        }
        return false;
    }

    static bool TryFloat(string v, out float f) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out f) && f >= 0f;
}
