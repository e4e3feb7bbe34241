namespace App.Tests;

/// <summary>The game's window once its first frame is up, driven by xdotool and read from the X server.
/// A failed xdotool call throws, so a test's driving code can catch one problem for all its steps.</summary>
public sealed class LiveWindow
{
    readonly string display;
    readonly TempDir dir;
    readonly Func<string> output;

    /// <summary>The window's X id.</summary>
    public string Id { get; }

    public LiveWindow(string display, TempDir dir, Func<string> output, System.Diagnostics.Process p)
    {
        this.display = display;
        this.dir = dir;
        this.output = output;
        WindowDriver.WaitForFirstFrame(p, output);
        Id = XDoTool.FindWindow(display, out var problem);
        Check(problem);
        // The first scene's entry animations; a screen that settles sooner may still be about to change.
        Thread.Sleep(700);
    }

    /// <summary>The window as the player sees it now, saved as <paramref name="name"/> in the test's folder.</summary>
    public Picture Shot(string name)
    {
        var file = dir.File(name);
        XCapture.Save(display, ulong.Parse(Id), file);
        return Picture.Load(file);
    }

    /// <summary>Waits until the game has printed <paramref name="line"/>; false after the timeout.</summary>
    public bool WaitFor(string line, double seconds) => WindowDriver.WaitFor(output, line, seconds);

    /// <summary>Where the game's output stands now, for a wait on a line printed after it.</summary>
    public int Mark() => output().Length;

    /// <summary>Waits until the game has printed <paramref name="line"/> after <paramref name="mark"/>
    /// (a scene that comes in prints "scene NAME"); false after the timeout.</summary>
    public bool WaitFor(string line, int mark, double seconds)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (output().IndexOf(line, mark, StringComparison.Ordinal) < 0)
        {
            if (sw.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(30);
        }
        return true;
    }

    /// <summary>Presses <paramref name="key"/> and waits until the scene it brings in has come (its
    /// "scene NAME" line) and its picture has settled, at most <paramref name="settleMs"/>; false when
    /// the scene did not come.</summary>
    public bool KeyToScene(string key, string scene, int settleMs = 2500, double seconds = 10)
    {
        int mark = Mark();
        Key(key);
        if (!WaitFor("scene " + scene, mark, seconds)) return false;
        Settle(settleMs);
        return true;
    }

    /// <summary>
    /// Waits until the window's picture has stayed the same for <see cref="StillMs"/> (a panel or a scene
    /// that slides or fades in has come to rest), at most <paramref name="maxMs"/>: a screen that keeps
    /// moving (a falling piece, a countdown) takes the whole time, as a fixed wait would.
    /// </summary>
    public const int StillMs = 250;

    public void Settle(int maxMs)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var last = XCapture.Grab(display, ulong.Parse(Id));
        var stillSince = sw.ElapsedMilliseconds;
        while (sw.ElapsedMilliseconds < maxMs)
        {
            Thread.Sleep(50);
            var now = XCapture.Grab(display, ulong.Parse(Id));
            if (!now.SameAs(last)) { last = now; stillSince = sw.ElapsedMilliseconds; }
            else if (sw.ElapsedMilliseconds - stillSince >= StillMs) return;
        }
    }

    public void Key(string key) => Hold(key, 110);

    /// <summary>A classic game lost the quickest way: every piece dropped where it enters until the column
    /// fills and the game prints "gameover" (at most 60 pieces).</summary>
    public void DropUntilGameOver(System.Diagnostics.Process p)
    {
        for (int i = 0; i < 60 && !output().Contains("gameover") && !p.HasExited; i++)
        {
            Hold("Down", 900);
            Thread.Sleep(300);
        }
    }

    public void Hold(string key, int ms)
    {
        Check(XDoTool.Hold(display, Id, key, ms));
        Thread.Sleep(60);
    }

    public void Click((int X, int Y) at)
    {
        Check(XDoTool.Click(display, Id, at.X.ToString(), at.Y.ToString(), 100));
        Thread.Sleep(80);
    }

    /// <summary>Any other xdotool command, for presses the helpers above do not make.</summary>
    public string Run(params string[] args)
    {
        var text = XDoTool.Run(display, out var problem, args);
        Check(problem);
        return text;
    }

    static void Check(string? problem)
    {
        if (problem == null) return;
        if (problem == "xdotool hung") throw new TimeoutException(problem);
        throw new InvalidOperationException(problem);
    }
}
