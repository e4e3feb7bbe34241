using Engine;
using Engine.Desktop;
using Game;

namespace App;

/// <summary>The language of the localized pictures, settled once at start: --lang when given, else the system's.</summary>
internal static class PictureLanguage
{
    public static void Settle(string? chosen, Func<string> system)
    {
        // The state loader keeps the language as it is, so what is set here lasts the whole run.
        Vars.countryCode = chosen ?? system();
        Log.Write("pictures in " + Vars.countryCode + (chosen != null ? " (--lang)" : " (system language)"));
    }

    public static void Settle(string? chosen) => Settle(chosen, SystemLanguage.Detect);
}
