using System.Diagnostics;
using Engine.Desktop;

namespace App.Tests;

/// <summary>The window's frame pacing: 60 frames a second by sleeping, a short stall caught up, a long one dropped.</summary>
public class FramePacerTests
{
    [Fact]
    public void Frames_come_sixty_a_second_without_burning_the_processor()
    {
        var pacer = new FramePacer();
        pacer.WaitForFrames();
        var wall = Stopwatch.StartNew();
        var cpu = ThreadCpu();
        int frames = 0;
        while (frames < 30) frames += pacer.WaitForFrames();
        wall.Stop();
        var used = ThreadCpu() - cpu;
        // A busy machine may wake the sleeper late; it must never be early.
        Assert.InRange(wall.Elapsed.TotalSeconds, 0.48, 1.2);
        // Waiting is sleeping: a spin-wait would use about as much processor time as wall time.
        Assert.True(used.TotalSeconds < wall.Elapsed.TotalSeconds * 0.5, $"{used.TotalMilliseconds:F0} ms of processor time in {wall.ElapsedMilliseconds} ms");
    }

    [Fact]
    public void The_frames_before_the_first_picture_are_not_waited_for_and_the_pace_starts_from_the_last_of_them()
    {
        var pacer = new FramePacer();
        // The window and its GL context take a while after the pacer is made.
        Thread.Sleep(100);
        var wall = Stopwatch.StartNew();
        Assert.Equal(1, pacer.NoWait());
        Assert.Equal(1, pacer.NoWait());
        Assert.True(wall.ElapsedMilliseconds < 10, $"{wall.ElapsedMilliseconds} ms");
        // Then one frame at a time, the next a frame after the last: the wait before the window is not caught up.
        wall.Restart();
        Assert.Equal(1, pacer.WaitForFrames());
        Assert.InRange(wall.Elapsed.TotalMilliseconds, 15, 80);
        Assert.Equal(1, pacer.WaitForFrames());
    }

    /// <summary>Processor time of this thread only (other threads of the test host do not count).</summary>
    static TimeSpan ThreadCpu()
    {
        if (!File.Exists("/proc/thread-self/stat")) return Process.GetCurrentProcess().TotalProcessorTime;
        var f = File.ReadAllText("/proc/thread-self/stat");
        var parts = f[(f.LastIndexOf(')') + 2)..].Split(' ');
        // Fields 14 and 15 of the file (utime, stime) in clock ticks of 1/100 s.
        long ticks = long.Parse(parts[11]) + long.Parse(parts[12]);
        return TimeSpan.FromMilliseconds(ticks * 10);
    }

    [Theory]
    [InlineData(45, 2, 4)]     // about three frames late: all of them are stepped to catch up
    [InlineData(1000, 1, 1)]   // a second lost (window dragged): dropped, play goes on from now
    public void A_stall_is_caught_up_when_short_and_dropped_when_long(int stallMs, int min, int max)
    {
        var pacer = new FramePacer();
        pacer.WaitForFrames();
        Thread.Sleep(stallMs);
        Assert.InRange(pacer.WaitForFrames(), min, max);
        // Afterwards the pace is one frame at a time again.
        Assert.Equal(1, pacer.WaitForFrames());
    }
}
