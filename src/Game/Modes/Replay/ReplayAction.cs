namespace Game;

/// <summary>What a player (or the drop timer) did to a classic game, in the order it took effect.</summary>
public enum ReplayAction : byte
{
    Left = 1,
    Right = 2,
    Down = 3,
    Rotate = 4,
    /// <summary>A power item turned the falling piece into a power piece.</summary>
    Power = 5,
    /// <summary>A continue after the board filled (a rewarded video watched).</summary>
    Continue = 6,
}
