namespace Engine;

/// <summary>A running timed routine; the handle reads not running once it has ended or been stopped.</summary>
public sealed class Routine
{
    internal Component? owner;
    internal IEnumerator<float>? body;
    internal double resumeAt;
    internal bool stopped;

    public bool IsRunning => !stopped && owner != null;

    public void Stop() => stopped = true;
}
