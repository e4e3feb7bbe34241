using Game;

namespace Services.Desktop;

/// <summary>One report to a leaderboard and when it was made.</summary>
public readonly record struct ScoreReport(long Value, DateTime At);
