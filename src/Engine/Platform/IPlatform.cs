namespace Engine;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>Opens an outside address in the system's browser.</summary>
    void OpenUrl(string url);
    void Quit();
    /// <summary>Starts an HTTP GET; the caller polls the request from a timed routine.</summary>
    HttpRequest Get(string url, TimeSpan timeout, int maxBytes);
}

/// <summary>A platform that opens nothing and quits nothing, recording what was asked (headless runs).</summary>
public sealed class NullPlatform : IPlatform
{
    public readonly List<string> Opened = new();
    public bool QuitRequested { get; private set; }
    public void OpenUrl(string url) => Opened.Add(url);
    public void Quit() => QuitRequested = true;
    public HttpRequest Get(string url, TimeSpan timeout, int maxBytes) => HttpRequest.Start(url, timeout, maxBytes);
}
