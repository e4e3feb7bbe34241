namespace Stages;

/// <summary>
/// The shapes a starting board is drawn from: which cells hold a block, before colours, locks and ice.
/// Every shape is built from a few numbers (height, width, gap columns, mirror), never cell by cell at
/// random, so the board reads as a figure. Cells are [column, row], row 0 the floor.
/// </summary>
public static class Shapes
{
    public const int W = 8, Rows = 14;

    public static readonly string[] Names =
        { "floor wall", "stairs", "bowl", "pyramid", "towers", "wall with gaps", "checker band", "arches", "zigzag", "twin stairs" };

    public static bool[,] Make(int family, int height, Random rng)
    {
        var m = new bool[W, Rows];
        int h = Math.Clamp(height, 1, 9);
        switch (family)
        {
            case 0: FloorWall(m, Math.Clamp(h / 3 + 1, 1, 3), rng); break;
            case 1: Stairs(m, h, rng.Next(2) == 0, rng); break;
            case 2: Bowl(m, h); break;
            case 3: Pyramid(m, h, rng); break;
            case 4: Towers(m, h, rng); break;
            case 5: WallWithGaps(m, h, rng); break;
            case 6: Checker(m, Math.Clamp(h - 1, 2, 5), rng); break;
            case 7: Arches(m, h, rng); break;
            case 8: Zigzag(m, h, rng); break;
            default: TwinStairs(m, h); break;
        }
        return m;
    }

    static void Column(bool[,] m, int c, int h, int from = 0)
    {
        for (int r = from; r < from + h && r < Rows; r++) m[c, r] = true;
    }

    /// <summary>One to three full rows with one or two gap columns (never the same column twice in a row).</summary>
    static void FloorWall(bool[,] m, int rows, Random rng)
    {
        int gap1 = rng.Next(W), gap2 = (gap1 + 3 + rng.Next(3)) % W;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < W; c++)
            {
                int shift = r % 2;
                if (c == (gap1 + shift) % W || c == (gap2 + shift) % W) continue;
                m[c, r] = true;
            }
    }

    /// <summary>A stair rising across the board, one step per one or two columns.</summary>
    static void Stairs(bool[,] m, int h, bool rising, Random rng)
    {
        int width = rng.Next(5, 9);
        for (int i = 0; i < width; i++)
        {
            int c = rising ? W - width + i : width - 1 - i;
            int hh = 1 + (int)Math.Round((h - 1) * i / (double)Math.Max(1, width - 1));
            Column(m, c, hh);
        }
    }

    /// <summary>High at both walls, low in the middle.</summary>
    static void Bowl(bool[,] m, int h)
    {
        for (int c = 0; c < W; c++)
        {
            double t = Math.Abs(c - 3.5) / 3.5;
            Column(m, c, (int)Math.Round(1 + (h - 1) * t * t));
        }
    }

    /// <summary>A pyramid, centred or off centre, with a flat or pointed top.</summary>
    static void Pyramid(bool[,] m, int h, Random rng)
    {
        double centre = 3.5 + (rng.Next(3) - 1) * 1.5;
        int hh = Math.Min(h, 6);
        for (int c = 0; c < W; c++)
        {
            int height = hh - (int)Math.Floor(Math.Abs(c - centre));
            if (height > 0) Column(m, c, height);
        }
    }

    /// <summary>Two or three towers, one or two columns wide, on a low floor.</summary>
    static void Towers(bool[,] m, int h, Random rng)
    {
        int[][] layouts = { new[] { 0, 7 }, new[] { 1, 6 }, new[] { 0, 3, 6 }, new[] { 1, 4, 7 }, new[] { 0, 5 }, new[] { 2, 7 } };
        var at = layouts[rng.Next(layouts.Length)];
        bool wide = rng.Next(2) == 0;
        bool floor = rng.Next(2) == 0;
        for (int c = 0; c < W; c++) if (floor) Column(m, c, 1);
        for (int i = 0; i < at.Length; i++)
        {
            int th = Math.Max(2, h - (i == 1 && at.Length == 3 ? 2 : 0));
            Column(m, at[i], th);
            if (wide && at[i] + 1 < W && at[i] + 1 != 4) Column(m, at[i] + 1, Math.Max(2, th - 1));
        }
    }

    /// <summary>A wall a few rows thick with one or two gaps; on taller stages it stands on a floor row.</summary>
    static void WallWithGaps(bool[,] m, int h, Random rng)
    {
        int thick = Math.Clamp(h / 2, 2, 4);
        int gap = 1 + rng.Next(W - 2);
        int gap2 = rng.Next(2) == 0 ? -1 : (gap + 4) % W;
        for (int c = 0; c < W; c++)
        {
            if (c == gap || c == gap2) continue;
            Column(m, c, thick);
        }
        // A taller stage gets battlements on the wall.
        if (h >= 5)
            for (int c = 0; c < W; c += 2)
                if (c != gap && c != gap2 && (c + 1) % W != gap) m[c, thick] = true;
    }

    /// <summary>A band of rows filled as a checkerboard, over a full floor row.</summary>
    static void Checker(bool[,] m, int rows, Random rng)
    {
        int s = rng.Next(2);
        for (int c = 0; c < W; c++) m[c, 0] = true;
        for (int r = 1; r <= rows; r++)
            for (int c = 0; c < W; c++)
                if ((c + r + s) % 2 == 0) m[c, r] = true;
    }

    /// <summary>Two arches: pillars with a lintel across, the cells under the lintel left open.</summary>
    static void Arches(bool[,] m, int h, Random rng)
    {
        int pillar = Math.Clamp(h - 2, 1, 4);
        int[][] spans = rng.Next(2) == 0 ? new[] { new[] { 0, 3 }, new[] { 4, 7 } } : new[] { new[] { 0, 2 }, new[] { 5, 7 } };
        foreach (var s in spans)
        {
            Column(m, s[0], pillar + 1);
            Column(m, s[1], pillar + 1);
            for (int c = s[0] + 1; c < s[1]; c++) m[c, pillar] = true;
            if (h >= 6) { m[s[0], pillar + 1] = true; m[s[1], pillar + 1] = true; }
        }
    }

    /// <summary>A saw-tooth skyline of peaks and valleys.</summary>
    static void Zigzag(bool[,] m, int h, Random rng)
    {
        int period = rng.Next(2) == 0 ? 4 : 3, phase = rng.Next(period);
        for (int c = 0; c < W; c++)
        {
            int k = (c + phase) % period;
            double t = Math.Abs(k - (period - 1) / 2.0) / ((period - 1) / 2.0);
            Column(m, c, (int)Math.Round(1 + (h - 1) * t));
        }
    }

    /// <summary>Two stairs climbing to the walls with the middle columns free.</summary>
    static void TwinStairs(bool[,] m, int h)
    {
        for (int i = 0; i < 3; i++)
        {
            int hh = Math.Max(1, h - i * Math.Max(1, h / 3));
            Column(m, i, hh);
            Column(m, W - 1 - i, hh);
        }
    }
}
