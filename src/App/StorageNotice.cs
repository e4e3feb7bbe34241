using Engine;
using Engine.Desktop.Storage;

namespace App;

/// <summary>
/// Tells the player once per run when progress cannot be saved (a read-only or full data folder): the
/// game plays on with what it has, and the player knows why a change may not last.
/// </summary>
static class StorageNotice
{
    static bool told;

    public static void Watch(DataFolder folder, ISettingsStore store)
    {
        told = false;
        var sqlite = store as SqliteSettingsStore;
        if (!folder.IsWritable || sqlite == null || sqlite.WritesFailing) Tell();
        if (sqlite != null) sqlite.WriteFailed += _ => Tell();
    }

    static void Tell()
    {
        if (told) return;
        told = true;
        Log.Write("telling the player: " + global::Game.Words.StorageProblem.En);
        global::Game.ToastNotice.Show("StorageNotice", global::Game.Words.StorageProblem.Text, 560f);
    }
}
