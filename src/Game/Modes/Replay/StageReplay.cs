namespace Game;

/// <summary>
/// A stage attempt as a record the services server can play again: which stage, the seed of its pieces,
/// and its moves as they took effect (packed as a classic record's are).
/// </summary>
public sealed class StageReplay
{
    /// <summary>The seed the next stage attempt takes instead of drawing one (replays and the stage tools set it).</summary>
    public static int? NextSeed;
}
