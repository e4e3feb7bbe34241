/*
 * Serves sign-in, scores, achievements and saved games from a local database, with signedIn as the
 * gate the requests check. Most requests end by queuing their callback in answers, which Update
 * empties once a frame; only a sign-in answered on the overlay calls its waiters directly.
 * Database faults are caught where they happen, logged, and turned into a false result or an error
 * status, so callers see no exception for them. Screens and popups go through one ServiceScreen.
 * The database opens on first use and closes when the component is destroyed or the singletons are
 * reset.
 */
using Engine;
using Game;

namespace Services.Desktop;

/// <summary>
/// The desktop game-services provider: a local service whose data lives in <see cref="ServicesDatabase"/>.
/// Sign-in asks the player on a small overlay the first time and is silent after that until the player
/// signs out in one of the service's screens. Completions are delivered on the next frame, as a real
/// service's would arrive later, so a caller's own next steps always run first.
/// </summary>
public sealed class DesktopGameServices : Component, IGameServicesSdk
{
    /// <summary>
    /// The instance that last opened a database, kept so the static reset can reach it and close
    /// its file. It is set by the Database getter, not on construction.
    /// </summary>
    static DesktopGameServices? live;
    static DesktopGameServices() => SingletonReset.Register(static () => { live?.CloseDatabase(); live = null; });

    ServicesDatabase? db;
    readonly Completions answers = new();
    /// <summary>
    /// Callbacks of the sign-in in progress. A non-empty list means an attempt is running, so it
    /// must be emptied when that attempt ends or no new one could start.
    /// </summary>
    readonly List<Action<bool>> signInWaiters = new();
    /// <summary>
    /// Signed in for this run only. It starts false even when the stored profile flag is true;
    /// SignIn has to be called to turn that flag into a session.
    /// </summary>
    bool signedIn;
    readonly ServiceScreen screens = new();

    public bool DebugLog { get; set; }
    public bool Active { get; private set; }
    public ServicesConfiguration? Configuration { get; private set; }
    public PopupGravity Gravity => screens.Gravity;
    /// <summary>Sign-ins started (silent or asked), for tests of when the game tries.</summary>
    public int SignInAttempts { get; private set; }

    /// <summary>The service's data, opened on first use in Config.servicesDataDir (memory when empty).</summary>
    public ServicesDatabase Database
    {
        get
        {
            // CloseDatabase sets db back to null, so a read after closing opens the database
            // again.
            if (db == null)
            {
                db = ServicesDatabase.Open(Config.servicesDataDir);
                live = this;
            }
            return db;
        }
    }

    public void Initialize(ServicesConfiguration config)
    {
        Configuration = config;
        // Opens the database now rather than at the first request, which is also why db cannot be
        // null on the next line.
        _ = Database;
        Debug("initialised, saved games " + (config.EnableSavedGames ? "on" : "off") + ", data " + (db!.FilePath ?? "in memory"));
    }

    public void Activate() { Active = true; Debug("active"); }

    public bool IsSignedIn => signedIn;

    // ---- sign-in ----

    public void SignIn(Action<bool> done)
    {
        // Added before the count is checked: the first caller makes the count 1 and starts the
        // attempt, a second makes it 2 and only waits.
        signInWaiters.Add(done);
        if (signInWaiters.Count > 1) return; // one attempt at a time; every caller hears its result
        SignInAttempts++;
        // Refusal is decided before the profile is read, so a remembered player is refused too.
        if (Config.signInRefuses) { Debug("sign-in refused"); Later(() => FinishSignIn(false)); return; }
        bool remembered;
        string name;
        try { remembered = Database.ProfileSignedIn; name = Database.PlayerName; }
        catch (Exception e) when (ServicesDatabase.IsFault(e)) { Log.Write("game services: profile unreadable (" + e.Message + ")"); Later(() => FinishSignIn(false)); return; }
        // The player agreed before and has not signed out since: sign in without asking.
        if (remembered) { Later(() => FinishSignIn(true)); return; }
        // The overlay calls FinishSignIn with the player's answer. Until it does, the waiters stay
        // listed and further SignIn calls only join them.
        SignInOverlay.Open(name, FinishSignIn);
    }

