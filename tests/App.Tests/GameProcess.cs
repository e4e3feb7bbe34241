using System.Diagnostics;
using System.Text;

namespace App.Tests;

/// <summary>What a run of the real executable did: its exit code and everything it printed.</summary>
/// <summary>What a run left: its exit code, console output, and the lines it added to its log file
/// (with --data-dir; the log file also holds the developer lines the console leaves out).</summary>
public sealed record RunResult(int ExitCode, string Stdout, string Stderr, bool TimedOut)
{
    public string Log { get; init; } = "";
}

/// <summary>Starts the game (the built one, or the published one CI names) with a temp data folder and silent audio.</summary>
public static class GameProcess
{
    /// <summary>
    /// The game the window tests start: the executable named by <c>COLORDROP_APP</c> when it is set (CI points it
    /// at the published native build, so the tests prove the game players get), else the built ColorDrop.dll.
    /// </summary>
    public static string AppDll => Published ?? BuiltDll;

    static readonly string? Published =
        Environment.GetEnvironmentVariable("COLORDROP_APP") is { Length: > 0 } app ? Path.GetFullPath(app) : null;

    /// <summary>The built game, found beside the repository's App project in the tests' own configuration.</summary>
    static string BuiltDll
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            // bin/<Configuration>/<framework>/ of the test project names the configuration to look for.
            string config = dir.Parent?.Name ?? "Debug", framework = dir.Name;
            for (var d = dir; d != null; d = d.Parent)
            {
                if (!File.Exists(Path.Combine(d.FullName, "ColorDrop.slnx"))) continue;
                var dll = Path.Combine(d.FullName, "src", "App", "bin", config, framework, "ColorDrop.dll");
                if (File.Exists(dll)) return dll;
                throw new FileNotFoundException("the game is not built at " + dll);
            }
            throw new DirectoryNotFoundException("no ColorDrop.slnx above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// A copy of the built game in <paramref name="into"/> whose resources have some files replaced
    /// (path under Resources → text), so a window test can play a fixed stage whatever the shipped
    /// stage files become. Files are hard-linked where possible, so the copy is cheap.
    /// </summary>
    public static string CopyWithResources(string into, IReadOnlyDictionary<string, string> files)
    {
        var src = Path.GetDirectoryName(AppDll)!;
        foreach (var f in Directory.EnumerateFiles(src, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(src, f);
            var dst = Path.Combine(into, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(dst)!);
            // The game's own assembly (or the native executable) is copied, not linked: the host follows a link
            // to its target, and the game would then read the Resources beside the original.
            if (rel == Path.GetFileName(AppDll)) { File.Copy(f, dst, true); continue; }
            try { File.CreateSymbolicLink(dst, f); }
            catch (IOException) { File.Copy(f, dst, true); }
        }
        foreach (var (rel, text) in files)
        {
            var dst = Path.Combine(into, "Resources", rel);
            if (File.Exists(dst)) File.Delete(dst);
            Directory.CreateDirectory(Path.GetDirectoryName(dst)!);
            File.WriteAllText(dst, text);
        }
        return Path.Combine(into, Path.GetFileName(AppDll));
    }

    /// <summary>The executable the next runs on this thread start instead of the built one (a copy from <see cref="CopyWithResources"/>).</summary>
    [ThreadStatic] public static string? DllOverride;

    /// <summary>Runs the game with <paramref name="args"/>; a display of null means none at all. <paramref name="whileRunning"/>
    /// gets the process and its output so far, to drive the window while it runs: the lines this run added to
    /// the log file when there is one (every line the game logs, the developer lines the console leaves out
    /// included), else the console's.</summary>
    public static RunResult Run(string? display, TimeSpan timeout, Action<Process, Func<string>>? whileRunning, params string[] args) =>
        Run(display, timeout, whileRunning, null, args);

    /// <summary>As above, with environment variables set (a null value removes one) for the game's process.</summary>
    public static RunResult Run(string? display, TimeSpan timeout, Action<Process, Func<string>>? whileRunning,
                                IReadOnlyDictionary<string, string?>? env, params string[] args)
    {
        var app = DllOverride ?? AppDll;
        bool dll = app.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(dll ? "dotnet" : app) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll) psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The tests' pixel positions are of a 540 x 960 window; a test of the fitted first window asks for "auto".
        if (Array.IndexOf(args, "--window") < 0) { psi.ArgumentList.Add("--window"); psi.ArgumentList.Add("540x960"); }
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment.Remove("SDL_VIDEODRIVER");
        if (display != null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        if (env != null)
            foreach (var (k, v) in env)
                if (v == null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        var log = LogOf(args);
        long logStart = log != null && File.Exists(log) ? new FileInfo(log).Length : 0;
        string LogSoFar() => log == null ? "" : ReadFrom(log, logStart);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        whileRunning?.Invoke(p, () =>
        {
            if (log != null && File.Exists(log)) return LogSoFar();
            lock (stdout) return stdout.ToString();
        });
        bool exited = p.WaitForExit((int)timeout.TotalMilliseconds);
        if (!exited) { p.Kill(true); p.WaitForExit(); }
        p.WaitForExit();
        lock (stdout) lock (stderr)
            return new RunResult(exited ? p.ExitCode : -1, stdout.ToString(), stderr.ToString(), !exited) { Log = LogSoFar() };
    }

    /// <summary>The log file of a run given --data-dir DIR, or null.</summary>
    static string? LogOf(string[] args)
    {
        int i = Array.IndexOf(args, "--data-dir");
        return i >= 0 && i + 1 < args.Length ? Path.Combine(args[i + 1], "colordrop.log") : null;
    }

    /// <summary>The text of <paramref name="file"/> from byte <paramref name="offset"/> on, read while the game writes it.</summary>
    static string ReadFrom(string file, long offset)
    {
        try
        {
            using var f = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (f.Length < offset) offset = 0; // rotated: the run's lines start the new file
            f.Seek(offset, SeekOrigin.Begin);
            return new StreamReader(f).ReadToEnd();
        }
        catch (IOException) { return ""; }
    }

    public static RunResult Run(string? display, params string[] args) => Run(display, TimeSpan.FromSeconds(90), null, args);
}
