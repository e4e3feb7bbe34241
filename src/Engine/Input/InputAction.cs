namespace Engine;

/// <summary>What a key or pad button does: the moves of play, and the focus moves and press of the menus.
/// <see cref="Back"/> belongs to both.</summary>
public enum InputAction
{
    Left, Right, Drop, Rotate, Power, Pause, Back,
    Up, Down, MenuLeft, MenuRight, Press,
    Count
}
