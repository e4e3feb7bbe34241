namespace Services.Desktop;

/// <summary>
/// Answers a service provider hands back on its next frame tick, as a real service's would arrive later,
/// so a caller's own next steps always run first. Answers queued while others are delivered wait for the
/// next tick, so one that asks again cannot keep a frame busy.
/// </summary>
public sealed class Completions
{
    readonly List<Action> pending = new();
    readonly List<Action> running = new();

    /// <summary>Queues <paramref name="answer"/> for the next <see cref="Deliver"/>.</summary>
    public void Later(Action answer) => pending.Add(answer);

    /// <summary>Runs the answers queued before this call, in order. When one throws, the ones after it are
    /// kept for the next call and the one that threw is not run again.</summary>
    public void Deliver()
    {
        if (pending.Count == 0) return;
        running.AddRange(pending);
        pending.Clear();
        int i = 0;
        try
        {
            for (; i < running.Count; i++) running[i]();
        }
        finally
        {
            for (int k = i + 1; k < running.Count; k++) pending.Insert(k - i - 1, running[k]);
            running.Clear();
        }
    }
}
