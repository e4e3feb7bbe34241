namespace Game;

/// <summary>
/// The game-services SDK as the game uses it: start-up, sign-in, leaderboards, achievements, their
/// screens, the place of its pop-ups, and saved games. Completions arrive on the main thread, never
/// inside the call that asked for them.
/// </summary>
public interface IGameServicesSdk
{
    /// <summary>Initialises the service with a client configuration.</summary>
    void Initialize(ServicesConfiguration config);
    /// <summary>The service writes what it does to the log while this is on.</summary>
    bool DebugLog { get; set; }
    /// <summary>Makes this service the one that serves sign-in, scores and achievements.</summary>
    void Activate();

    /// <summary>Whether the local user is signed in.</summary>
    bool IsSignedIn { get; }
    void SignIn(Action<bool> done);

    void ReportScore(long score, string leaderboardId, Action<bool> done);
    /// <summary>Progress in percent; 100 unlocks the achievement.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);
    /// <summary>The leaderboards screen, all boards.</summary>
    void ShowLeaderboardUI();
    void ShowAchievementsUI();
    void SetGravityForPopups(PopupGravity gravity);

    void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy strategy,
                                             Action<SavedGameRequestStatus, SavedGameMetadata?> done);
    void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data,
                      Action<SavedGameRequestStatus, SavedGameMetadata?> done);
    void ShowSelectSavedGameUI(string title, uint maxDisplayedSavedGames, bool showCreateSaveUI, bool showDeleteSaveUI,
                               Action<SelectUIStatus, SavedGameMetadata?> done);
    void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]?> done);
}
