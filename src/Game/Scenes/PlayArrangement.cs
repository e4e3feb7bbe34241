using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// The play scenes' wide arrangement: the board in the middle at the window's full height, the score,
/// stage, goals and buttons in the column on one side, the next piece, gold, continues and the on-screen
/// pad in the column on the hand's side. Places in a column are from its centre at column scale 1
/// (it spans x −360 … 360 and y −560 … 560 there).
/// </summary>
public static class PlayArrangement
{
    const float S = Arrangement.BoardScale;
    /// <summary>The board's place: its frame (centred 5 units above the board's origin) on the screen's centre.</summary>
    public static readonly Vector2 BoardAt = new(0, -5f * S);
    /// <summary>The box and button scale in the columns, over the column's own.</summary>
    const float HudScale = 1.2f;

    public static readonly Vector2 ScoreAt = new(0, 470), TopBoxAt = new(0, 330);
    public static readonly Vector2 PauseAt = new(-110, 170), ItemAt = new(100, 170);
    public static readonly Vector2 StagePauseAt = new(-130, 180), StageItemAt = new(110, 180);
    public static readonly Vector2 GoalsAt = new(-110, -110), CheckAt = new(110, -40);
    public static readonly Vector2 NextAt = new(-120, 330), GoldAt = new(110, 420), MarkersAt = new(110, 320);
    /// <summary>The controls' root: its pad and rotate button together span x −340 … 315 for the right hand.</summary>
    public static readonly Vector2 ControlsAt = new(12, -380);

    public static Arrangement Add(string name = "Arrangement") => new GameObject(name).AddComponent<Arrangement>();

    /// <summary>The board, the combo banner's layer (which stands where the board stands) and the controls.</summary>
    public static void Board(Arrangement a, GameObject board, GameObject? comboLayer, GameObject? controls)
    {
        a.Fixed(board, BoardAt, S);
        a.Fixed(comboLayer, BoardAt, S);
        a.Column(controls, true, ControlsAt);
    }

    /// <summary>The heads-up display's parts; a stage passes its own places for the pause and item buttons.</summary>
    public static void Hud(Arrangement a, PlayHud hud, bool stage)
    {
        var root = hud.Root;
        a.Column(root.FindChild("scoreBox"), false, ScoreAt, HudScale);
        a.Column(hud.bestScoreTxt.GameObject.Parent, false, TopBoxAt, HudScale);
        a.Column(hud.pauseBtn, false, stage ? StagePauseAt : PauseAt, HudScale);
        a.Column(hud.itemBtn.GameObject, false, stage ? StageItemAt : ItemAt, HudScale);
        a.Column(root.FindChild("nextBox"), true, NextAt, HudScale);
        a.Column(root.FindChild("continueBox"), true, MarkersAt, HudScale);
        a.Column(hud.goldBtn, true, GoldAt, HudScale);
    }

    /// <summary>The stage's goals in play and the check toggle under the buttons; the goals card centred
    /// on the board (its root has the card 150 units up).</summary>
    public static void Stage(Arrangement a, GameObject goalsPlay, GameObject check, GameObject previewRoot)
    {
        a.Column(goalsPlay, false, GoalsAt, HudScale);
        a.Column(check, false, CheckAt, HudScale);
        a.Fixed(previewRoot, new Vector2(0, 40f - 150f * 1.25f), 1.25f);
    }
}
