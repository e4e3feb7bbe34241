using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Proofs;

/// <summary>
/// Figures of the real executable in a real window under X (Xvfb with Mesa's software OpenGL, as a
/// machine without a GPU): process start to the first frame on screen, whole-process CPU during
/// classic play (every thread, the GL driver's included, from /proc/PID/stat), and peak resident memory.
/// </summary>
public static partial class WindowPerf
{
    const int Runs = 5;
    const double CpuFrom = 3, CpuSeconds = 10;
    /// <summary>The classic run's length in frames: the CPU window and two seconds either side.</summary>
    public const int ClassicFrames = (int)((CpuFrom + CpuSeconds + 2) * 60);

    /// <summary>Peak resident memory of classic play, MB (see docs/performance.md for how it was set).</summary>
    public const double PeakTargetMb = 115;

    /// <summary>Environment for the game's process (--env K=V), to measure runtime settings without rebuilding.</summary>
    public static readonly Dictionary<string, string> Env = new();

    /// <summary>The game to measure (--app PATH): a published executable, as players get it; the built dll when unset.</summary>
    public static string? App;

    /// <summary>The window's size (--window WxH): 540 × 960, the tall arrangement, unless given.</summary>
    public static string Window = "540x960";

    public static bool Run(int seed)
    {
        var app = App ?? Repo.Built("src/App", "ColorDrop");
        if (!File.Exists(app)) { Report.Skip("perf window", "the game is not built at " + app); return true; }
        using var x = new XServer();
        if (x.Name == null) { Report.Skip("perf window", x.Problem!); return true; }

        Console.WriteLine($"perf window ({(App != null ? "the published game " + App : "the built game")} on display {x.Name}):");
        var firsts = new List<double>();
        long peakKb = 0;
        for (int i = 0; i < Runs; i++)
        {
            var r = Start(app, x.Name, seed, null, 60, Env);
            if (r.FirstFrameMs >= 0) firsts.Add(r.FirstFrameMs);
            peakKb = Math.Max(peakKb, r.PeakKb);
            if (r.ExitCode != 0) Console.WriteLine($"  the game exited {r.ExitCode}:\n{r.Output}");
        }
        bool ok = true;
        if (firsts.Count == 0) { Report.Line("perf window", "no \"first frame at N ms\" line in the game's output", false); return false; }
        firsts.Sort();
        ok &= Report.Figure($"process start to first frame (median of {Runs})", firsts[firsts.Count / 2] / 1000.0, "s", "<=", 0.25);
        Report.Info("", $"runs: {string.Join(", ", firsts.Select(f => f + " ms"))}; peak memory at the first screen {peakKb / 1024} MB");

        var classic = Start(app, x.Name, seed, "ClassicMode", ClassicFrames, Env);
        if (Env.Count > 0) Report.Info("game environment", string.Join(" ", Env.Select(kv => kv.Key + "=" + kv.Value)));
        if (classic.ExitCode == 2 && classic.Output.Contains("no scene named"))
        {
            Report.Skip("perf window classic", "no \"ClassicMode\" scene yet");
            return ok;
        }
        ok &= Report.Figure($"CPU during classic play ({CpuSeconds:0} s, whole process)", classic.CpuPercent, "% core", "<=", 4);
        ok &= Report.Figure("peak resident memory (VmHWM)", classic.PeakKb / 1024.0, "MB", "<=", PeakTargetMb);
        Report.Info("", $"peak {classic.PeakKb / 1024.0:F2} MB (perf --mode peak takes the median of 5)");
        // The game counts its own warm frames' allocations (from its 60th frame), so these are the measured
        // executable's figures, the native build's too: a piece falling, and the whole run with its first
        // parks, clears and lists reaching a new size once.
        var steady = Start(app, x.Name, seed, "ClassicMode", 300, Env);
        ok &= WarmFigure("managed bytes per frame, a piece falling", steady.Output, true);
        WarmFigure("managed bytes per frame, the whole classic run", classic.Output, false);
        Report.Info("", $"the game's own exit line: {classic.ExitLine}");
        Report.Info("memory 5 s into play (MB)", classic.Memory);
        ok &= KeyLatency.Run(app, x.Name, seed);
        Report.Line("perf window", "figures above", ok && classic.ExitCode == 0);
        return ok && classic.ExitCode == 0;
    }

    /// <summary>The key-to-picture figure alone (perf --mode latency).</summary>
    public static bool Latency(int seed)
    {
        var app = App ?? Repo.Built("src/App", "ColorDrop");
        if (!File.Exists(app)) { Report.Skip("perf key latency", "the game is not built at " + app); return true; }
        using var x = new XServer();
        if (x.Name == null) { Report.Skip("perf key latency", x.Problem!); return true; }
        Console.WriteLine($"perf key latency ({(App != null ? "the published game " + App : "the built game")} on display {x.Name}):");
        return KeyLatency.Run(app, x.Name, seed);
    }

