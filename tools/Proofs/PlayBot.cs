using System.Numerics;
using Engine;
using Game;

namespace Proofs;

/// <summary>
/// A player for the play scenes, through the real input only: keys for the falling piece (Up rotates,
/// Left/Right move, Down drops a row) and presses of the result panel's buttons when the game ends.
/// It places each piece where it lines up the most colours, low on the board. Its own work happens
/// between frames, so figures taken around Runtime.Step do not include it.
/// </summary>
public sealed class PlayBot(HeadlessHost host, int seed)
{
    /// <summary>Buttons that carry a finished game on: decline the continue, replay, the next stage.</summary>
    public static readonly string[] GoOn = { "btnContinueClose", "btnReplay", "btnNext", "btnRetry", "btnBadStageHome", "btnLater" };

    readonly System.Random rng = new(seed);
    readonly int[,] cells = new int[8, 16];
    Key tapped = Key.None;
    bool mouseHeld;
    int targetCol = -1, rotations, lastRow = -1, idleFrames;

    public long Pieces { get; private set; }
    public long Presses { get; private set; }
    public long Replays { get; private set; }

    Runtime Rt => host.Runtime;

    /// <summary>Sets the input for the next frame.</summary>
    public void BeforeStep()
    {
        if (tapped != Key.None) { host.ReleaseKey(tapped); tapped = Key.None; return; }
        if (mouseHeld) { host.MouseUp(host.Runtime.Input.MousePosition); mouseHeld = false; return; }

        if (!SceneProbe.LivePiece(Rt, out var grid, out var piece) || grid == null)
        {
            lastRow = -1;
            // A finished game: give the panel a moment (its sounds and pages), then carry on.
            if (++idleFrames < 45) return;
            if (idleFrames == 60 * 20) Console.WriteLine($"bot: nothing to carry on with in \"{Rt.SceneName}\" for 20 s; pressable: {Describe()}");
            foreach (var name in GoOn)
            {
                var ta = SceneProbe.PressableNamed(Rt, name);
                if (ta == null) continue;
                Press(ta);
                if (name == "btnReplay" || name == "btnNext" || name == "btnRetry") Replays++;
                idleFrames = 0;
                return;
            }
            return;
        }
        idleFrames = 0;
        var idx = grid!.posToIndex(piece!.GameObject.LocalPosition);
        if (lastRow < 0 || idx.y > lastRow) { Plan(grid, piece); Pieces++; }
        lastRow = idx.y;

        if (rotations > 0) { rotations--; Tap(Key.Up); }
        else if (idx.x < targetCol) Tap(Key.Right);
        else if (idx.x > targetCol) Tap(Key.Left);
        else Tap(Key.Down);
    }

    readonly List<TouchArea> scratch = new();

    string Describe()
    {
        SceneProbe.Pressable(Rt, scratch);
        return scratch.Count == 0 ? "nothing" : string.Join(", ", scratch.Select(t => t.GameObject.Name));
    }

    /// <summary>Forgets the piece in hand (a new scene).</summary>
    public void Reset() { targetCol = -1; lastRow = -1; idleFrames = 0; }

    void Tap(Key k)
    {
        host.HoldKey(k);
        tapped = k;
    }

    void Press(TouchArea ta)
    {
        host.MouseDown(View.DesignToPixel(Rt, SceneProbe.CentreOf(ta)));
        mouseHeld = true;
        Presses++;
    }

    void Plan(Grid grid, MoveBlock piece)
    {
        for (int c = 0; c < 8; c++)
            for (int r = 0; r < 16; r++) cells[c, r] = grid.liveAt(c, r)?.blockNum ?? 0;
        double best = double.MinValue;
        targetCol = grid.posToIndex(piece.GameObject.LocalPosition).x;
        rotations = 0;
        for (int c = 0; c < 8; c++)
        {
            int h = 0;
            while (h < 14 && cells[c, h] != 0) h++;
            if (h + 2 >= 14) continue;
            for (int rot = 0; rot < 3; rot++)
            {
                for (int i = 0; i < 3; i++) cells[c, h + i] = piece.blockNum[(i + rot) % 3];
                double score = 40 * Matched(c, h) - 6 * h - 2 * Math.Abs(c - 4) + rng.NextDouble();
                for (int i = 0; i < 3; i++) cells[c, h + i] = 0;
                if (score > best) { best = score; targetCol = c; rotations = rot; }
            }
        }
    }

    static readonly (int, int)[] Dirs = { (1, 0), (0, 1), (1, 1), (1, -1) };

    /// <summary>Cells of the three just placed that would be in a line of three or more of one colour.</summary>
    int Matched(int c, int h)
    {
        int n = 0;
        for (int i = 0; i < 3; i++)
        {
            int r = h + i, colour = cells[c, r];
            foreach (var (dc, dr) in Dirs)
            {
                int len = 1 + Run(c, r, dc, dr, colour) + Run(c, r, -dc, -dr, colour);
                if (len >= 3) { n++; break; }
            }
        }
        return n;
    }

    int Run(int c, int r, int dc, int dr, int colour)
    {
        int n = 0;
        for (c += dc, r += dr; c >= 0 && c < 8 && r >= 0 && r < 14 && cells[c, r] == colour; c += dc, r += dr) n++;
        return n;
    }
}
