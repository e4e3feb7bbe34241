using System.Text.Json;
using Engine;
using Game;

namespace Services.Desktop;

/// <summary>
/// The game services over the network, from our services server (chosen by servicesURL): the same operations
/// as the local provider. Every call goes out on its own and its completion comes back in a later frame
/// tick, so no frame ever waits; with the server down or slow, play goes on, sign-in and the saved games
/// fail after their time limit, and the screens say the service cannot be reached. Reports made while not
/// signed in are dropped, as the game expects (it sends both boards again at its next first sign-in).
/// </summary>
public sealed partial class OnlineGameServices : Component, IGameServicesSdk
{
    static Uri? address;
    static OnlineGameServices? live;
    static OnlineGameServices() => SingletonReset.Register(static () => { live?.client?.Dispose(); live = null; });

    ServicesClient? client;
    AccountFile? account;
    readonly List<Action<bool>> signInWaiters = new();
    readonly Completions answers = new();
    readonly Dictionary<string, long> openedVersions = new(StringComparer.Ordinal);
    bool signedIn;
    readonly ServiceScreen screens = new();

    /// <summary>Names the server the provider made next talks to.</summary>
    public static void Configure(Uri server) => address = server;

    public bool DebugLog { get; set; }
    public ServicesConfiguration? Configuration { get; private set; }
    public PopupGravity Gravity => screens.Gravity;
    public bool Active { get; private set; }
    public int SignInAttempts { get; private set; }
    public string PlayerName => account?.Name ?? "";
    public ServicesClient Client => client ??= new ServicesClient(address ?? throw new InvalidOperationException("no services server configured"));
    static string Folder => Config.servicesDataDir;

    public void Initialize(ServicesConfiguration config)
    {
        Configuration = config;
        live = this;
        account = AccountFile.Load(Folder, Client.Address);
        BestRecord.Load(Folder);
        ClassicRecord.Keep = static record => BestRecord.Save(Folder, record);
        StageReplay.Keep = static record => BestRecord.SaveStage(Folder, record);
        Client.Token = account?.Token;
        Debug("initialised for " + Client.Address + (account != null ? ", account " + account.Name : ", no account yet"));
    }

    public void Activate() { Active = true; Debug("active"); }

    public bool IsSignedIn => signedIn;

    /// <summary>Hands over the server's replies that have come back, then the answers queued before this frame.</summary>
    public override void Update()
    {
        client?.Deliver();
        answers.Deliver();
    }

    // ---- sign-in ----

    public void SignIn(Action<bool> done)
    {
        signInWaiters.Add(done);
        if (signInWaiters.Count > 1) return;
        SignInAttempts++;
        if (account == null) { OnlineSignInOverlay.Open(this); return; }
        // An account the player signed out of is signed in again only when they agree.
        if (account.SignedOut) { SignInOverlay.Open(account.Name, yes => { if (yes) Confirm(); else FinishSignIn(false); }); return; }
        Confirm();
    }

    /// <summary>Checks the kept token with the server; a token the server no longer knows starts over.</summary>
    void Confirm()
    {
        Client.Get("v1/me", r =>
        {
            if (r.Status == 401)
            {
                Log.Write("game services: the server no longer knows this computer's account; sign in again");
                account = null;
                Client.Token = null;
                AccountFile.Delete(Folder);
                OnlineSignInOverlay.Open(this);
                return;
            }
            if (!r.Ok) { Unreachable(r); FinishSignIn(false); return; }
            SignedInAs(account!.AccountId, r.Text("name"), account.Token);
        });
    }

    /// <summary>An account made or moved here (or confirmed): kept in the data folder and signed in.</summary>
    internal void SignedInAs(string accountId, string name, string token)
    {
        account = new AccountFile { Server = Client.Address.AbsoluteUri, AccountId = accountId, Name = name, Token = token };
        account.Save(Folder);
        Client.Token = token;
        FinishSignIn(true);
    }

