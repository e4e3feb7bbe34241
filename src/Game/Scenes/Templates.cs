/*
 * Hands the result of each Make to the resource library, from which scenes fetch templates by
 * name, as the tutorial does with "block".
 */
using Engine;

namespace Game.Scenes;

/// <summary>Registers every template (an object tree copied into scenes) by name.</summary>
public static class Templates
{
    public static void RegisterAll(ResourceLibrary res)
    {
        res.RegisterTemplate(SoundSourceTemplate.Make());
        res.RegisterTemplate(SoundChannelTemplate.Make());
        res.RegisterTemplate(BlockTemplate.Make());
        res.RegisterTemplate(PopEffectTemplate.Make());
        res.RegisterTemplate(ScoreEffectTemplate.Make());
        res.RegisterTemplate(BackBlockTemplate.Make());
        // This Make and the next also register the animation clips their trees play.
        res.RegisterTemplate(RowSweepTemplate.Make());
        res.RegisterTemplate(RewardEffectTemplate.Make());
        res.RegisterTemplate(LevelBtnTemplate.Make());
    }
}
