using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// "removeLineEffect": the light sweep over a row a continue clears. The driver places it half a pitch
/// above the row's centre, so the picture sits half a pitch lower inside it; it flares across the row,
/// fades within 0.45 s and removes itself.
/// </summary>
public static class RowSweepTemplate
{
    public const string Name = "removeLineEffect";

    public static Template Make()
    {
        AnimClip.Register(new AnimClip("rowSweep", 0.45f)
        {
            Scale = new[] { new Key2(0f, new Vector2(0.3f, 1.2f)), new Key2(0.15f, new Vector2(1.05f, 1f)), new Key2(0.45f, new Vector2(1.1f, 0.6f)) },
            Alpha = new[] { new Key1(0f, 0.6f), new Key1(0.12f, 1f), new Key1(0.45f, 0f) },
            ResetAtEnd = false,
        });
        return new Template(Name, parent =>
        {
            var root = new GameObject(Name, parent);
            var clear = root.AddComponent<ClearEffect>();
            var pic = new GameObject("sweep", root) { LocalPosition = new Vector3(0, -29, 0) };
            Sprite.Add(pic, "row_sweep", 480, 64);
            clear.animate(pic, "rowSweep");
            return root;
        });
    }
}
