namespace Stages;

/// <summary>
/// Colours a board's cells so that no line of three of one colour is already made (across, up, or
/// either diagonal), preferring a neighbour's colour so the board offers pairs to build on.
/// </summary>
public static class Painter
{
    static readonly (int dc, int dr)[] Dirs = { (1, 0), (0, 1), (1, 1), (1, -1) };

    public static int[,] Paint(bool[,] mask, int colors, int favour, Random rng)
    {
        for (int attempt = 0; attempt < 200; attempt++)
        {
            var colour = TryPaint(mask, colors, favour, rng);
            if (colour != null) return colour;
        }
        // Dense three-colour shapes can corner the search; leave out the cell that cannot be coloured.
        var m = (bool[,])mask.Clone();
        while (true)
        {
            var colour = TryPaint(m, colors, favour, rng, dropStuck: true);
            if (colour != null) return colour;
        }
    }

    static int[,]? TryPaint(bool[,] mask, int colors, int favour, Random rng, bool dropStuck = false)
    {
        int w = mask.GetLength(0), h = mask.GetLength(1);
        var colour = new int[w, h];
        var allowed = new List<int>(8);
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                if (!mask[c, r]) continue;
                allowed.Clear();
                for (int k = 1; k <= colors; k++) if (!MakesLine(colour, c, r, k)) allowed.Add(k);
                if (allowed.Count == 0)
                {
                    if (!dropStuck) return null;
                    mask[c, r] = false;
                    continue;
                }
                colour[c, r] = Choose(colour, c, r, allowed, favour, rng);
            }
        return colour;
    }

    static int Choose(int[,] colour, int c, int r, List<int> allowed, int favour, Random rng)
    {
        double roll = rng.NextDouble();
        if (roll < 0.5)
        {
            // A neighbour already coloured: left, below, below-left, below-right.
            (int dc, int dr)[] near = { (-1, 0), (0, -1), (-1, -1), (1, -1) };
            var (dc, dr) = near[rng.Next(near.Length)];
            int k = At(colour, c + dc, r + dr);
            if (k > 0 && allowed.Contains(k)) return k;
        }
        else if (roll < 0.65 && favour > 0 && allowed.Contains(favour)) return favour;
        return allowed[rng.Next(allowed.Count)];
    }

    static int At(int[,] colour, int c, int r) =>
        c < 0 || r < 0 || c >= colour.GetLength(0) || r >= colour.GetLength(1) ? 0 : colour[c, r];

    /// <summary>Whether colour k in (c, r) completes a line of three with cells already coloured.</summary>
    public static bool MakesLine(int[,] colour, int c, int r, int k)
    {
        foreach (var (dc, dr) in Dirs)
            for (int s = -2; s <= 0; s++)
            {
                int same = 0;
                for (int i = 0; i < 3; i++)
                {
                    int cc = c + (s + i) * dc, rr = r + (s + i) * dr;
                    if (cc == c && rr == r) continue;
                    if (At(colour, cc, rr) == k) same++;
                }
                if (same == 2) return true;
            }
        return false;
    }
}
