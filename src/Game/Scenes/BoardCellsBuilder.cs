using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// Faint cell tiles in the board's well, checkered, so the eye finds columns and rows at a glance. They
/// hang under the frame object, which draws before the ice and blocks, so they stay behind everything.
/// </summary>
public static class BoardCellsBuilder
{
    public static void Build(Grid grid)
    {
        var frame = grid.GameObject.FindChild("frame");
        if (frame == null) { Log.Write("board cells: the board has no frame"); return; }
        var cells = new GameObject("cells", frame) { LocalPosition = -frame.LocalPosition };
        var light = new Color4(0.62f, 0.68f, 1f, 0.055f);
        var dark = new Color4(0.62f, 0.68f, 1f, 0.025f);
        for (int r = 0; r < 14; r++)
            for (int c = 0; c < grid.x; c++)
            {
                var tile = new GameObject("cell", cells) { LocalPosition = grid.IndexToPos(new Index(c, r)) };
                Sprite.Add(tile, "white", 54, 54).color = (c + r) % 2 == 0 ? light : dark;
            }
    }
}
