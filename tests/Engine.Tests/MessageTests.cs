/*
 * Exercises two ways of reaching objects by string: SendMessage, which calls public methods of
 * that name on an object's components, and GameObject.Find, which looks through shown objects. The
 * small component classes here record what was called, so a test sends messages and then compares
 * the record. A message that nothing can take is dropped without an exception, and a search
 * without a match gives null. The last test joins the two, finding an object by name and sending
 * to whatever came back.
 */
namespace Engine.Tests;

/// <summary>Named messages to every component of an object, and finding shown objects by name.</summary>
public sealed class MessageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own host and
    /// Dispose ends it afterwards. Plain new GameObject calls land in this host's runtime, as the
    /// counts in the last test show, even where a test does not mention the field.
    /// </summary>
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    /// <summary>
    /// Notes each call in order. The method secret is private, so a message by that name has to
    /// leave the list empty.
    /// </summary>
    sealed class Receiver : Component
    {
        public readonly List<string> heard = new();
        public void makeMoveBlock() => heard.Add("makeMoveBlock");
        public void setScore(int n) => heard.Add("setScore " + n);
        public void setText(string s) => heard.Add("setText " + s);
        public void onlyBare() => heard.Add("onlyBare");
        void secret() => heard.Add("secret");
        public void Touch() => secret();
    }

    sealed class SecondReceiver : Component
    {
        /// <summary>
        /// One counts calls and the other adds up arguments, so a message delivered twice would
        /// show: 120 sent once must give 120, not 240.
        /// </summary>
        public int moves, scores;
        public void makeMoveBlock() => moves++;
        public void setScore(int n) => scores += n;
    }

    [Fact]
    public void MessageWithoutArgumentReachesEveryComponentWithThatMethod()
    {
        var go = new GameObject("ClassicManager");
        var a = go.AddComponent<Receiver>();
        // Sits between the two receivers, so a dispatch that stopped at the first component
        // without a matching method would miss one of them.
        var inert = go.AddComponent<Inert>();
        var b = go.AddComponent<SecondReceiver>();
        go.SendMessage("makeMoveBlock");
        go.SendMessage("makeMoveBlock");
        Assert.Equal(new[] { "makeMoveBlock", "makeMoveBlock" }, a.heard);
        Assert.Equal(2, b.moves);
        Assert.Equal(0, inert.value);
    }

    [Fact]
    public void MessageWithArgumentPassesItToEveryReceiver()
    {
        var go = new GameObject("Score");
        var a = go.AddComponent<Receiver>();
        var b = go.AddComponent<SecondReceiver>();
        go.SendMessage("setScore", 120);
        // Only Receiver has setText; SecondReceiver is passed over and its total stays at 120.
        go.SendMessage("setText", "hello");
        Assert.Equal(new[] { "setScore 120", "setText hello" }, a.heard);
        Assert.Equal(120, b.scores);
    }

    [Fact]
    public void MessageWithArgumentReachesAReceiverThatTakesNone()
    {
        var go = new GameObject("Obj");
        var a = go.AddComponent<Receiver>();
        // The method has no parameter, so the 5 is dropped and the call still goes through.
        go.SendMessage("onlyBare", 5);
        Assert.Equal(new[] { "onlyBare" }, a.heard);
    }

    /// <summary>
    /// Three ways to miss: no method of that name, one that is not public, and one that differs
    /// from makeMoveBlock only in the case of its first letter.
    /// </summary>
    [Theory]
    [InlineData("nobodyHasThis")]
    [InlineData("secret")]   // not public
    [InlineData("MakeMoveBlock")]
    public void MessageWithNoReceiverDoesNothing(string name)
    {
        var go = new GameObject("Obj");
        var a = go.AddComponent<Receiver>();
        go.SendMessage(name);
        go.SendMessage(name, 3);
        // With no component added by the test, the send still has to return quietly.
        new GameObject("Empty").SendMessage(name);
        Assert.Empty(a.heard);
    }

    [Fact]
    public void MessageWithAnArgumentOfTheWrongTypeIsSkipped()
    {
        var go = new GameObject("Obj");
        var a = go.AddComponent<Receiver>();
        // A string is not turned into an int, nor a double into a string. The mismatch skips the
        // method instead of throwing, unlike the case of a method without parameters, which is
        // called anyway.
        go.SendMessage("setScore", "not a number");
        go.SendMessage("setText", 3.5);
        Assert.Empty(a.heard);
    }

    /// <summary>
    /// Three overloads of one name, each noting which of them ran, plus a method that takes only
    /// object, to show that an int can still reach it.
    /// </summary>
    sealed class Overloads : Component
    {
        public readonly List<string> heard = new();
        public void take(object o) => heard.Add("object " + o);
        public void take(string s) => heard.Add("string " + s);
        public void take(int n) => heard.Add("int " + n);
        public void boxed(object o) => heard.Add("boxed " + o);
    }

    class BaseReceiver : Component
    {
        public readonly List<string> heard = new();
        public virtual void hit() => heard.Add("base hit");
        public void inherited(int n) => heard.Add("inherited " + n);
        public void hidden() => heard.Add("base hidden");
    }

    /// <summary>
    /// Overrides one base method and hides another with new. Both write to the inherited list, so a
    /// call that reached the base version as well would add a second entry.
    /// </summary>
    sealed class DerivedReceiver : BaseReceiver
    {
        public override void hit() => heard.Add("derived hit");
        public new void hidden() => heard.Add("derived hidden");
    }

    [Theory]
    [InlineData("take", "x", "string x")]      // the exact parameter type wins over object
    [InlineData("take", 3, "int 3")]
    [InlineData("take", 2.5, "object 2.5")]    // no exact match: the method that can take it
    [InlineData("boxed", 7, "boxed 7")]
    public void MessageWithArgumentPicksTheOverloadThatTakesIt(string name, object arg, string expected)
    {
        var o = new GameObject("Obj").AddComponent<Overloads>();
        // The pattern variables give each call a static type of string, int or double, where
        // passing arg itself would make it object. A row with an argument of another type needs
        // its own case, or nothing is sent and the assert fails on an empty list.
        switch (arg)
        {
            case string s: o.GameObject.SendMessage(name, s); break;
            case int n: o.GameObject.SendMessage(name, n); break;
            case double d: o.GameObject.SendMessage(name, d); break;
        }
        Assert.Equal(new[] { expected }, o.heard);
    }

    [Fact]
    public void MessageReachesInheritedOverriddenAndHidingMethodsAsDeclared()
    {
        var go = new GameObject("Obj");
        var d = go.AddComponent<DerivedReceiver>();
        var b = go.AddComponent<BaseReceiver>();
        go.SendMessage("hit");
        go.SendMessage("inherited", 4);
        go.SendMessage("hidden");
        // One entry per message: the derived versions run alone on this component, while the plain
        // base component on the same object answers with its own.
        Assert.Equal(new[] { "derived hit", "inherited 4", "derived hidden" }, d.heard);
        Assert.Equal(new[] { "base hit", "inherited 4", "base hidden" }, b.heard);
    }

    [Fact]
    public void MessageToADestroyedObjectIsDropped()
    {
        var go = new GameObject("Obj");
        var a = go.AddComponent<Receiver>();
        // No frame is stepped between the destroy and the send, so messages have to stop at once,
        // not at the end of the frame.
        Component.Destroy(go);
        go.SendMessage("makeMoveBlock");
        Assert.Empty(a.heard);
    }

    [Fact]
    public void FindReturnsOnlyShownLiveObjects()
    {
        var panel = new GameObject("Panel_result");
        var inner = new GameObject("btn_continue", panel);
        var loose = new GameObject("Loose");
        Assert.Same(panel, GameObject.Find("Panel_result"));
        Assert.Same(inner, GameObject.Find("btn_continue"));

        panel.SetActive(false);
        Assert.Null(GameObject.Find("Panel_result"));
        Assert.Null(GameObject.Find("btn_continue")); // the hidden parent hides the subtree
        Assert.Same(loose, GameObject.Find("Loose"));

        panel.SetActive(true);
        // The reverse case: the parent is shown again and only the child's own flag is off, so the
        // parent is found and the child is not.
        inner.SetActive(false);
        Assert.Same(panel, GameObject.Find("Panel_result"));
        Assert.Null(GameObject.Find("btn_continue"));

        Component.Destroy(loose);
        Assert.Null(GameObject.Find("Loose"));
        Assert.Null(GameObject.Find("nothing by this name"));
    }

    [Fact]
    public void FindReturnsTheFirstInDrawOrder()
    {
        var a = new GameObject("A");
        var dupInA = new GameObject("Dup", a);
        var b = new GameObject("B");
        new GameObject("Dup", b);
        // Both objects named Dup are at the same depth; A was made before B, so the one under A
        // comes first.
        Assert.Same(dupInA, GameObject.Find("Dup"));

        // Within one parent, the earlier child is drawn first.
        var first = new GameObject("Twin", a);
        new GameObject("Twin", a);
        Assert.Same(first, GameObject.Find("Twin"));

        // A parent is drawn before its children.
        var outer = new GameObject("Nest");
        new GameObject("Nest", outer);
        Assert.Same(outer, GameObject.Find("Nest"));

        // Layers order the roots: an overlay made first is still drawn after the scene.
        var overlay = new GameObject("Overlay") { Layer = 10 };
        var onOverlay = new GameObject("Label", overlay);
        var scene = new GameObject("Scene");
        var onScene = new GameObject("Label", scene);
        Assert.Same(onScene, GameObject.Find("Label"));
        // Hiding the first match makes the search go on to the next one instead of giving null.
        onScene.SetActive(false);
        Assert.Same(onOverlay, GameObject.Find("Label"));
    }

    [Fact]
    public void MessageToAFoundObjectIsTheUsualWayToReachADriver()
    {
        e.LoadNew("S", () =>
        {
            new GameObject("ClassicManager").AddComponent<Receiver>();
            var hidden = new GameObject("Panel_result");
            hidden.AddComponent<Receiver>();
            hidden.SetActive(false);
        });
        // Find gives null for a hidden object, so the conditional call skips the send. That is why
        // callers need no check of their own.
        GameObject.Find("ClassicManager")?.SendMessage("makeMoveBlock");
        GameObject.Find("Panel_result")?.SendMessage("makeMoveBlock"); // hidden: nobody hears
        var driver = e.Runtime.FindObjectOfType<Receiver>(true)!;
        Assert.Equal(new[] { "makeMoveBlock" }, driver.heard);
        // The receiver on the hidden panel is counted too, so the missing second entry above comes
        // from the search and not from the component being gone.
        Assert.Equal(2, e.Runtime.CountObjectsOfType<Receiver>());
    }
}
