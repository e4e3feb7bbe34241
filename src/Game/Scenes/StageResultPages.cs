using Engine;

namespace Game.Scenes;

/// <summary>
/// Sits beside <see cref="Panel_result"/> on the stage scene's result panel and hears the same "clear"
/// and "continueGame" messages just after it: the clear page has a video button of its own (the bonus
/// video), so the panel's <c>adBtn</c> is pointed at the video button of the page now shown, with the
/// same on/off state the panel gives it (on while a rewarded video is ready).
/// </summary>
public sealed class StageResultPages : Component
{
    public Panel_result panel = null!;
    public GameObject? bonusBtn;
    public GameObject? continueBtn;

    public void clear() => point(bonusBtn);

    public void continueGame() => point(continueBtn);

    void point(GameObject? btn)
    {
        if (btn == null) return;
        panel.adBtn = btn;
        bool on = AdMobManager.Instance?.isRewardAdsReady() == true;
        var touch = btn.GetComponent<TouchArea>();
        if (touch != null) touch.Enabled = on;
        btn.Alpha = on ? 1f : 0.3f;
    }
}
