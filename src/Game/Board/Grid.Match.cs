using System.Numerics;
using Engine;

namespace Game;

/// <summary>Parking a piece, the search for lines of three or more, and the stack's height.</summary>
public sealed partial class Grid
{
    readonly List<Block> candidate = new(9);

    /// <summary>Turns the piece at <paramref name="pos"/> into three parked blocks, lowest colour lowest, and starts the match cycle.</summary>
    public void parkBlock(Vector3 pos, int[] blockNum)
    {
        isPark = true;
        var idx = posToIndex(pos);
        int c = idx.x, r = idx.y;
        for (int i = 0; i < blockNum.Length; i++)
        {
            if ((uint)c >= (uint)blocks.GetLength(0) || (uint)(r + i) >= (uint)blocks.GetLength(1))
            {
                Log.Write("parkBlock: cell (" + c + ", " + (r + i) + ") is off the board; block left out");
                continue;
            }
            if (blockTemplate == null) { Log.Write("parkBlock: the board has no block template"); break; }
            var b = takeBlock(c, r + i);
            b.GameObject.LocalPosition = pos + new Vector3(0, i * move, 0);
            b.setImg(blockNum[i]);
        }
        collect = false;
        if (blockNum.Length > 0 && blockNum[0] == 9) checkPower(idx);
        else checkMatch();
    }

    /// <summary>
    /// Fills <see cref="matchList"/> with the groups on the board. Each live block starts a list with the
    /// triples of its colour that run right, up-right, up and up-left from it; a list of three or more
    /// joins the latest group that already holds one of its blocks, or becomes a new group.
    /// </summary>
    public void fineMatch()
    {
        for (int i = 0; i < y; i++)
        {
            for (int j = 0; j < x; j++)
            {
                var b = liveAt(j, i);
                if (b == null) continue;
                int k = b.blockNum;
                candidate.Clear();
                candidate.Add(b);
                if (j < x - 2) addPair(k, j + 1, i, j + 2, i);
                if (j < x - 2 && i < y - 2) addPair(k, j + 1, i + 1, j + 2, i + 2);
                if (i < y - 2) addPair(k, j, i + 1, j, i + 2);
                if (j > 1 && i < y - 2) addPair(k, j - 1, i + 1, j - 2, i + 2);
                if (candidate.Count < 3) continue;

                int winner = -1;
                for (int g = matchList.Count - 1; g >= 0 && winner < 0; g--)
                    for (int m = 0; m < candidate.Count; m++)
                        if (matchList[g].Contains(candidate[m])) { winner = g; break; }

                if (winner < 0) { matchList.Add(takeGroup(candidate)); continue; }
                var group = matchList[winner];
                for (int m = 0; m < candidate.Count; m++)
                    if (!group.Contains(candidate[m])) group.Add(candidate[m]);
            }
        }
    }

    // Group lists of earlier searches, kept for the next ones.
    readonly List<List<Block>> spareGroups = new();

    /// <summary>Empties <see cref="matchList"/> for a new search, keeping its lists for reuse.</summary>
    void clearMatches()
    {
        for (int g = 0; g < matchList.Count; g++)
        {
            matchList[g].Clear();
            spareGroups.Add(matchList[g]);
        }
        matchList.Clear();
    }

    /// <summary>A group list holding a copy of <paramref name="from"/> (none: an empty one).</summary>
    List<Block> takeGroup(List<Block>? from)
    {
        List<Block> group;
        if (spareGroups.Count > 0)
        {
            group = spareGroups[^1];
            spareGroups.RemoveAt(spareGroups.Count - 1);
        }
        else group = new List<Block>(9);
        if (from != null) group.AddRange(from);
        return group;
    }

    void addPair(int k, int c1, int r1, int c2, int r2)
    {
        var b1 = liveAt(c1, r1);
        if (b1 == null || b1.blockNum != k) return;
        var b2 = liveAt(c2, r2);
        if (b2 == null || b2.blockNum != k) return;
        candidate.Add(b1);
        candidate.Add(b2);
    }

    /// <summary>The highest row holding a live block; 0 for an empty board.</summary>
    public int getClearLine()
    {
        for (int r = y - 1; r > 0; r--)
            for (int c = 0; c < x; c++)
                if (liveAt(c, r) != null) return r;
        return 0;
    }
}
