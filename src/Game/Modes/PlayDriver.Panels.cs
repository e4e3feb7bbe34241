using System.Numerics;
using Engine;

namespace Game;

/// <summary>The play drivers' power items, shop and pause, the continue, settled videos and the ways out.</summary>
public abstract partial class PlayDriver
{
    // ---- Power items, shop, pause --------------------------------------------------------------------

    /// <summary>The power-item button: the falling piece becomes a power piece, one item per piece.</summary>
    public void useItem()
    {
        Sound.Play("snd_btn", 1f);
        if (Vars.power <= 0)
        {
            openShop();
            return;
        }
        Vars.power--;
        Store.SetInt("power", Vars.power);
        recorder?.Add(ReplayAction.Power);
        curBlock.setPower();
        curBlock.GameObject.LocalPosition = EntryPos;
        checkPowerCount();
        setItemButton(false);
    }

    protected void setItemButton(bool on) => setButton(itemBtn, on);

    /// <summary>A button that is off is grey and takes no touch.</summary>
    protected static void setButton(Sprite? btn, bool on)
    {
        if (btn == null) return;
        var touch = btn.GetComponent<TouchArea>();
        if (touch != null) touch.Enabled = on;
        btn.color = on ? Color4.White : Color4.Gray;
    }

    public void checkPowerCount()
    {
        if (powerCountTxt == null) return;
        powerCountTxt.Text = Vars.power == 0 ? Words.Buy.Text : "x" + Vars.power.ToString(Inv);
    }

    public void openShop() => showShop(ShopTab);

    public void openShopGold() => showShop("showGold");

    void showShop(string? tab)
    {
        isShop = true;
        if (shopPanel == null) return;
        shopPanel.SetActive(true);
        shopPanel.SendMessage("setFree");
        if (tab != null) shopPanel.SendMessage(tab);
    }

    public void closeShop()
    {
        isShop = false;
        shopPanel?.SetActive(false);
    }

    public void shopClose() => closeShop();

    public void pauseGame()
    {
        Sound.Play("snd_btn", 1f);
        if (isGameEnd) return;
        AudioManager.Instance?.PauseMusic();
        isPause = true;
        pausePanel?.SetActive(true);
        AdMobManager.Instance?.bannerShow_2();
    }

    public void resumeGame()
    {
        Sound.Play("snd_btn", 1f);
        isPause = false;
        pausePanel?.SetActive(false);
        AudioManager.Instance?.UnpauseMusic();
        AdMobManager.Instance?.bannerShow_1();
    }

    // ---- Continue, settled videos, ways out ------------------------------------------------------------

    /// <summary>A continue after a video watched to the end: the top rows go, one per 0.1 s, then the next piece.</summary>
    public void continueGame()
    {
        if ((uint)continueTime < (uint)continueRemain.Length && continueRemain[continueTime] != null)
            continueRemain[continueTime]!.color = Color4.White;
        curBlock.GameObject.LocalPosition = OutOfView;
        recorder?.Add(ReplayAction.Continue);
        Log.Detail("continueGame");
        StartCoroutine(continueEffect());
    }

    /// <summary>Rows 13 down, one per 0.1 s, with a sweep each; ice and the lowest rows stay; no points.</summary>
    public IEnumerator<float> continueEffect()
    {
        resultPanel?.SetActive(false);
        yield return 0.2f;
        for (int i = 0; i < removeLine; i++)
        {
            int row = 13 - i;
            if (removeLineEffect != null && grid.parent != null)
            {
                if (sweepPool == null || !sweepPool.IsAlive) sweepPool = Pool.Make(removeLineEffect, grid.GameObject, 0);
                var sweep = sweepPool.Take(grid.parent);
                sweep.LocalPosition = new Vector3(0, grid.startY + grid.move * (14 - i) - 29, 0);
            }
            Sound.Play("snd_effect", ContinueSweepVolume);
            if (row >= 0 && row < grid.blocks.GetLength(1))
                for (int c = 0; c < grid.x && c < grid.blocks.GetLength(0); c++)
                {
                    var b = grid.liveAt(c, row);
                    if (b != null) Pool.Release(b.GameObject);
                    grid.blocks[c, row] = null;
                }
            yield return 0.1f;
        }
        grid.isPark = false;
        isGameEnd = false;
        isPause = false;
        AudioManager.Instance?.UnpauseMusic();
        makeMoveBlock();
    }

    /// <summary>
    /// A rewarded video was settled. After the play has ended the result panel hears of it, once per
    /// settled video; with the shop open the shop does (the shop's relay guard ends the exchange after
    /// one shop → driver → shop pair).
    /// </summary>
    public void rewardComplete()
    {
        if (isGameEnd)
        {
            int serial = AdMobManager.Instance?.rewardSerial ?? 0;
            if (serial == settledReward) return;
            settledReward = serial;
            resultPanel?.SendMessage("rewardAdComplete");
        }
        else if (isShop) shopPanel?.SendMessage("rewardAdComplete");
    }

    /// <summary>The result panel's replay: the music stops, the piece goes, the next one gets new colours,
    /// the panel closes; then the driver's own pacing sets the game up again.</summary>
    public void replayGame()
    {
        AudioManager.Instance?.StopMusic();
        Sound.Play("snd_btn", 1f);
        curBlock.GameObject.LocalPosition = OutOfView;
        nextBlock.makeBlock();
        isGameEnd = true;
        resultPanel?.SetActive(false);
        replay();
    }

    /// <summary>What follows a replay: the interstitial and the delayed new set-up.</summary>
    protected abstract void replay();

    /// <summary>Back to the main menu (from the result panel or the pause panel), behind an interstitial.</summary>
    public void goHome()
    {
        AudioManager.Instance?.StopMusic();
        Sound.Play("snd_btn", 1f);
        resultPanel?.SetActive(false);
        AdMobManager.Instance?.ShowInterstitialAd();
        if (Runtime.Current.HasScene("Main")) Engine.Scenes.Load("Main");
        else Log.Write("goHome: there is no scene \"Main\" yet; staying here");
    }
}
