namespace Stages;

/// <summary>
/// Turns a stage's slot into a starting board and goal counts. Everything is drawn from a generator
/// seeded by the stage number and the attempt, so the same attempt always gives the same file.
/// Every attempt draws a new shape; <c>scale</c> sets the goal counts (and the ice) within the slot, as
/// the proof's calibration asks; attempts from <see cref="FreshShapes"/> on also ease the board.
/// </summary>
public static class Designer
{
    public const int FreshShapes = 6;

    /// <summary>Each step of the design lever asks this much more of every goal.</summary>
    public const double LeverCounts = 1.12;

    /// <summary>
    /// A stage drawn with its design lever. Each step up asks 12 % more of every goal; from step 2 the pieces
    /// bring one colour more than the slot's (fewer lines fall by chance, so the stack must be planned), from
    /// step 7 two; from step 4 every second step lifts the figure a row onto locked bedrock (less room before
    /// the stack reaches the entry). Steps down ask less of the goals. The fall is the slot's: speed is not
    /// what the lever moves.
    /// </summary>
    /// <param name="colours">colours added, set apart from the lever (null: the lever's step)</param>
    /// <param name="rise">rows of bedrock, set apart from the lever (null: the lever's step)</param>
    public static StageDesign Levered(int n, int attempt, double scale, int lever, int? power = null, int? colours = null, int? rise = null) =>
        Design(n, attempt, scale * Math.Pow(LeverCounts, lever), 0, power, rise ?? Rise(lever), colours ?? MoreColours(lever));

    /// <summary>Colours added at a lever step.</summary>
    public static int MoreColours(int lever) => lever >= 7 ? 2 : lever >= 2 ? 1 : 0;

    /// <summary>Rows of bedrock at a lever step.</summary>
    public static int Rise(int lever) => lever < 4 ? 0 : Math.Clamp((lever - 2) / 2, 0, MaxRise);

    /// <param name="power">the power countdown when a stage's tuning sets it (0: no power piece); otherwise the slot's</param>
    /// <param name="rise">rows of locked bedrock the figure stands on: the room the board leaves, the stage's main lever after its goals</param>
    /// <param name="moreColours">piece colours added to the slot's (up to seven)</param>
    public static StageDesign Design(int n, int attempt, double scale = 1, int pace = 0, int? power = null, int rise = 0, int moreColours = 0)
    {
        var slot = Slot.For(n);
        if (Shaft.For(n)) return Shaft.Design(slot, attempt, scale, power);
        int ease = Math.Max(0, attempt - (FreshShapes - 1));
        double d = Math.Clamp(slot.D * (1 - 0.15 * ease), 0, 1);
        var rng = new Random(n * 104729 + attempt * 7777 + 1);

        int family = Family(n, attempt);
        int height = n <= 4 ? 1 + n / 2 : 2 + (int)Math.Round(6 * d) + (slot.Milestone ? 1 : 0) - ease / 2;
        var mask = Shapes.Make(family, Math.Max(1, height), rng);
        rise = Math.Clamp(rise, 0, MaxRise);
        if (rise > 0) mask = Raise(mask, rise);

        int colors = Math.Min(7, slot.Colors + moreColours);
        int goalColour = slot.Goal1 > Slot.Colour ? slot.Goal1 - Slot.Colour : slot.Goal2 > Slot.Colour ? slot.Goal2 - Slot.Colour : 0;
        var ice = new bool[Shapes.W, Shapes.Rows];
        var locks = new int[Shapes.W, Shapes.Rows];
        int iceCount = slot.Ice ? PlaceIce(slot, d, ease, scale, mask, ice, rise, rng) : 0;
        if (slot.Locks) PlaceLocks(slot, d, ease, mask, ice, locks, rng);
        // The bedrock under a raised figure: every block locked, heavily, so it stays as the floor.
        for (int r = 0; r < rise; r++)
            for (int c = 0; c < Shapes.W; c++)
                if (mask[c, r]) locks[c, r] = Math.Clamp(3 + (int)Math.Round(6 * d) - r % 2, 2, 9);
        var colour = Painter.Paint(mask, colors, goalColour, rng);

        var cubes = new int[Shapes.W, Shapes.Rows];
        for (int c = 0; c < Shapes.W; c++)
            for (int r = 0; r < Shapes.Rows; r++)
            {
                int v = colour[c, r] > 0 ? colour[c, r] + 10 * locks[c, r] : 0;
                if (ice[c, r]) v += 100;
                cubes[c, r] = v;
            }
        iceCount = Counts.Of(cubes).Ice;

        var g1 = Goal(slot.Goal1, slot, d, iceCount, true, scale);
        var g2 = slot.Goal2 == 0 ? (0, 0) : Goal(slot.Goal2, slot, d, iceCount, false, scale);
        int countdown = 0;
        if (slot.PowerHelp || ease >= 1) countdown = 10000 + Math.Max(0, 14 - (int)Math.Round(10 * d) - 2 * ease + rng.Next(4));
        // The pace moves the fall's start and floor together, and a fast pace also speeds up sooner and in
        // larger steps; easing a board lowers its goals and locks, never its fall, so no stage falls slower
        // than its slot and no milestone faster than the stages before it.
        int start = Math.Clamp(slot.StartSpeed + pace, 0, Math.Min(50, Slot.MaxSpeedCap));
        return new StageDesign
        {
            Slot = slot, Attempt = attempt, Ease = ease, Shape = Shapes.Names[family], Cubes = cubes, Colors = colors,
            Power = power ?? countdown, Goal1 = g1, Goal2 = g2,
            StartSpeed = start, MaxSpeed = Math.Clamp(slot.MaxSpeed + pace, start, Slot.MaxSpeedCap),
            IncreaseSpeed = Math.Clamp(slot.IncreaseSpeed - pace / 8, 6, 20), UpSpeed = Slot.MaxStep,
        };
    }

