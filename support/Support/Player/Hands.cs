using Engine;
using Game;

namespace Stages.Bot;

/// <summary>
/// The player model's hands on the keyboard, one frame at a time: a new piece is watched for the time
/// the head takes to decide (it keeps falling meanwhile), then the rotate key is tapped, the direction
/// key held (the game's own repeat moves the piece) and let go over the column, and after a short
/// pause the down key is held until the piece parks. Keys go through the input model only, so the
/// controls' repeat and the drop clock are the game's.
/// </summary>
public sealed class Hands
{
    enum Phase { Wait, Think, Steer, Drop }

    readonly Player head;
    readonly InputState input;
    readonly Model model = new();
    readonly Goals goals = new();
    readonly Slide slide = new();
    readonly Func<Model, int, bool> reach;
    Phase phase;
    int wait, target, aim, turns, mendTurns, tapWait, stuck, lastCol, notice, frame, decidedAt = -1;
    bool tapHeld, mendMove;
    double interval;

    /// <summary>Pieces the hands have started on.</summary>
    public int Pieces { get; private set; }

    /// <summary>Slips made (a column past, a turn off), and how many of them were mended.</summary>
    public int Slipped { get; private set; }
    public int Mended { get; private set; }

    public Hands(Player head, InputState input)
    {
        this.head = head;
        this.input = input;
        reach = slide.Can;
    }

    /// <summary>Sets the keys for the coming frame from what the play driver shows now.</summary>
    public void Frame(PlayDriver d, Action<Goals> readGoals)
    {
        frame++;
        if (tapHeld) { input.ReleaseKey(Key.Up); tapHeld = false; }
        var grid = d.grid;
        var go = d.curBlock.GameObject;
        bool inPlay = !d.isGameEnd && !grid.isPark && go.LocalPosition.Y < PlayDriver.OutOfView.Y;
        if (!inPlay)
        {
            if (phase != Phase.Wait) { ReleaseAll(); phase = Phase.Wait; }
            return;
        }
        var at = grid.posToIndex(go.LocalPosition);
        switch (phase)
        {
            case Phase.Wait:
                model.ReadFrom(grid);
                interval = d.DropInterval;
                // The piece now falling was shown as the next one since the last decision: part of it is planned.
                double planned = decidedAt < 0 ? 0 : (frame - decidedAt) / 60.0;
                wait = Frames(head.ThinkTime(model, interval, planned));
                phase = Phase.Think;
                Pieces++;
                break;
            case Phase.Think:
                if (--wait > 0) break;
                model.ReadFrom(grid);
                readGoals(goals);
                slide.Set(at.x, at.y, Frames(d.downTime), Frames(d.DropInterval));
                (target, turns) = head.Choose(model, d.curBlock.blockNum, d.nextBlock.blockNum, grid.combo, goals, reach, interval);
                decidedAt = frame;
                Slip(at.x, d.curBlock.blockNum);
                phase = Phase.Steer;
                tapWait = stuck = notice = 0;
                lastCol = at.x;
                wait = -1;
                break;
            case Phase.Steer:
                Steer(at.x);
                break;
        }
    }

    /// <summary>Draws this piece's slips: the arrow let go a column late, a turn off by one; and whether each is mended.</summary>
    void Slip(int col, int[] piece)
    {
        var l = head.Level;
        aim = target;
        mendMove = false;
        mendTurns = 0;
        int dist = Math.Abs(target - col);
        if (dist > 0 && head.Slips(dist >= 2 ? l.Overshoot : l.LateRelease, interval))
        {
            int past = target + Math.Sign(target - col);
            if (past >= 0 && past < Model.W)
            {
                aim = past;
                mendMove = head.Mends();
                Slipped++;
                if (mendMove) Mended++;
            }
        }
        bool plain = piece[0] == piece[1] && piece[1] == piece[2];
        if (!plain && head.Slips(l.WrongTurn, interval))
        {
            int meant = turns;
            turns = (turns + (head.Coin() ? 1 : 2)) % 3;
            Slipped++;
            // Presses only go one way round: mending a turn too many takes two more.
            if (head.Mends()) { mendTurns = (meant - turns + 3) % 3; Mended++; }
        }
    }

    void Steer(int col)
    {
        if (--tapWait <= 0)
        {
            if (turns > 0)
            {
                Tap();
                turns--;
            }
            else if (mendTurns > 0)
            {
                // The wrong colours are seen once the turns are done, then tapped round.
                if (notice == 0) notice = Frames(head.Level.Notice);
                else if (--notice <= 0) { turns = mendTurns; mendTurns = 0; }
            }
        }
        stuck = col == lastCol ? stuck + 1 : 0;
        lastCol = col;
        // A wall in the way: the key is let go and the piece dropped where it stands.
        if (col != aim && stuck > Slide.FirstStep + Slide.NextStep) aim = target = col;
        if (col != aim)
        {
            var key = aim < col ? Key.Left : Key.Right;
            input.ReleaseKey(key == Key.Left ? Key.Right : Key.Left);
            input.PressKey(key);
            return;
        }
        input.ReleaseKey(Key.Left);
        input.ReleaseKey(Key.Right);
        if (aim != target)
        {
            // A column past: seen after a moment, and the other arrow pressed, if it is mended at all.
            if (!mendMove) { target = aim; return; }
            if (wait < 0) wait = Frames(head.Level.Notice);
            if (--wait > 0) return;
            aim = target;
            wait = -1;
            return;
        }
        if (turns > 0 || mendTurns > 0) return;
        if (wait < 0) wait = Frames(head.Level.DropReact);
        if (--wait > 0) return;
        input.PressKey(Key.Down);
        phase = Phase.Drop;
    }

    void Tap()
    {
        input.PressKey(Key.Up);
        tapHeld = true;
        tapWait = Frames(head.Level.TapGap);
    }

    void ReleaseAll()
    {
        input.ReleaseKey(Key.Left);
        input.ReleaseKey(Key.Right);
        input.ReleaseKey(Key.Down);
        input.ReleaseKey(Key.Up);
        tapHeld = false;
    }

    static int Frames(double seconds) => Math.Max(1, (int)Math.Ceiling(seconds * 60 - 1e-6));
}
