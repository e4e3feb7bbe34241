using Engine;

namespace Game.Scenes;

/// <summary>Registers every template (an object tree copied into scenes) by name.</summary>
public static class Templates
{
    public static void RegisterAll(ResourceLibrary res)
    {
    }
}
