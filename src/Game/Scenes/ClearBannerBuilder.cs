using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The stage-clear banner ("ClearObj") on the board: 14 "clear_row" strips standing one pitch apart
/// from row 13 down, all off until the clear lights them row by row above the stack, and the gold
/// "STAGE CLEAR!" title over the board's middle. Built hidden; the driver shows it at the clear.
/// </summary>
public static class ClearBannerBuilder
{
    public const int Rows = 14;

    public static ClearObj Build(Grid grid)
    {
        RegisterAnimations();
        // The origin is row 13's centre in the board's coordinates; the strips go down from it.
        var root = new GameObject("ClearObj", grid.GameObject)
        {
            LocalPosition = new Vector3(0, grid.startY + 13 * grid.move, 0),
        };
        var banner = root.AddComponent<ClearObj>();
        banner.imgs = new Sprite[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var strip = new GameObject("clear_row" + i, root);
            banner.imgs[i] = Sprite.Add(strip, "clear_row", 470, 54);
            strip.SetActive(false);
        }
        // Over the board's middle (row 6.5), on top of the strips.
        var title = new GameObject("clearTitle", root) { LocalPosition = new Vector3(0, -6.5f * grid.move, 0) };
        Img_local.Add(title, "txt_clear_");
        title.AddComponent<Animator>().Play("clearTitle");
        root.SetActive(false);
        return banner;
    }

    static void RegisterAnimations()
    {
        AnimClip.Register(new AnimClip("clearTitle", 0.5f)
        {
            Scale = new[] { new Key2(0f, new Vector2(0.4f, 0.4f)), new Key2(0.3f, new Vector2(1.12f, 1.12f)), new Key2(0.5f, Vector2.One) },
            Alpha = new[] { new Key1(0f, 0f), new Key1(0.2f, 1f) },
        });
    }
}
