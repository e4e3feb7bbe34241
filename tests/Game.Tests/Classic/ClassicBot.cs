using Engine;
using Game;

namespace Game.Tests.Classic;

/// <summary>
/// A simple player for the real classic scene: for each new piece it tries every column it can reach
/// and every rotation, scores the landing by the blocks that would line up and by the height, then
/// plays it with the keyboard (rotate and sideways taps, Down held). At a game over it accepts the
/// continue while one is offered, and stops at the failure page.
/// </summary>
public sealed class ClassicBot
{
    readonly ClassicGame g;
    readonly int[,] cells = new int[8, 16];

    public ClassicBot(ClassicGame game) => g = game;

    public int Pieces { get; private set; }
    public int Continues { get; private set; }

    /// <summary>Plays until the failure page; false when the game did not end within the time given.</summary>
    public bool PlayToTheEnd(double maxSimSeconds)
    {
        var host = g.Game.Host;
        long stopAt = Time.frameCount + (long)(maxSimSeconds * 60);
        while (Time.frameCount < stopAt)
        {
            if (g.Driver.isGameEnd)
            {
                if (g.Shown("failObj")) return true;
                if (g.Shown("continueObj"))
                {
                    if (!g.Press("btnVideo") || !g.Press("SponsorClose")) return false;
                    Continues++;
                    // The continue clears the top rows and brings the next piece in.
                    if (!host.StepUntil(() => !g.Driver.isGameEnd, 5)) return false;
                    continue;
                }
                g.Frames(1);
                continue;
            }
            if (g.Grid.isPark || g.PieceCell.y != ClassicManager.EntryRow) { g.Frames(1); continue; }
            PlayPiece(host);
        }
        return false;
    }

    /// <summary>Plays until the game ends (the result panel is up); false when it did not end within the time given.</summary>
    public bool PlayToGameOver(double maxSimSeconds)
    {
        var host = g.Game.Host;
        long stopAt = Time.frameCount + (long)(maxSimSeconds * 60);
        while (Time.frameCount < stopAt)
        {
            if (g.Driver.isGameEnd) return true;
            if (g.Grid.isPark || g.PieceCell.y != ClassicManager.EntryRow) { g.Frames(1); continue; }
            PlayPiece(host);
        }
        return g.Driver.isGameEnd;
    }

    void PlayPiece(HeadlessHost host)
    {
        Pieces++;
        Read();
        var piece = g.Driver.curBlock.blockNum;
        int bestCol = ClassicManager.EntryColumn, bestRot = 0;
        float best = float.MinValue;
        for (int col = 0; col < 8; col++)
        {
            if (!Reachable(col)) continue;
            int h = Height(col);
            for (int rot = 0; rot < 3; rot++)
            {
                float v = Value(col, h, piece, rot);
                if (v > best) { best = v; bestCol = col; bestRot = rot; }
            }
        }
        for (int i = 0; i < bestRot; i++) Tap(host, Key.Up);
        int dx = bestCol - g.PieceCell.x;
        for (int i = 0; i < Math.Abs(dx); i++) Tap(host, dx < 0 ? Key.Left : Key.Right);
        host.HoldKey(Key.Down);
        host.StepUntil(() => g.Grid.isPark || g.Driver.isGameEnd, 10);
        host.ReleaseKey(Key.Down);
        g.Frames(1);
    }

    static void Tap(HeadlessHost host, Key k)
    {
        host.HoldKey(k);
        host.StepFrames(1);
        host.ReleaseKey(k);
        host.StepFrames(1);
    }

    void Read()
    {
        for (int c = 0; c < 8; c++)
            for (int r = 0; r < 16; r++)
                cells[c, r] = g.Grid.liveAt(c, r)?.blockNum ?? 0;
    }

    int Height(int col)
    {
        int h = 0;
        for (int r = 0; r < 16; r++) if (cells[col, r] != 0) h = r + 1;
        return h;
    }

    /// <summary>The piece slides at the entry row, so every column on the way must be free there.</summary>
    bool Reachable(int col)
    {
        int from = ClassicManager.EntryColumn;
        for (int c = Math.Min(col, from); c <= Math.Max(col, from); c++)
            if (Height(c) > ClassicManager.EntryRow) return false;
        return true;
    }

    float Value(int col, int h, int[] piece, int rot)
    {
        if (h + 3 > 14) return -10000f;
        for (int i = 0; i < 3; i++) cells[col, h + i] = piece[(i + rot) % 3];
        int lined = 0;
        for (int i = 0; i < 3; i++) lined += InLine(col, h + i) ? 1 : 0;
        for (int i = 0; i < 3; i++) cells[col, h + i] = 0;
        return lined * 10f - h * 1.5f - (h + 3 > 10 ? 40f : 0f);
    }

    bool InLine(int c, int r)
    {
        int k = cells[c, r];
        if (k == 0 || k == 9) return false;
        return Run(c, r, 1, 0, k) >= 3 || Run(c, r, 0, 1, k) >= 3 || Run(c, r, 1, 1, k) >= 3 || Run(c, r, 1, -1, k) >= 3;
    }

    int Run(int c, int r, int dc, int dr, int k)
    {
        int n = 1;
        for (int s = 1; Same(c + dc * s, r + dr * s, k); s++) n++;
        for (int s = 1; Same(c - dc * s, r - dr * s, k); s++) n++;
        return n;
    }

    bool Same(int c, int r, int k) => c >= 0 && c < 8 && r >= 0 && r < 16 && cells[c, r] == k;
}