    internal void FinishSignIn(bool ok)
    {
        signedIn = ok;
        if (ok) Popup(Words.SignedInAs.Format(account!.Name));
        Debug(ok ? "signed in as " + account!.Name : "sign-in did not complete");
        var waiters = signInWaiters.ToArray();
        signInWaiters.Clear();
        foreach (var w in waiters) w(ok);
    }

    /// <summary>The sign-out button of the screens: this computer keeps its account, and signs in again when the player agrees.</summary>
    public void SignOut()
    {
        CloseScreen();
        signedIn = false;
        if (account != null) { account.SignedOut = true; account.Save(Folder); }
        Debug("signed out");
    }

    /// <summary>Deletes the account on the server and forgets it here.</summary>
    public void DeleteAccount(Action<bool> done)
    {
        Client.Send(HttpMethod.Delete, "v1/me", null, false, r =>
        {
            if (r.Ok || r.Status == 401)
            {
                CloseScreen();
                signedIn = false;
                account = null;
                Client.Token = null;
                AccountFile.Delete(Folder);
            }
            else Unreachable(r);
            done(r.Ok || r.Status == 401);
        });
    }

    // ---- scores and achievements ----

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (!signedIn) { Later(() => done(false)); return; }
        // A value goes with the record of the game that made it (a classic best, a stage clear); the server counts it once that replays.
        var record = RecordFor(leaderboardId == GPGSIds.leaderboard_classic ? ClassicRecord.Best : StageReplay.Best, score);
        var body = JsonBody.Of(w =>
        {
            w.WriteNumber("value", score);
            if (record != null) w.WriteBase64String("replay", record);
        });
        Client.Send(HttpMethod.Post, "v1/boards/" + Uri.EscapeDataString(leaderboardId) + "/scores", body, true, r =>
        {
            Debug("score " + score + " to " + leaderboardId + ": " + (r.Status == 202 ? "waits for its replay" : r.Ok ? "best " + r.Long("best") : "status " + r.Status));
            done(r.Ok);
        });
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        if (!signedIn || progress < 100.0) { Later(() => done(false)); return; }
        Client.Send(HttpMethod.Post, "v1/achievements/" + Uri.EscapeDataString(achievementId), null, true, r =>
        {
            if (r.Ok && r.Json is { } j && j.TryGetProperty("newly", out var n) && n.ValueKind == JsonValueKind.True)
                Popup(Words.AchievementUnlocked.Format(ServicesCatalog.TitleOf(achievementId)));
            Debug("achievement " + achievementId + ": status " + r.Status);
            done(r.Ok);
        });
    }

    static byte[]? RecordFor(byte[]? best, long value)
    {
        if (best == null) return null;
        var r = GameRecord.Parse(best, out _);
        return r != null && r.Claim == value ? best : null;
    }

    public void SetGravityForPopups(PopupGravity gravity) => screens.Gravity = gravity;

    internal void Popup(string text) => screens.Popup(text);

    // ---- screens ----

    public void ShowLeaderboardUI()
    {
        if (!CanShow("leaderboards")) return;
        screens.Show(() => OnlineLeaderboardScreen.Open(this));
    }

    public void ShowAchievementsUI()
    {
        if (!CanShow("achievements")) return;
        screens.Show(() => OnlineAchievementsScreen.Open(this));
    }

    bool CanShow(string what)
    {
        if (signedIn) return true;
        Debug(what + " screen needs a sign-in");
        return false;
    }

    public bool ScreenShowing => screens.Showing;

    public void CloseScreen() => screens.Close();

    // ---- plumbing ----

    /// <summary>A completion for the next frame tick, for answers that need no server.</summary>
    void Later(Action a) => answers.Later(a);

    internal void Unreachable(Reply r) =>
        Log.Write(r.Reached ? "game services: the server answered " + r.Status : "game services: the server cannot be reached (" + Client.Address + ")");

    internal void Debug(string line)
    {
        if (DebugLog) Log.Write("[services] " + line);
    }

    public override void OnDestroy()
    {
        client?.Dispose();
        client = null;
    }
}
