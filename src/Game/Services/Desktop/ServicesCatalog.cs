/*
 * Fixed lists pairing each service id with its title; the database seeds its rows from them and
 * the leaderboards screen walks the boards in this order.
 */
namespace Game;

/// <summary>The entries the desktop game service offers, with the titles its screens show.</summary>
public static class ServicesCatalog
{
    public readonly record struct Entry(string Id, string Title);

    public static readonly Entry[] Boards =
    {
        new(GPGSIds.leaderboard_level, "HIGHEST STAGE"),
        new(GPGSIds.leaderboard_classic, "CLASSIC BEST"),
    };

    /// <summary>
    /// The index is stored as ord when a row is first inserted; existing rows keep their old ord.
    /// </summary>
    public static readonly Entry[] Achievements =
    {
        new(GPGSIds.achievement_score_3000, "Score 3,000 in classic"),
        new(GPGSIds.achievement_score_5000, "Score 5,000 in classic"),
        new(GPGSIds.achievement_score_10000, "Score 10,000 in classic"),
        new(GPGSIds.achievement_score_30000, "Score 30,000 in classic"),
        new(GPGSIds.achievement_score_50000, "Score 50,000 in classic"),
    };

    public static string TitleOf(string id)
    {
        // Achievements are searched before boards; an unknown id comes back unchanged.
        for (int i = 0; i < Achievements.Length; i++) if (Achievements[i].Id == id) return Achievements[i].Title;
        for (int i = 0; i < Boards.Length; i++) if (Boards[i].Id == id) return Boards[i].Title;
        return id;
    }
}
