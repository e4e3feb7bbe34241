using System.Runtime.InteropServices;
using Engine;

namespace App;

/// <summary>
/// ALSA's library writes its own error lines to the terminal: on a machine without a sound card, eight of
/// them while the sound output looks for a device, before the game says once that it runs silent. Its
/// messages go to the log file instead (with the file, line and text ALSA gives), so the console keeps
/// the game's own line. Set before the sound output loads the library; nothing is done without it, nor
/// when the sound output's driver list (ALSOFT_DRIVERS) leaves ALSA out, where loading it would only
/// cost its resident pages.
/// </summary>
static unsafe class AlsaMessages
{
    public static void ToLogFile()
    {
        if (!OperatingSystem.IsLinux() || !SoundMayUseAlsa(Environment.GetEnvironmentVariable("ALSOFT_DRIVERS"))) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        // The handler ALSA calls is variadic; the fixed arguments it reads come in the same places.
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)set)(&OnError);
    }

    /// <summary>
    /// Whether OpenAL Soft may open ALSA under this driver list: unset or empty tries every driver; a list
    /// names the drivers to try, a name with a leading '-' is left out, and a trailing comma lets the
    /// others follow the named ones.
    /// </summary>
    internal static bool SoundMayUseAlsa(string? drivers)
    {
        if (string.IsNullOrWhiteSpace(drivers)) return true;
        bool named = false, excluded = false, others = drivers.TrimEnd().EndsWith(',');
        foreach (var part in drivers.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (part.Equals("alsa", StringComparison.OrdinalIgnoreCase)) named = true;
            else if (part.Equals("-alsa", StringComparison.OrdinalIgnoreCase)) excluded = true;
            else if (part.StartsWith('-')) others = true;
        }
        return named || (others && !excluded);
    }

    [UnmanagedCallersOnly]
    static void OnError(byte* file, int line, byte* function, int err, byte* format)
    {
        try
        {
            Log.Detail("ALSA lib " + Marshal.PtrToStringUTF8((nint)file) + ":" + line + ":(" + Marshal.PtrToStringUTF8((nint)function) + ") "
                       + Marshal.PtrToStringUTF8((nint)format) + (err != 0 ? " (error " + err + ")" : ""));
        }
        catch (Exception) { } // nothing may escape into the C library
    }
}
