using Engine;
using Engine.Desktop;
using Engine.Desktop.Storage;

namespace App;

/// <summary>The game's executable: reads the command line, wires the game into the desktop window and runs it.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartPhases.Begin();
        var o = AppOptions.Parse(args, out var error);
        if (o == null)
        {
            Console.Error.WriteLine("ColorDrop: " + error);
            Console.Error.WriteLine("Try --help.");
            return 2;
        }
        if (o.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }
        SoftwareGl.LimitThreads();
        NativeHeap.FixLargeBlockThreshold();
        FrameQueue.KeepToOneFrame();
        return Run(o);
    }

    static int Run(AppOptions o)
    {
        var folder = DataFolder.Resolve(o.DataDir, Log.Write);
        using var folderLock = FolderLock.Take(folder.Path, Log.Write);
        if (folderLock.HeldElsewhere) return AlreadyRunning(folder);
        StartPhases.Mark("lock");
        // Without the lock another copy may hold the folder: nothing shared is written (the log, the stores).
        bool mayWrite = folder.IsWritable && folderLock.Held;
        using var logFile = mayWrite ? LogFile.Open(folder.Path) : null;
        AlsaMessages.ToLogFile();
        StartPhases.Mark("log");
        var resourceFolder = Path.Combine(AppContext.BaseDirectory, "Resources");
        var resources = new ResourceLibrary(new FolderSource(resourceFolder));
        // The art page decodes on its own thread while the window and its GL context are made.
        var preload = PagePreload.Start(resources, HostOptions.GameIcon);
        using var store = OpenStore(folder, mayWrite);
        if (store is SqliteSettingsStore guarded) guarded.WriteGuard = folderLock.StillHeld;
        StartPhases.Mark("store");

        var runtime = new Runtime(store, resources, o.Seed ?? Environment.TickCount) { GuardHooks = true };
        StorageNotice.Watch(folder, store);
        global::Game.Boot.Register(runtime);
        global::Game.Vars.devKeys = o.Dev;
        global::Game.Vars.isTest = o.Test;
        PictureLanguage.Settle(o.Lang);
        LoadSettings(folder, mayWrite);
        if (o.Services != null) global::Game.Config.servicesURL = o.Services;
        global::Services.Desktop.DesktopServices.UseConfigured();
        StartPhases.Mark("game registered");

        var scene = o.Scene ?? global::Game.Boot.FirstScene;
        if (!runtime.HasScene(scene))
        {
            Console.Error.WriteLine($"ColorDrop: no scene named \"{scene}\"");
            return 2;
        }

        var options = new HostOptions
        {
            FirstScene = scene,
            Frames = o.Frames,
            ScreenshotPath = o.ScreenshotPath,
            ResourceFolder = resourceFolder,
            Preload = preload,
            CheckDraws = o.CheckDraws,
            WindowWidth = o.WindowWidth,
            WindowHeight = o.WindowHeight,
        };
        if (!DisplayCheck.TryStart(out var noDisplay)) return NoDisplay(noDisplay);
        using (var host = new DesktopHost(runtime, options))
        {
            host.Resized += () => WindowFit.Apply(runtime);
            host.FocusLost += () => FocusPause.OnFocusLost(runtime);
            host.Run();
            Log.Write(host.AllocationReport);
            Log.Write(host.FrameTimesReport);
            long peakKb = ProcessStats.PeakResidentKb();
            Log.Write($"quit after {host.Frames} frames; peak memory {(peakKb < 0 ? "unknown" : peakKb / 1024 + " MB")}");
            if (!host.ScreenshotSaved) return 1;
        }
        return 0;
    }

    /// <summary>With no display the game cannot be played: it says why and quits with 3, rather than run unseen.</summary>
    static int NoDisplay(string why)
    {
        Console.Error.WriteLine("ColorDrop: " + why);
        Log.Write("no display: " + why);
        MessageBox.Show("Color Drop", why, out _);
        return 3;
    }

    public const string AlreadyRunningText = "Color Drop is already running with this data folder. Switch to that window to play.";

    /// <summary>A second game on one folder would undo the first one's progress: it tells the player and
    /// quits having written nothing (the log goes to the console only; the file belongs to the first game).</summary>
    static int AlreadyRunning(DataFolder folder)
    {
        Log.Write($"another copy of the game holds '{folder.Path}'; quitting without touching it");
        if (!MessageBox.Show("Color Drop", AlreadyRunningText, out var why))
            Log.Write($"(no message box could be shown ({why}): {AlreadyRunningText})");
        return 0;
    }

    /// <summary>The game's settings (addresses, ids): "config.txt" beside the executable, then one in the data
    /// folder over it; and the game services' database kept in the data folder, so scores and saves last.</summary>
    static void LoadSettings(DataFolder folder, bool mayWrite)
    {
        var files = new List<string> { Path.Combine(AppContext.BaseDirectory, "config.txt") };
        if (folder.IsWritable) files.Add(Path.Combine(folder.Path, "config.txt"));
        foreach (var file in files)
        {
            var text = ConfigFile.Read(file);
            if (text != null) global::Game.Config.Apply(text, file);
        }
        var named = global::Game.Config.servicesDataDir;
        if (named.Length > 0)
            Log.Write($"config.txt names servicesDataDir: the game services' data (services.db) is kept in '{FullPath(named)}', not in the data folder '{folder.Path}'");
        else if (mayWrite) global::Game.Config.servicesDataDir = folder.Path;
    }

    static string FullPath(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return path; }
    }

    /// <summary>The settings store in the data folder. A folder that cannot be written still has its
    /// progress read (the store serves it from its cache and keeps new values for the session); only a
    /// folder that does not exist at all leaves the game on an empty in-memory store.</summary>
    static ISettingsStore OpenStore(DataFolder folder, bool mayWrite)
    {
        if (folder.IsWritable || File.Exists(folder.SettingsFile)) return new SqliteSettingsStore(folder.SettingsFile, Log.Write, readOnly: !mayWrite);
        Log.Write("settings kept in memory only: " + folder.Problem);
        return new MemoryStore();
    }
}
