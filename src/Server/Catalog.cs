using Game;

namespace Server;

/// <summary>The service's entries: the game's own ids, with the values a board can hold.</summary>
public static class Catalog
{
    public const string LevelBoard = GPGSIds.leaderboard_level;
    public const string ClassicBoard = GPGSIds.leaderboard_classic;

    public const int Stages = 300;
    public const long MaxClassic = 2_000_000_000;

    public static readonly string[] Achievements =
    {
        GPGSIds.achievement_score_3000, GPGSIds.achievement_score_5000, GPGSIds.achievement_score_10000,
        GPGSIds.achievement_score_30000, GPGSIds.achievement_score_50000,
    };

    /// <summary>The classic score each achievement asks for, in the order of <see cref="Achievements"/>.</summary>
    public static readonly long[] Thresholds = { 3000, 5000, 10000, 30000, 50000 };

    /// <summary>The achievement of a classic score's own band (the one the game reports at its game over), or null below the first.</summary>
    public static string? AchievementFor(long score)
    {
        for (int i = Thresholds.Length - 1; i >= 0; i--) if (score >= Thresholds[i]) return Achievements[i];
        return null;
    }

    public static bool IsBoard(string id) => id is LevelBoard or ClassicBoard;

    public static bool IsAchievement(string id) => Array.IndexOf(Achievements, id) >= 0;

    /// <summary>Whether a board can hold the value at all (the highest stage is one of the 300; a classic score is not negative).</summary>
    public static bool InRange(string board, long value) =>
        board == LevelBoard ? value is >= 1 and <= Stages : value is >= 0 and <= MaxClassic;
}
