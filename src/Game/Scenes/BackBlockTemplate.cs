using Engine;

namespace Game.Scenes;

/// <summary>"backBlock": one ice cell under a block.</summary>
public static class BackBlockTemplate
{
    public static Template Make() => new("backBlock", parent =>
    {
        var root = new GameObject("backBlock", parent);
        var ice = root.AddComponent<Block_Back>();
        ice.img = Sprite.Add(new GameObject("img", root), "ice_cell", 58, 58);
        ice.num = 0;
        return root;
    });
}
