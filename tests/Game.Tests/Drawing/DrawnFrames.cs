using Engine;
using Engine.Desktop;

namespace Game.Tests.Drawing;

/// <summary>
/// Draws every frame the headless host steps with the window's renderer, as the window does (only when
/// the picture changed), and counts the managed bytes the steps and the draws allocate while counting is on.
/// </summary>
public sealed class DrawnFrames : IFrameObserver
{
    readonly Runtime runtime;
    readonly SceneRenderer renderer;
    readonly OffscreenDevice device;
    long before;
    int drawnVersion = int.MinValue;

    public DrawnFrames(Runtime runtime, SceneRenderer renderer, OffscreenDevice device)
    {
        this.runtime = runtime;
        this.renderer = renderer;
        this.device = device;
    }

    /// <summary>Whether frames are counted now; a frame counts when this holds before its step and after it.</summary>
    public Func<bool> Counting { get; set; } = () => false;

    public long Steps { get; private set; }
    public long StepBytes { get; private set; }
    public long Draws { get; private set; }
    public long DrawBytes { get; private set; }
    /// <summary>Called after each counted frame (to look at what it showed).</summary>
    public Action? AfterCounted { get; set; }

    bool counting;

    public void BeforeStep()
    {
        counting = Counting();
        before = GC.GetAllocatedBytesForCurrentThread();
    }

    public void AfterStep()
    {
        long stepped = GC.GetAllocatedBytesForCurrentThread() - before;
        long drawn = 0;
        bool drew = false;
        if (Changes.Version != drawnVersion)
        {
            drawnVersion = Changes.Version;
            long b = GC.GetAllocatedBytesForCurrentThread();
            renderer.DrawWindow(runtime);
            drawn = GC.GetAllocatedBytesForCurrentThread() - b;
            drew = true;
            device.Present();
        }
        if (!counting || !Counting()) return;
        Steps++;
        StepBytes += stepped;
        if (drew)
        {
            Draws++;
            DrawBytes += drawn;
        }
        AfterCounted?.Invoke();
    }
}
