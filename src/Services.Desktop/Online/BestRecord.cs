using Engine;
using Game;

namespace Services.Desktop;

/// <summary>The record of the classic game that made the best, kept in the data folder ("classic-best.replay")
/// until a better game replaces it, so a best reached while signed out (or with the server away) can still be
/// proven later. Written to a new file and moved over the old.</summary>
public static class BestRecord
{
    public const string FileName = "classic-best.replay";

    public static void Load(string folder)
    {
        if (folder.Length == 0 || ClassicReplays.Best != null) return;
        var path = Path.Combine(folder, FileName);
        try
        {
            if (!File.Exists(path)) return;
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
