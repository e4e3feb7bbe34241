namespace Engine;

/// <summary>A running timed routine. The entry is reused once the routine has ended.</summary>
public sealed class Routine
{
    internal Component? owner;
    internal IEnumerator<float>? body;
    internal double resumeAt;
    internal bool stopped;

    public bool IsRunning => !stopped && owner != null;

    public void Stop() => stopped = true;
}
