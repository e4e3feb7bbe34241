namespace Engine.Desktop;

/// <summary>
/// The thread that keeps each music stream's short queue full, about every 5 ms, so the music neither
/// waits on the game's frames (a slow frame cannot starve it) nor has more than a tenth of a second
/// queued (a fade written into the samples is heard that soon). It sleeps while no stream is active.
/// </summary>
internal static class MusicFeeder
{
    static readonly object gate = new();
    static readonly List<MusicStream> active = new(4);
    static readonly AutoResetEvent wake = new(false);
    static Thread? thread;

    public static void Add(MusicStream s)
    {
        lock (gate)
        {
            if (!active.Contains(s)) active.Add(s);
            if (thread == null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "music" };
                thread.Start();
            }
        }
        wake.Set();
    }

    static void Run()
    {
        while (true)
        {
            int count;
            lock (gate) count = active.Count;
            if (count == 0) { wake.WaitOne(); continue; }
            lock (gate)
                for (int i = active.Count - 1; i >= 0; i--)
                    if (!active[i].Pump()) active.RemoveAt(i);
            wake.WaitOne(5);
        }
    }
}
