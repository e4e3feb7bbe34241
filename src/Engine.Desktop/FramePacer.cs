using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>
/// Paces frames at exactly 60 a second by sleeping until each is due. MonoGame's own fixed time step
/// on DesktopGL busy-waits the last 2 ms before every frame, about an eighth of a core on a still
/// screen; sleeping costs nothing. Due times are whole frames from one origin, so the rate never drifts.
/// </summary>
internal sealed class FramePacer
{
    public const int Rate = 60;
    // After a long stall (window dragged, machine asleep) the lost time is dropped instead of raced through.
    const int MaxCatchUp = 4;

    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly long clockStart = Stopwatch.GetTimestamp();
    long origin;
    long frame;

    /// <summary>When the last frame taken was due, as a <see cref="Stopwatch.GetTimestamp"/> value.</summary>
    public long DueAt => clockStart + Due(frame - 1);

    long Due(long i) => origin + i * Stopwatch.Frequency / Rate;

    /// <summary>Steps the next frame at once and lays the schedule from now on: nothing is waited for before
    /// the first picture is on screen, which follows at the earliest moment it can.</summary>
    public int NoWait()
    {
        origin = clock.ElapsedTicks - frame * Stopwatch.Frequency / Rate;
        frame++;
        return 1;
    }

    /// <summary>Sleeps until the next frame is due; returns how many frames to step (more than one only to catch up).</summary>
    public int WaitForFrames()
    {
        Sleep();
        return TakeFrames();
    }

    /// <summary>Sleeps until the next frame is due. The window calls it at the end of a tick, after the
    /// picture is shown, so the events that arrive while it sleeps are read by the very next frame.</summary>
    public void Sleep()
    {
        long due = Due(frame);
        long now = clock.ElapsedTicks;
        if (now >= due) return;
        long ms = (due - now) * 1000 / Stopwatch.Frequency;
        if (ms >= 1) Thread.Sleep((int)ms);
    }

    /// <summary>How many frames are due now (at least one; more only to catch up after a short stall),
    /// taken from the schedule.</summary>
    public int TakeFrames()
    {
        long now = clock.ElapsedTicks;
        int n = 1;
        while (n <= MaxCatchUp && now >= Due(frame + n)) n++;
        if (n > MaxCatchUp)
        {
            origin += now - Due(frame);
            n = 1;
        }
        frame += n;
        return n;
    }
}
