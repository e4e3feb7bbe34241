using Engine;

namespace Game;

/// <summary>Sign-in, the two leaderboards and the five score achievements. Sign-in is never forced.</summary>
public sealed partial class AdMobManager
{
    /// <summary>The stored "autoLogin": 1 signs in by itself at start.</summary>
    public int autoLogin;
    /// <summary>Set by the first sign-in of the process, which sends both leaderboard values.</summary>
    public bool isFirst;
    /// <summary>True while the game counts the player as signed in.</summary>
    public bool isLogin;
    public readonly string[] achivementIds =
    {
        GPGSIds.achievement_score_3000,
        GPGSIds.achievement_score_5000,
        GPGSIds.achievement_score_10000,
        GPGSIds.achievement_score_30000,
        GPGSIds.achievement_score_50000,
    };

    // Completions made once, so reports and sign-ins allocate no delegate each time.
    Action<bool>? onSignedIn;
    static readonly Action<bool> ignoreResult = static _ => { };

    void initGameServices()
    {
        gamesSdk ??= ServiceProviders.MakeGameServices();
        onSignedIn = OnSignInFinished;
        gamesSdk.Initialize(new ServicesConfiguration(EnableSavedGames: true));
        gamesSdk.DebugLog = true;
        gamesSdk.Activate();

        autoLogin = Store.GetInt("autoLogin");
        if (autoLogin == 1 && !isLogin) login();
    }

    /// <summary>Starts a sign-in unless the service already counts the player as signed in.</summary>
    public void login()
    {
        if (gamesSdk == null || gamesSdk.IsSignedIn) return;
        gamesSdk.SignIn(onSignedIn!);
    }

    void OnSignInFinished(bool success)
    {
        // A failed or cancelled sign-in leaves everything as it was.
        if (success) logedIn();
    }

    /// <summary>In the frame tick: follows sign-ins and sign-outs made in the service's own screens.</summary>
    void watchSignIn()
    {
        if (gamesSdk == null) return;
        if (gamesSdk.IsSignedIn && !isLogin) logedIn();
        if (isLogin && !gamesSdk.IsSignedIn) logedOut();
    }

    public void logedIn()
    {
        autoLogin = 1;
        // The sign-in's two keys in one commit.
        if (!isFirst && Store.GetInt("loadGame") < 1) Store.SetInts(("autoLogin", 1), ("loadGame", 1));
        else Store.SetInt("autoLogin", 1);
        isLogin = true;
        if (!isFirst)
        {
            // Scores reached while signed out reach the service now; a board gets no 0 that no game scored.
            isFirst = true;
            if (Vars.RankedStage > 0) sendStage();
            if (Vars.classicBest > 0) sendClassic();
        }
        gamesSdk?.SetGravityForPopups(PopupGravity.Top);
    }

    public void logedOut()
    {
        autoLogin = 0;
        Store.SetInt("autoLogin", 0);
        isLogin = false;
    }

    public bool isConnected() => gamesSdk != null && gamesSdk.IsSignedIn && isLogin;

    /// <summary>The service's leaderboards screen; signs in instead when not connected (the screen does not follow).</summary>
    public void openLeaderBoard()
    {
        if (isConnected()) gamesSdk!.ShowLeaderboardUI();
        else login();
    }

    public void openAchivement()
    {
        if (isConnected()) gamesSdk!.ShowAchievementsUI();
        else login();
    }

    /// <summary>Reports the highest stage cleared at full speed; dropped while not connected (the next first sign-in sends it).</summary>
    public void sendStage()
    {
        if (!isConnected()) return;
        gamesSdk!.ReportScore(Vars.RankedStage, GPGSIds.leaderboard_level, ignoreResult);
    }

    public void sendClassic()
    {
        if (!isConnected()) return;
        gamesSdk!.ReportScore(Vars.classicBest, GPGSIds.leaderboard_classic, ignoreResult);
    }

    /// <summary>Unlocks achievement <paramref name="idx"/> (0 to 4) of <see cref="achivementIds"/>.</summary>
    public void achivementComplete(int idx)
    {
        if (!isConnected()) return;
        if ((uint)idx >= (uint)achivementIds.Length)
        {
            Log.Write("achievement index " + idx + " is out of range; nothing reported");
            return;
        }
        gamesSdk!.ReportProgress(achivementIds[idx], 100.0, ignoreResult);
    }

    /// <summary>
    /// The achievement band of a classic game's final score, for the classic driver's game over:
    /// -1 below 3000 (no report), then 0 to 4 for 3000, 5000, 10000, 30000 and 50000 and up.
    /// Only the band's own achievement is reported, never the lower ones with it.
    /// </summary>
    public static int achivementIndex(int score) =>
        score >= 50000 ? 4 : score >= 30000 ? 3 : score >= 10000 ? 2 : score >= 5000 ? 1 : score >= 3000 ? 0 : -1;
}
