using System.Numerics;
using Engine;

namespace Game.Tests.Menus;

/// <summary>
/// A fresh game for the menu tests: stored progress set before the main menu comes up, and stand-in
/// play scenes for names another part of the game may not have registered yet (they only record that
/// they were loaded).
/// </summary>
public sealed class MenuRig : IDisposable
{
    public GameHost Game { get; }

    public MenuRig(int clearStage = 0, int tuto = 1, int gold = 0, int power = 0, int width = 1080, int height = 1920)
    {
        Game = new GameHost(width: width, height: height);
        Game.Store.SetInt("first", 1);
        Game.Store.SetInt("clearStage", clearStage);
        Game.Store.SetInt("tuto", tuto);
        Game.Store.SetInt("gold", gold);
        Game.Store.SetInt("power", power);
        foreach (var name in new[] { "Tutorial", "LevelMode", "ClassicMode" })
            if (!Game.Runtime.HasScene(name)) Game.Runtime.RegisterScene(name, () => new GameObject("StandIn_" + name));
    }

    /// <summary>Loads the main menu and runs its first frames, so the stage list has been made.</summary>
    public MenuRig Main()
    {
        Game.Load("Main");
        Game.Frames(2);
        return this;
    }

    public string? Scene => Game.Runtime.SceneName;
    public MainManager Manager => Game.Get("MainManager").GetComponent<MainManager>()!;
    public GameObject Stage(int n) => Find("STAGE_" + n) ?? throw new InvalidOperationException("no STAGE_" + n);

    /// <summary>Any object of the scene by name, shown or hidden.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < Game.Runtime.RootCount; i++)
        {
            var hit = Search(Game.Runtime.GetRoot(i), name);
            if (hit != null) return hit;
        }
        return null;
    }

    static GameObject? Search(GameObject go, string name)
    {
        if (go.IsAlive && go.Name == name) return go;
        for (int i = 0; i < go.ChildCount; i++)
        {
            var hit = Search(go.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }

    public bool Shown(string name) => Game.Find(name) != null;

    public int SoundsPlayed(string clip)
    {
        int n = 0;
        foreach (var p in Game.Audio.Played()) if (p == clip) n++;
        return n;
    }

    public void Dispose() => Game.Dispose();
}
