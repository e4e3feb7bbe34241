namespace Stages.Bot;

/// <summary>
/// Whether the falling piece can still be slid to a column: it steps at the held key's repeat (at once,
/// then after the first delay, then at the repeat delay) while the drop clock keeps taking it down; it
/// parks where a drop finds no room below.
/// </summary>
public sealed class Slide
{
    /// <summary>The key repeat in frames of the 60 Hz clock: the controls' 0.2 s first delay and 0.07 s repeat, each rounded up to a frame.</summary>
    public const int FirstStep = 12, NextStep = 5;
    int col, row, toDrop, interval;

    /// <summary>The piece's bottom cell, the frames to the next drop and between drops.</summary>
    public void Set(int col, int row, int framesToDrop, int framesPerRow)
    {
        this.col = col;
        this.row = row;
        toDrop = Math.Max(1, framesToDrop);
        interval = Math.Max(1, framesPerRow);
    }

    public bool Can(Model m, int target)
    {
        if (target == col) return true;
        int dir = target < col ? -1 : 1, x = col, r = row, nextDrop = toDrop;
        for (int step = 0, at = 0; ; step++)
        {
            // Drops due before this step come first.
            while (nextDrop <= at)
            {
                if (!m.Free(x, r - 1)) return false;
                r--;
                nextDrop += interval;
            }
            if (!m.Free(x + dir, r) || !m.Free(x + dir, r + 1) || !m.Free(x + dir, r + 2)) return false;
            x += dir;
            if (x == target) return true;
            at += step == 0 ? FirstStep : NextStep;
        }
    }
}
