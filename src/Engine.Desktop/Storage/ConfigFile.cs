using Engine;

namespace Engine.Desktop.Storage;

/// <summary>
/// Reads a config.txt: only a regular file (a link to /dev/zero or a FIFO is not read), and at most
/// <see cref="MaxBytes"/> of it, so no file can hang the start or fill the memory.
/// </summary>
public static class ConfigFile
{
    public const int MaxBytes = 64 * 1024;

    /// <summary>The file's text, or null when it is absent, not a file or cannot be read (logged).</summary>
    public static string? Read(string path) => Read(path, Log.Write);

    public static string? Read(string path, Action<string> log)
    {
        var kind = FileCheck.Of(path, out var what);
        if (kind == FileKind.Absent) return null;
        if (kind != FileKind.Regular) { log($"'{path}' is {what}, not a file; it is not read"); return null; }
        try
        {
            using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            var buf = new byte[MaxBytes + 1];
            int n = 0, got;
            while (n < buf.Length && (got = f.Read(buf, n, buf.Length - n)) > 0) n += got;
            if (n <= MaxBytes) return System.Text.Encoding.UTF8.GetString(buf, 0, n);
            // Too long: the settings in its first 64 KB hold, the cut line does not.
            int end = Array.LastIndexOf(buf, (byte)'\n', MaxBytes - 1);
            log($"'{path}' is larger than {MaxBytes / 1024} KB; only the lines in its first {MaxBytes / 1024} KB are read");
            return end < 0 ? "" : System.Text.Encoding.UTF8.GetString(buf, 0, end);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"could not read {path}: {e.Message}");
            return null;
        }
    }
}