    /// <summary>
    /// Ends an attempt, whether silent, asked or refused. The flag is stored before signedIn is
    /// set, so a failed write turns a yes into a failed sign-in and the waiters hear false.
    /// </summary>
    void FinishSignIn(bool ok)
    {
        if (ok)
        {
            try { Database.SetProfileSignedIn(true); }
            catch (Exception e) when (ServicesDatabase.IsFault(e)) { Log.Write("game services: sign-in not kept (" + e.Message + ")"); ok = false; }
        }
        if (ok)
        {
            signedIn = true;
            Popup(Words.SignedInAs.Format(Words.PlayerShown(Database.PlayerName)));
        }
        Debug(ok ? "signed in" : "sign-in did not complete");
        // Copied and cleared before any waiter runs: one that calls SignIn again then starts a
        // fresh attempt instead of changing the list while it is being walked.
        var waiters = signInWaiters.ToArray();
        signInWaiters.Clear();
        foreach (var w in waiters) w(ok);
    }

    /// <summary>The sign-out button of the service's screens.</summary>
    public void SignOut()
    {
        // The screen goes first, since its contents belong to the signed-in player. The session
        // then ends even if storing the flag fails.
        CloseScreen();
        signedIn = false;
        try { Database.SetProfileSignedIn(false); }
        catch (Exception e) when (ServicesDatabase.IsFault(e)) { Log.Write("game services: sign-out not kept (" + e.Message + ")"); }
        Debug("signed out");
    }

