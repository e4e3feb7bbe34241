using System.ComponentModel;
using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>The desktop's platform facts: outside addresses open in the system browser; quitting closes the window.</summary>
public sealed class DesktopPlatform : IPlatform
{
    readonly Action quit;

    public DesktopPlatform(Action quit) => this.quit = quit;

    /// <summary>Opens an http or https address with the system's opener. The address travels as one
    /// argument and no shell sees it, so nothing in it can run as a command.</summary>
    public void OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            Log.Write("not opening a non-web address: " + url);
            return;
        }
        var psi = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Write($"could not open {url}: {e.Message}");
        }
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    static string Opener() =>
        OperatingSystem.IsWindows() ? "explorer.exe"
        : OperatingSystem.IsMacOS() ? "open"
        : "xdg-open";

    public void Quit() => quit();

    public HttpRequest Get(string url, TimeSpan timeout, int maxBytes) => HttpRequest.Start(url, timeout, maxBytes);
}
