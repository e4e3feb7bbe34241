namespace Game;

/// <summary>What playing a record again showed: accepted or not, the value it proves for its board (a classic game's
/// score, a stage clear's stage; 0 when refused), why not, and its cost.</summary>
public sealed record ReplayVerdict(bool Accepted, int Score, string Reason, long Frames, double Milliseconds);
