using Engine;

namespace Game.Tests;

/// <summary>A scene settled as a returning player meets it (tutorial seen, stage 12 cleared, stage 3
/// chosen) in a language, with every panel it holds shown, for tests that look over all it can draw.</summary>
public static class SceneTour
{
    public static readonly string[] Scenes = { "Intro", "MORE", "Main", "ClassicMode", "LevelMode", "Tutorial" };

    public static void Settle(GameHost game, string scene, string cc)
    {
        game.Store.SetInt("first", 1);
        game.Store.SetInt("tuto", 1);
        game.Store.SetInt("clearStage", 12);
        Vars.countryCode = cc;
        Vars.selectStage = 3;
        game.Load(scene);
        game.Step(scene == "Tutorial" ? 18 : 8);
    }

    /// <summary>Every live object of the scene shown, hidden panels and pages included.</summary>
    public static void ShowEverything(Runtime rt)
    {
        for (int i = 0; i < rt.RootCount; i++) Show(rt.GetRoot(i));
    }

    static void Show(GameObject go)
    {
        if (!go.IsAlive) return;
        go.SetActive(true);
        for (int i = 0; i < go.ChildCount; i++) Show(go.GetChild(i));
    }
}
