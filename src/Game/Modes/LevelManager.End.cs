using Engine;

namespace Game;

/// <summary>The stage driver after the play: the clear, then the next stage, the replay and the review
/// panel, with the interstitials paced between stages.</summary>
public partial class LevelManager
{
    // ---- Stage clear ----------------------------------------------------------------------------------

    /// <summary>The stage is won (the caller has moved the piece away, ended the play and stopped the music).</summary>
    public void clear()
    {
        isGameEnd = true;
        clearing = true;
        Sound.Play("snd_clear", 1f);
        StartCoroutine(clearAnim());
    }

    public IEnumerator<float> clearAnim()
    {
        // The clear is kept at any speed; the leaderboard hears only of clears at full speed.
        int ranked = Vars.RankedStage;
        ControlSettings.RankClear(Vars.selectStage);
        if (Vars.clearStage < Vars.selectStage)
        {
            Vars.clearStage = Vars.selectStage;
            Store.SetInt("clearStage", Vars.clearStage);
        }
        // The clear of the stage the board is told of keeps its record, which the stage's report carries.
        if (Vars.assist == 100 && recorder != null && Vars.selectStage == Vars.RankedStage)
            StageReplay.NewClear(recorder.Snapshot(grid.score).ToBytes());
        if (Vars.RankedStage > ranked) AdMobManager.Instance?.sendStage();
        yield return Vars.snd == 1 ? 0.5f : 2.1f;

        if (clearObj != null)
        {
            clearObj.GameObject.SetActive(true);
            int line = grid.getClearLine();
            for (int i = 0; i < 14 && i < clearObj.imgs.Length; i++)
            {
                if (i >= 13 - line) continue;
                clearObj.imgs[i]?.GameObject.SetActive(true);
                yield return 0.05f;
            }
        }
        yield return 1f;

        resultPanel?.SetActive(true);
        resultPanel?.SendMessage("clear");
        // The last stage has no next one: its next button is grey and untouchable.
        setButton(nextBtn, Vars.selectStage < Vars.totalLevel);
        AdMobManager.Instance?.bannerShow_2();
    }

    // ---- Next stage, replay, review -------------------------------------------------------------------

    /// <summary>Whether a move brings an interstitial, with <paramref name="pace"/> counting this move.</summary>
    public static bool interstitialDue(bool nextMove, int stage, int pace)
    {
        int needed = nextMove ? (stage < 30 ? 3 : 2) : (stage < 30 ? 3 : stage < 60 ? 2 : 1);
        return pace >= needed;
    }

    // True while nextGame runs: the move stores its counters itself, in one commit.
    bool movingOn;

    public void nextGame()
    {
        Sound.Play("snd_btn", 1f);
        // The last stage has no next one (its button is grey); a stray call must not look for stage 301.
        if (Vars.selectStage >= Vars.totalLevel) return;
        resultPanel?.SetActive(false);
        Vars.selectStage++;
        playTime++;
        nextTime++;
        movingOn = true;
        paced(true, nameof(adDelayNext));
        movingOn = false;
        // One commit for the move's counters, the review's step included.
        Store.SetInts(("playTime", playTime), ("nextTime", nextTime));
    }

    /// <summary>The review panel at the 15th, 49th and 78th next-stage move; otherwise the stage is read.</summary>
    public void adDelayNext()
    {
        if (nextTime == 15 || nextTime == 50 || nextTime == 80)
        {
            nextTime++;
            if (!movingOn) Store.SetInt("nextTime", nextTime);
            showReview();
            return;
        }
        AdMobManager.Instance?.bannerShow_1();
        grid.Init();
        loadLevel();
    }

    public void showReview()
    {
        isReview = true;
        reviewPanel?.SetActive(true);
        AdMobManager.Instance?.bannerShow_2();
    }

    public void closeReview()
    {
        Sound.Play("snd_btn", 1f);
        isReview = false;
        reviewPanel?.SetActive(false);
        adDelayNext();
        AdMobManager.Instance?.bannerShow_1();
    }

    /// <summary>The review panel's rate button: the game's store page, then the next stage.</summary>
    public void goReview()
    {
        Sound.Play("snd_btn", 1f);
        isReview = false;
        reviewPanel?.SetActive(false);
        if (Config.storePage.Length > 0) Machine.OpenUrl(Config.storePage);
        else Log.Write("goReview: no store page address is set");
        adDelayNext();
    }

    /// <summary>A replay counts toward the interstitial pacing: behind one, the stage is set up again from
    /// memory 0.4 s later; otherwise the stage file is read again at once.</summary>
    protected override void replay()
    {
        playTime++;
        paced(false, nameof(adDelay));
        Store.SetInt("playTime", playTime);
    }

    /// <summary>A move already counted in <see cref="playTime"/>: when an interstitial is due, the count
    /// starts again, the interstitial is asked for and <paramref name="delayed"/> runs 0.4 s later;
    /// otherwise <see cref="adDelayNext"/> runs at once.</summary>
    void paced(bool nextMove, string delayed)
    {
        if (interstitialDue(nextMove, Vars.selectStage, playTime))
        {
            playTime = 0;
            AdMobManager.Instance?.ShowInterstitialAd();
            Invoke(delayed, 0.4f);
        }
        else adDelayNext();
    }

    /// <summary>A replay behind an interstitial: the stage again from the file already in memory.</summary>
    public void adDelay()
    {
        grid.Init();
        gameInit();
    }
}
