using System.Numerics;
using Engine;

namespace Game;

/// <summary>The stage-clear banner: its pictures stand in a column one cell pitch apart, down from its origin.</summary>
public sealed class ClearObj : Component
{
    public Sprite[] imgs = System.Array.Empty<Sprite>();

    public override void Awake()
    {
        for (int i = 0; i < imgs.Length; i++)
            if (imgs[i] != null) imgs[i].GameObject.LocalPosition = new Vector3(0, -58 * i, 0);
    }
}
