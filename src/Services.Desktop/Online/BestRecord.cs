using Engine;
using Game;

namespace Services.Desktop;

/// <summary>The records that prove this computer's board values, kept in the data folder until a better game
/// replaces them, so a best reached while signed out (or with the server away) can still be proven later: the
/// classic game that made the best ("classic-best.replay") and the clear of the highest stage
/// ("stage-best.replay"). Written to a new file and moved over the old.</summary>
public static class BestRecord
{
    public const string FileName = "classic-best.replay";
    public const string StageFileName = "stage-best.replay";
    // Far more than the record of the longest game any player plays.
    const long MaxBytes = 16L * 1024 * 1024;

    /// <summary>Reads both kept records into the game's holders (an older one in memory wins: it is this run's).</summary>
    public static void Load(string folder)
    {
        ClassicRecord.Best ??= Read(folder, FileName, GameRecord.ClassicKind);
        StageReplay.Best ??= Read(folder, StageFileName, GameRecord.StageKind);
    }

    static byte[]? Read(string folder, string name, byte kind)
    {
        if (folder.Length == 0) return null;
        var path = Path.Combine(folder, name);
        try
        {
            // Only a regular file is read: a FIFO would hang the sign-in, a device would never end.
            if (FileCheck.Of(path, out var what) != FileKind.Regular)
            {
                if (what != "nothing") Log.Write("game services: " + path + " is " + what + ", not a file; it is not read");
                return null;
            }
            if (new FileInfo(path).Length > MaxBytes) { Log.Write("game services: " + path + " is too large to be a game record; left unused"); return null; }
            var bytes = File.ReadAllBytes(path);
            var r = GameRecord.Parse(bytes, out var why);
            if (r == null || r.Kind != kind) { Log.Write("game services: " + path + " is not a game record (" + (r == null ? why : "another kind of game") + "); left unused"); return null; }
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("game services: " + path + " cannot be read (" + e.Message + ")");
            return null;
        }
    }

    public static void Save(string folder, byte[] record) => Save(folder, FileName, record);

    public static void SaveStage(string folder, byte[] record) => Save(folder, StageFileName, record);

    static void Save(string folder, string name, byte[] record)
    {
        if (folder.Length == 0) return;
        var path = Path.Combine(folder, name);
        if (!FileCheck.RegularOrAbsent(path + ".new", Log.Write, moveAside: true) || !FileCheck.RegularOrAbsent(path, Log.Write, moveAside: true)) return;
        try
        {
            File.WriteAllBytes(path + ".new", record);
            File.Move(path + ".new", path, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("game services: a game's record cannot be kept (" + e.Message + ")");
        }
    }
}
