/*
 * Make registers the clip "rewardRise" and returns a template whose callback builds the tree and
 * plays that clip by name, so the registration comes first.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>"rewardEffect": the bonus video's "+30" gold, rising 150 units from where the result panel
/// puts it and fading within 1.2 s, then removing itself.</summary>
public static class RewardEffectTemplate
{
    public const string Name = "rewardEffect";

    public static Template Make()
    {
        AnimClip.Register(new AnimClip("rewardRise", 1.2f)
        {
            Offset = new[] { new Key2(0f, Vector2.Zero), new Key2(1.2f, new Vector2(0, 150)) },
            Scale = new[] { new Key2(0f, new Vector2(0.6f, 0.6f)), new Key2(0.2f, new Vector2(1.15f, 1.15f)), new Key2(0.35f, Vector2.One) },
            Alpha = new[] { new Key1(0f, 1f), new Key1(0.8f, 1f), new Key1(1.2f, 0f) },
            ResetAtEnd = false,
        });
        return new Template(Name, parent =>
        {
            var root = new GameObject(Name, parent);
            var body = new GameObject("body", root);
            Sprite.Add(new GameObject("pill", body), "score_pop", 200, 72);
            MenuArt.Picture(body, "gold", "icon_gold", new Vector2(-50, 0), 48, 48);
            MenuArt.Text(body, "txt", "+" + AdMobManager.rewardGold, new Vector2(22, 0), 40, MenuArt.Gold, TextAlign.Center, MenuArt.GoldShadow);
            // The clip plays on body, not root, so the rise and the pop (scale 0.6 to 1.15, then 1
            // at 0.35 s) leave root's own placement alone.
            body.AddComponent<Animator>().Play("rewardRise");
            // The last alpha key is 0 at 1.2 s, so the picture has faded out 0.1 s before root
            // goes.
            DestroyAfter.Schedule(root, 1.3f);
            return root;
        });
    }
}
