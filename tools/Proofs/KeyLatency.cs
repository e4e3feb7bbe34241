using System.Diagnostics;

namespace Proofs;

/// <summary>
/// Key to picture: a key pressed through XTest (as a keyboard sends it) and the time on the monotonic
/// clock until the window's first pixel changes, polled with XGetImage as fast as the server answers.
/// The game is played in classic mode, Left and Right in turn with a random pause between presses (so
/// the presses fall at every point of the frame). Line-clearing falling-block games from Debian, when
/// installed, are measured the same way in the same run, rounds taken in turn: quadrapassel, which
/// draws on a 60 Hz frame clock as ours does, is the peer the goal is set against; ltris, which draws
/// at once with no pacing, is shown beside it.
/// </summary>
public static class KeyLatency
{
    const int Rounds = 2, PressesPerRound = 24;
    const double Frame = 1000.0 / 60;
    const int Blanks = 8;
    static int spurious, blanks;
    static string polled = "";
    static readonly LatencyPeer[] Peers = { LatencyPeer.Quadrapassel, LatencyPeer.Ltris };

    public static bool Run(string app, string display, int seed)
    {
        var rng = new Random(seed);
        var ours = new List<double>();
        var peers = new List<double>[Peers.Length];
        for (int i = 0; i < Peers.Length; i++) peers[i] = new List<double>();
        string? problem = null;
        for (int r = 0; r < Rounds; r++)
        {
            problem ??= Ours(app, display, seed, rng, ours);
            for (int i = 0; i < Peers.Length; i++)
                if (Peers[i].Installed) problem ??= PeerRound(Peers[i], display, rng, peers[i]);
        }
        Report.Info("window pixels polled through", polled);
        Report.Info("changes seen with no key pressed", $"{spurious} of {blanks} 50 ms windows (all games)");
        if (problem != null) { Report.Line("perf key latency", problem, false); return false; }
        if (ours.Count < PressesPerRound) { Report.Line("perf key latency", $"only {ours.Count} presses were seen on screen", false); return false; }
        ours.Sort();
        double median = At(ours, 0.5), p90 = At(ours, 0.9), least = ours[0];
        Report.Info($"key -> changed pixel, ours ({ours.Count} presses)", Summary(ours));
        for (int i = 0; i < Peers.Length; i++)
        {
            var peer = Peers[i];
            if (!peer.Installed) Report.Info($"key -> changed pixel, {peer.Name}", $"not installed (apt-get install {peer.Package})");
            else if (peers[i].Count < PressesPerRound) Report.Info($"key -> changed pixel, {peer.Name}", $"answered only {peers[i].Count} presses");
            else { peers[i].Sort(); Report.Info($"key -> changed pixel, {peer.Name} ({peers[i].Count})", Summary(peers[i]) + ", " + peer.Kind); }
        }
        bool ok = true;
        // One frame plus drawing: a key that just misses a frame's input waits one frame, then the draw;
        // the quickest press seen is the draw and the polling alone.
        ok &= Report.Figure("key -> pixel p90, ours", p90, "ms", "<=", Math.Round(Frame + least, 1));
        // The goal is set against the peer paced as ours is.
        int goal = Array.FindIndex(Peers, p => p.Installed && p.FramePaced);
        if (goal >= 0 && peers[goal].Count >= PressesPerRound)
            ok &= Report.Figure($"key -> pixel median, ours (<= 0.8 x {Peers[goal].Name})", median, "ms", "<=", Math.Round(0.8 * At(peers[goal], 0.5), 1));
        else
        {
            Report.Info("key -> pixel, side by side", $"no frame-paced peer measured (apt-get install {LatencyPeer.Quadrapassel.Package})");
            ok &= Report.Figure("key -> pixel median, ours", median, "ms", "<=", Frame);
        }
        return ok;
    }

    static double At(List<double> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    static string Summary(List<double> s) =>
        $"median {At(s, 0.5):F1} ms, p90 {At(s, 0.9):F1} ms, range {s[0]:F1}-{s[^1]:F1} ms";

    static string? Ours(string app, string display, int seed, Random rng, List<double> into)
    {
        var data = Path.Combine(Path.GetTempPath(), "colordrop-latency-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        bool dll = app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var psi = new ProcessStartInfo(dll ? "dotnet" : app) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll) { psi.ArgumentList.Add("exec"); psi.ArgumentList.Add(app); }
        foreach (var a in new[] { "--data-dir", data, "--frames", "3600", "--seed", seed.ToString(), "--window", "540x960", "--scene", "ClassicMode" })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment.Remove("SDL_VIDEODRIVER");
        foreach (var (k, v) in WindowPerf.Env) psi.Environment[k] = v;
        try { return Round(psi, display, "^Color Drop$", 4000, rng, into); }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    static string? PeerRound(LatencyPeer peer, string display, Random rng, List<double> into)
    {
        var home = Path.Combine(Path.GetTempPath(), "colordrop-peer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try { return Round(peer.Process(display, home), display, peer.Title, peer.SettleMs, rng, into, peer.Start); }
        finally { try { Directory.Delete(home, true); } catch (IOException) { } }
    }

    static string? Round(ProcessStartInfo psi, string display, string title, int settleMs, Random rng, List<double> into, Action<XWindowWatch>? start = null)
    {
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            var id = FindWindow(display, title);
            if (id == 0) return $"no window named {title} on {display}";
            Thread.Sleep(settleMs);
            using var w = new XWindowWatch(display, id);
            w.Focus();
            start?.Invoke(w);
            w.Focus();
            for (int i = 0; i < PressesPerRound; i++)
            {
                string key = i % 2 == 0 ? "Left" : "Right";
                double ms = w.UntilChanged(() => w.Key(key, true), 250);
                Thread.Sleep(40);
                w.Key(key, false);
                if (ms >= 0) into.Add(ms);
                Thread.Sleep(120 + rng.Next(200));
            }
            // The detector's own check: with no key pressed, a change seen within 50 ms is not a key's.
            for (int i = 0; i < Blanks; i++)
            {
                if (w.UntilChanged(() => { }, 50) >= 0) spurious++;
                Thread.Sleep(60 + rng.Next(100));
            }
            blanks += Blanks;
            polled = w.Method;
            return null;
        }
        finally
        {
            if (!p.HasExited) p.Kill(true);
            p.WaitForExit(5000);
        }
    }

    static ulong FindWindow(string display, string title)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "search", "--sync", "--onlyvisible", "--name", title }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var x = Process.Start(psi)!;
        var read = x.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(20))) { x.Kill(); return 0; }
        x.WaitForExit(2000);
        return ulong.TryParse(read.Result?.Trim(), out var id) ? id : 0;
    }
}
