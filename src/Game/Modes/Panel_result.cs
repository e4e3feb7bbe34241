using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The result panel of both play scenes ("Panel_result"): the clear page, the continue offer and the
/// failure page, with buttons that hand the player's choice back to whichever driver is linked
/// (<see cref="manager"/> in the stage scene, <see cref="cManager"/> in the classic scene).
/// Calls to the stage driver go by name, so this panel does not depend on its shape.
/// </summary>
public sealed class Panel_result : Component
{
    public LevelManager? manager;
    public ClassicManager? cManager;
    public Sprite? levelImg;
    public Label? levelTxt;
    public GameObject? clearObj;
    public GameObject? continueObj;
    public GameObject? failObj;
    public GameObject? adBtn;
    /// <summary>The video buttons of the continue page and, in the stage scene, of the clear page (the
    /// bonus video): <see cref="adBtn"/> is pointed at the one of the page shown.</summary>
    public GameObject? continueBtn, bonusBtn;
    public bool isContinueAd;
    public Template? rewardEffect;

    public static readonly Vector3 RewardEffectAt = new(20, -540, 0);

    public void clear()
    {
        clearObj?.SetActive(true);
        continueObj?.SetActive(false);
        failObj?.SetActive(false);
        showStage(true);
        pointAdButton(bonusBtn);
        setAdButton(AdMobManager.Instance?.isRewardAdsReady() == true);
    }

    /// <summary>The continue offer; with no video ready the failure page follows at once.</summary>
    public void continueGame()
    {
        clearObj?.SetActive(false);
        continueObj?.SetActive(true);
        failObj?.SetActive(false);
        showStage(manager != null);
        pointAdButton(continueBtn);
        if (AdMobManager.Instance?.isRewardAdsReady() == true)
        {
            Sound.Play("snd_continue", 1f);
            setAdButton(true);
            return;
        }
        setAdButton(false);
        fail();
    }

    public void fail()
    {
        clearObj?.SetActive(false);
        continueObj?.SetActive(false);
        failObj?.SetActive(true);
        AudioManager.Instance?.StopMusic();
        Sound.Play("snd_gameover", 1f);
    }

    public void adBtnEnable() => setAdButton(true);

    public void continueClick()
    {
        isContinueAd = true;
        AdMobManager.Instance?.rewardAdsShow();
        Sound.Play("snd_btn", 1f);
    }

    public void continueClose()
    {
        Sound.Play("snd_btn", 1f);
        fail();
    }

    /// <summary>The bonus video of the clear page.</summary>
    public void showAd()
    {
        isContinueAd = false;
        Sound.Play("snd_btn", 1f);
        setAdButton(false);
        AdMobManager.Instance?.rewardAdsShow();
    }

    public void rewardAdComplete()
    {
        if (isContinueAd) rewardContinue();
        else Invoke(nameof(makeEffect), 0.5f);
    }

    public void rewardContinue()
    {
        manager?.GameObject.SendMessage("continueGame");
        cManager?.continueGame();
    }

    public void makeEffect()
    {
        if (rewardEffect == null) return;
        var fx = Instantiate(rewardEffect, GameObject);
        fx.LocalPosition = RewardEffectAt;
    }

    public void goHome()
    {
        manager?.GameObject.SendMessage("goHome");
        cManager?.goHome();
    }

    public void replay()
    {
        manager?.GameObject.SendMessage("replayGame");
        cManager?.replayGame();
    }

    /// <summary>The next stage; in classic mode there is none.</summary>
    public void next() => manager?.GameObject.SendMessage("nextGame");

    void showStage(bool lineUp)
    {
        if (levelTxt == null) return;
        levelTxt.Text = Vars.selectStage.ToString(CultureInfo.InvariantCulture);
        if (lineUp && levelImg != null) Levels.txtPositions(levelImg, levelTxt);
    }

    void pointAdButton(GameObject? pageBtn)
    {
        if (pageBtn != null) adBtn = pageBtn;
    }

    void setAdButton(bool on)
    {
        if (adBtn == null) return;
        var touch = adBtn.GetComponent<TouchArea>();
        if (touch != null) touch.Enabled = on;
        adBtn.Alpha = on ? 1f : 0.3f;
    }
}