    static bool WarmFigure(string what, string output, bool target)
    {
        var warm = WarmBytes().Match(output);
        if (!warm.Success) { Report.Line("perf window", "no \"warm frames allocated\" line in the game's output", false); return false; }
        long bytes = long.Parse(warm.Groups[1].Value) + long.Parse(warm.Groups[3].Value);
        double frames = Math.Max(1.0, double.Parse(warm.Groups[2].Value));
        string label = $"{what} ({frames} frames)";
        if (target) return Report.Figure(label, bytes / frames, "B", "<=", 0);
        Report.Info(label, $"{bytes / frames:F1} B ({bytes} B in all)");
        return true;
    }

    public sealed record Result(int ExitCode, double FirstFrameMs, double CpuPercent, long PeakKb, string ExitLine, string Output, string Memory);

    /// <summary>Starts the game for <paramref name="frames"/> frames in a fresh data folder and watches it from outside.</summary>
    public static Result Start(string app, string display, int seed, string? scene, int frames, IDictionary<string, string>? env = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "colordrop-perf-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // A built dll runs through the dotnet host; a published executable runs by itself.
        bool dll = app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : app) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll) { psi.ArgumentList.Add("exec"); psi.ArgumentList.Add(app); }
        foreach (var a in new[] { "--data-dir", data, "--frames", frames.ToString(), "--seed", seed.ToString(), "--window", Window }) psi.ArgumentList.Add(a);
        if (scene != null) { psi.ArgumentList.Add("--scene"); psi.ArgumentList.Add(scene); }
        psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment.Remove("SDL_VIDEODRIVER");
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        var output = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var sw = Stopwatch.StartNew();
        long peakKb = 0, cpuStart = -1, cpuEnd = -1;
        double tStart = 0, tEnd = 0;
        string? memory = null;
        while (!p.HasExited && sw.Elapsed < TimeSpan.FromSeconds(frames / 60.0 + 60))
        {
            peakKb = Math.Max(peakKb, StatusKb(p.Id, "VmHWM:"));
            double t = sw.Elapsed.TotalSeconds;
            if (cpuStart < 0 && t >= CpuFrom) { cpuStart = CpuTicks(p.Id); tStart = t; }
            if (cpuStart >= 0 && cpuEnd < 0 && t >= CpuFrom + CpuSeconds) { cpuEnd = CpuTicks(p.Id); tEnd = t; }
            if (memory == null && t >= CpuFrom + 2) memory = MemoryMap(p.Id);
            Thread.Sleep(50);
        }
        if (!p.HasExited) { p.Kill(true); }
        p.WaitForExit();
        try { Directory.Delete(data, true); } catch (IOException) { }
        string text;
        lock (output) text = output.ToString();
        var first = FirstFrame().Match(text);
        var exitLine = text.Split('\n').LastOrDefault(l => l.Contains("peak memory"))?.Trim() ?? "";
        double cpu = cpuEnd > cpuStart && cpuStart >= 0 ? (cpuEnd - cpuStart) / (double)TicksPerSecond / (tEnd - tStart) * 100 : double.NaN;
        return new Result(p.ExitCode, first.Success ? double.Parse(first.Groups[1].Value) : -1, cpu, peakKb, exitLine, text, memory ?? "");
    }

    const int TicksPerSecond = 100; // USER_HZ on Linux

    /// <summary>Resident memory by what it is (a library file, the GC heap, other anonymous memory), from /proc/PID/smaps.</summary>
    static string MemoryMap(int pid)
    {
        var byName = new Dictionary<string, long>();
        try
        {
            string name = "";
            foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
            {
                if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-'))
                {
                    var f = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    name = f.Length >= 6 ? Path.GetFileName(f[5].Trim()) : "[anonymous]";
                    if (name.StartsWith("memfd:doublemapper")) name = "[jitted code]";
                    if (name.Length == 0) name = f[5].Trim();
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                    byName[name] = byName.GetValueOrDefault(name) + long.Parse(line[4..].Trim().Split(' ')[0]);
            }
        }
        catch (Exception e) when (e is IOException or FormatException) { return ""; }
        long total = byName.Values.Sum();
        return $"resident {total / 1024} MB: " + string.Join(", ", byName.OrderByDescending(kv => kv.Value).Take(10).Select(kv => $"{kv.Key} {kv.Value / 1024.0:F1}"));
    }

    /// <summary>utime + stime of the whole process (all threads), in clock ticks; -1 when it is gone.</summary>
    static long CpuTicks(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            var f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(f[11]) + long.Parse(f[12]);
        }
        catch (Exception e) when (e is IOException or FormatException or IndexOutOfRangeException) { return -1; }
    }

    /// <summary>A field of /proc/PID/status in kB (VmRSS:, VmHWM:), or 0 when it cannot be read.</summary>
    internal static long StatusKb(int pid, string field)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith(field, StringComparison.Ordinal))
                    return long.Parse(line[field.Length..].Trim().Split(' ')[0]);
        }
        catch (Exception e) when (e is IOException or FormatException) { }
        return 0;
    }

    [GeneratedRegex(@"first frame at (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"warm frames allocated (\d+) bytes in (\d+) steps and (\d+) bytes in")]
    private static partial Regex WarmBytes();
}
