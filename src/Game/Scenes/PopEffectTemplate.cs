using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>"popEffect": the burst where a block is removed, nine star particles flying out and fading within 0.4 s.</summary>
public static class PopEffectTemplate
{
    public const int Stars = 9;

    public static Template Make() => new("popEffect", parent =>
    {
        var root = new GameObject("popEffect", parent);
        var fx = root.AddComponent<ClearEffect>();
        for (int i = 0; i < Stars; i++)
        {
            var star = new GameObject("star", root);
            var s = Sprite.Add(star, "burst_star", 20, 20);
            s.color = new Color4(1f, 0.95f, 0.7f, 1f);
            star.Rotation = i * 40f;
            fx.animate(star, BoardAnimations.StarName(i));
        }
        return root;
    });
}
