namespace Engine;

/// <summary>
/// A counter that every visible change bumps (a move, a sprite or text change, showing or hiding,
/// a running tween or animation). The renderer redraws only when it moved, so a still screen costs
/// next to nothing.
/// </summary>
public static class Changes
{
    public static int Version { get; private set; }
    public static void Bump() => Version++;
}
