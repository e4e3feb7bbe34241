using System.Numerics;

namespace Engine;

/// <summary>
/// Clips its object's children to a rectangle centred on the object (a scrolling list's window):
/// they are drawn only inside it, and presses outside it do not reach them.
/// </summary>
public sealed class ClipRect : Component
{
    /// <summary>Size in the object's local units.</summary>
    public Vector2 Size;

    public bool Contains(Vector2 localPoint)
    {
        var s = Size * 0.5f;
        return localPoint.X > -s.X && localPoint.X < s.X && localPoint.Y > -s.Y && localPoint.Y < s.Y;
    }

    public static ClipRect Add(GameObject go, Vector2 size)
    {
        var c = go.AddComponent<ClipRect>();
        c.Size = size;
        return c;
    }
}
