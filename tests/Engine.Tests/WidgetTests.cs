/*
 * Runs tweens, animations, sprites, labels and the spring scroller on a headless engine and checks
 * their state between frames. Each test makes its objects, advances the engine with e.Frames and
 * reads the result, so every expected number follows from 60 frames a second: 0.5 s is 30 frames.
 * xUnit builds a new instance of the class for each test case, which gives each one its own host
 * and disposes it afterwards. The change counter and clip numbering are static, so tests compare
 * the counter with an earlier reading and give each clip a fresh name.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Position tween, named animations, sprites, labels and the spring scroller.</summary>
public sealed class WidgetTests : IDisposable
{
    /// <summary>
    /// Objects made with new GameObject are not handed to this host, yet its frames move them, so
    /// it has to exist before a test body creates any.
    /// </summary>
    readonly EngineHost e = new();
    public void Dispose() => e.Dispose();

    /// <summary>
    /// Takes a tolerance because a position sampled in the middle of a curve carries rounding; end
    /// positions are compared exactly instead.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, was {actual}");

    /// <summary>
    /// The frame count is seconds × 60, such as 0.35 × 60 = 21. Checking at one frame less and then
    /// at the exact frame catches a tween that ends early as well as one that ends late.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.2f, 12)]
    [InlineData(1f, 60)]
    [InlineData(0.35f, 21)]
    public void TweenReachesItsTargetAfterItsDuration(float seconds, int frames)
    {
        var go = new GameObject("piece") { LocalPosition = new Vector3(10, 20, 0) };
        var target = new Vector3(110, -80, 0);
        var tw = TweenPosition.Begin(go, seconds, target);
        Assert.Equal(new Vector3(10, 20, 0), go.LocalPosition); // nothing moves before a frame
        e.Frames(frames - 1);
        Assert.True(tw.IsRunning);
        Assert.NotEqual(target, go.LocalPosition);
        e.Frames(1);
        Assert.Equal(target, go.LocalPosition);
        Assert.False(tw.IsRunning);
        // Frames after the end show that a finished tween neither overshoots nor writes another
        // position.
        e.Frames(10);
        Assert.Equal(target, go.LocalPosition);
    }

    [Fact]
    public void TweenEasesOutAndMovesEveryFrame()
    {
        var go = new GameObject("piece");
        TweenPosition.Begin(go, 0.5f, new Vector3(100, 0, 0));
        e.Frames(15); // half the time: an ease-out has done three quarters of the way
        // A quadratic ease-out gives 1 - (1 - 0.5)² = 0.75, hence 75 of 100. Linear motion would
        // stand at 50, far outside the tolerance.
        Near(new Vector3(75, 0, 0), go.LocalPosition, 0.5f);
    }

    [Fact]
    public void NewTweenStartsFromThePresentPartlyMovedPosition()
    {
        var go = new GameObject("piece");
        var first = TweenPosition.Begin(go, 0.5f, new Vector3(100, 0, 0));
        e.Frames(15);
        var midway = go.LocalPosition;
        // Above 50 the slide is ahead of linear, and below 99 it is still under way, so the next
        // Begin really starts from a partly moved position.
        Assert.InRange(midway.X, 50f, 99f);

        var second = TweenPosition.Begin(go, 0.5f, new Vector3(0, 100, 0));
        Assert.Same(first, second); // one tween per object: the new slide replaces the old
        Assert.Equal(new Vector3(0, 100, 0), second.Target);
        // The first of 30 ease-out frames covers 1 - (29/30)² ≈ 0.066 of the 125 units from (75,
        // 0) to (0, 100), about 8. That passes the limit of 10, while a restart from the origin
        // would land about 75 away.
        e.Frames(1);
        // One frame on from the midway point toward the new target: no jump back to the first start.
        Assert.True(Vector3.Distance(midway, go.LocalPosition) < 10f, $"jumped from {midway} to {go.LocalPosition}");
        Assert.True(go.LocalPosition.Y > 0f);
        // 1 + 29 frames make the full 0.5 s counted from the second Begin, so replacing a tween
        // restarts its clock too.
        e.Frames(29);
        Assert.Equal(new Vector3(0, 100, 0), go.LocalPosition);
    }

    [Fact]
    public void ZeroLengthTweenPlacesAtOnceAndCancelStops()
    {
        var go = new GameObject("piece");
        TweenPosition.Begin(go, 0f, new Vector3(5, 5, 0));
        // No frame has run: a zero duration is applied inside Begin.
        Assert.Equal(new Vector3(5, 5, 0), go.LocalPosition);
        var tw = TweenPosition.Begin(go, 1f, new Vector3(100, 5, 0));
        e.Frames(10);
        tw.Cancel();
        var at = go.LocalPosition;
        // Only 50 of the tween's 60 frames were left, so 60 more would expose one that was still
        // running.
        e.Frames(60);
        Assert.Equal(at, go.LocalPosition);
    }

    static int clipId;
    /// <summary>
    /// Registers a clip under a new name, so no test plays a clip that another registered with
    /// different flags. The keys stay between 0 and 0.5 s whatever the length: a longer clip
    /// outlasts its last key and a shorter one ends before it.
    /// </summary>
    static string UniqueClip(bool reset, bool loop = false, float length = 0.5f)
    {
        var name = "test-pop-" + (++clipId);
        AnimClip.Register(new AnimClip(name, length)
        {
            Scale = new[] { new Key2(0f, new Vector2(1, 1)), new Key2(0.25f, new Vector2(2, 2)), new Key2(0.5f, new Vector2(1.5f, 1.5f)) },
            Alpha = new[] { new Key1(0f, 0f), new Key1(0.5f, 0.5f) },
            Offset = new[] { new Key2(0f, Vector2.Zero), new Key2(0.5f, new Vector2(0, 40)) },
            ResetAtEnd = reset,
            Loop = loop,
        });
        return name;
    }

    /// <summary>
    /// Composes the object onto an identity parent, giving the values used for drawing. Animation
    /// factors show up here and not in LocalPosition or LocalScale.
    /// </summary>
    static WorldXform Drawn(GameObject go) => WorldXform.Identity.Child(go);

    [Fact]
    public void AnimatorPlaysARegisteredClipAndRestoresRestValuesAtTheEnd()
    {
        var go = new GameObject("combo") { LocalPosition = new Vector3(10, 10, 0), LocalScale = new Vector3(3, 3, 1) };
        var clip = UniqueClip(reset: true);
        Animator.Play(go, clip);
        var anim = go.GetComponent<Animator>()!;
        Assert.Equal(clip, anim.Playing);
        Assert.Equal(0f, Drawn(go).Alpha); // the first key shows at once

        e.Frames(15); // 0.25 s: the scale key of 2
        // The object's own scale of 3 times the clip's key of 2 gives 6. Alpha is halfway between
        // its keys 0 and 0.5, hence 0.25.
        Assert.Equal(6f, Drawn(go).Scale.X, 3);
        Assert.Equal(0.25f, Drawn(go).Alpha, 3);
        // What the game set is untouched: the animation plays on render-only factors.
        Assert.Equal(new Vector3(3, 3, 1), go.LocalScale);
        Assert.Equal(new Vector3(10, 10, 0), go.LocalPosition);

        e.Frames(15);
        Assert.False(anim.IsPlaying);
        Assert.Null(anim.Playing);
        // With ResetAtEnd the factors are dropped, so scale is back to 3 instead of the 4.5 that
        // the last key would give.
        Assert.Equal(new Vector2(3, 3), Drawn(go).Scale);
        Assert.Equal(1f, Drawn(go).Alpha);
        Assert.Equal(new Vector2(10, 10), Drawn(go).Origin);
    }

    /// <summary>
    /// The clip's length decides the end, not its last key: at 1 s and 2 s the keys run out after
    /// 0.5 s, yet the animator must go on playing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(0.35f, 21)]
    [InlineData(2f, 120)]
    public void AnimationEndsOnTheFrameItsLengthIsReached(float length, int frames)
    {
        var go = new GameObject("fx");
        Animator.Play(go, UniqueClip(reset: true, length: length));
        var anim = go.GetComponent<Animator>()!;
        e.Frames(frames - 1);
        Assert.True(anim.IsPlaying);
        e.Frames(1);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void AnimatorHoldsTheLastKeysWhenTheClipDoesNotReset()
    {
        var go = new GameObject("star");
        Animator.Play(go, UniqueClip(reset: false));
        // Ten frames past the 30-frame end, so the values below are held ones.
        e.Frames(40);
        Assert.False(go.GetComponent<Animator>()!.IsPlaying);
        Assert.Equal(new Vector2(1.5f, 1.5f), Drawn(go).Scale);
        Assert.Equal(0.5f, Drawn(go).Alpha);
        Assert.Equal(new Vector2(0, 40), Drawn(go).Origin);
        // Stop also clears the held factors, even though nothing is playing any more.
        go.GetComponent<Animator>()!.Stop();
        Assert.Equal(Vector2.One, Drawn(go).Scale);
    }

    [Fact]
    public void LoopingClipKeepsPlayingAndPlayingAgainRestarts()
    {
        var go = new GameObject("glow");
        var clip = UniqueClip(reset: true, loop: true);
        Animator.Play(go, clip);
        e.Frames(75); // 1.25 s: 0.25 s into the third round
        var anim = go.GetComponent<Animator>()!;
        Assert.True(anim.IsPlaying);
        Assert.Equal(2f, Drawn(go).Scale.X, 2);
        // Playing the clip that is already running goes back to its first key at once, on the same
        // Animator component.
        anim.Play(clip);
        Assert.Equal(1f, Drawn(go).Scale.X, 3);
        Assert.Equal(1, go.ComponentCount);
    }

    [Fact]
    public void UnknownAnimationIsLoggedAndPlaysNothing()
    {
        var go = new GameObject("x");
        Animator.Play(go, "no-such-clip");
        // The Animator is added even for an unknown name; without it this line would throw.
        Assert.False(go.GetComponent<Animator>()!.IsPlaying);
        Assert.Contains("no animation named no-such-clip", e.Host.LogLines);
    }

    [Fact]
    public void SpriteTakesItsAtlasSizeAndMakePixelPerfectGoesBackToIt()
    {
        var go = new GameObject("block");
        var s = Sprite.Add(go, "block_1");
        Assert.Equal((64f, 32f), (s.width, s.height));
        s.SetSize(58, 58);
        Assert.Equal((58f, 58f), (s.width, s.height));
        s.MakePixelPerfect();
        Assert.Equal((64f, 32f), (s.width, s.height));

        s.width = 10; // one side set: the other keeps its picture size
        Assert.Equal((10f, 32f), (s.width, s.height));
        // The new picture is 8 × 8, yet the height stays 32: setting the width alone has fixed
        // both sides.
        s.SpriteName = "dot";
        Assert.Equal((10f, 32f), (s.width, s.height)); // a set size stays when the picture changes
        s.MakePixelPerfect();
        Assert.Equal((8f, 8f), (s.width, s.height));
        Assert.Equal("dot", s.Info!.Name);
    }

    [Fact]
    public void SpriteSizedAtAddKeepsItAndUnknownNameIsLoggedWithNoSize()
    {
        var sized = Sprite.Add(new GameObject("a"), "panel", 400, 120);
        Assert.Equal((400f, 120f), (sized.width, sized.height));
        Assert.True(sized.Info!.IsSliced);

        // An unknown name still yields a usable component, with null Info and zero size, and no
        // exception.
        var missing = Sprite.Add(new GameObject("b"), "no_such_sprite");
        Assert.Null(missing.Info);
        Assert.Equal((0f, 0f), (missing.width, missing.height));
        Assert.Contains("missing sprite no_such_sprite", e.Host.LogLines);
    }

    /// <summary>
    /// Without a measurer set, width is the longest line's characters × size × 0.62, rounded up:
    /// "abcdef" at 10 gives 37.2, so 38, and the shorter "ab" has no effect.
    /// </summary>
    [Theory]
    [InlineData("", 40f, 0f)]
    [InlineData("12345", 40f, 124f)]      // ceil(5 × 40 × 0.62)
    [InlineData("12345", 20f, 62f)]
    [InlineData("ab\nabcdef", 10f, 38f)]  // the widest line
    public void LabelWidthIsTheMeasuredWidthOfItsText(string text, float size, float width)
    {
        var l = Label.Add(new GameObject("score"), text, size, Color4.White);
        Assert.Equal(width, l.width);
    }

    /// <summary>
    /// Gives 10 units a character whatever the font size, so its widths can't be mistaken for the
    /// built-in estimate: "100" at 30 is 30 here and would be 56 there.
    /// </summary>
    sealed class FixedMeasurer : ITextMeasurer
    {
        public int calls;
        public Vector2 Measure(string text, float fontSize) { calls++; return new Vector2(text.Length * 10, fontSize); }
    }

    [Fact]
    public void LabelMeasuresWithTheRuntimesMeasurerAndRemeasuresOnlyOnChange()
    {
        var m = new FixedMeasurer();
        e.Runtime.TextMeasurer = m;
        var l = Label.Add(new GameObject("score"), "100", 30, Color4.White);
        Assert.Equal(30f, l.width);
        Assert.Equal(30f, l.width);
        Assert.Equal(1, m.calls);
        l.Text = "100000";
        Assert.Equal(60f, l.width);
        l.FontSize = 50;
        Assert.Equal(50f, l.height);
        // One call for the first text, one after the text change and one after the size change;
        // the repeated read of width was served from the stored result.
        Assert.Equal(3, m.calls);
        l.Text = null!;
        Assert.Equal("", l.Text);
    }

    [Fact]
    public void ANumberLabelShowsPrefixAndDigitsRemeasuresOnChangeAndAllocatesNothingWhenItCounts()
    {
        var l = Label.Add(new GameObject("score"), "old", 10, Color4.White);
        l.SetNumber("+", 120);
        Assert.Equal("+120", l.Text);
        Assert.Equal(MathF.Ceiling(4 * 10 * 0.62f), l.width);
        int v = Changes.Version;
        l.SetNumber("+", 120);
        Assert.Equal(v, Changes.Version);            // the same number is no change
        // Without a prefix the earlier "+" must vanish as well.
        l.SetNumber(-7);
        Assert.Equal("-7", l.Text);
        Assert.True(Changes.Version > v);
        l.Text = "plain";                            // a plain text leaves the number mode
        Assert.Null(l.NumberText);
        Assert.Equal("plain", l.Text);

        l.SetNumber("x", 0);
        // Returns to number mode and measures once before counting, so first-use allocations stay
        // out of the result.
        _ = l.width;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 2000; i++) { l.SetNumber("x", i * 50); _ = l.NumberText!.Length; }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last pass is 1999 × 50 = 99950. The text grew from two characters to six during the
        // loop, so growth is covered by the zero count as well.
        Assert.Equal("x99950", l.Text);
    }

    [Fact]
    public void SpringScrollerReachesItsTargetAndSwitchesOff()
    {
        var content = new GameObject("content") { LocalPosition = new Vector3(0, -300, 0) };
        var sc = content.AddComponent<SpringScroller>();
        // The target is set before enabling, so the first frame already springs toward it.
        sc.target = new Vector3(0, 500, 0);
        sc.Enabled = true;
        float lastY = content.LocalPosition.Y;
        bool monotonic = true;
        int frames = 0;
        // The cap of 600 frames, 10 s, turns a spring that never settles into a failed assertion
        // instead of an endless loop.
        while (sc.Enabled && frames < 600)
        {
            e.Frames(1);
            frames++;
            // Travel is upward from -300 to 500, so any decrease means the spring overshot and
            // swung back.
            if (content.LocalPosition.Y < lastY) monotonic = false;
            lastY = content.LocalPosition.Y;
        }
        Assert.False(sc.Enabled);
        Assert.Equal(new Vector3(0, 500, 0), content.LocalPosition);
        Assert.True(monotonic);
        Assert.InRange(frames, 20, 120); // a quick spring, not a jump and not a crawl
    }

    [Fact]
    public void SpringScrollerSwitchedOffStaysPut()
    {
        var content = new GameObject("content");
        var sc = content.AddComponent<SpringScroller>();
        sc.target = new Vector3(0, 500, 0);
        // Adding the component leaves it disabled; a target alone moves nothing.
        e.Frames(30);
        Assert.Equal(Vector3.Zero, content.LocalPosition);
    }

    [Fact]
    public void VisibleChangesBumpTheChangeCounterAndStillFramesDoNot()
    {
        var go = new GameObject("x");
        var s = Sprite.Add(go, "dot");
        // Lets the new objects settle, so that the counter is read at rest.
        e.Frames(2);
        int v = Changes.Version;
        e.Frames(5);
        Assert.Equal(v, Changes.Version);
        go.LocalPosition = new Vector3(1, 0, 0);
        Assert.NotEqual(v, Changes.Version);
        // The counter is read again after each change, so every step is judged by itself.
        v = Changes.Version;
        go.LocalPosition = new Vector3(1, 0, 0); // the same value: no change
        s.color = Color4.White;
        Assert.Equal(v, Changes.Version);
        s.SpriteName = "block_1";
        Assert.NotEqual(v, Changes.Version);
        v = Changes.Version;
        go.SetActive(false);
        Assert.NotEqual(v, Changes.Version);
    }
}
