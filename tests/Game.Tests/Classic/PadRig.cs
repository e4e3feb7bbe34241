using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Classic;

/// <summary>Stands where a play driver would, writing down every move the controls send, with its frame.</summary>
public sealed class MoveRecorder : LevelManager
{
    public readonly List<(long Frame, string Move)> Moves = new();
    public override void Awake() { }
    public override void Start() { }
    public override void Update() { }
    public override void LEFT() => Moves.Add((Time.frameCount, "LEFT"));
    public override void RIGHT() => Moves.Add((Time.frameCount, "RIGHT"));
    public override void DOWN() => Moves.Add((Time.frameCount, "DOWN"));
    public override void ROTATE_PRESS() => Moves.Add((Time.frameCount, "ROTATE"));

    public List<string> Names() => Moves.ConvertAll(m => m.Move);

    /// <summary>Frames of the recorded moves counted from the first one.</summary>
    public List<long> FramesFromFirst() => Moves.ConvertAll(m => m.Frame - Moves[0].Frame);
}

/// <summary>
/// The classic scene's controls with their moves going to a <see cref="MoveRecorder"/> instead of the
/// driver, and the finger given as an offset from the pad's centre (the "boxBtn" object) in screen units.
/// </summary>
public sealed class PadRig : IDisposable
{
    public ClassicGame Game { get; }
    public Controller Pad { get; }
    public MoveRecorder Rec { get; }

    public PadRig(int controller = 0, int hand = 0, MemoryStore? store = null)
    {
        store ??= new MemoryStore();
        store.SetInt("first", 1);
        store.SetInt("controller", controller);
        store.SetInt("hand", hand);
        Game = new ClassicGame(store: store);
        Pad = Game.Controls;
        Rec = new GameObject("Recorder").AddComponent<MoveRecorder>();
        Pad.c_manager = null;
        Pad.l_manager = Rec;
    }

    public Vector2 Centre => new(Pad.boxBtn!.WorldPosition.X, Pad.boxBtn.WorldPosition.Y);

    /// <summary>Puts the finger down (or moves it, held) at an offset from the pad's centre, for one frame.</summary>
    public void Finger(float dx, float dy, int frames = 1)
    {
        Game.Game.Host.MouseAtDesign(Centre + new Vector2(dx, dy), true);
        Game.Frames(frames);
    }

    public void Lift()
    {
        var at = Game.Game.Runtime.Input.MousePosition;
        Game.Game.Host.MouseUp(at);
        Game.Frames(1);
    }

    public Vector3 Scale(string arrow) => Game.Game.Get(arrow).LocalScale;

    public void Dispose() => Game.Dispose();
}
