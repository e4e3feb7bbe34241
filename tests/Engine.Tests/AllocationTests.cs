/*
 * Measures managed allocation on the test's own thread while a crowded scene plays. BuildBusyScene
 * fills a scene with sprites, labels, messages, routines, delayed calls, a tween and a looping
 * animation, and Frame plays one step of it with scripted mouse input. The test first runs 240
 * frames so that one-time costs are paid, then reads the allocation counter around 600 more. The
 * counters kept by Spinner, Receiver and Waiter afterwards prove that the scene was really
 * working, since an idle scene would also allocate nothing.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Steady play allocates nothing: a busy scene runs 600 warm frames without a managed allocation.</summary>
public sealed class AllocationTests : IDisposable
{
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    /// <summary>Turns and nudges its object every frame and sends a named message to a receiver.</summary>
    sealed class Spinner : Component
    {
        public GameObject? target;
        public int frames;
        public override void Update()
        {
            // The count feeds the values below, so rotation and position change from frame to
            // frame: frame 365 gives rotation 5 and x 1.
            frames++;
            GameObject.Rotation = frames % 360;
            GameObject.LocalPosition = new Vector3(frames % 7, 0, 0);
            target?.SendMessage("onTick");
            // An int argument is sent on purpose: if it were boxed on the way, the allocation
            // count would show it.
            target?.SendMessage("setScore", frames);
            target?.SendMessage("setName", "combo");
            // Receiver has no such method, so this covers a message that finds no listener.
            target?.SendMessage("nobodyListens");
            // Find must see the active board but not the panel that was switched off. These checks
            // keep the lookups from being trivially cheap, and a throw would itself allocate.
            if (GameObject.Find("Board") == null || GameObject.Find("Panel_hidden") != null) throw new InvalidOperationException("find broke");
            if (GameObject.GetComponent<Sprite>() != null || target?.GetComponent<Receiver>() == null) throw new InvalidOperationException("components broke");
            if (Input.GetKeyDown(Key.Left) || IsInvoking("Missing")) throw new InvalidOperationException("input broke");
            _ = Pointer.DragDelta;
            _ = Time.deltaTime + (float)Time.time + Random.Range(0, 7);
        }
    }

    /// <summary>
    /// Its public methods are the targets of the names Spinner sends, so renaming one here silently
    /// breaks the match with those strings.
    /// </summary>
    sealed class Receiver : Component
    {
        public int ticks, score;
        public void onTick() => ticks++;
        public void setScore(int n) => score = n;
        public string name = "";
        public void setName(string s) => name = s;
    }

    /// <summary>A routine that waits, and a delayed call that queues itself again.</summary>
    sealed class Waiter : Component
    {
        public int steps, calls;
        public override void Awake()
        {
            StartCoroutine(Loop());
            Invoke(nameof(Again), 0.5f);
            Invoke(nameof(Never), 3600f); // pending for the whole run
        }
        /// <summary>
        /// Each pass yields a wait of 0.25 s, so steps grows by four per second of game time.
        /// </summary>
        IEnumerator<float> Loop()
        {
            while (true) { steps++; yield return 0.25f; }
        }
        public void Again() { calls++; Invoke(nameof(Again), 0.5f); }
        public void Never() { }
    }

    /// <summary>
    /// The three lists are filled or changed from inside the scene callback and read by the test;
    /// clicks holds a single counter that the button's handler raises.
    /// </summary>
    void BuildBusyScene(List<Spinner> spinners, List<Waiter> waiters, List<int> clicks)
    {
        var clip = new AnimClip("alloc-glow", 1f)
        {
            Scale = new[] { new Key2(0, Vector2.One), new Key2(0.5f, new Vector2(1.2f, 1.2f)), new Key2(1, Vector2.One) },
            Loop = true,
        };
        AnimClip.Register(clip);
        e.LoadNew("Busy", () =>
        {
            var board = new GameObject("Board");
            for (int i = 0; i < 1000; i++)
            {
                // Eight columns run from x -203 to 203. Rows wrap after 14, so y stays between
                // -372 and 382 and later cells lie on top of earlier ones, while the names keep
                // counting up to row 124.
                var cell = new GameObject("BLOCK" + (i % 8) + "," + (i / 8), board)
                {
                    LocalPosition = new Vector3(-203 + 58 * (i % 8), -372 + 58 * (i / 8 % 14), 0),
                };
                Sprite.Add(cell, i % 3 == 0 ? "block_1" : "dot");
            }
            var ui = new GameObject("UI") { Layer = 1 };
            for (int i = 0; i < 100; i++)
                Label.Add(new GameObject("label" + i, ui) { LocalPosition = new Vector3(0, i * 10, 0) }, "score " + i, 30, Color4.White);
            var receiver = new GameObject("Receiver");
            receiver.AddComponent<Receiver>();
            for (int i = 0; i < 20; i++)
            {
                var s = new GameObject("spinner" + i, board).AddComponent<Spinner>();
                s.target = receiver;
                spinners.Add(s);
                waiters.Add(new GameObject("waiter" + i).AddComponent<Waiter>());
            }
            var btn = new GameObject("btn", ui) { LocalPosition = new Vector3(0, -500, 0) };
            Sprite.Add(btn, "button");
            btn.AddComponent<TouchArea>().OnClick = () => clicks[0]++;
            Animator.Play(btn, "alloc-glow");
            // A hidden panel whose components and routines wait without costing anything.
            var hidden = new GameObject("Panel_hidden", ui);
            // These ten are not added to the waiters list, so the test's counts concern the twenty
            // visible ones.
            for (int i = 0; i < 10; i++) new GameObject("hiddenWaiter" + i, hidden).AddComponent<Waiter>();
            hidden.AddComponent<TouchArea>().Size = new Vector2(720, 1280);
            // The panel is switched off last, once its children exist. Its touch area is large
            // enough to cover the button if it stayed active.
            hidden.SetActive(false);
            var slider = new GameObject("slider", ui);
            slider.AddComponent<SpringScroller>();
            TweenPosition.Begin(slider, 100f, new Vector3(0, 1000, 0));
        });
    }

    /// <summary>One frame as the desktop runs it; every 60th frame the player clicks the button.</summary>
    void Frame(int i, Vector2 btnPixel)
    {
        // Press, drag and release fall on three consecutive frames, so each run of 60 frames
        // yields one click.
        if (i % 60 == 10) e.Host.MouseDown(btnPixel);
        if (i % 60 == 11) e.Host.Mouse(btnPixel + new Vector2(1, 1), true); // a small drag while held
        if (i % 60 == 12) e.Host.MouseUp(btnPixel);
        e.Runtime.Step(HeadlessHost.Dt);
    }

    [Fact]
    public void SixHundredWarmFramesOfABusySceneAllocateNothing()
    {
        var spinners = new List<Spinner>();
        var waiters = new List<Waiter>();
        var clicks = new List<int> { 0 };
        BuildBusyScene(spinners, waiters, clicks);
        var btnPixel = e.PixelOf(new Vector2(0, -500));

        for (int i = 0; i < 240; i++) Frame(i, btnPixel); // warm-up: every path taken at least once

        // The starting values are taken before the allocation counter is read, and the assertions
        // come after the second reading, so neither adds to the measured bytes.
        int clicksBefore = clicks[0], stepsBefore = waiters[0].steps, callsBefore = waiters[0].calls;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 240; i < 840; i++) Frame(i, btnPixel);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames did real work: ticks, routines, delayed calls, messages and clicks all ran.
        Assert.Equal(840, spinners[0].frames);
        // 600 frames at 1/60 s are 10 s: one click per second gives 10, a 0.25 s wait gives 40
        // steps and a 0.5 s delay gives 20 calls.
        Assert.Equal(10, clicks[0] - clicksBefore);
        Assert.Equal(40, waiters[0].steps - stepsBefore);
        Assert.Equal(20, waiters[0].calls - callsBefore);
        // Twenty spinners each send one tick per frame, warm-up included: 16800.
        Assert.Equal(840 * 20, e.Runtime.FindObjectOfType<Receiver>(true)!.ticks);
        // Each of the 20 visible waiters keeps two calls pending, Again and Never, which makes 40.
        // Each also holds one routine, and the hidden waiters' routines must not be counted.
        Assert.True(e.Runtime.Scheduler.DelayedCount >= 40);
        Assert.Equal(20, e.Runtime.Scheduler.RoutineCount);
    }
}
