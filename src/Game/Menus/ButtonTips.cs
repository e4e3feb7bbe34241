using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Short labels for a screen's icon buttons on the desktop: the label of the button under the pointer,
/// or of the one the keys have chosen while the gold focus frame shows, on a small dark pill beside the
/// button (under it in the screen's upper half, over it in the lower half), in the player's language.
/// One per screen; the tip is a root of its own, drawn over the screen's buttons and panels.
/// </summary>
public sealed class ButtonTips : Component
{
    public const string TipName = "buttonTip";
    const float TextSize = 28f, PillHeight = 54f, Gap = 14f;

    readonly List<GameObject> buttons = new();
    readonly List<Word> words = new();
    GameObject? tip;
    Sprite? pill;
    Label? label;
    GameObject? showing;

    /// <summary>Gives <paramref name="button"/> the tip <paramref name="word"/>.</summary>
    public void Add(GameObject? button, Word word)
    {
        if (button == null) return;
        buttons.Add(button);
        words.Add(word);
    }

    public override void Awake()
    {
        tip = new GameObject(TipName) { Layer = Focus.RingLayer - 1 };
        pill = Sprite.Add(tip, "toast", 0, PillHeight);
        var text = new GameObject("text", tip);
        label = Label.Add(text, "", TextSize, Color4.White);
        tip.SetActive(false);
    }

    public override void Update()
    {
        var target = Target();
        if (target == showing) { if (target != null) Place(target); return; }
        showing = target;
        if (tip == null || label == null || pill == null) return;
        if (target == null) { tip.SetActive(false); return; }
        label.Text = words[buttons.IndexOf(target)].Text;
        pill.SetSize(label.width + 40f, PillHeight);
        tip.SetActive(true);
        Place(target);
    }

    /// <summary>The button whose tip shows: the one in focus while the frame is drawn, else the one under a still pointer.</summary>
    GameObject? Target()
    {
        var rt = Runtime.Current;
        var focus = rt.Focus;
        GameObject? over = null;
        if (focus.Shown) over = focus.Current?.GameObject;
        else if (!Pointer.Held) over = Pointer.HitTest(rt, Pointer.Position)?.GameObject;
        if (over == null || !over.ActiveInHierarchy) return null;
        return buttons.IndexOf(over) >= 0 ? over : null;
    }

    void Place(GameObject button)
    {
        if (tip == null || pill == null) return;
        var at = button.WorldPosition;
        var area = button.GetComponent<TouchArea>();
        float half = (area != null ? area.EffectiveSize.Y : 92f) * 0.5f * ScaleOf(button);
        float y = at.Y > 0 ? at.Y - half - Gap - PillHeight * 0.5f : at.Y + half + Gap + PillHeight * 0.5f;
        // Kept on the screen: the design height is 1280 units, the width follows the window's shape.
        float edge = 640f * Screen.width / Math.Max(1, Screen.height) - pill.width * 0.5f - 8f;
        float x = Math.Clamp(at.X, -Math.Max(0, edge), Math.Max(0, edge));
        var to = new Vector3(x, y, 0);
        if (tip.LocalPosition != to) tip.LocalPosition = to;
    }

    static float ScaleOf(GameObject go)
    {
        float s = 1f;
        for (var g = go; g != null; g = g.Parent) s *= g.LocalScale.Y;
        return s;
    }

    public override void OnDestroy()
    {
        if (tip != null && tip.IsAlive) Destroy(tip);
    }
}
