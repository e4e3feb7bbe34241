using Engine;

namespace Game;

/// <summary>
/// The classic-mode driver. For now only what the board calls; the mode driver fills it in.
/// The board's calls are virtual so tests can listen to them through a subclass.
/// </summary>
public class ClassicManager : Component
{
    /// <summary>The board reports the running score after every change.</summary>
    public virtual void checkScore(int score) { }

    /// <summary>Brings in the next piece; the board sends "makeMoveBlock" to the object named "ClassicManager".</summary>
    public virtual void makeMoveBlock() { }
}
