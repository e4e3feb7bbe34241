using System.Runtime.InteropServices;

namespace Engine.Desktop.Storage;

/// <summary>
/// The per-user folder where the game keeps its settings and saves. Resolving it never throws: when the
/// folder cannot be created or written, <see cref="IsWritable"/> is false, <see cref="Problem"/> says why
/// (logged once), and the game runs on a store that does not persist and tells the player once.
/// </summary>
public sealed class DataFolder
{
    public const string AppName = "ColorDrop";

    DataFolder(string path, string? problem)
    {
        Path = path;
        Problem = problem;
    }

    /// <summary>The absolute folder path (may not exist when <see cref="IsWritable"/> is false).</summary>
    public string Path { get; }

    /// <summary>Why the folder cannot be used, or null when it can.</summary>
    public string? Problem { get; }

    public bool IsWritable => Problem == null;

    /// <summary>Where the settings database lives inside the folder.</summary>
    public string SettingsFile => System.IO.Path.Combine(Path, SqliteSettingsStore.FileName);

    /// <summary>Resolves the folder (an explicit <paramref name="overrideDir"/> from --data-dir wins), creates it and checks it can be written.</summary>
    public static DataFolder Resolve(string? overrideDir = null, Action<string>? log = null)
    {
        log ??= Console.WriteLine;
        string path;
        try
        {
            path = string.IsNullOrWhiteSpace(overrideDir)
                ? DefaultPath(CurrentPlatform(), Environment.GetEnvironmentVariable, HomeFolder())
                : System.IO.Path.GetFullPath(overrideDir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or InvalidOperationException)
        {
            var bad = overrideDir ?? "";
            log($"Data folder '{bad}' is not usable ({e.Message}); settings will not be saved this session.");
            return new DataFolder(bad, e.Message);
        }

        var problem = TryPrepare(path);
        if (problem != null)
            log($"Data folder '{path}' is not usable ({problem}); settings will not be saved this session.");
        return new DataFolder(path, problem);
    }

    /// <summary>
    /// The platform's conventional per-user data folder for the game. Kept free of process state so every
    /// platform's rule can be checked on any machine.
    /// </summary>
    public static string DefaultPath(OSPlatform platform, Func<string, string?> env, string home)
    {
        if (platform == OSPlatform.Windows)
        {
            var appData = env("APPDATA");
            if (string.IsNullOrEmpty(appData))
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return System.IO.Path.Combine(Required(appData, "APPDATA"), AppName);
        }
        if (platform == OSPlatform.OSX)
            return System.IO.Path.Combine(Required(home, "HOME"), "Library", "Application Support", AppName);

        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
            return System.IO.Path.Combine(xdg, AppName);
        return System.IO.Path.Combine(Required(home, "HOME"), ".local", "share", AppName);
    }

    static string Required(string? value, string name) =>
        string.IsNullOrEmpty(value) ? throw new InvalidOperationException($"{name} is not set") : value;

    static string HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;

    /// <summary>Creates the folder and proves a file can be written there; returns the reason it cannot, or null.</summary>
    static string? TryPrepare(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            // Permission bits alone do not tell (root, ACLs, read-only mounts), so really write a file.
            var probe = System.IO.Path.Combine(path, $".write-probe-{Environment.ProcessId}");
            using (var s = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                s.WriteByte(1);
                s.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
