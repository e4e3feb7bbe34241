using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Desktop scrolling of the stage list: dragging inside the list's window (beyond a few units the drag
/// takes the press, so no stage button clicks), a flick carries on a little, the mouse wheel moves a row
/// per notch, and PageUp/PageDown, Home and End move it by keys (the arrows move the keys' focus, and the
/// list follows the stage in focus). It moves the content that
/// the spring scroller brings to the next stage, and stays between the first and the last row.
/// </summary>
public sealed class StageListScroll : Component
{
    public MainManager? main;
    public SpringScroller? spring;
    /// <summary>The scrolling content (its local y is the list offset).</summary>
    public GameObject? content;
    /// <summary>The list's window, clipping the content.</summary>
    public ClipRect? window;

    /// <summary>A press that moves farther than this (in design units) is a drag, not a click.</summary>
    public const float DragThreshold = 12f;
    /// <summary>Rows per page for PageUp/PageDown.</summary>
    public const int PageRows = 4;

    bool tracking, dragging;
    float startY, lastY, velocity;

    /// <summary>The largest offset: the last row in view, as the spring's bound keeps it.</summary>
    public static float MaxOffset => System.Math.Max(0, Vars.totalLevel / 4 * MainManager.RowPitch - 870);

    public override void Update()
    {
        if (content == null || spring == null) return;
        bool covered = main != null && main.IsCovered;
        trackDrag(covered);
        if (covered) return;

        float wheel = Input.mouseWheel;
        if (wheel != 0f) scrollBy(-wheel * MainManager.RowPitch);
        if (Input.GetKeyDown(Key.PageDown)) scrollBy(PageRows * MainManager.RowPitch);
        if (Input.GetKeyDown(Key.PageUp)) scrollBy(-PageRows * MainManager.RowPitch);
        if (Input.GetKeyDown(Key.Home)) scrollTo(0f);
        if (Input.GetKeyDown(Key.End)) scrollTo(MaxOffset);
    }

    /// <summary>Moves the list's target by <paramref name="dy"/> (positive shows later stages); the spring eases there.</summary>
    public void scrollBy(float dy)
    {
        if (spring == null || content == null) return;
        float from = spring.Enabled ? spring.target.Y : content.LocalPosition.Y;
        scrollTo(from + dy);
    }

    public void scrollTo(float y)
    {
        if (spring == null) return;
        spring.target.Y = Clamp(y);
        spring.Enabled = true;
    }

    float Clamp(float y) => System.Math.Clamp(y, 0f, MaxOffset);

    void trackDrag(bool covered)
    {
        if (!Pointer.Held)
        {
            if (dragging) release();
            tracking = dragging = false;
            return;
        }
        if (!tracking)
        {
            // A new press: follow it only when it began on the list (not on a panel, a veil or a button outside).
            tracking = true;
            dragging = false;
            if (covered || !pressedOnList()) { startY = float.NaN; return; }
            startY = content!.LocalPosition.Y;
            lastY = startY;
            velocity = 0f;
            return;
        }
        if (float.IsNaN(startY)) return;
        float scale = ListScale();
        float dy = Pointer.DragDelta.Y / scale;
        if (!dragging && System.Math.Abs(Pointer.DragDelta.Y) > DragThreshold)
        {
            dragging = true;
            Pointer.DragClaimed = true;
            spring!.Enabled = false;
        }
        if (!dragging) return;
        float y = Clamp(startY + dy);
        float dt = Time.deltaTime;
        if (dt > 0f) velocity = velocity * 0.6f + (y - lastY) / dt * 0.4f;
        lastY = y;
        content!.LocalPosition = new Vector3(content.LocalPosition.X, y, content.LocalPosition.Z);
    }

    /// <summary>A flick carries the list on about a quarter second's worth of its speed.</summary>
    void release() => scrollTo(content!.LocalPosition.Y + velocity * 0.25f);

    bool pressedOnList()
    {
        if (window == null) return false;
        var pressAt = Pointer.Position - Pointer.DragDelta;
        var hit = Pointer.HitTest(Runtime.Current, pressAt);
        for (var o = hit?.GameObject; o != null; o = o.Parent)
            if (o == window.GameObject) return true;
        return false;
    }

    float ListScale()
    {
        float s = 1f;
        for (var o = content; o != null; o = o.Parent) s *= o.LocalScale.Y;
        return s == 0f ? 1f : s;
    }
}
