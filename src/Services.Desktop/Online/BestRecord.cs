using Engine;
using Game;

namespace Services.Desktop;

/// <summary>The record of the classic game that made the best, kept in the data folder ("classic-best.replay")
/// until a better game replaces it, so a best reached while signed out (or with the server away) can still be
/// proven later. Written to a new file and moved over the old.</summary>
public static class BestRecord
{
    public const string FileName = "classic-best.replay";
    // Far more than the record of the longest game any player plays.
    const long MaxBytes = 16L * 1024 * 1024;

    public static void Load(string folder)
    {
        if (folder.Length == 0 || ClassicReplays.Best != null) return;
        var path = Path.Combine(folder, FileName);
        try
        {
            // Only a regular file is read: a FIFO would hang the sign-in, a device would never end.
            if (FileCheck.Of(path, out var what) != FileKind.Regular)
            {
                if (what != "nothing") Log.Write("game services: " + path + " is " + what + ", not a file; it is not read");
                return;
            }
            if (new FileInfo(path).Length > MaxBytes) { Log.Write("game services: " + path + " is too large to be a game record; left unused"); return; }
            var bytes = File.ReadAllBytes(path);
            if (ClassicReplay.Parse(bytes, out var why) == null) { Log.Write("game services: " + path + " is not a game record (" + why + "); left unused"); return; }
            ClassicReplays.Best = bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("game services: " + path + " cannot be read (" + e.Message + ")");
        }
    }

    public static void Save(string folder, byte[] record)
    {
        if (folder.Length == 0) return;
        var path = Path.Combine(folder, FileName);
        if (!FileCheck.RegularOrAbsent(path + ".new", Log.Write, moveAside: true) || !FileCheck.RegularOrAbsent(path, Log.Write, moveAside: true)) return;
        try
        {
            File.WriteAllBytes(path + ".new", record);
            File.Move(path + ".new", path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("game services: the best game's record cannot be kept (" + e.Message + ")");
        }
    }
}
