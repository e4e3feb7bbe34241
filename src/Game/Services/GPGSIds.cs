namespace Game;

/// <summary>
/// The game service's entries: five score achievements and two leaderboards. The values are the ids
/// the service issues; the desktop service is our own, so these are its ids.
/// </summary>
public static class GPGSIds
{
    public const string achievement_score_3000 = "colordrop.achievement.score_3000";
    public const string achievement_score_5000 = "colordrop.achievement.score_5000";
    public const string achievement_score_10000 = "colordrop.achievement.score_10000";
    public const string achievement_score_30000 = "colordrop.achievement.score_30000";
    public const string achievement_score_50000 = "colordrop.achievement.score_50000";
    public const string leaderboard_level = "colordrop.leaderboard.level";
    public const string leaderboard_classic = "colordrop.leaderboard.classic";
}
