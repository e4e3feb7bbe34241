using Engine;

namespace Game;

/// <summary>
/// Everything the game registers with the engine before its first scene: scenes by name, templates
/// and named animations. The desktop executable and the headless tests both start here.
/// </summary>
public static class Boot
{
    /// <summary>The scene shown at launch.</summary>
    public const string FirstScene = "Intro";

    public static void Register(Runtime rt)
    {
        Scenes.SceneRegistry.RegisterAll(rt);
        // The keys' focus is drawn with the tutorial's glowing gold frame.
        rt.Focus.RingSprite = "pointer";
    }

    /// <summary>Forgets all process-wide state, as a fresh process would.</summary>
    public static void ResetProcessState()
    {
        Vars.Reset();
        Config.Reset();
        SingletonReset.All();
    }
}
