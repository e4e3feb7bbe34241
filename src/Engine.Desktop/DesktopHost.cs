using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// The game's window. It owns the engine runtime and steps it at a fixed 60 frames a second, feeds it
/// the mouse, keys and gamepad, plays its sounds, and draws its scene tree, but only when the picture
/// changed (the engine's change counter moved, the window was resized, reset or refocused), so a
/// still screen costs next to nothing.
/// </summary>
public sealed class DesktopHost : Microsoft.Xna.Framework.Game
{
    const float Step = 1f / 60f;
    // Without the expose watch, a window uncovered by another gets its picture back within this time.
    const double RefreshSeconds = 1.0;

    readonly Runtime runtime;
    readonly HostOptions options;
    readonly GraphicsDeviceManager graphics;
    SceneRenderer? renderer;
    DesktopInput? input;
    int drawnVersion = int.MinValue;
    int drawnW, drawnH;
    bool drawnActive;
    bool deviceReset = true;
    bool resizing;
    double lastDrawAt = double.MinValue;
    readonly FramePacer pacer = new();
    long frames;
    bool finished;
    int frameErrors;
    // Managed bytes allocated by warm frames (after the first second), so the log shows whether play allocates.
    const int WarmFrom = 60;
    long stepBytes, drawBytes, warmDraws;

    public DesktopHost(Runtime runtime, HostOptions options)
    {
        this.runtime = runtime;
        this.options = options;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowWidth,
            PreferredBackBufferHeight = options.WindowHeight,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
            // Sprites are drawn in order; no depth or stencil buffer is needed.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // Frames are paced by FramePacer (sleeping) rather than MonoGame's fixed step (spinning).
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = options.Title;
        Window.AllowUserResizing = true;
        runtime.Audio = new DesktopAudio(runtime.Clock);
        runtime.Platform = new DesktopPlatform(Exit);
    }

    /// <summary>Frames stepped so far.</summary>
    public long Frames => frames;

    /// <summary>Frames whose step threw (each is logged).</summary>
    public int FrameErrors => frameErrors;

    /// <summary>False when a screenshot was asked for and could not be saved.</summary>
    public bool ScreenshotSaved { get; private set; } = true;

    /// <summary>Milliseconds from process start to the first frame on screen; -1 before it.</summary>
    public long FirstFrameMs { get; private set; } = -1;

    protected override void LoadContent()
    {
        ExposeWatch.Install();
        Window.ClientSizeChanged += OnClientSizeChanged;
        GraphicsDevice.DeviceReset += (_, _) => deviceReset = true;
        Activated += (_, _) => deviceReset = true;
        Deactivated += (_, _) => deviceReset = true;
        var fonts = FontSet.Load(options.ResourceFolder);
        if (fonts != null) runtime.TextMeasurer = new FontTextMeasurer(fonts);
        renderer = new SceneRenderer(GraphicsDevice, runtime.Resources, fonts);
        input = new DesktopInput(runtime.Input, Window);
        SyncScreenSize();
        runtime.MakeCurrent();
        runtime.LoadScene(options.FirstScene);
        runtime.EndFrame();
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == b.Width && pp.BackBufferHeight == b.Height) return;
        resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
        }
        finally { resizing = false; }
    }

    void SyncScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        runtime.ScreenWidth = Math.Max(1, pp.BackBufferWidth);
        runtime.ScreenHeight = Math.Max(1, pp.BackBufferHeight);
    }

    protected override void Update(GameTime gameTime)
    {
        int due = pacer.WaitForFrames();
        for (int i = 0; i < due && !finished; i++) StepFrame();
    }

    /// <summary>One engine frame of 1/60 s with the input read just before it.</summary>
    void StepFrame()
    {
        SyncScreenSize();
        input!.Poll(runtime.ScreenHeight);
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            runtime.Step(Step);
        }
        catch (Exception e)
        {
            // One bad frame is logged and play goes on; the next frame starts clean.
            if (++frameErrors <= 20) Log.Write($"error in frame {runtime.Clock.Frame}: {e}");
            runtime.Input.EndFrame();
        }
        if (frames >= WarmFrom) stepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        frames++;
        if (options.Frames > 0 && frames >= options.Frames) Finish();
    }

    void Finish()
    {
        finished = true;
        if (options.ScreenshotPath != null)
        {
            var b = Window.ClientBounds;
            int w = b.Width > 0 ? b.Width : runtime.ScreenWidth, h = b.Height > 0 ? b.Height : runtime.ScreenHeight;
            ScreenshotSaved = Screenshot.Save(GraphicsDevice, renderer!, runtime, w, h, options.ScreenshotPath);
        }
        Exit();
    }

    /// <summary>Skips the draw and the present when the picture is the one already on screen.</summary>
    protected override bool BeginDraw()
    {
        var pp = GraphicsDevice.PresentationParameters;
        double now = runtime.Clock.Now;
        bool changed = Changes.Version != drawnVersion || pp.BackBufferWidth != drawnW || pp.BackBufferHeight != drawnH
                       || deviceReset || IsActive != drawnActive || ExposeWatch.TakeExposed()
                       || (!ExposeWatch.Installed && now - lastDrawAt >= RefreshSeconds);
        return changed && base.BeginDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        drawnVersion = Changes.Version;
        drawnW = pp.BackBufferWidth;
        drawnH = pp.BackBufferHeight;
        drawnActive = IsActive;
        deviceReset = false;
        lastDrawAt = runtime.Clock.Now;
        long before = GC.GetAllocatedBytesForCurrentThread();
        GraphicsDevice.Clear(Color.Black);
        renderer!.Draw(runtime);
        if (frames > WarmFrom)
        {
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            warmDraws++;
        }
    }

    /// <summary>One line for the log: what the warm frames allocated.</summary>
    public string AllocationReport =>
        $"warm frames allocated {stepBytes} bytes in {Math.Max(0, frames - WarmFrom)} steps and {drawBytes} bytes in {warmDraws} draws";

    protected override void EndDraw()
    {
        base.EndDraw();
        if (FirstFrameMs < 0)
        {
            FirstFrameMs = ProcessStats.SinceStartMs();
            Log.Write($"first frame at {FirstFrameMs} ms");
        }
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        base.UnloadContent();
    }
}
