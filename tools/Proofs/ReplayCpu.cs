using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;

namespace Proofs;

/// <summary>
/// What a replay costs in the server's warm verifier: one "ColorDropServer verify" child is fed the records
/// of a folder (*.replay) in turn for ROUNDS rounds, and each record's wall time and the child's CPU time
/// over it (all its threads, from /proc) are printed, with the verdict. The first round includes the child's
/// start-up and the compiling of the game's code; the last rounds are what a warm server pays.
/// </summary>
public static class ReplayCpu
{
    public static string? Folder;

    public static bool Run(int rounds)
    {
        if (Folder == null || !Directory.Exists(Folder)) { Console.Error.WriteLine("replay-cpu: --records DIR names a folder of .replay files"); return false; }
        var files = Directory.GetFiles(Folder, "*.replay");
        Array.Sort(files, StringComparer.Ordinal);
        if (files.Length == 0) { Console.Error.WriteLine("replay-cpu: no .replay files in " + Folder); return false; }
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Repo.Built("src/Server", "ColorDropServer"));
        // As the server starts it (ReplayWorker).
        psi.Environment["DOTNET_gcServer"] = "0";
        psi.Environment["DOTNET_TieredPGO"] = "0";
        psi.ArgumentList.Add("verify");
        using var child = Process.Start(psi)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        bool ok = true;
        try
        {
            for (int round = 1; round <= Math.Clamp(rounds, 1, 100); round++)
                foreach (var f in files)
                {
                    var record = File.ReadAllBytes(f);
                    var frame = new byte[8 + record.Length];
                    BinaryPrimitives.WriteInt32LittleEndian(frame, record.Length);
                    BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), 60_000);
                    record.CopyTo(frame, 8);
                    long cpu0 = CpuNs(child.Id);
                    var clock = Stopwatch.StartNew();
                    child.StandardInput.BaseStream.Write(frame);
                    child.StandardInput.BaseStream.Flush();
                    var line = child.StandardOutput.ReadLine() ?? "";
                    double wall = clock.Elapsed.TotalMilliseconds, cpu = (CpuNs(child.Id) - cpu0) / 1e6;
                    ok &= line.Contains("\"accepted\":true", StringComparison.Ordinal);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay-cpu: round {round} {Path.GetFileName(f)}: {wall:F0} ms, {cpu:F0} ms of CPU; {line}"));
                }
        }
        finally
        {
            child.StandardInput.Close();
            if (!child.WaitForExit(5000)) child.Kill(true);
        }
        return ok;
    }

    /// <summary>The CPU time of all the process's threads so far, in nanoseconds (each thread's schedstat).</summary>
    static long CpuNs(int pid)
    {
        long ns = 0;
        foreach (var task in Directory.GetDirectories("/proc/" + pid + "/task"))
        {
            try { ns += long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0], CultureInfo.InvariantCulture); }
            catch (IOException) { }
        }
        return ns;
    }
}
