using Engine;
using Game;

namespace Stages.Bot;

/// <summary>
/// The bot's picture of the board, read from the live <see cref="Grid"/>: colour, locks, pin and ice per
/// cell, flat by column × 16 + row. The bot looks ahead on copies of it; the game itself never sees them.
/// </summary>
public sealed class Model
{
    public const int W = 8, H = 16, Cells = W * H;
    public readonly int[] colour = new int[Cells];
    public readonly int[] locks = new int[Cells];
    public readonly bool[] pin = new bool[Cells];
    public readonly bool[] ice = new bool[Cells];

    public static int At(int c, int r) => c * H + r;

    public void ReadFrom(Grid g)
    {
        for (int c = 0; c < W; c++)
            for (int r = 0; r < H; r++)
            {
                int i = At(c, r);
                var b = g.liveAt(c, r);
                colour[i] = b?.blockNum ?? 0;
                locks[i] = b?.lockNum ?? 0;
                pin[i] = b?.isPick ?? false;
                ice[i] = g.iceAt(c, r) != null;
            }
    }

    public void CopyFrom(Model m)
    {
        Array.Copy(m.colour, colour, Cells);
        Array.Copy(m.locks, locks, Cells);
        Array.Copy(m.pin, pin, Cells);
        Array.Copy(m.ice, ice, Cells);
    }

    /// <summary>Rows 0 … top of the column's highest block, plus one; 0 for an empty column.</summary>
    public int Height(int c)
    {
        for (int r = H - 1; r >= 0; r--) if (colour[At(c, r)] != 0) return r + 1;
        return 0;
    }

    public bool Free(int c, int r) => c >= 0 && c < W && r >= 0 && (r >= H || colour[At(c, r)] == 0);

    public int IceLeft()
    {
        int n = 0;
        for (int i = 0; i < Cells; i++) if (ice[i]) n++;
        return n;
    }
}

/// <summary>
/// A board of the real game used only for its search: a hidden <see cref="Grid"/> with one hidden
/// <see cref="Block"/> per cell. <see cref="Search"/> loads a model's colours into it and runs the real
/// <see cref="Grid.fineMatch"/>, so the bot finds exactly the groups the game would.
/// </summary>
public sealed class ScratchBoard
{
    readonly Grid grid;
    readonly Block[] pool = new Block[Model.Cells];

    public ScratchBoard()
    {
        var root = new GameObject("BotScratch");
        root.SetActive(false);
        grid = root.AddComponent<Grid>();
        grid.blocks = new Block?[Model.W, Model.H];
        grid.blocks_back = new GameObject?[Model.W, Model.H];
        for (int c = 0; c < Model.W; c++)
            for (int r = 0; r < Model.H; r++)
            {
                var b = new GameObject("s", root).AddComponent<Block>();
                b.x = c;
                b.y = r;
                pool[Model.At(c, r)] = b;
            }
    }

    /// <summary>The groups the game's search finds on the model, as lists of cell numbers.</summary>
    public List<List<int>> Search(Model m)
    {
        for (int c = 0; c < Model.W; c++)
            for (int r = 0; r < Model.H; r++)
            {
                int i = Model.At(c, r);
                int k = m.colour[i];
                if (k == 0) { grid.blocks[c, r] = null; continue; }
                var b = pool[i];
                b.blockNum = k;
                grid.blocks[c, r] = b;
            }
        grid.matchList = new List<List<Block>>();
        grid.fineMatch();
        var groups = new List<List<int>>(grid.matchList.Count);
        foreach (var g in grid.matchList)
        {
            var cells = new List<int>(g.Count);
            foreach (var b in g) cells.Add(Model.At(b.x, b.y));
            groups.Add(cells);
        }
        return groups;
    }
}
