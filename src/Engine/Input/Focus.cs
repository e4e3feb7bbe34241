using System.Numerics;

namespace Engine;

/// <summary>
/// Keyboard and gamepad focus over the buttons of the topmost <see cref="FocusScope"/>. A direction
/// moves it to the nearest button that way; a press runs the button's press, release and click as a
/// tap would. A highlight (<see cref="RingSprite"/>, a nine-slice frame) is drawn around the button in
/// focus while the player uses keys; moving the mouse hides it until the next key, and the first
/// direction after that shows it where it was rather than moving it.
/// </summary>
public sealed class Focus
{
    /// <summary>The layer of the highlight's root, above every panel and notice.</summary>
    public const int RingLayer = 1000;
    /// <summary>How far the highlight stands out from the button's edge, in design units.</summary>
    public const float RingMargin = 16f;

    readonly Runtime rt;
    readonly List<FocusScope> scopes = new();
    readonly List<TouchArea> candidates = new();
    FocusScope? scope;
    TouchArea? current;
    GameObject? ring;
    Sprite? ringSprite, ringShade;
    bool keyMode;

    internal Focus(Runtime rt) => this.rt = rt;

    /// <summary>The atlas picture of the highlight; null draws none.</summary>
    public string? RingSprite { get; set; }

    /// <summary>The topmost shown scope of the last frame, or null.</summary>
    public FocusScope? Scope => scope;

    /// <summary>The button in focus, or null.</summary>
    public TouchArea? Current => current;

    /// <summary>True while the highlight is drawn.</summary>
    public bool Shown => ring != null && ring.IsAlive && ring.ActiveSelf;

    internal void Register(FocusScope s)
    {
        if (!scopes.Contains(s)) scopes.Add(s);
    }

    internal void Unregister(FocusScope s)
    {
        scopes.Remove(s);
        if (scope == s) { scope = null; current = null; }
    }

    /// <summary>One frame of focus, after the pointer's events and before routines and frame ticks, so
    /// the keys it takes are not seen by the game's own key handling in the same frame.</summary>
    internal void Dispatch()
    {
        var input = rt.Input;
        bool wasKeys = keyMode;
        if (input.PointerMoved) keyMode = false;
        if (input.AnyKeyDown) keyMode = true;

        var top = Topmost();
        if (top != scope) SwitchTo(top);
        if (scope == null) { ShowRing(false); return; }
        if (current != null && !Usable(current)) current = null;
        if (current == null) current = StartButton(scope);

        if (Capture != null)
        {
            TakeCaptured(input);
            ShowRing(keyMode && current != null && Usable(current) && InView(current));
            return;
        }
        var b = rt.Bindings;
        var dir = Direction(input, b);
        if (dir != Vector2.Zero && wasKeys && current != null) MoveTo(Nearest(current, dir));
        if (current != null && b.Consume(input, InputAction.Press))
        {
            var pressed = current;
            pressed.Press();
            if (pressed.IsAlive) pressed.Release(true);
        }
        else if (scope.Back != null && (b.Consume(input, InputAction.Back) | input.ConsumeKeyDown(Key.Escape) | input.ConsumeKeyDown(Key.PadBack)))
            scope.Back();
        ShowRing(keyMode && current != null && Usable(current) && InView(current));
    }

    /// <summary>False for a button a list has scrolled out of its window (Page Down, say): no frame is drawn
    /// over what lies outside the list.</summary>
    static bool InView(TouchArea ta)
    {
        var clip = ClipOf(ta.gameObject);
        return clip == null || InsideClip(clip, CentreOf(ta, out _));
    }

    /// <summary>A new topmost scope. One that was only covered (a panel opened over it) keeps the button it
    /// had, which comes back when the panel closes; one that was closed starts afresh next time.</summary>
    void SwitchTo(FocusScope? top)
    {
        if (scope != null) scope.resume = !scope.destroyed && scope.gameObject.ActiveInHierarchy ? current : null;
        scope = top;
        current = top?.resume;
        if (top != null) top.resume = null;
    }

