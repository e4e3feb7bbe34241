namespace Proofs;

/// <summary>
/// The peak resident memory of classic play alone (perf --mode peak): the perf proof's classic run, started
/// several times, each peak to two decimals and their median against the target. Memory figures move from
/// one day to the next on this machine, so two builds are compared by running this for each in turn.
/// </summary>
public static class PeakMemory
{
    const int Runs = 5;

    public static bool Run(int seed)
    {
        var app = WindowPerf.App ?? Repo.Built("src/App", "ColorDrop");
        if (!File.Exists(app)) { Report.Skip("perf peak", "the game is not built at " + app); return true; }
        using var x = new XServer();
        if (x.Name == null) { Report.Skip("perf peak", x.Problem!); return true; }
        var peaks = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            var r = WindowPerf.Start(app, x.Name, seed, "ClassicMode", WindowPerf.ClassicFrames, WindowPerf.Env);
            if (r.ExitCode != 0) { Report.Line("perf peak", $"the game exited {r.ExitCode}", false); return false; }
            peaks.Add(r.PeakKb / 1024.0);
        }
        var sorted = new List<double>(peaks);
        sorted.Sort();
        Report.Info($"perf peak ({app})", "runs " + string.Join(", ", peaks.Select(p => p.ToString("F2"))) + " MB");
        double median = sorted[sorted.Count / 2];
        bool ok = median <= WindowPerf.PeakTargetMb;
        Console.WriteLine($"  {"peak resident memory (VmHWM), median of " + Runs,-46} {median,12:F2} MB       target <= {WindowPerf.PeakTargetMb:F2} MB   {(ok ? "PASS" : "MISS")}");
        return ok;
    }
}
