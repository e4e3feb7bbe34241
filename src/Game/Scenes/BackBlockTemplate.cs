using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// "backBlock": one ice cell under a block. The board puts the object half a pitch above the cell's
/// centre (where it puts every cell decoration), so the picture sits half a pitch lower inside it and
/// the tile lies right under its block.
/// </summary>
public static class BackBlockTemplate
{
    const float HalfPitch = 29f;

    public static Template Make() => new("backBlock", parent =>
    {
        var root = new GameObject("backBlock", parent);
        var ice = root.AddComponent<Block_Back>();
        var img = new GameObject("img", root) { LocalPosition = new Vector3(0, -HalfPitch, 0) };
        ice.img = Sprite.Add(img, "ice_cell", 58, 58);
        ice.num = 0;
        return root;
    });
}
