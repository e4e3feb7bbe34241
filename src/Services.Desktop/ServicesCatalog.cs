using Game;

namespace Services.Desktop;

/// <summary>The entries the desktop game service offers, with the titles its screens show.</summary>
public static class ServicesCatalog
{
    /// <summary>An entry and its title: <see cref="Title"/> in English is what the database keeps,
    /// <see cref="Shown"/> what the screens draw in the player's language.</summary>
    public readonly record struct Entry(string Id, Word Name, string Arg = "")
    {
        public string Title => Name.En.Replace("{0}", Arg);
        public string Shown => Name.Format(Arg);
    }

    public static readonly Entry[] Boards =
    {
        new(GPGSIds.leaderboard_level, Words.BoardStage),
        new(GPGSIds.leaderboard_classic, Words.BoardClassic),
    };

    public static readonly Entry[] Achievements =
    {
        new(GPGSIds.achievement_score_3000, Words.ScoreInClassic, "3,000"),
        new(GPGSIds.achievement_score_5000, Words.ScoreInClassic, "5,000"),
        new(GPGSIds.achievement_score_10000, Words.ScoreInClassic, "10,000"),
        new(GPGSIds.achievement_score_30000, Words.ScoreInClassic, "30,000"),
        new(GPGSIds.achievement_score_50000, Words.ScoreInClassic, "50,000"),
    };

    /// <summary>The shown title of an entry, or its id when the catalog has none.</summary>
    public static string TitleOf(string id)
    {
        for (int i = 0; i < Achievements.Length; i++) if (Achievements[i].Id == id) return Achievements[i].Shown;
        for (int i = 0; i < Boards.Length; i++) if (Boards[i].Id == id) return Boards[i].Shown;
        return id;
    }
}
