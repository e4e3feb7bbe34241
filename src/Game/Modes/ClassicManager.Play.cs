using System.Numerics;
using Engine;

namespace Game;

/// <summary>The classic driver's moves, power items, shop, pause, and the ways out of a game over.</summary>
public partial class ClassicManager
{
    bool Still => isGameEnd || grid.isPark;

    /// <summary>One row down, or the piece parks when there is no room below.</summary>
    public void DOWN()
    {
        if (Still) return;
        var go = curBlock.GameObject;
        var below = go.LocalPosition - new Vector3(0, grid.move, 0);
        if (grid.moveEnable(below))
        {
            go.LocalPosition = below;
            return;
        }
        grid.parkBlock(go.LocalPosition, curBlock.blockNum);
        go.LocalPosition = OutOfView;
        Sound.Play("snd_park", 1f);
        downTime = downFullTime;
    }

    public void LEFT() => sideways(-1);

    public void RIGHT() => sideways(1);

    void sideways(int dir)
    {
        if (Still) return;
        var go = curBlock.GameObject;
        var to = go.LocalPosition + new Vector3(dir * grid.move, 0, 0);
        if (!grid.moveEnable(to)) return;
        go.LocalPosition = to;
        Sound.Play("snd_move", 1f);
    }

    /// <summary>Cycles the piece's colours; its cells stay the same, so no room test.</summary>
    public void ROTATE_PRESS()
    {
        if (Still) return;
        Sound.Play("snd_rot", 1f);
        curBlock.rotate();
    }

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
        curBlock.setPower();
        curBlock.GameObject.LocalPosition = grid.IndexToPos(new Index(EntryColumn, EntryRow));
        checkPowerCount();
        setItemButton(false);
    }

    void setItemButton(bool on)
    {
        if (itemBtn == null) return;
        var touch = itemBtn.GetComponent<TouchArea>();
        if (touch != null) touch.Enabled = on;
        itemBtn.color = on ? Color4.White : Color4.Gray;
    }

    public void checkPowerCount()
    {
        if (powerCountTxt == null) return;
        powerCountTxt.Text = Vars.power == 0 ? "BUY" : "x" + Vars.power;
    }

    public void openShop() => showShop("showPower");

    public void openShopGold() => showShop("showGold");

    void showShop(string tab)
    {
        isShop = true;
        if (shopPanel == null) return;
        shopPanel.SetActive(true);
        shopPanel.SendMessage("setFree");
        shopPanel.SendMessage(tab);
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

    /// <summary>The result panel's replay: a new game 0.4 s later, behind an interstitial.</summary>
    public void replayGame()
    {
        AudioManager.Instance?.StopMusic();
        Sound.Play("snd_btn", 1f);
        curBlock.GameObject.LocalPosition = OutOfView;
        nextBlock.makeBlock();
        isGameEnd = true;
        resultPanel?.SetActive(false);
        AdMobManager.Instance?.ShowInterstitialAd();
        Invoke(nameof(adDelay), 0.4f);
    }

    public void adDelay()
    {
        grid.Init();
        color = firstColor;
        gameInit();
    }

    /// <summary>Back to the main menu (from the result panel or the pause panel).</summary>
    public void goHome()
    {
        AudioManager.Instance?.StopMusic();
        Sound.Play("snd_btn", 1f);
        resultPanel?.SetActive(false);
        AdMobManager.Instance?.ShowInterstitialAd();
        if (Runtime.Current.HasScene("Main")) Engine.Scenes.Load("Main");
        else Log.Write("goHome: there is no scene \"Main\" yet; staying here");
    }

    /// <summary>A continue after a video watched to the end: the top rows go, one per 0.1 s, then the next piece.</summary>
    public void continueGame()
    {
        if ((uint)continueTime < (uint)continueRemain.Length && continueRemain[continueTime] != null)
            continueRemain[continueTime]!.color = Color4.White;
        curBlock.GameObject.LocalPosition = OutOfView;
        Log.Write("continueGame");
        StartCoroutine(continueEffect());
    }

    public IEnumerator<float> continueEffect()
    {
        resultPanel?.SetActive(false);
        yield return 0.2f;
        for (int i = 0; i < removeLine; i++)
        {
            int row = 13 - i;
            if (removeLineEffect != null && grid.parent != null)
            {
                var sweep = Instantiate(removeLineEffect, grid.parent);
                sweep.LocalPosition = new Vector3(0, grid.startY + grid.move * (14 - i) - 29, 0);
            }
            Sound.Play("snd_effect", 0.2f);
            if (row >= 0)
                for (int c = 0; c < grid.x; c++)
                {
                    var b = grid.liveAt(c, row);
                    if (b != null) Destroy(b.GameObject);
                    if (row < grid.blocks.GetLength(1) && c < grid.blocks.GetLength(0)) grid.blocks[c, row] = null;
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
    /// A rewarded video was settled. After a game over it continues the game through the result panel,
    /// once per settled video; with the shop open the shop hears of it (the shop's relay guard ends the
    /// exchange after one shop → driver → shop pair).
    /// </summary>
    public void rewardComplete()
    {
        if (isGameEnd)
        {
            int serial = AdMobManager.Instance?.rewardSerial ?? 0;
            if (serial == continuedReward) return;
            continuedReward = serial;
            resultPanel?.SendMessage("rewardAdComplete");
        }
        else if (isShop) shopPanel?.SendMessage("rewardAdComplete");
    }
}