    // ---- scores and achievements ----

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        // Stays false when signed out, when the database does not take the score, or on a fault.
        // The caller gets the same answer for all three; only the log tells them apart.
        bool ok = false;
        if (signedIn)
        {
            try { ok = Database.ReportScore(leaderboardId, score, DateTime.Now); }
            catch (Exception e) when (ServicesDatabase.IsFault(e)) { Log.Write("game services: score not kept (" + e.Message + ")"); }
        }
        Debug("score " + score + " to " + leaderboardId + (ok ? "" : " not taken"));
        Later(() => done(ok));
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        bool ok = false;
        if (signedIn)
        {
            try
            {
                // The result says whether the id is known, not whether anything was unlocked:
                // progress of 50 on a known achievement answers true and stores nothing. The popup
                // appears only when Unlock returns true.
                ok = Database.HasAchievement(achievementId);
                if (ok && progress >= 100.0 && Database.Unlock(achievementId, DateTime.Now))
                    Popup(Words.AchievementUnlocked.Format(ServicesCatalog.TitleOf(achievementId)));
            }
            catch (Exception e) when (ServicesDatabase.IsFault(e)) { Log.Write("game services: achievement not kept (" + e.Message + ")"); ok = false; }
        }
        // The catch above resets ok because it may already be true from HasAchievement when Unlock
        // throws.
        Debug("progress " + progress + " on " + achievementId + (ok ? "" : " not taken"));
        Later(() => done(ok));
    }

    public void SetGravityForPopups(PopupGravity gravity) => screens.Gravity = gravity;

    void Popup(string text) => screens.Popup(text);

    // ---- screens ----

    public void ShowLeaderboardUI()
    {
        if (!CanShow("leaderboards")) return;
        screens.Show(() => LeaderboardScreen.Open(this));
    }

    public void ShowAchievementsUI()
    {
        if (!CanShow("achievements")) return;
        screens.Show(() => AchievementsScreen.Open(this));
    }

    /// <summary>
    /// Leaderboards and achievements have no callback to report through, so without a sign-in the
    /// call just does nothing beyond a debug line.
    /// </summary>
    bool CanShow(string what)
    {
        if (signedIn) return true;
        Debug(what + " screen needs a sign-in");
        return false;
    }

    public bool ScreenShowing => screens.Showing;

    public void CloseScreen() => screens.Close();

    // ---- saved games ----

    public void ShowSelectSavedGameUI(string title, uint maxDisplayedSavedGames, bool showCreateSaveUI, bool showDeleteSaveUI,
                                      Action<SelectUIStatus, SavedGameMetadata?> done)
    {
        if (!signedIn) { Later(() => done(SelectUIStatus.AuthenticationError, null)); return; }
        List<SavedGameMetadata> saves;
        // The cap is applied while the number is still unsigned, so a request for 4,000,000,000
        // becomes 100 instead of overflowing to a negative int.
        try { saves = Database.ListSaves((int)Math.Min(maxDisplayedSavedGames, 100u)); }
        catch (Exception e) when (ServicesDatabase.IsFault(e))
        {
            Log.Write("game services: saved games unreadable (" + e.Message + ")");
            Later(() => done(SelectUIStatus.InternalError, null));
            return;
        }
        screens.Show(() => SavedGamePicker.Open(title, saves, chosen =>
        {
            // The picker has given its answer, so the screen holder drops it before the caller is
            // told on the next tick. A null choice means the player closed the picker.
            screens.Forget();
            Later(() => done(chosen != null ? SelectUIStatus.SavedGameSelected : SelectUIStatus.UserClosedUI, chosen));
        }));
    }

    /// <summary>Opens by name. The local store keeps one version of each game, so no conflict ever needs the rule.</summary>
    public void OpenWithAutomaticConflictResolution(string filename, DataSource source, ConflictResolutionStrategy strategy,
                                                    Action<SavedGameRequestStatus, SavedGameMetadata?> done)
    {
        // The whole request runs on the next tick, not just its answer, so signedIn is tested
        // then: signing out in between gives AuthenticationError.
        Later(() =>
        {
            SavedGameMetadata? game = null;
            var status = SavedGameRequestStatus.Success;
            if (!signedIn) status = SavedGameRequestStatus.AuthenticationError;
            else if (string.IsNullOrEmpty(filename)) status = SavedGameRequestStatus.BadInputError;
            else
            {
                // An unknown name succeeds with fresh metadata, and nothing is stored until a
                // commit. IsOpen is what CommitUpdate and ReadBinaryData require.
                try { game = Database.FindSave(filename) ?? new SavedGameMetadata(filename); game.IsOpen = true; }
                catch (Exception e) when (ServicesDatabase.IsFault(e)) { status = Failed("open " + filename, e); game = null; }
            }
            Debug("open " + filename + ": " + status);
            done(status, game);
        });
    }

    public void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data,
                             Action<SavedGameRequestStatus, SavedGameMetadata?> done)
    {
        // The game, update and data are used on the next tick and the array is not copied here, so
        // the caller must leave them unchanged until done is called.
        Later(() =>
        {
            SavedGameMetadata? saved = null;
            var status = SavedGameRequestStatus.Success;
            if (!signedIn) status = SavedGameRequestStatus.AuthenticationError;
            else if (!game.IsOpen) status = SavedGameRequestStatus.BadInputError;
            else
            {
                var now = DateTime.UtcNow;
                // A null field in the update keeps the game's present value: an update with only a
                // Description leaves the cover and played time as they were.
                saved = new SavedGameMetadata(game.Filename)
                {
                    Description = update.Description ?? game.Description,
                    CoverImage = update.CoverImagePng ?? game.CoverImage,
                    LastModifiedTimestamp = now,
                    TotalTimePlayed = update.PlayedTime ?? game.TotalTimePlayed,
                };
                // The game closes only after the write succeeds, so a failed commit can be tried
                // again on the same metadata. After a success, a second commit on it gives
                // BadInputError until the name is opened again.
                try { Database.WriteSave(saved.Filename, saved.Description, saved.CoverImage, now, saved.TotalTimePlayed, data); game.IsOpen = false; }
                catch (Exception e) when (ServicesDatabase.IsFault(e)) { status = Failed("commit " + game.Filename, e); saved = null; }
            }
            Debug("commit " + game.Filename + " (" + data.Length + " bytes): " + status);
            done(status, saved);
        });
    }

    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]?> done)
    {
        Later(() =>
        {
            // Null goes back with every error status, while an empty array comes with Success.
            // Reading leaves the game open, so a commit can follow.
            byte[]? data = null;
            var status = SavedGameRequestStatus.Success;
            if (!signedIn) status = SavedGameRequestStatus.AuthenticationError;
            else if (!game.IsOpen) status = SavedGameRequestStatus.BadInputError;
            else
            {
                // A game opened but never written reads as empty.
                try { data = Database.ReadSaveData(game.Filename) ?? Array.Empty<byte>(); }
                catch (Exception e) when (ServicesDatabase.IsFault(e)) { status = Failed("read " + game.Filename, e); }
            }
            Debug("read " + game.Filename + ": " + status);
            done(status, data);
        });
    }

    /// <summary>
    /// Logs a saved-game fault and gives the status to report, so the open, commit and read
    /// handlers fail alike.
    /// </summary>
    static SavedGameRequestStatus Failed(string what, Exception e)
    {
        Log.Write("game services: " + what + " failed (" + e.Message + ")");
        return SavedGameRequestStatus.InternalError;
    }

    // ---- delivery ----

    void Later(Action a) => answers.Later(a);

    /// <summary>
    /// The only place queued answers are run; while this component is not updated, callers wait.
    /// </summary>
    public override void Update() => answers.Deliver();

    void Debug(string line)
    {
        if (DebugLog) Log.Detail("[services] " + line);
    }

    /// <summary>
    /// Can be called twice, as when a reset follows OnDestroy: the second call finds db null and
    /// does nothing.
    /// </summary>
    void CloseDatabase()
    {
        db?.Dispose();
        db = null;
    }

    public override void OnDestroy() => CloseDatabase();
}
