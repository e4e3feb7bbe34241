using Engine;

namespace Game.Scenes;

/// <summary>"scoreEffect": the "+N" over a removed group, floating up 60 units and fading over 0.8 s.</summary>
public static class ScoreEffectTemplate
{
    public static Template Make() => new("scoreEffect", parent =>
    {
        var root = new GameObject("scoreEffect", parent);
        var fx = root.AddComponent<ScoreEffect>();
        var clear = root.AddComponent<ClearEffect>();
        Sprite.Add(new GameObject("pill", root), "score_pop", 120, 48);
        var txt = new GameObject("txt", root);
        fx.txt = Label.Add(txt, "+0", 34, Color4.Hex("#FFC83D"));
        fx.txt.Outline = Color4.Hex("#E08A00");
        clear.animate(root, "scoreFloat");
        return root;
    });
}
