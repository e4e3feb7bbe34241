using System.Numerics;

namespace Engine;

/// <summary>
/// Runs the engine without a window on a fixed 1/60 s clock: load a scene, step N seconds, find
/// objects, press touch areas by object name, send keys and pointer moves. Game tests drive the real
/// scenes through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float Dt = Clock.FixedStep;

    public Runtime Runtime { get; }
    public MemoryStore Store { get; }
    public RecordingAudio Audio { get; }
    public NullPlatform Platform { get; }
    public List<string> LogLines { get; } = new();
    readonly Action<string> sink;

    /// <summary>Told before and after every frame the host steps, so a test can draw each frame or count what a step costs.</summary>
    public IFrameObserver? Observer { get; set; }

    public HeadlessHost(IResourceSource resources, int seed = 1, int width = 1080, int height = 1920, MemoryStore? store = null)
    {
        Store = store ?? new MemoryStore();
        Platform = new NullPlatform();
        Runtime = new Runtime(Store, new ResourceLibrary(resources), seed, null, Platform)
        {
            ScreenWidth = width,
            ScreenHeight = height,
        };
        Audio = (RecordingAudio)Runtime.Audio;
        Pointer.Reset();
        sink = LogLines.Add;
        Log.ClearSinks();
        Log.AddSink(sink);
    }

    public HeadlessHost(string resourceFolder, int seed = 1, int width = 1080, int height = 1920)
        : this(new FolderSource(resourceFolder), seed, width, height) { }

    /// <summary>Loads a scene now: its objects exist and their load hooks have run; start hooks run on the first step.</summary>
    public void LoadScene(string name)
    {
        Runtime.MakeCurrent();
        Runtime.LoadScene(name);
        Runtime.EndFrame();
    }

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) StepOne();
    }

    void StepOne()
    {
        Observer?.BeforeStep();
        Runtime.Step(Dt);
        Observer?.AfterStep();
    }

    /// <summary>Runs whole frames covering <paramref name="seconds"/> (rounded to the nearest frame).</summary>
    public void Step(double seconds) => StepFrames((int)Math.Round(seconds * 60.0));

    /// <summary>Steps until the condition holds or the time runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        int frames = (int)Math.Round(maxSeconds * 60.0);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            StepOne();
        }
        return condition();
    }

    public GameObject? Find(string name) => Runtime.Find(name);

    public GameObject Get(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no shown object named \"{name}\"");

    /// <summary>Presses and releases the touch area of the named shown object, as a click; false when it cannot be pressed.</summary>
    public bool Press(string objectName)
    {
        var go = Runtime.Find(objectName);
        var ta = go?.GetComponent<TouchArea>();
        if (ta == null || !ta.Enabled) return false;
        // Through the real pointer path, so whatever lies on top gets the press instead.
        var at = go!.WorldPosition;
        var pixel = View.DesignToPixel(Runtime, new Vector2(at.X + ta.Centre.X, at.Y + ta.Centre.Y));
        var hit = Pointer.HitTest(Runtime, View.PixelToDesign(Runtime, pixel));
        if (hit != ta) return false;
        MouseDown(pixel);
        StepOne();
        MouseUp(pixel);
        StepOne();
        return true;
    }

    /// <summary>A key pressed for one frame (down this frame, up the next).</summary>
    public void Key(Key k)
    {
        Runtime.Input.PressKey(k);
        StepOne();
        Runtime.Input.ReleaseKey(k);
        StepOne();
    }

    public void HoldKey(Key k) => Runtime.Input.PressKey(k);
    public void ReleaseKey(Key k) => Runtime.Input.ReleaseKey(k);

    /// <summary>Moves the pointer (pixels, origin lower left) with the button held or not.</summary>
    public void Mouse(Vector2 pixel, bool held) => Runtime.Input.SetMouse(pixel, held);
    public void MouseDown(Vector2 pixel) => Runtime.Input.SetMouse(pixel, true);
    public void MouseUp(Vector2 pixel) => Runtime.Input.SetMouse(pixel, false);

    /// <summary>Moves the pointer to a design-space point.</summary>
    public void MouseAtDesign(Vector2 design, bool held) => Mouse(View.DesignToPixel(Runtime, design), held);

    public void Dispose()
    {
        Log.RemoveSink(sink);
        Log.ResetToConsole();
        Store.Dispose();
    }
}
