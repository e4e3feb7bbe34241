namespace Game;

/// <summary>What playing a record again showed: accepted or not, the score the game ended at, why not, and its cost.</summary>
public sealed record ReplayVerdict(bool Accepted, int Score, string Reason, long Frames, double Milliseconds);
