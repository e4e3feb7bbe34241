using System.Numerics;

namespace Engine;

/// <summary>
/// Turns the pointer (the mouse on the desktop, the first touch elsewhere) into press, release and
/// click on the topmost shown, switched-on touch area under it. A drag that a scroll view takes over
/// cancels the click.
/// </summary>
public static class Pointer
{
    static readonly List<GameObject> order = new();
    static TouchArea? pressed;
    static TouchArea? hit;
    static Vector2 pressAt;

    /// <summary>The design-space point of the pointer in this frame.</summary>
    public static Vector2 Position { get; private set; }

    /// <summary>True from the press to the release of the pointer.</summary>
    public static bool Held { get; private set; }

    /// <summary>Distance the pointer moved since it was pressed, in design units.</summary>
    public static Vector2 DragDelta => Held ? Position - pressAt : Vector2.Zero;

    /// <summary>Set by a scroll view that took the drag over: the release then clicks nothing.</summary>
    public static bool DragClaimed { get; set; }

    internal static void Dispatch(Runtime rt)
    {
        var input = rt.Input;
        Position = View.PixelToDesign(rt, input.MousePosition);
        if (input.MouseDown)
        {
            Held = true;
            pressAt = Position;
            DragClaimed = false;
            pressed = HitTest(rt, Position);
            pressed?.Press();
        }
        if (input.MouseUp)
        {
            Held = false;
            var p = pressed;
            pressed = null;
            if (p != null && p.IsAlive)
            {
                bool inside = !DragClaimed && HitTest(rt, Position) == p;
                p.Release(inside);
            }
            DragClaimed = false;
        }
    }

    /// <summary>The topmost shown, switched-on touch area under a design-space point, or null.</summary>
    public static TouchArea? HitTest(Runtime rt, Vector2 point)
    {
        rt.GetRootsInDrawOrder(order);
        hit = null;
        for (int i = order.Count - 1; i >= 0 && hit == null; i--)
        {
            var root = order[i];
            if (root.dead || !root.ActiveSelf) continue;
            Visit(root, WorldXform.Identity.Child(root, false), point);
        }
        return hit;
    }

    // Children drawn later lie on top, so they are tested first; the object itself comes last.
    static void Visit(GameObject go, in WorldXform xf, Vector2 point)
    {
        if (OutsideClip(go, xf, point)) return;
        for (int i = go.children.Count - 1; i >= 0 && hit == null; i--)
        {
            var ch = go.children[i];
            if (ch.dead || !ch.ActiveSelf) continue;
            Visit(ch, xf.Child(ch, false), point);
        }
        if (hit != null) return;
        for (int i = 0; i < go.components.Count; i++)
        {
            if (go.components[i] is TouchArea ta && ta.Enabled && ta.Contains(xf.ToLocal(point)))
            {
                hit = ta;
                return;
            }
        }
    }

    /// <summary>A clipping object takes no presses outside its rectangle, for itself or its children.</summary>
    static bool OutsideClip(GameObject go, in WorldXform xf, Vector2 point)
    {
        for (int i = 0; i < go.components.Count; i++)
            if (go.components[i] is ClipRect clip && clip.enabled && !clip.Contains(xf.ToLocal(point))) return true;
        return false;
    }

    /// <summary>Forgets any press in progress (a scene change).</summary>
    public static void Reset()
    {
        pressed = null;
        Held = false;
        DragClaimed = false;
    }
}
