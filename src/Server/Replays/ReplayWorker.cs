using Game;
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;

namespace Server;

/// <summary>
/// One verifier child process ("ColorDropServer verify") kept warm for many records: each record goes in on
/// its stdin with its length and time bound in front, its verdict comes back as one line on its stdout. A record that outlives
/// its time has the child killed (and refused); the next record gets a fresh child. The child also stops after
/// <see cref="RecordsPerChild"/> records, so nothing it gathers outlives that many.
/// </summary>
public sealed class ReplayWorker : IDisposable
{
    public const int RecordsPerChild = 200;
    /// <summary>A fresh child's start-up (the runtime, the game's code compiled) on top of the record's own bound.</summary>
    static readonly TimeSpan StartAllowance = TimeSpan.FromSeconds(10);

    readonly object gate = new();
    Process? child;
    int played;

    /// <summary>How many children this worker started (for tests and the figures).</summary>
    public int Started { get; private set; }

    public ReplayVerdict Run(byte[] record, TimeSpan budget)
    {
        lock (gate)
        {
            var clock = Stopwatch.StartNew();
            bool fresh = child == null;
            var p = child ??= Start();
            try
            {
                var frame = new byte[8 + record.Length];
                BinaryPrimitives.WriteInt32LittleEndian(frame, record.Length);
                BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), (int)Math.Clamp(budget.TotalMilliseconds, 1, int.MaxValue));
                record.CopyTo(frame, 8);
                p.StandardInput.BaseStream.Write(frame);
                p.StandardInput.BaseStream.Flush();
            }
            catch (IOException) { Stop(); return Failed(clock, "the replay process failed"); }
            var line = p.StandardOutput.ReadLineAsync();
            if (!line.Wait(budget + (fresh ? StartAllowance : TimeSpan.FromSeconds(1))))
            {
                Stop();
                return new ReplayVerdict(false, 0, "took longer than " + budget.TotalSeconds + " s", 0, clock.Elapsed.TotalMilliseconds);
            }
            if (++played >= RecordsPerChild) Stop();
            try
            {
                var j = JsonDocument.Parse(line.Result ?? "{}").RootElement;
                return new ReplayVerdict(j.GetProperty("accepted").GetBoolean(), j.GetProperty("score").GetInt32(), j.GetProperty("reason").GetString() ?? "",
                                         j.GetProperty("frames").GetInt64(), j.GetProperty("ms").GetDouble());
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
            {
                Stop();
                return Failed(clock, "the replay process failed");
            }
        }
    }

    static ReplayVerdict Failed(Stopwatch clock, string why) => new(false, 0, why, 0, clock.Elapsed.TotalMilliseconds);

    Process Start()
    {
        var start = StartInfo();
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.ArgumentList.Add("verify");
        // One thread plays: the workstation collector, not one collector thread a core; and no profiling tier,
        // which doubles the first records' cost and keeps recompiling in the background.
        start.Environment["DOTNET_gcServer"] = "0";
        start.Environment["DOTNET_TieredPGO"] = "0";
        var p = Process.Start(start) ?? throw new InvalidOperationException("the replay process did not start");
        // The game's log goes to stderr; nobody reads it, so it is drained.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        played = 0;
        Started++;
        return p;
    }

    void Stop()
    {
        var p = child;
        child = null;
        if (p == null) return;
        try { p.StandardInput.Close(); } catch (IOException) { }
        try { if (!p.WaitForExit(200)) p.Kill(true); } catch (InvalidOperationException) { }
        p.Dispose();
    }

    /// <summary>This server's own executable, or the dotnet host with its assembly when it runs inside another (the tests).</summary>
    static ProcessStartInfo StartInfo()
    {
        var self = typeof(ReplayWorker).Assembly.Location;
        var exe = Path.Combine(Path.GetDirectoryName(self)!, OperatingSystem.IsWindows() ? "ColorDropServer.exe" : "ColorDropServer");
        if (File.Exists(exe)) return new ProcessStartInfo(exe);
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(host);
        psi.ArgumentList.Add(self);
        return psi;
    }

    public void Dispose()
    {
        lock (gate) Stop();
    }
}
