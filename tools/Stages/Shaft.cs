namespace Stages;

/// <summary>
/// The early milestones' board: every column but the entry's is a wall of locked blocks up to the top row, so
/// a piece can only be turned and dropped into the shaft, onto ice every third row. The walls' colours offer
/// the lines; whether the pieces bring the colours a row needs before the shaft fills decides the stage far
/// more than how quickly or carefully it is played, so a new player clears it about as often as a practised
/// one, and the milestone can dip under the stages before it without leaving the new player behind.
/// </summary>
public static class Shaft
{
    /// <summary>A shaft stage's values: the draw of the walls' colours (which rows offer which lines: the stage's
    /// main lever, tried against the player models), the walls' locks (fewer wear through sooner, leaving fewer
    /// colours to line up with), the ice cells, the fours asked for and the power countdown (0: none).</summary>
    public readonly record struct Values(int Walls, int WallLocks, int Ice, int Fours, int Power);

    static readonly Dictionary<int, Values> stages = new()
    {
        [10] = new(Walls: 34, WallLocks: 4, Ice: 3, Fours: 1, Power: 0),
        [20] = new(Walls: 93, WallLocks: 4, Ice: 3, Fours: 2, Power: 10012),
    };

    /// <summary>Whether stage <paramref name="n"/> is drawn as a shaft.</summary>
    public static bool For(int n) => stages.ContainsKey(n);

    const int Column = Game.PlayDriver.EntryColumn, IceGap = 3;

    /// <param name="scale">the goal counts' scale (the ice and the fours)</param>
    /// <param name="power">the power countdown when a pin sets it; otherwise the stage's own</param>
    public static StageDesign Design(Slot slot, int attempt, double scale, int? power)
    {
        var v = stages[slot.N];
        // Another attempt draws other walls.
        var rng = new Random(slot.N * 104729 + (v.Walls + attempt) * 7777 + 1);
        var mask = new bool[Shapes.W, Shapes.Rows];
        for (int c = 0; c < Shapes.W; c++)
            for (int r = 0; r < Shapes.Rows; r++)
                mask[c, r] = c != Column;
        var colour = Painter.Paint(mask, slot.Colors, 0, rng);
        var cubes = new int[Shapes.W, Shapes.Rows];
        for (int c = 0; c < Shapes.W; c++)
            for (int r = 0; r < Shapes.Rows; r++)
                if (colour[c, r] > 0) cubes[c, r] = colour[c, r] + 10 * v.WallLocks;
        int ice = Math.Clamp((int)Math.Round(v.Ice * scale), 1, (Game.PlayDriver.EntryRow - 1) / IceGap + 1);
        for (int i = 0; i < ice; i++) cubes[Column, i * IceGap] = 100;
        int fours = Math.Clamp((int)Math.Round(v.Fours * scale), 1, 10);
        (int, int) Goal(int kind) => kind == Slot.IceGoal ? (Slot.IceGoal, ice) : (Slot.Four, fours);
        return new StageDesign
        {
            Slot = slot, Attempt = attempt, Shape = "shaft", Cubes = cubes, Colors = slot.Colors,
            Power = power ?? v.Power, Goal1 = Goal(slot.Goal1), Goal2 = Goal(slot.Goal2),
            StartSpeed = slot.StartSpeed, MaxSpeed = slot.MaxSpeed, IncreaseSpeed = slot.IncreaseSpeed, UpSpeed = Slot.MaxStep,
        };
    }
}
