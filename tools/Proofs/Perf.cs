using System.Diagnostics;
using Engine;

namespace Proofs;

/// <summary>
/// Frame figures of bot play in each play mode, headless: Step time per frame (median and 99th
/// percentile over 600 warm frames), managed bytes allocated per frame, collections over ten minutes
/// of play, and how much faster than real time the simulation runs. Only Runtime.Step is timed; the
/// bot's own work between frames is not.
/// </summary>
public static class Perf
{
    // The warm-up runs past the JIT's tiering (methods start as quick code and are recompiled optimized
    // in the background after about 0.1 s of calls); a cold run of 600 frames measures the compiler.
    public const int Warm = 20_000, Measured = 600, TenMinutes = 36_000;

    public static bool Run(int seed, bool window, string? only = null)
    {
        bool ok = true, any = false;
        if (only == "window") return WindowPerf.Run(seed);
        if (only == "latency") return WindowPerf.Latency(seed);
        if (only == "peak") return PeakMemory.Run(seed);
        foreach (var mode in PlayModes.All)
        {
            if (only != null && mode.Scene != only) continue;
            using (var probe = new ProofGame(seed))
                if (!probe.Runtime.HasScene(mode.Scene)) { Report.Skip("perf " + mode.Scene, $"no \"{mode.Scene}\" scene yet"); continue; }
            any = true;
            ok &= RunMode(mode, seed);
        }
        if (!any) Report.Skip("perf", "no play scene is registered yet");
        if (window) ok &= WindowPerf.Run(seed);
        return ok;
    }

    /// <summary>Components the frame loop visits, by type (read from the runtime's list, for the report only).</summary>
    static string Ticking(Runtime rt)
    {
        var f = typeof(Runtime).GetField("ticking", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance);
        if (f?.GetValue(rt) is not List<Component> list) return "?";
        var byType = list.GroupBy(c => c.GetType().Name).OrderByDescending(g => g.Count()).Select(g => $"{g.Key} {g.Count()}");
        return $"{list.Count} ({string.Join(", ", byType)})";
    }

    static int Count(Runtime rt, string field) =>
        typeof(Runtime).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)?.GetValue(rt) is List<Component> l ? l.Count : -1;

    static bool RunMode(PlayModes.Mode mode, int seed)
    {
        using var game = new ProofGame(seed).Quiet();
        var host = game.Host;
        var bot = new PlayBot(host, seed);
        mode.Enter(game, 0);
        var cold = Stopwatch.StartNew();
        for (int f = 0; f < Warm; f++) { bot.BeforeStep(); host.Runtime.Step(HeadlessHost.Dt); }
        cold.Stop();

        var ticks = new long[Measured];
        long bytes = 0, allocatingFrames = 0;
        for (int f = 0; f < Measured; f++)
        {
            bot.BeforeStep();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Runtime.Step(HeadlessHost.Dt);
            ticks[f] = Stopwatch.GetTimestamp() - t0;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += b;
            if (b > 0) allocatingFrames++;
        }
        Array.Sort(ticks);
        double ms(long t) => t * 1000.0 / Stopwatch.Frequency;

        // Ten minutes of play: collections, allocations and the simulation's speed over all of it.
        // The allocation profile listens only here; its own work runs on the runtime's event thread.
        using var profile = new AllocProfile();
        profile.Start();
        int gc0 = GC.CollectionCount(0), gc2 = GC.CollectionCount(2);
        long longBytes = 0, stepTicks = 0;
        int maxTicking = 0, maxPending = 0;
        var wall = Stopwatch.StartNew();
        for (int f = 0; f < TenMinutes; f++)
        {
            bot.BeforeStep();
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Runtime.Step(HeadlessHost.Dt);
            stepTicks += Stopwatch.GetTimestamp() - t0;
            longBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            if (f % 600 == 0) { maxTicking = Math.Max(maxTicking, Count(host.Runtime, "ticking")); maxPending = Math.Max(maxPending, Count(host.Runtime, "pendingStart")); }
        }
        wall.Stop();
        profile.Stop();
        int gcs = GC.CollectionCount(0) - gc0;
        double simSeconds = TenMinutes / 60.0;
        double stepSeconds = stepTicks / (double)Stopwatch.Frequency;

        Console.WriteLine($"perf {mode.Scene} (bot play, {bot.Pieces} pieces, {bot.Replays} replays):");
        Report.Info("scene objects; components with a frame tick", $"{host.Runtime.CountObjects()}; {Ticking(host.Runtime)}");
        bool ok = true;
        ok &= Report.Figure("Step time per frame, median", ms(ticks[Measured / 2]), "ms", "<=", 0.5);
        Report.Info("Step time per frame, 99th percentile", $"{ms(ticks[Measured * 99 / 100]):F3} ms (max {ms(ticks[^1]):F3} ms)");
        ok &= Report.Figure("managed bytes per frame (600 frames)", bytes / (double)Measured, "B", "<=", 0);
        Report.Info("frames that allocated (of 600)", $"{allocatingFrames}; over 10 min: {longBytes} B = {longBytes / (double)TenMinutes:F1} B/frame");
        ok &= Report.Figure("collections in 10 min of play (gen0; gen2)", gcs, "GCs", "<=", 0);
        Report.Info("", $"gen2: {GC.CollectionCount(2) - gc2}");
        ok &= Report.Figure("simulation speed (Step only)", simSeconds / stepSeconds, "x real", ">=", 2000);
        Report.Info("simulation speed (with the bot)", $"{simSeconds / wall.Elapsed.TotalSeconds:F0} x real; the first {Warm} frames from a cold start: {Warm / 60.0 / cold.Elapsed.TotalSeconds:F0} x real");
        Report.Info("most ticking / waiting-to-start components seen", $"{maxTicking} / {maxPending}");
        if (longBytes > 0) { profile.Print(); Suspects.Print(game); }
        Report.Line("perf " + mode.Scene, "figures above", ok);
        return ok;
    }
}
