/*
 * Checks what a scene change does as seen from outside: when the swap happens, what is destroyed
 * and what lives through it. A test builds a starting scene with LoadNew, asks for another by name
 * with Scenes.Load and then steps frames, because the request takes effect at the end of a frame.
 * Results are read from the current scene name, lookups by object name, object counts and the
 * lines that Probe components leave in Trace. xUnit makes a new instance per test case, so each
 * case runs on its own EngineHost.
 */
namespace Engine.Tests;

/// <summary>Scenes by name, replaced at the end of the frame, and the objects that survive the change.</summary>
public sealed class SceneTests : IDisposable
{
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    /// <summary>Keeps counting on a routine and holds a field, a child and a pending delayed call.</summary>
    sealed class Keeper : Component
    {
        public int ticks;
        public string note = "";
        public int pings;
        public override void Awake()
        {
            // Marked from Awake, so the object already counts as a survivor before any test asks
            // for a change.
            GameObject.DontDestroyOnLoad(GameObject);
            StartCoroutine(Count());
        }
        /// <summary>
        /// The yielded number is the wait in seconds. The tick comes before the yield, so the first
        /// count falls at time 0 and n waits give n + 1 ticks.
        /// </summary>
        IEnumerator<float> Count()
        {
            while (true) { ticks++; yield return 0.1f; }
        }
        public void Ping() => pings++;
    }

    [Fact]
    public void SurvivorKeepsFieldsChildrenAndRoutinesOthersAreDestroyed()
    {
        // Filled in by the scene builder below, which has run by the time LoadNew returns.
        Keeper keeper = null!;
        Probe plain = null!, plainChild = null!;
        e.Runtime.RegisterScene("Two", () => new GameObject("TwoRoot").AddComponent<Probe>());
        e.LoadNew("One", () =>
        {
            var k = new GameObject("Keeper");
            keeper = k.AddComponent<Keeper>();
            new GameObject("KeeperChild", k).AddComponent<Inert>().value = 7;
            plain = new GameObject("Plain").AddComponent<Probe>();
            plainChild = new GameObject("PlainChild", plain.GameObject).AddComponent<Probe>();
        });
        e.Frames(30); // 0.5 s: counted at 0, 0.1 … 0.5
        Assert.Equal(6, keeper.ticks);
        keeper.note = "kept";
        // Still pending at the change: one frame passes before the swap is checked, far less than
        // 0.25 s, so the call can only fire in the new scene.
        keeper.Invoke(nameof(Keeper.Ping), 0.25f);

        Scenes.Load("Two");
        Assert.Equal("One", Scenes.Current); // not before the end of the frame
        e.Frames(1);

        Assert.Equal("Two", Scenes.Current);
        Assert.True(keeper.IsAlive);
        Assert.Equal("kept", keeper.note);
        Assert.Same(keeper.GameObject, GameObject.Find("Keeper"));
        var child = keeper.GameObject.FindChild("KeeperChild");
        Assert.NotNull(child);
        Assert.Equal(7, child!.GetComponent<Inert>()!.value);
        Assert.False(plain.IsAlive);
        Assert.False(plainChild.IsAlive);
        // The child goes down with its parent, and a count of exactly 1 rules out a second
        // teardown through its own entry.
        Assert.Equal(1, plain.destroyedCount);
        Assert.Equal(1, plainChild.destroyedCount);
        Assert.Null(GameObject.Find("Plain"));
        Assert.NotNull(GameObject.Find("TwoRoot"));
        Assert.Equal(3, e.Runtime.CountObjects()); // Keeper, its child and TwoRoot
        // Keeper and TwoRoot; KeeperChild still hangs below its parent and is no root.
        Assert.Equal(2, e.Runtime.RootCount);

        int before = keeper.ticks;
        e.Frames(30);
        Assert.Equal(before + 5, keeper.ticks); // the routine went on counting every 0.1 s
        Assert.Equal(1, keeper.pings);          // the delayed call came through the change too
    }

    [Fact]
    public void NestedObjectMarkedToSurviveMovesToTheRootAndOutlivesItsOldParent()
    {
        GameObject inner = null!;
        e.Runtime.RegisterScene("Empty", () => { });
        e.LoadNew("One", () =>
        {
            var outer = new GameObject("Outer");
            inner = new GameObject("Inner", outer);
            inner.AddComponent<Inert>();
        });
        // The mark detaches the object from its parent at once, before any frame runs. Without
        // that, destroying Outer would take Inner with it.
        GameObject.DontDestroyOnLoad(inner);
        Assert.Null(inner.Parent);
        Assert.True(inner.SurvivesSceneChange);
        Scenes.Load("Empty");
        e.Frames(1);
        Assert.True(inner.IsAlive);
        Assert.Null(GameObject.Find("Outer"));
        Assert.Same(inner, GameObject.Find("Inner"));
    }

