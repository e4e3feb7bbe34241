using System.Diagnostics;
using System.Text;
using TestSupport;

namespace Proofs;

/// <summary>
/// Resident memory of the real game over minutes of classic play in a real window under X: keys sent to the
/// window from outside (xdotool), as a player's would be, and after each game over Escape (no continue) and
/// Enter (replay). VmRSS is read every 10 s; after the first minute it must stay within a few MB.
/// </summary>
public static class MemoryWindow
{
    const double FlatMb = 5;
    /// <summary>
    /// Repeats act as weights: Left and Right each have 3 chances in 11, Up and Down 2, space 1.
    /// </summary>
    static readonly string[] PlayKeys = { "Left", "Right", "Left", "Right", "Up", "space", "Down", "Down", "Left", "Right", "Up" };

    public static bool Run(int seconds, int seed)
    {
        var app = WindowPerf.App ?? Repo.Built("src/App", "ColorDrop");
        if (!File.Exists(app)) { Report.Skip("memory-window", "the game is not built at " + app); return true; }
        if (!File.Exists("/usr/bin/xdotool")) { Report.Skip("memory-window", "xdotool is not installed"); return true; }
        using var x = new XServer();
        if (x.Name == null) { Report.Skip("memory-window", x.Problem!); return true; }

        var data = Path.Combine(Path.GetTempPath(), "colordrop-memory-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        bool dll = app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : app) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll) { psi.ArgumentList.Add("exec"); psi.ArgumentList.Add(app); }
        foreach (var a in new[] { "--data-dir", data, "--scene", "ClassicMode", "--frames", (seconds * 60 + 600).ToString(), "--seed", seed.ToString() })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Name;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment.Remove("SDL_VIDEODRIVER");
        var output = new StringBuilder();
        int overs = 0;
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        var samples = new List<(double T, long Kb)>();
        var rng = new Random(seed);
        var started = Stopwatch.StartNew();
        while (!p.HasExited && started.Elapsed.TotalSeconds < 60) { lock (output) if (output.ToString().Contains("first frame at")) break; Thread.Sleep(50); }
        // The clock starts at the first frame, so the first sample is the game as it first shows.
        var clock = Stopwatch.StartNew();
        string? wid = null;
        int handled = 0;
        double nextSample = 0;
        while (!p.HasExited && clock.Elapsed.TotalSeconds < seconds + 5)
        {
            double t = clock.Elapsed.TotalSeconds;
            if (t >= nextSample)
            {
                long kb = WindowPerf.StatusKb(p.Id, "VmRSS:");
                if (kb > 0) samples.Add((t, kb));
                nextSample += 10;
            }
            wid ??= FindWindow(x.Name);
            if (wid == null) { Thread.Sleep(200); continue; }
            int seen;
            // "gameover" is a line of the log file (the console leaves developer lines out).
            seen = overs = GameOvers(Path.Combine(data, "colordrop.log"));
            if (seen > handled)
            {
                handled = seen;
                Thread.Sleep(1000);
                Key(x.Name, wid, "Escape");
                Thread.Sleep(1500);
                Key(x.Name, wid, "Return");
                Thread.Sleep(800);
                continue;
            }
            Key(x.Name, wid, PlayKeys[rng.Next(PlayKeys.Length)]);
            Thread.Sleep(120);
        }
        // The game quits by itself after its frames and says what it allocated; then it is stopped.
        p.WaitForExit(20_000);
        if (!p.HasExited) p.Kill(true);
        p.WaitForExit();
        string? allocated = null;
        lock (output) foreach (var line in output.ToString().Split('\n')) if (line.StartsWith("warm frames allocated", StringComparison.Ordinal)) allocated = line.Trim();
        var memoryLines = new List<string>();
        try { foreach (var line in File.ReadLines(Path.Combine(data, "colordrop.log"))) if (line.Contains("memory: resident", StringComparison.Ordinal)) memoryLines.Add(line.Trim()); }
        catch (IOException) { }
        try { Directory.Delete(data, true); } catch (IOException) { }
        // The game's own once-a-minute account of its memory: the first and the last.
        if (memoryLines.Count > 0) Report.Info("the game's memory at 1 min", memoryLines[0]);
        if (memoryLines.Count > 1) Report.Info("the game's memory at the end", memoryLines[^1]);

        if (samples.Count < 8 || wid == null) { Report.Line("memory-window", "the game did not run long enough to measure (" + samples.Count + " samples)", false); return false; }
        long atMinute = samples.Find(s => s.T >= 60).Kb;
        long maxAfter = 0, minAfter = long.MaxValue;
        foreach (var s in samples) if (s.T >= 60) { maxAfter = Math.Max(maxAfter, s.Kb); minAfter = Math.Min(minAfter, s.Kb); }
        double creep = (maxAfter - atMinute) / 1024.0;
        // A long run must have been play, not a game left standing on its last panel.
        bool ok = creep <= FlatMb && (seconds < 300 || handled >= 2);
        Report.Info("resident memory over classic play (MB)",
            $"first {samples[0].Kb / 1024.0:F1}, at 1 min {atMinute / 1024.0:F1}, 1 min to the end {minAfter / 1024.0:F1}-{maxAfter / 1024.0:F1}, last {samples[^1].Kb / 1024.0:F1}");
        if (allocated != null) Report.Info("the game's own count", allocated);
        Report.Info("samples every 10 s (MB)", string.Join(" ", samples.Select(s => (s.Kb / 1024.0).ToString("F1"))));
        Report.Line("memory-window", $"{seconds} s of windowed classic play, {handled} games over (replayed); resident memory rose {creep:F1} MB after the first minute (at most {FlatMb:0})", ok);
        return ok;
    }

    /// <summary>The game's window once it is mapped; null until then (looked for again on the next turn).</summary>
    static string? FindWindow(string display)
    {
        var text = XDoTool.Run(display, out _, "search", "--name", "^Color Drop$");
        var first = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
        return string.IsNullOrEmpty(first) ? null : first;
    }

    static void Key(string display, string wid, string key) => XDoTool.Hold(display, wid, key, 80);

    static int GameOvers(string log)
    {
        try
        {
            using var f = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var text = new StreamReader(f).ReadToEnd();
            int n = 0;
            foreach (var line in text.Split('\n')) if (line.TrimEnd('\r') == "gameover") n++;
            return n;
        }
        catch (IOException) { return 0; }
    }
}
