namespace Game;

/// <summary>
/// The object names of board cells, "BLOCK" + column + "," + row, made once for the whole board so a
/// block named for its cell on every park and fall makes no new string.
/// </summary>
public static class BlockNames
{
    static string[,] names = Make(8, 16);

    /// <summary>The name of cell (c, r); a cell beyond the table (a larger board) widens it once.</summary>
    public static string Of(int c, int r)
    {
        if (c < 0 || r < 0) return "BLOCK" + c + "," + r;
        if (c >= names.GetLength(0) || r >= names.GetLength(1))
            names = Make(Math.Max(c + 1, names.GetLength(0)), Math.Max(r + 1, names.GetLength(1)));
        return names[c, r];
    }

    static string[,] Make(int cols, int rows)
    {
        var t = new string[cols, rows];
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++) t[c, r] = "BLOCK" + c + "," + r;
        return t;
    }
}