    [Fact]
    public void LoadReplacesTheSceneAtTheEndOfTheFrameAndTheNewSceneStartsNextFrame()
    {
        e.Runtime.RegisterScene("B", () => new GameObject("InB").AddComponent<Probe>());
        e.LoadNew("A", () =>
        {
            var first = new GameObject("Loader").AddComponent<Probe>();
            // Runs in frame 2 only, so the request is made once. After is created later than
            // Loader, and its update in the same frame shows that Load does not cut the frame
            // short.
            first.OnUpdate = p => { if (Time.frameCount == 2) Scenes.Load("B"); };
            new GameObject("After").AddComponent<Probe>();
        });
        e.Frames(2);
        // The rest of frame 2 still ran in the old scene; the old objects went at its end.
        Assert.Contains("Update After@2", Trace.Lines);
        Assert.Contains("OnDestroy Loader@2", Trace.Lines);
        Assert.Contains("Awake InB@2", Trace.Lines);
        // Teardown of the old scene is finished before the new scene's builder runs.
        Assert.True(Trace.IndexOf("OnDestroy After@2") < Trace.IndexOf("Awake InB@2"));
        // The new object is awake within frame 2, but its Start waits for frame 3.
        Assert.DoesNotContain(Trace.Lines, l => l.StartsWith("Start InB", StringComparison.Ordinal));
        Assert.Equal("B", Scenes.Current);
        e.Frames(1);
        Assert.Contains("Start InB@3", Trace.Lines);
        Assert.DoesNotContain("Update After@3", Trace.Lines);
    }

    [Fact]
    public void LastLoadOfAFrameWins()
    {
        e.Runtime.RegisterScene("B", () => new GameObject("InB"));
        e.Runtime.RegisterScene("C", () => new GameObject("InC"));
        e.LoadNew("A", () => new GameObject("InA"));
        // Both requests fall before the same frame end; the second replaces the first, so B's
        // object never appears.
        Scenes.Load("B");
        Scenes.Load("C");
        e.Frames(1);
        Assert.Equal("C", Scenes.Current);
        Assert.Null(GameObject.Find("InB"));
        Assert.NotNull(GameObject.Find("InC"));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    [InlineData("main")] // names are case-sensitive
    public void LoadingAnUnknownSceneThrowsAndLeavesTheSceneAsItWas(string name)
    {
        // The scene's name differs from the last case below only in its capital letter.
        e.LoadNew("Main", () => new GameObject("InMain"));
        var ex = Assert.Throws<ArgumentException>(() => Scenes.Load(name));
        Assert.Contains(name, ex.Message);
        e.Frames(1);
        Assert.Equal("Main", Scenes.Current);
        Assert.NotNull(GameObject.Find("InMain"));
    }

    [Fact]
    public void ReloadingTheSameSceneMakesFreshObjects()
    {
        Probe? last = null;
        // LoadNew also makes the scene loadable by name, so Load("A") can run this builder again.
        // That second run overwrites last, which is why first is copied beforehand.
        e.LoadNew("A", () => last = new GameObject("Driver").AddComponent<Probe>());
        var first = last!;
        e.Frames(3);
        Scenes.Load("A");
        e.Frames(1);
        Assert.NotSame(first, last);
        Assert.False(first.IsAlive);
        Assert.True(last!.IsAlive);
        Assert.Same(last.GameObject, GameObject.Find("Driver"));
        Assert.Equal(1, e.Runtime.CountObjects());
    }

    sealed class SpawnsOnTeardown : Component
    {
        /// <summary>
        /// Creates a new object in the middle of teardown, when the old scene's objects are already
        /// being destroyed.
        /// </summary>
        public override void OnDestroy() => new GameObject("Leftover").AddComponent<Probe>();
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneIsTornDownDoNotLeakIntoTheNewOne()
    {
        e.Runtime.RegisterScene("B", () => new GameObject("InB"));
        e.LoadNew("A", () => new GameObject("Dying").AddComponent<SpawnsOnTeardown>());
        Scenes.Load("B");
        e.Frames(1);
        Assert.Null(GameObject.Find("Leftover"));
        Assert.NotNull(GameObject.Find("InB"));
        // InB alone: neither Dying nor the object it spawned is left over.
        Assert.Equal(1, e.Runtime.CountObjects());
    }
}
