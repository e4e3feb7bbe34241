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
    int wait, target, turns, tapWait, stuck, lastCol;
    bool tapHeld;

    /// <summary>Pieces the hands have started on.</summary>
    public int Pieces { get; private set; }

    public Hands(Player head, InputState input)
    {
        this.head = head;
        this.input = input;
        reach = slide.Can;
    }

    /// <summary>Sets the keys for the coming frame from what the play driver shows now.</summary>
    public void Frame(PlayDriver d, Action<Goals> readGoals)
    {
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
                wait = Frames(head.ThinkTime(model));
                phase = Phase.Think;
                Pieces++;
                break;
            case Phase.Think:
                if (--wait > 0) break;
                model.ReadFrom(grid);
                readGoals(goals);
                slide.Set(at.x, at.y, Frames(d.downTime), Frames(d.DropInterval));
                (target, turns) = head.Choose(model, d.curBlock.blockNum, d.nextBlock.blockNum, grid.combo, goals, reach);
                phase = Phase.Steer;
                tapWait = stuck = 0;
                lastCol = at.x;
                wait = -1;
                break;
            case Phase.Steer:
                Steer(at.x);
                break;
        }
    }

    void Steer(int col)
    {
        if (turns > 0 && --tapWait <= 0)
        {
            input.PressKey(Key.Up);
            tapHeld = true;
            turns--;
            tapWait = Frames(head.Level.TapGap);
        }
        stuck = col == lastCol ? stuck + 1 : 0;
        lastCol = col;
        // A wall in the way: the key is let go and the piece dropped where it stands.
        if (col != target && stuck > Slide.FirstStep + Slide.NextStep) target = col;
        if (col != target)
        {
            var key = target < col ? Key.Left : Key.Right;
            input.ReleaseKey(key == Key.Left ? Key.Right : Key.Left);
            input.PressKey(key);
            return;
        }
        input.ReleaseKey(Key.Left);
        input.ReleaseKey(Key.Right);
        if (turns > 0) return;
        if (wait < 0) wait = Frames(head.Level.DropReact);
        if (--wait > 0) return;
        input.PressKey(Key.Down);
        phase = Phase.Drop;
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
