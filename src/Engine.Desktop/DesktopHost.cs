using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop;

/// <summary>
/// The game's window. It owns the engine runtime and steps it at a fixed 60 frames a second, feeds it
/// the mouse, keys and gamepad, plays its sounds, and draws its scene tree, but only when the picture
/// changed (the engine's change counter moved, the window was resized, reset or refocused), so a
/// still screen costs next to nothing. The window is resizable and goes full screen on F11 or Alt+Enter
/// (borderless, at the desktop's resolution); its size and that choice are remembered in the settings
/// store. The pointer hides while the keyboard or a pad is played and comes back when the mouse moves.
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
    DrawCheck? check;
    DesktopInput? input;
    int drawnVersion = int.MinValue;
    int drawnW, drawnH;
    bool drawnActive;
    bool deviceReset = true;
    bool resizing;
    readonly WindowMemory memory;
    // The last windowed size, to go back to from full screen and to remember between runs.
    int windowedW, windowedH;
    bool sizeToSave;
    long sizeChangedAt;
    // Frames a new window size must hold before it is stored, so a drag writes once, not sixty times a second.
    const int SaveSizeAfterFrames = 30;
    int fitW, fitH;
    // The window system frames and places a new window in its first moments; it is checked after them.
    const int PlaceAfterFrames = 15;
    bool placed;
    bool focusLost;
    double lastDrawAt = double.MinValue;
    readonly FramePacer pacer = new();
    readonly FrameTimes times = new();
    FramePresent present = new(null);
    Action? swap;
    const int WindowCheckFrom = 30;
    int loggedScenes;
    // MonoGame steps a frame before it shows the window and another before the first draw; neither waits.
    bool drawTried;
    // The tick ended with the wait for the next frame.
    bool waited;
    long frames;
    bool finished;
    int frameErrors;
    // Managed bytes allocated by warm frames (after the first second), so the log shows whether play allocates.
    const int WarmFrom = 60;
    const int MemoryLogFrames = 60 * 60;
    long stepBytes, drawBytes, warmDraws, warmTotalFrom = -1, warmThreadFrom = -1;

    public DesktopHost(Runtime runtime, HostOptions options)
    {
        StartPhases.Mark("sdl + window");
        this.runtime = runtime;
        this.options = options;
        memory = new WindowMemory(runtime.Store);
        var usable = UsableArea();
        var frame = DesktopArea.Frame(Window.Handle, out var known) ? known : FrameSize.Assumed;
        var first = options.WindowWidth > 0 ? (options.WindowWidth, options.WindowHeight) : WindowPlacement.FirstSize(usable, frame);
        (windowedW, windowedH) = WindowPlacement.Fit(memory.Size(first.Item1, first.Item2), usable, frame);
        Log.Write($"window {windowedW} x {windowedH} on a usable screen of {usable.Width} x {usable.Height}");
        bool full = memory.FullScreen;
        (int Width, int Height) start = full ? DisplaySize() : (windowedW, windowedH);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = start.Width,
            PreferredBackBufferHeight = start.Height,
            // Full screen is a borderless window over the desktop: no mode switch, quick to toggle.
            HardwareModeSwitch = false,
            IsFullScreen = full,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
            // Sprites are drawn in order; no depth or stencil buffer is needed.
            PreferredDepthStencilFormat = DepthFormat.None,
        };
        // Coming back from the canvas must not clear the back buffer first: the canvas covers all of it.
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        // Frames are paced by FramePacer (sleeping) rather than MonoGame's fixed step (spinning).
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = options.Title;
        Window.AllowUserResizing = true;
        runtime.Audio = new DesktopAudio(runtime.Clock);
        runtime.Platform = new DesktopPlatform(Exit);
    }

    protected override void Initialize()
    {
        StartPhases.Mark("gl context");
        base.Initialize();
    }

    /// <summary>Raised at the start of a frame whose window size differs from the last frame's, before
    /// the game steps: the game fits its scene to the new shape here.</summary>
    public event Action? Resized;

    /// <summary>Raised once at the start of the first frame after the window lost the focus.</summary>
    public event Action? FocusLost;

    public bool IsFullScreen => graphics.IsFullScreen;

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
        ButtonEvents.Install();
        FingerEvents.Install();
        Window.ClientSizeChanged += OnClientSizeChanged;
        GraphicsDevice.DeviceReset += (_, _) => deviceReset = true;
        Activated += (_, _) => deviceReset = true;
        Deactivated += (_, _) => { deviceReset = true; focusLost = true; };
        var fonts = FontSet.Load(options.ResourceFolder);
        if (fonts != null) runtime.TextMeasurer = new FontTextMeasurer(fonts);
        StartPhases.Mark("fonts");
        renderer = new SceneRenderer(GraphicsDevice, runtime.Resources, fonts, options.Preload);
        if (options.CheckDraws) check = new DrawCheck(GraphicsDevice);
        present = new FramePresent(SubBufferPresent.TryStart());
        swap = base.EndDraw;
        input = new DesktopInput(runtime.Input, Window);
        var icon = runtime.Resources.GetSprite(options.IconSprite);
        WindowIcon.Set(Window.Handle, renderer, icon, options.Preload);
        StartPhases.Mark("icon");
        SyncScreenSize();
        fitW = runtime.ScreenWidth;
        fitH = runtime.ScreenHeight;
        runtime.MakeCurrent();
        runtime.LoadScene(options.FirstScene);
        runtime.EndFrame();
        StartPhases.Mark("scene loaded");
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (!graphics.IsFullScreen && (b.Width != windowedW || b.Height != windowedH))
        {
            windowedW = b.Width;
            windowedH = b.Height;
            sizeToSave = true;
            sizeChangedAt = frames;
        }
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

    /// <summary>F11 and Alt+Enter: full screen at the desktop's size, or back to the last window size.</summary>
    public void ToggleFullScreen()
    {
        bool on = !graphics.IsFullScreen;
        (int Width, int Height) size = on ? DisplaySize() : (windowedW, windowedH);
        resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = size.Width;
            graphics.PreferredBackBufferHeight = size.Height;
            graphics.IsFullScreen = on;
            graphics.ApplyChanges();
        }
        finally { resizing = false; }
        memory.SaveFullScreen(on);
        deviceReset = true;
        Log.Write(on ? $"full screen at {size.Width} x {size.Height}" : $"window at {size.Width} x {size.Height}");
    }

    static (int Width, int Height) DisplaySize()
    {
        var dm = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return (Math.Max(1, dm.Width), Math.Max(1, dm.Height));
    }

    /// <summary>The usable part of the window's display; the whole display when SDL cannot tell.</summary>
    Area UsableArea()
    {
        if (DesktopArea.Usable(Window.Handle, out var area)) return area;
        var (w, h) = DisplaySize();
        return new Area(0, 0, w, h);
    }

    /// <summary>Once the window is up and framed: a window lying partly off the usable area (placed there by
    /// the window system, or left there by a display that changed) is moved inside it.</summary>
    void KeepInside()
    {
        placed = true;
        if (graphics.IsFullScreen) return;
        var frame = DesktopArea.Frame(Window.Handle, out var known) ? known : FrameSize.Assumed;
        var b = Window.ClientBounds;
        var at = WindowPlacement.Inside((b.X, b.Y), (b.Width, b.Height), UsableArea(), frame);
        if (at == (b.X, b.Y)) return;
        Window.Position = new Point(at.X, at.Y);
        Log.Write($"window moved inside the screen: from {b.X}, {b.Y} to {at.X}, {at.Y}");
    }

    /// <summary>What the frame does with the window before the game steps: the full-screen keys, the
    /// pointer's visibility, a new size for the game to fit, the focus loss, a settled size to store.</summary>
    void BeforeStep()
    {
        var inp = runtime.Input;
        bool alt = inp.GetKey(Key.LeftAlt) || inp.GetKey(Key.RightAlt) || inp.GetKeyDown(Key.LeftAlt) || inp.GetKeyDown(Key.RightAlt);
        // The keys are taken, so Enter with Alt does not also press the button in focus.
        if (inp.ConsumeKeyDown(Key.F11) | (alt && inp.ConsumeKeyDown(Key.Enter))) ToggleFullScreen();

        bool pointer = PointerVisibility.Next(IsMouseVisible, inp);
        if (pointer != IsMouseVisible) IsMouseVisible = pointer;

        if (runtime.ScreenWidth != fitW || runtime.ScreenHeight != fitH)
        {
            fitW = runtime.ScreenWidth;
            fitH = runtime.ScreenHeight;
            Resized?.Invoke();
        }
        if (focusLost)
        {
            focusLost = false;
            FocusLost?.Invoke();
        }
        if (sizeToSave && frames - sizeChangedAt >= SaveSizeAfterFrames) SaveWindowSize();
        if (!placed && frames >= PlaceAfterFrames) KeepInside();
    }

    void SaveWindowSize()
    {
        sizeToSave = false;
        memory.SaveSize(windowedW, windowedH);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (sizeToSave) SaveWindowSize();
        base.OnExiting(sender, args);
    }

    void SyncScreenSize()
    {
        var pp = GraphicsDevice.PresentationParameters;
        runtime.ScreenWidth = Math.Max(1, pp.BackBufferWidth);
        runtime.ScreenHeight = Math.Max(1, pp.BackBufferHeight);
    }

    /// <summary>
    /// Steps the frames that are due. The wait for the next frame is at the end of the tick (after the
    /// picture is shown, <see cref="EndOfTick"/>), not here: MonoGame reads the window's events just
    /// before this call, so a key pressed during the wait is in the frame that follows it.
    /// </summary>
    protected override void Update(GameTime gameTime)
    {
        int due;
        if (!drawTried) due = pacer.NoWait();
        else
        {
            // A tick whose draw the platform skipped has not waited yet.
            if (!waited) pacer.Sleep();
            due = pacer.TakeFrames();
        }
        waited = false;
        times.Started(drawTried ? pacer.DueAt : 0);
        for (int i = 0; i < due && !finished; i++) StepFrame();
        times.Stepped();
    }

    /// <summary>The tick is over (drawn and shown, or nothing to draw): sleep until the next frame is due.</summary>
    void EndOfTick()
    {
        if (!drawTried) return;
        pacer.Sleep();
        waited = true;
    }

    /// <summary>One engine frame of 1/60 s with the input read just before it.</summary>
    void StepFrame()
    {
        SyncScreenSize();
        input!.Poll(runtime.ScreenWidth, runtime.ScreenHeight);
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            runtime.MakeCurrent();
            BeforeStep();
            runtime.Step(Step);
            // One line a scene, for the log's reader and for tests that wait for a screen.
            if (runtime.SceneLoads != loggedScenes)
            {
                loggedScenes = runtime.SceneLoads;
                Log.Write("scene " + runtime.SceneName);
            }
        }
        catch (Exception e)
        {
            // One bad frame is logged and play goes on; the next frame starts clean.
            if (++frameErrors <= 20) Log.Write($"error in frame {runtime.Clock.Frame}: {e}");
            runtime.Input.EndFrame();
        }
        if (frames >= WarmFrom) stepBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        if (frames == WarmFrom)
        {
            warmTotalFrom = GC.GetTotalAllocatedBytes();
            warmThreadFrom = GC.GetAllocatedBytesForCurrentThread();
        }
        frames++;
        // Once a minute of play the log file says where the memory is, so a slow rise can be placed.
        if (frames % MemoryLogFrames == 0)
        {
            // Play allocates so little that the collector would not run for hours, and every byte the
            // runtime's other threads allocate meanwhile lands on a fresh page. A young-generation
            // collection a minute (a fraction of a millisecond on this heap) lets those pages be reused.
            GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: false);
            Log.Detail(MemoryReport.Line());
            Log.Detail(AllocationReport);
        }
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
        bool whole = present.WholeDue || pp.BackBufferWidth != drawnW || pp.BackBufferHeight != drawnH
                     || deviceReset || IsActive != drawnActive || ExposeWatch.TakeExposed()
                     || (!ExposeWatch.Installed && now - lastDrawAt >= RefreshSeconds);
        drawTried = true;
        if ((whole || Changes.Version != drawnVersion) && base.BeginDraw())
        {
            present.Begin(GraphicsDevice, whole, FirstFrameMs >= 0);
            return true;
        }
        EndOfTick();
        return false;
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        drawnVersion = Changes.Version;
        drawnW = pp.BackBufferWidth;
        drawnH = pp.BackBufferHeight;
        drawnActive = IsActive;
        if (deviceReset) renderer!.Invalidate();
        deviceReset = false;
        lastDrawAt = runtime.Clock.Now;
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (FirstFrameMs < 0) StartPhases.Mark("first draw");
        renderer!.DrawWindow(runtime, present.ChangesOnly);
        times.Drawn();
        if (FirstFrameMs < 0) StartPhases.Mark("drawn");
        check?.Check(renderer, runtime, frames);
        if (frames > WarmFrom)
        {
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            warmDraws++;
        }
    }

    /// <summary>One line for the log: where the drawn frames' time went.</summary>
    public string FrameTimesReport => times.Report();

    /// <summary>One line for the log: what the warm frames allocated.</summary>
    public string AllocationReport
    {
        get
        {
            long thread = warmThreadFrom < 0 ? 0 : GC.GetAllocatedBytesForCurrentThread() - warmThreadFrom;
            long all = warmTotalFrom < 0 ? 0 : GC.GetTotalAllocatedBytes() - warmTotalFrom;
            return $"warm frames allocated {stepBytes} bytes in {Math.Max(0, frames - WarmFrom)} steps and {drawBytes} bytes in {warmDraws} draws; "
                + $"the whole process allocated {all} bytes over them ({thread} on the game's thread, {all - thread} on others), with {GC.CollectionCount(0)} collections; "
                + $"the draws redrew {100.0 * (renderer?.PixelsRedrawn ?? 0) / Math.Max(1, renderer?.PixelsShown ?? 0):F1} % of the pixels they showed";
        }
    }

    protected override void EndDraw()
    {
        present.Show(swap!, renderer!, GraphicsDevice.PresentationParameters.BackBufferHeight);
        times.Shown();
        // The window is mapped around its first picture, which the mapping may clear until the expose that
        // follows brings it back: the window's pixels are compared from half a second in.
        if (frames >= WindowCheckFrom) check?.CheckWindow(renderer!, frames);
        if (FirstFrameMs < 0)
        {
            FirstFrameMs = ProcessStats.SinceStartMs();
            StartPhases.Mark("presented");
            Log.Write($"first frame at {FirstFrameMs} ms");
            StartPhases.Report();
        }
        EndOfTick();
    }

    protected override void UnloadContent()
    {
        if (check != null)
        {
            Log.Write($"draw check: {check.Compared} frames compared with a whole redraw, {check.Differed} differed");
            Log.Write($"draw check: {check.WindowCompared} frames on the window compared with the canvas, {check.WindowDiffered} differed");
        }
        check?.Dispose();
        renderer?.Dispose();
        base.UnloadContent();
    }
}
