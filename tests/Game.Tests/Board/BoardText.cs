namespace Game.Tests;

/// <summary>A board's colours as text, for assertions that read like the board, and blocks put in by hand.</summary>
public static class BoardText
{
    /// <summary>A block made the way a stage layout makes one: from the block template, in its cell.</summary>
    public static Block Put(Grid grid, int c, int r, int color)
    {
        var go = Engine.Component.Instantiate(grid.blockTemplate!, grid.parent);
        var b = go.GetComponent<Block>()!;
        go.LocalPosition = grid.IndexToPos(new Index(c, r));
        go.Name = "BLOCK" + c + "," + r;
        b.x = c;
        b.y = r;
        b.setImg(color);
        grid.blocks[c, r] = b;
        return b;
    }

    /// <summary>The colours as rows top first, down to row 0, '.' for an empty cell.</summary>
    public static string[] Rows(Grid grid, int height)
    {
        var rows = new string[height];
        for (int i = 0; i < height; i++)
        {
            int r = height - 1 - i;
            var chars = new char[grid.x];
            for (int c = 0; c < grid.x; c++)
            {
                var b = grid.liveAt(c, r);
                chars[c] = b == null ? '.' : (char)('0' + b.blockNum);
            }
            rows[i] = new string(chars);
        }
        return rows;
    }
}
