using System.Numerics;

namespace Game;

/// <summary>
/// The gap-closing pass of a board's cells, shared by the real board (<see cref="Grid.follDown"/>) and
/// the how-to scene's scripted board: every block drops onto the nearest filled cell below it, bottom
/// row first, renamed for its new cell and sliding there. A pinned block never falls and holds up what
/// is above it. Cells hold a block only while that block's object is alive.
/// </summary>
public static class BoardFall
{
    /// <summary>The live block in a cell, or null for an empty cell, a destroyed block or a cell off the board.</summary>
    public static Block? liveAt(Block?[,] blocks, int c, int r)
    {
        if ((uint)c >= (uint)blocks.GetLength(0) || (uint)r >= (uint)blocks.GetLength(1)) return null;
        var b = blocks[c, r];
        return b != null && b.IsAlive ? b : null;
    }

    /// <summary>Closes every gap of the <paramref name="cols"/> × <paramref name="rows"/> cells; a cell's
    /// position is (startX + c × move, startY + r × move).</summary>
    public static void closeGaps(Block?[,] blocks, int cols, int rows, int startX, int startY, int move)
    {
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                if (liveAt(blocks, c, r) != null) continue;
                Block? above = null;
                int from = -1;
                for (int k = r + 1; k < rows; k++)
                {
                    above = liveAt(blocks, c, k);
                    if (above != null) { from = k; break; }
                }
                if (above == null || above.isPick) continue;
                blocks[c, r] = above;
                blocks[c, from] = null;
                above.GameObject.Name = BlockNames.Of(c, r);
                above.x = c;
                above.y = r;
                above.moveTo(new Vector3(startX + c * move, startY + r * move, 0));
            }
        }
    }
}
