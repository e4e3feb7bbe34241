using Engine;
using Game;

namespace Proofs;

/// <summary>
/// A kind of player action that changes several stored values, driven through the real game, with the
/// values the store must hold after its n-th run (<see cref="At"/>). A store that holds none of the
/// expected states holds a mix: half an action.
/// </summary>
public sealed class PlayerAction
{
    public required string Name { get; init; }
    public required string[] Keys { get; init; }
    /// <summary>The values after step n (step 0: what the proof stores before the game starts).</summary>
    public required Func<int, int[]> At { get; init; }
    /// <summary>Brings the game to where the action is taken, on a store holding step 0.</summary>
    public required Action<ProofGame> Begin { get; init; }
    /// <summary>Takes step n (from 1) on a store holding step n − 1.</summary>
    public required Action<ProofGame, int> Do { get; init; }

    public static readonly PlayerAction[] All = { Load(), Purchase(), Reset(), Reward() };

    public static PlayerAction? Named(string name) => Array.Find(All, a => a.Name == name);

    public (string Key, int Value)[] Pairs(int step)
    {
        var v = At(step);
        var p = new (string, int)[Keys.Length];
        for (int i = 0; i < p.Length; i++) p[i] = (Keys[i], v[i]);
        return p;
    }

    public int[] Read(ISettingsStore store)
    {
        var v = new int[Keys.Length];
        for (int i = 0; i < v.Length; i++) v[i] = store.GetInt(Keys[i]);
        return v;
    }

    public bool Holds(int[] values, int step) => values.AsSpan().SequenceEqual(At(step));

    /// <summary>The game over the proof's store, its state loaded, the services up.</summary>
    static void Up(ProofGame g)
    {
        g.Runtime.MakeCurrent();
        LoadVars.Instance!.Init();
        g.Host.StepFrames(1);
    }

    // A cloud load of a record whose nine values all tell the step they belong to.
    static PlayerAction Load() => new()
    {
        Name = "load",
        Keys = new[] { "bgm", "snd", "controller", "hand", "clearStage", "classicBest", "gold", "power", "first" },
        At = n => new[] { n % 2, n / 2 % 2, n / 4 % 2, n / 8 % 2, n % 301, n, 7 * n + 1, 3 * n + 2, 1 },
        Begin = g =>
        {
            g.Runtime.RegisterScene("Main", () => new GameObject("MainManager"));
            Up(g);
        },
        Do = (g, n) =>
        {
            var ads = AdMobManager.Instance!;
            var v = Named("load")!.At(n);
            ads.loadData = CloudSaveRecord.Build(v);
            ads.setLoadData();
            g.Host.StepFrames(1);
        },
    };

    // Power pack 1 in the main menu's shop: 100 gold for one power item.
    static PlayerAction Purchase() => new()
    {
        Name = "purchase",
        Keys = new[] { "gold", "power" },
        At = n => new[] { 1_000_000_000 - 100 * n, n },
        Begin = g =>
        {
            Up(g);
            g.Host.LoadScene("Main");
            g.Host.StepFrames(2);
            Press(g, "btnShop");
            Press(g, "tabPower");
        },
        Do = (g, n) => Press(g, "powBtn_1"),
    };

    // The settings panel's reset; between resets the proof sets all four to 1 in one commit of its own.
    static PlayerAction Reset() => new()
    {
        Name = "reset",
        Keys = new[] { "bgm", "snd", "hand", "controller" },
        At = n => n % 2 == 0 ? new[] { 1, 1, 1, 1 } : new[] { 0, 0, 0, 0 },
        Begin = g =>
        {
            Up(g);
            g.Host.LoadScene("Main");
            g.Host.StepFrames(2);
            Press(g, "btnSetting");
        },
        Do = (g, n) =>
        {
            if (n % 2 == 1) Press(g, "btnReset");
            else g.Runtime.Store.SetInts(Named("reset")!.Pairs(n));
        },
    };

    // A rewarded video watched to the end: 30 gold.
    static PlayerAction Reward() => new()
    {
        Name = "reward",
        Keys = new[] { "gold" },
        At = n => new[] { 30 * n },
        Begin = Up,
        Do = (g, n) =>
        {
            var ads = AdMobManager.Instance!;
            ads.completedAd = true;
            ads.continueGame();
            g.Host.StepFrames(1);
        },
    };

    static void Press(ProofGame g, string name)
    {
        if (!g.Host.Press(name)) throw new InvalidOperationException("no button \"" + name + "\" to press");
        g.Host.StepFrames(1);
    }
}
