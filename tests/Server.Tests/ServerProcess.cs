using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Server.Tests;

/// <summary>The server as its own process on 127.0.0.1 (as it runs for real), so a test can kill it and start it again on the same file and port.</summary>
public sealed class ServerProcess : IDisposable
{
    readonly Process p;
    public Uri Address { get; }

    ServerProcess(Process p, Uri address)
    {
        this.p = p;
        Address = address;
    }

    public static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public static async Task<ServerProcess> Start(string sqlite, int port)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";
        var psi = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ColorDropServer.dll"));
        foreach (var a in new[] { "--sqlite", sqlite, "--urls", "http://127.0.0.1:" + port, "--rate-per-address", "1000000", "--rate-per-account", "1000000", "--signups-per-address", "100000" })
            psi.ArgumentList.Add(a);
        // The PostgreSQL runs use their own servers in-process; this one is SQLite.
        psi.Environment.Remove("COLORDROP_POSTGRES");
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var s = new ServerProcess(p, new Uri("http://127.0.0.1:" + port + "/"));
        using var http = new HttpClient { BaseAddress = s.Address, Timeout = TimeSpan.FromSeconds(2) };
        for (int i = 0; i < 200; i++)
        {
            try { if ((await http.GetAsync("/health")).IsSuccessStatusCode) return s; }
            catch (HttpRequestException) { }
            catch (TaskCanceledException) { }
            if (p.HasExited) break;
            await Task.Delay(100);
        }
        s.Dispose();
        throw new InvalidOperationException("the server process did not come up on port " + port);
    }

    /// <summary>Kills it at once, as a crash or a power cut would.</summary>
    public void Kill()
    {
        if (!p.HasExited) p.Kill(true);
        p.WaitForExit(10_000);
    }

    public void Dispose()
    {
        Kill();
        p.Dispose();
    }
}
