using System.Runtime.InteropServices;
using Engine;

namespace App;

/// <summary>
/// ALSA's library writes its own error lines to the terminal: on a machine without a sound card, eight of
/// them while the sound output looks for a device, before the game says once that it runs silent. Its
/// messages go to the log file instead (with the file, line and text ALSA gives), so the console keeps
/// the game's own line. Set before the sound output loads the library; nothing is done without it.
/// </summary>
static unsafe class AlsaMessages
{
    public static void ToLogFile()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        // The handler ALSA calls is variadic; the fixed arguments it reads come in the same places.
        ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)set)(&OnError);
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
