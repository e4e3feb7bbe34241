namespace Engine.Desktop;

/// <summary>
/// Whether the mouse pointer shows: a key or pad button going down hides it (the player plays with
/// keys, the pointer would sit over the board), moving or clicking the mouse brings it back.
/// </summary>
internal static class PointerVisibility
{
    public static bool Next(bool visible, InputState input)
    {
        if (input.AnyKeyDown) return false;
        if (input.PointerMoved) return true;
        return visible;
    }
}
