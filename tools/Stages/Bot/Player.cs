namespace Stages.Bot;

/// <summary>
/// The player model's head: how long a piece takes to decide and which landing it goes for. It ranks
/// the landings with the proving bot's own evaluation, then picks among the best few with weights; on
/// some pieces it sees only the first wave of groups. Its hands are <see cref="Hands"/>; the piece's
/// slide under the falling clock is <see cref="Slide"/>. It draws from its own generator, never the game's.
/// </summary>
public sealed class Player
{
    public PlayerLevel Level { get; }
    readonly Random rng;
    readonly Simulator sim;
    readonly Planner planner;

    public Player(PlayerLevel level, int seed)
    {
        Level = level;
        rng = new Random(seed * 31 + level.Name.Length);
        sim = new Simulator(new ScratchBoard());
        planner = new Planner(sim) { LookAhead = level.UsesNext };
    }

    /// <summary>Seconds this piece takes to decide on: drawn per piece, longer on a fuller or more varied board.</summary>
    public double ThinkTime(Model board)
    {
        int high = 0, seen = 0;
        Span<bool> tops = stackalloc bool[10];
        for (int c = 0; c < Model.W; c++)
        {
            int h = board.Height(c);
            high = Math.Max(high, h);
            if (h == 0) continue;
            int k = board.colour[Model.At(c, h - 1)];
            if (k > 0 && k < 10 && !tops[k]) { tops[k] = true; seen++; }
        }
        var l = Level;
        return l.ThinkMin + rng.NextDouble() * (l.ThinkMax - l.ThinkMin)
            + l.ThinkPerRow * Math.Max(0, high - 2) + l.ThinkPerColour * Math.Max(0, seen - 2);
    }

    /// <summary>The landing to steer for, among those <paramref name="reach"/> allows.</summary>
    public (int col, int rot) Choose(Model board, int[] cur, int[] next, int combo, Goals goals, Func<Model, int, bool> reach)
    {
        sim.Waves = rng.NextDouble() < Level.MissChain ? 1 : 0;
        planner.Reach = reach;
        int n = planner.Rank(board, cur, next, combo, goals);
        if (n == 0) return (Simulator.EntryColumn, 0);
        var ranked = planner.Ranked;
        double floor = ranked[0].value - Level.ChoiceSlack, total = 0, w = 1;
        int k = 0;
        Span<double> weights = stackalloc double[Level.TopChoices];
        for (; k < Level.TopChoices && k < n && ranked[k].value >= floor; k++, w *= Level.ChoiceDecay) total += weights[k] = w;
        double pick = rng.NextDouble() * total;
        for (int i = 0; i < k; i++)
        {
            pick -= weights[i];
            if (pick <= 0) return (ranked[i].col, ranked[i].rot);
        }
        return (ranked[0].col, ranked[0].rot);
    }
}
