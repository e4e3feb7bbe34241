using Game;
using System.Diagnostics;
using System.Text.Json;

namespace Server;

/// <summary>
/// Plays a record in a child process ("ColorDropServer verify"): the record goes in on stdin, the verdict comes
/// back as the last line on stdout, and a child that outlives its time is killed, which refuses the record.
/// </summary>
public static class ReplayProcess
{
    public static ReplayVerdict Run(byte[] record, TimeSpan budget)
    {
        var start = Start();
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.ArgumentList.Add("verify");
        start.ArgumentList.Add("--budget-ms");
        start.ArgumentList.Add(((long)budget.TotalMilliseconds).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start) ?? throw new InvalidOperationException("the replay process did not start");
        p.StandardInput.BaseStream.Write(record);
        p.StandardInput.Close();
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // The child's own bound plus its start-up.
        if (!p.WaitForExit(budget + TimeSpan.FromSeconds(10)))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            return new ReplayVerdict(false, 0, "took longer than " + budget.TotalSeconds + " s", 0, clock.Elapsed.TotalMilliseconds);
        }
        var lines = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        try
        {
            var j = JsonDocument.Parse(lines.Length > 0 ? lines[^1] : "{}").RootElement;
            return new ReplayVerdict(j.GetProperty("accepted").GetBoolean(), j.GetProperty("score").GetInt32(), j.GetProperty("reason").GetString() ?? "",
                               j.GetProperty("frames").GetInt64(), j.GetProperty("ms").GetDouble());
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return new ReplayVerdict(false, 0, "the replay process failed (exit " + p.ExitCode + ")", 0, clock.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>This server's own executable, or the dotnet host with its assembly when it runs inside another (the tests).</summary>
    static ProcessStartInfo Start()
    {
        var self = typeof(ReplayProcess).Assembly.Location;
        var exe = Path.Combine(Path.GetDirectoryName(self)!, OperatingSystem.IsWindows() ? "ColorDropServer.exe" : "ColorDropServer");
        if (File.Exists(exe)) return new ProcessStartInfo(exe);
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(host);
        psi.ArgumentList.Add(self);
        return psi;
    }

    /// <summary>The child's side: reads one record, plays it, writes the verdict.</summary>
    public static int RunChild(Stream input, TextWriter output)
    {
        var ms = new MemoryStream();
        var buffer = new byte[8192];
        int n;
        while ((n = input.Read(buffer)) > 0)
        {
            ms.Write(buffer, 0, n);
            if (ms.Length > Game.ClassicReplay.MaxBytes) break;
        }
        var budgetText = Environment.GetCommandLineArgs().SkipWhile(a => a != "--budget-ms").Skip(1).FirstOrDefault();
        var budget = long.TryParse(budgetText, out var b) && b > 0 ? TimeSpan.FromMilliseconds(b) : ReplayQueue.Budget;
        var v = Replayer.Verify(ms.ToArray(), budget);
        output.WriteLine(JsonSerializer.Serialize(new { accepted = v.Accepted, score = v.Score, reason = v.Reason, frames = v.Frames, ms = v.Milliseconds }));
        return 0;
    }
}