    /// <summary>This frame's direction key, taken so the screen under the scope does not also act on it.</summary>
    static Vector2 Direction(InputState input, Bindings b)
    {
        Vector2 d = Vector2.Zero;
        if (b.Consume(input, InputAction.MenuLeft)) d = -Vector2.UnitX;
        if (b.Consume(input, InputAction.MenuRight)) d = Vector2.UnitX;
        if (b.Consume(input, InputAction.Up)) d = Vector2.UnitY;
        if (b.Consume(input, InputAction.Down)) d = -Vector2.UnitY;
        return d;
    }

    /// <summary>
    /// While set, the next key or pad button pressed goes to it instead of moving or pressing anything
    /// (a screen that asks "press a key"); the key is taken, so nothing else sees it either.
    /// </summary>
    public Action<Key>? Capture { get; set; }

    void TakeCaptured(InputState input)
    {
        if (!input.AnyKeyDown) return;
        for (int i = 1; i < (int)Key.Count; i++)
        {
            var k = (Key)i;
            if (!input.ConsumeKeyDown(k)) continue;
            var to = Capture;
            Capture = null;
            to?.Invoke(k);
            return;
        }
    }

    void MoveTo(TouchArea? to)
    {
        if (to == null || to == current) return;
        current = to;
        scope?.Focused?.Invoke(to.GameObject);
    }

    FocusScope? Topmost()
    {
        FocusScope? best = null;
        for (int i = scopes.Count - 1; i >= 0; i--)
        {
            var s = scopes[i];
            if (s.destroyed) { scopes.RemoveAt(i); continue; }
            if (!s.enabled || !s.gameObject.ActiveInHierarchy) continue;
            if (best == null || DrawnAbove(s.gameObject, best.gameObject)) best = s;
        }
        return best;
    }

    /// <summary>Whether <paramref name="a"/> is drawn after <paramref name="b"/>: a higher root layer, a
    /// later root of the same layer, a descendant, or a later branch of the same parent.</summary>
    bool DrawnAbove(GameObject a, GameObject b)
    {
        GameObject ra = RootOf(a), rb = RootOf(b);
        if (ra != rb) return ra.Layer != rb.Layer ? ra.Layer > rb.Layer : rt.RootIndex(ra) > rt.RootIndex(rb);
        int da = Depth(a), db = Depth(b);
        while (da > db) { if (a.parent == b) return true; a = a.parent!; da--; }
        while (db > da) { if (b.parent == a) return false; b = b.parent!; db--; }
        while (a.parent != b.parent) { a = a.parent!; b = b.parent!; }
        if (a == b) return false;
        var siblings = a.parent!.children;
        return siblings.IndexOf(a) > siblings.IndexOf(b);
    }

    static GameObject RootOf(GameObject go)
    {
        while (go.parent != null) go = go.parent;
        return go;
    }

    static int Depth(GameObject go)
    {
        int d = 0;
        for (; go.parent != null; go = go.parent) d++;
        return d;
    }

    bool Usable(TouchArea ta)
    {
        if (ta.destroyed || !ta.Enabled || !ta.enabled || (ta.OnClick == null && ta.OnPress == null)) return false;
        if (!ta.gameObject.IsAlive || !ta.gameObject.ActiveInHierarchy) return false;
        for (var o = ta.gameObject; o != null; o = o.parent)
            if (o == scope!.gameObject) return true;
        return false;
    }

    TouchArea? StartButton(FocusScope s)
    {
        Gather(s.gameObject);
        TouchArea? first = candidates.Count > 0 ? candidates[0] : null;
        if (s.First != null)
            for (int i = 0; i < candidates.Count; i++)
                if (candidates[i].gameObject.Name == s.First) { first = candidates[i]; break; }
        if (first != null) s.Focused?.Invoke(first.gameObject);
        return first;
    }