    /// <summary>The shape family: the first stages each show a gentle one; later ones cycle through all ten.</summary>
    static int Family(int n, int attempt)
    {
        int[] early = { 0, 1, 2, 9, 4, 5, 3, 0, 1, 5, 8, 6, 2, 4, 9, 3, 7, 1, 6, 7 };
        if (n <= early.Length && attempt == 0) return early[n - 1];
        return (n * 7 + n / 10 * 3 + attempt * 3) % Shapes.Names.Length;
    }

    /// <summary>The most rows of bedrock a stage stands on, and the highest row a raised figure reaches (the entry stays clear above it).</summary>
    public const int MaxRise = 6, TopRow = 9;

    /// <summary>The figure lifted by <paramref name="rise"/> rows onto full rows of bedrock, cut at <see cref="TopRow"/>.</summary>
    static bool[,] Raise(bool[,] mask, int rise)
    {
        var m = new bool[Shapes.W, Shapes.Rows];
        for (int c = 0; c < Shapes.W; c++)
        {
            for (int r = 0; r < rise; r++) m[c, r] = true;
            for (int r = 0; r + rise <= TopRow && r < Shapes.Rows; r++) m[c, r + rise] = mask[c, r];
        }
        return m;
    }

    static int PlaceIce(Slot slot, double d, int ease, double scale, bool[,] mask, bool[,] ice, int rise, Random rng)
    {
        int want = Math.Clamp((int)Math.Round((3 + 12 * d + (slot.Milestone ? 2 : 0)) * scale) - 2 * ease, 2, 16);
        if (slot.N <= 8) want = Math.Clamp((int)Math.Round((4 + slot.N - 5) * scale), 2, 8);
        // Ice under a block sits on a top block (open above); ice alone sits where a piece lands.
        var onBlock = new List<(int c, int r)>();
        var alone = new List<(int c, int r)>();
        for (int c = 0; c < Shapes.W; c++)
        {
            int top = -1;
            for (int r = Shapes.Rows - 1; r >= 0; r--) if (mask[c, r]) { top = r; break; }
            // Never on the bedrock: its heavy locks would keep the ice out of reach.
            if (top >= rise) onBlock.Add((c, top));
            if (top - 1 >= rise && mask[c, top - 1]) onBlock.Add((c, top - 1));
            if (top + 1 <= Math.Max(8, rise + 2)) alone.Add((c, top + 1));
        }
        Shuffle(onBlock, rng);
        Shuffle(alone, rng);
        int nAlone = slot.IceAlone ? Math.Min(alone.Count, (int)Math.Round(want * (slot.N == 6 ? 0.5 : 0.4))) : 0;
        int placed = 0;
        for (int i = 0; i < nAlone; i++) { var (c, r) = alone[i]; ice[c, r] = true; placed++; }
        for (int i = 0; i < onBlock.Count && placed < want; i++) { var (c, r) = onBlock[i]; ice[c, r] = true; placed++; }
        return placed;
    }

    static void PlaceLocks(Slot slot, double d, int ease, bool[,] mask, bool[,] ice, int[,] locks, Random rng)
    {
        var cells = new List<(int c, int r)>();
        for (int c = 0; c < Shapes.W; c++)
            for (int r = 0; r < Shapes.Rows; r++)
                if (mask[c, r]) cells.Add((c, r));
        Shuffle(cells, rng);
        int want = Math.Max(2, (int)Math.Round(cells.Count * (0.12 + 0.22 * d)) - 2 * ease);
        int maxLock = Math.Max(1, slot.MaxLock - 2 * ease);
        int iceLockMax = Math.Clamp(1 + (int)Math.Round(2 * d) - ease, 1, 3);
        int placed = 0;
        foreach (var (c, r) in cells)
        {
            if (placed >= want) break;
            if (ice[c, r])
            {
                if (!slot.LockedIce || rng.Next(2) == 0) continue;
                locks[c, r] = 1 + rng.Next(iceLockMax);
            }
            else locks[c, r] = 1 + rng.Next(maxLock);
            placed++;
        }
        if (slot.LockedIce)
        {
            // A stage about locked ice shows at least one.
            bool any = false;
            foreach (var (c, r) in cells) if (ice[c, r] && locks[c, r] > 0) any = true;
            if (!any) foreach (var (c, r) in cells) if (ice[c, r]) { locks[c, r] = 1; break; }
        }
    }

    static (int, int) Goal(int kind, Slot slot, double d, int iceCount, bool first, double scale)
    {
        double k = (slot.Milestone ? 1.15 : 1) * (slot.AfterMilestone > 0 ? 0.85 : 1) * (first ? 1 : 0.75) * scale;
        switch (kind)
        {
            case Slot.Score: return (1, Math.Clamp((int)Math.Round((1000 + 13000 * Math.Pow(d, 1.1)) * k / 500) * 500, 500, 20000));
            case Slot.Combo: return (2, Math.Clamp((int)Math.Round((2 + 12 * d) * k), 2, 16));
            case Slot.IceGoal: return (3, iceCount);
            case Slot.Four: return (4, Math.Clamp((int)Math.Round((1.5 + 6 * d) * k), 1, 10));
            case Slot.Five: return (5, Math.Clamp((int)Math.Round((1 + 4 * d) * k), 1, 6));
            default: return (kind, Math.Clamp((int)Math.Round((9 + 28 * d) * k), 5, 40));
        }
    }

    static void Shuffle<T>(List<T> list, Random rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
