using Engine;

namespace Game.Scenes;

/// <summary>The game's scenes, templates and animations, by name. Each scene and template has a builder of its own.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(Runtime rt)
    {
        Animations.RegisterAll();
        MenuAnimations.Register();
        Templates.RegisterAll(rt.Resources);
        rt.RegisterScene("Intro", IntroScene.Build);
        rt.RegisterScene("ClassicMode", ClassicModeScene.Build);
        rt.RegisterScene("LevelMode", LevelModeScene.Build);
        rt.RegisterScene("MORE", MoreScene.Build);
        rt.RegisterScene("Main", MainScene.Build);
        rt.RegisterScene("Tutorial", TutorialScene.Build);
    }
}
