using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// An Xvfb of our own for the window tests and the proofs. The server picks a free display number itself
/// (-displayfd) and reports it once it accepts connections, so runs side by side never share a display and
/// locks left by killed servers use nothing up.
/// </summary>
public static class Xvfb
{
    /// <summary>Starts <paramref name="exe"/> with one screen of <paramref name="screen"/> ("1280x1024x24");
    /// null when it gives no display within 10 s.</summary>
    public static Process? Start(string exe, string screen, out string name)
    {
        name = "";
        var p = Process.Start(new ProcessStartInfo(exe)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" },
            RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false,
        })!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(number.Result)) { Stop(p); return null; }
        name = ":" + number.Result.Trim();
        return p;
    }

    /// <summary>Stops a server <see cref="Start"/> gave, or a client started beside it; nothing when it is null or gone.</summary>
    public static void Stop(Process? p)
    {
        try { if (p != null && !p.HasExited) { p.Kill(); p.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        p?.Dispose();
    }
}
