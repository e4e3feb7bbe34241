using Engine;

namespace Game.Scenes;

/// <summary>
/// "block": one parked block. The pictures sit under the "effect" child, so its landing squash and
/// match flash move them all; the lock and pin overlays start hidden, the eye too.
/// </summary>
public static class BlockTemplate
{
    public static Template Make() => new("block", parent =>
    {
        var root = new GameObject("block", parent);
        var b = root.AddComponent<Block>();
        // A block slides when the blocks under it go; its tween is made with it, not at its first fall in play.
        root.AddComponent<TweenPosition>();
        var effect = new GameObject("effect", root);
        effect.AddComponent<Animator>();
        b.effect = effect;
        b.blockImg = Sprite.Add(new GameObject("blockImg", effect), "block_1", 54, 54);
        b.eye = Sprite.Add(new GameObject("eye", effect), "block1_3", 54, 54);
        b.lockImg = Sprite.Add(new GameObject("lockImg", effect), "chain_1", 54, 54);
        b.pickImg = Sprite.Add(new GameObject("pickImg", effect), "pin", 54, 54);
        b.eye.GameObject.SetActive(false);
        b.lockImg.GameObject.SetActive(false);
        b.pickImg.GameObject.SetActive(false);
        return root;
    });
}
