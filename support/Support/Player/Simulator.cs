using Game;

namespace Stages.Bot;

/// <summary>What one landing did, by the bot's look-ahead.</summary>
public sealed class Outcome
{
    public int score, bonuses, fours, fives, iceBroken, iceLocksOff, removed, combo;
    public readonly int[] colourHits = new int[10];
    public bool lost;

    public void Clear()
    {
        score = bonuses = fours = fives = iceBroken = iceLocksOff = removed = combo = 0;
        Array.Clear(colourHits);
        lost = false;
    }
}

/// <summary>
/// The bot's look-ahead: lands a piece on a model and resolves it. Groups come from the real search
/// (<see cref="ScratchBoard"/>); removal, locks, ice and the fall follow what the bot has learnt of the
/// game, which only steers its choices. The proof itself is the real game's play.
/// </summary>
public sealed class Simulator
{
    public const int EntryColumn = 4, EntryRow = 11;
    readonly ScratchBoard scratch;
    readonly bool[] mark = new bool[Model.Cells];

    public Simulator(ScratchBoard scratch) => this.scratch = scratch;

    /// <summary>How many waves of groups a landing is followed through; 0 for all. One wave misses the chains.</summary>
    public int Waves { get; set; }

    /// <summary>Whether a piece entering at the entry cell can be moved along row 11 to column <paramref name="c"/>.</summary>
    public static bool Reachable(Model m, int c)
    {
        int step = c < EntryColumn ? -1 : 1;
        for (int x = EntryColumn; ; x += step)
        {
            if (!m.Free(x, EntryRow) || !m.Free(x, EntryRow + 1) || !m.Free(x, EntryRow + 2)) return false;
            if (x == c) return true;
        }
    }

    /// <summary>Drops the piece (colours lowest first) in column <paramref name="c"/> of <paramref name="m"/> and resolves it.</summary>
    public void Land(Model m, int c, int[] piece, int combo, Outcome o)
    {
        o.Clear();
        int r = EntryRow;
        while (r - 1 >= 0 && m.Free(c, r - 1)) r--;
        for (int i = 0; i < 3; i++)
        {
            int at = Model.At(c, r + i);
            m.colour[at] = piece[i];
            m.locks[at] = 0;
            m.pin[at] = false;
        }
        o.combo = combo;
        if (piece[0] == 9) Power(m, c, r, o);
        Resolve(m, o, power: piece[0] == 9);
        o.lost = !m.Free(EntryColumn, EntryRow) || !m.Free(EntryColumn, EntryRow + 1) || !m.Free(EntryColumn, EntryRow + 2);
    }

    void Power(Model m, int c, int r, Outcome o)
    {
        int target = r >= 1 ? m.colour[Model.At(c, r - 1)] : 0;
        Array.Clear(mark);
        for (int i = 0; i < 3; i++) mark[Model.At(c, r + i)] = true;
        if (target != 0)
            for (int i = 0; i < Model.Cells; i++)
                if (m.colour[i] == target) mark[i] = true;
        o.combo++;
        for (int i = 0; i < Model.Cells; i++)
            if (mark[i]) Hit(m, i, o);
        if (o.combo >= 2) { o.bonuses++; o.score += 50 * o.combo; }
        Apply(m, o);
        Fall(m);
    }

    void Resolve(Model m, Outcome o, bool power)
    {
        bool first = !power;
        for (int wave = 0; Waves == 0 || wave < Waves; wave++)
        {
            var groups = scratch.Search(m);
            if (groups.Count == 0)
            {
                if (first) o.combo = 0;
                return;
            }
            first = false;
            Array.Clear(mark);
            foreach (var g in groups)
            {
                o.combo++;
                if (g.Count == 4) o.fours++;
                if (g.Count == 5) o.fives++;
                foreach (int i in g) Hit(m, i, o);
                o.score += Grid.groupPoints(g.Count);
                if (o.combo >= 2) { o.bonuses++; o.score += 50 * o.combo; }
            }
            Apply(m, o);
            Fall(m);
        }
    }

    void Hit(Model m, int i, Outcome o)
    {
        if (m.locks[i] == 0 && m.ice[i]) { m.ice[i] = false; o.iceBroken++; }
        o.colourHits[m.colour[i]]++;
        mark[i] = true;
    }

    void Apply(Model m, Outcome o)
    {
        for (int i = 0; i < Model.Cells; i++)
        {
            if (!mark[i]) continue;
            if (m.locks[i] > 0)
            {
                m.locks[i]--;
                if (m.ice[i]) o.iceLocksOff++;
                continue;
            }
            m.colour[i] = 0;
            m.pin[i] = false;
            o.removed++;
        }
    }

    /// <summary>Gaps close from the floor up; a pinned block stays and holds up what lies on it.</summary>
    static void Fall(Model m)
    {
        for (int r = 0; r < Model.H; r++)
            for (int c = 0; c < Model.W; c++)
            {
                int at = Model.At(c, r);
                if (m.colour[at] != 0) continue;
                int from = -1;
                for (int k = r + 1; k < Model.H; k++) if (m.colour[Model.At(c, k)] != 0) { from = k; break; }
                if (from < 0) continue;
                int src = Model.At(c, from);
                if (m.pin[src]) continue;
                m.colour[at] = m.colour[src];
                m.locks[at] = m.locks[src];
                m.colour[src] = 0;
                m.locks[src] = 0;
            }
    }
}
