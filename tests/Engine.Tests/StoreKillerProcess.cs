using System.Diagnostics;

namespace Engine.Tests;

/// <summary>Starts support/StoreKiller (the store-writing child process) and collects the writes it reports committed.</summary>
sealed class StoreKillerProcess : IDisposable
{
    static readonly Lazy<string> Dll = new(FindOrBuild);
    readonly Process process;
    readonly List<(string Key, int Value)> reported = [];
    readonly ManualResetEventSlim firstReport = new();
    readonly System.Text.StringBuilder errors = new();

    public StoreKillerProcess(params string[] args)
    {
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Dll.Value);
        foreach (var a in args) psi.ArgumentList.Add(a);
        process = new Process { StartInfo = psi };
        process.OutputDataReceived += (_, e) => OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public bool HasExited => process.HasExited;

    public bool WaitForFirstReport(TimeSpan timeout) => firstReport.Wait(timeout);

    /// <summary>SIGKILL (Process.Kill sends it on Unix), then waits until its output is drained.</summary>
    public void KillAndWait()
    {
        try { process.Kill(); }
        catch (InvalidOperationException) { }
        WaitForExit();
    }

    public int WaitForExit()
    {
        if (!process.WaitForExit(60_000)) throw new TimeoutException("StoreKiller did not exit");
        process.WaitForExit(); // drains the redirected streams
        return process.ExitCode;
    }

    /// <summary>Writes the child said were committed, in order. Only complete lines count, so a line cut by the kill is ignored.</summary>
    public List<(string Key, int Value)> Reported
    {
        get { lock (reported) return [.. reported]; }
    }

    public string Errors
    {
        get { lock (errors) return errors.ToString(); }
    }

    void OnLine(string? line)
    {
        var fields = line?.Split(' ');
        if (fields is not [var key, var value, "ok"]) return;
        lock (reported) reported.Add((key, int.Parse(value)));
        firstReport.Set();
    }

    public void Dispose()
    {
        if (!process.HasExited) KillAndWait();
        process.Dispose();
        firstReport.Dispose();
    }

    /// <summary>
    /// The child's dll next to this test assembly's layout (tests/Engine.Tests/bin/CONFIG/TFM ->
    /// support/StoreKiller/bin/CONFIG/TFM). The project reference builds it with the tests; when the tests
    /// were built some other way, build it here.
    /// </summary>
    static string FindOrBuild()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = output.Name;
        var config = output.Parent!.Name;
        var root = output.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
        var project = Path.Combine(root, "support", "StoreKiller", "StoreKiller.csproj");
        var dll = Path.Combine(root, "support", "StoreKiller", "bin", config, tfm, "StoreKiller.dll");
        if (File.Exists(dll)) return dll;
        if (!File.Exists(project)) throw new FileNotFoundException("StoreKiller project not found", project);

        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "build", project, "-c", config }) psi.ArgumentList.Add(a);
        using var build = Process.Start(psi)!;
        var log = build.StandardOutput.ReadToEndAsync();
        build.StandardError.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0 || !File.Exists(dll))
            throw new InvalidOperationException("building StoreKiller failed:\n" + log.Result);
        return dll;
    }
}
