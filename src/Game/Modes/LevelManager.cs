using Engine;

namespace Game;

/// <summary>
/// The stage-mode driver. For now only what the board calls; the mode driver fills it in.
/// The board's calls are virtual so tests can listen to them through a subclass.
/// </summary>
public class LevelManager : Component
{
    public virtual void checkScore(int score) { }
    public virtual void checkBack(int backCount) { }
    public virtual void check4Match(int n) { }
    public virtual void check5Match(int n) { }
    public virtual void checkCombo(int combo) { }
    public virtual void checkBlock(int color) { }

    /// <summary>The on-screen controls' moves.</summary>
    public virtual void LEFT() { }
    public virtual void RIGHT() { }
    public virtual void DOWN() { }
    public virtual void ROTATE_PRESS() { }

    /// <summary>Brings in the next piece when the board has settled.</summary>
    public virtual void makeMoveBlock() { }
}