    /// <summary>Every button of the scope, in tree order: switched on, shown, with a handler.</summary>
    void Gather(GameObject root)
    {
        candidates.Clear();
        Collect(root);
    }

    void Collect(GameObject go)
    {
        if (go.dead || go.InReserve || !go.ActiveSelf) return;
        for (int i = 0; i < go.components.Count; i++)
            if (go.components[i] is TouchArea ta && ta.Enabled && ta.enabled && (ta.OnClick != null || ta.OnPress != null))
                candidates.Add(ta);
        for (int i = 0; i < go.children.Count; i++) Collect(go.children[i]);
    }

    /// <summary>
    /// The button nearest the way pressed: within 45° of the direction, by distance along it plus
    /// twice the distance across. A button scrolled out of a list's window is reached only from inside
    /// the same list (moving on through the list), never from outside it.
    /// </summary>
    TouchArea? Nearest(TouchArea from, Vector2 dir)
    {
        Gather(scope!.gameObject);
        var at = CentreOf(from, out _);
        var fromClip = ClipOf(from.gameObject);
        TouchArea? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            var c = candidates[i];
            if (c == from) continue;
            var p = CentreOf(c, out _);
            var clip = ClipOf(c.gameObject);
            if (clip != null && clip != fromClip && !InsideClip(clip, p)) continue;
            var v = p - at;
            float along = Vector2.Dot(v, dir);
            if (along < 1f) continue;
            float across = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            if (across > along) continue;
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    static WorldXform XformOf(GameObject go) =>
        go.parent == null ? WorldXform.Identity.Child(go, false) : XformOf(go.parent).Child(go, false);

    /// <summary>A touch area's centre in design space, and its size there.</summary>
    static Vector2 CentreOf(TouchArea ta, out Vector2 size)
    {
        var xf = XformOf(ta.gameObject);
        size = ta.EffectiveSize * new Vector2(MathF.Abs(xf.Scale.X), MathF.Abs(xf.Scale.Y));
        return xf.Apply(ta.Centre);
    }

    static ClipRect? ClipOf(GameObject go)
    {
        for (var o = go.parent; o != null; o = o.parent)
        {
            var clip = o.GetComponent<ClipRect>();
            if (clip != null && clip.enabled) return clip;
        }
        return null;
    }

    static bool InsideClip(ClipRect clip, Vector2 point) => clip.Contains(XformOf(clip.gameObject).ToLocal(point));

    void ShowRing(bool on)
    {
        if (!on || RingSprite == null)
        {
            if (ring != null && ring.IsAlive) ring.SetActive(false);
            return;
        }
        if (ring == null || !ring.IsAlive)
        {
            ring = new GameObject("focusRing", null) { Layer = RingLayer };
            GameObject.DontDestroyOnLoad(ring);
            // A dark copy under the frame keeps it clear on a button of its own colour.
            ringShade = Sprite.Add(new GameObject("shade", ring), RingSprite);
            ringShade.color = new Color4(0.04f, 0.05f, 0.14f, 0.85f);
            ringSprite = Sprite.Add(new GameObject("frame", ring), RingSprite);
        }
        var centre = CentreOf(current!, out var size);
        ring.LocalPosition = new Vector3(centre, 0);
        ringSprite!.SetSize(size.X + 2 * RingMargin, size.Y + 2 * RingMargin);
        ringShade!.SetSize(size.X + 2 * RingMargin + 10, size.Y + 2 * RingMargin + 10);
        ring.SetActive(true);
    }
}

public sealed partial class Runtime
{
    Focus? focus;

    /// <summary>The keyboard and gamepad focus over the topmost panel's buttons.</summary>
    public Focus Focus => focus ??= new Focus(this);

    internal int RootIndex(GameObject root) => roots.IndexOf(root);
}
