namespace Engine.Desktop.Storage;

/// <summary>Moving an unreadable store file out of the way. Player data is never deleted.</summary>
internal static class StoreFiles
{
    static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Renames the file to FILE.corrupt-YYYYMMDD-HHMMSS (with a counter if that exists) and its SQLite
    /// companions to the same name plus their suffix, so SQLite still pairs them if someone opens the copy.
    /// Returns the new path. Throws IOException or UnauthorizedAccessException when it cannot move the file.
    /// </summary>
    public static string MoveAside(string path, DateTime now)
    {
        var baseName = $"{path}.corrupt-{now:yyyyMMdd-HHmmss}";
        var aside = baseName;
        for (var n = 2; File.Exists(aside) || Companions.Any(c => File.Exists(aside + c)); n++)
            aside = $"{baseName}-{n}";

        File.Move(path, aside);
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }
}
