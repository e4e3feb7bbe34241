using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The stage-mode driver on the object "LevelManager". It has the stage file read, sets the stage up
/// (speeds, colours, power countdown, goals, starting board), brings the pieces in and drops them,
/// relays the board's reports to the mission panel, and ends the stage: the clear when both goals are
/// met, the result panel (with up to three continues) when a piece finds no room. After the stage it
/// moves on, replays or goes home, pacing interstitials and the review panel.
/// The board's calls are virtual so tests can listen to them through a subclass.
/// </summary>
public class LevelManager : Component
{
    public GameObject? bg;
    public GameObject? resultPanel;
    public GameObject? pausePanel;
    public GameObject? reviewPanel;
    public Camera? cam;
    public Grid grid = null!;
    public bool isGameEnd;
    public Label? levelTxt;
    public Label? scoreTxt;
    public Label? powerCountTxt;
    public Panel_Mission mission = null!;
    public int powerCount;
    public float downTime = 1f;
    public float speed = 1f;
    public float maxSpeed = 1f;
    public int speedUpCount;
    public int speedUpValue;
    public Sprite?[] continueRemain = new Sprite?[3];
    public int continueTime = 3;
    public MoveBlock nextBlock = null!;
    public MoveBlock curBlock = null!;
    public Sprite? itemBtn;
    public ClearObj? clearObj;
    public Sprite? nextBtn;
    public int playTime;
    public int nextTime;
    public bool isReview;
    public bool isPause;
    public GameObject? shopPanel;
    public bool isShop;
    public int removeLine = 11;
    public Template? removeLineEffect;

    /// <summary>The score on the result panel (it follows the board's score).</summary>
    public Label? resultScoreTxt;
    /// <summary>The notice shown instead of a frozen board when a stage file cannot be used.</summary>
    public GameObject? badStagePanel;

    public static readonly Color4 ContinueLeft = new(1f, 0.5f, 0f, 1f);
    public static readonly Vector3 OutOfView = new(0, 1000, 0);
    public const int EntryColumn = 4, EntryRow = 11;
    public const int PowerTrigger = 10000;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // "increaseSpeed" of the stage set up last: the speed-up period starts again from it.
    int increaseSpeed;
    // A clear under way: the development key must not start a second one.
    bool clearing;
    // The reward serial already turned into a continue or a bonus: one settled video counts once,
    // however many times "rewardComplete" reaches the driver for it (the ads part, then the shop).
    int settledReward = -1;

    Vector3 EntryPos => grid.IndexToPos(new Index(EntryColumn, EntryRow));

    /// <summary>The drop interval: the stage's speed, never below its floor.</summary>
    public float DropInterval => MathF.Max(speed, maxSpeed);

    // ---- Scene load and start, set-up ---------------------------------------------------------------

    public override void Awake()
    {
        LoadVars.Instance?.Init();
        ScreenFit.Apply(cam, bg);
        resultPanel?.SetActive(false);
        pausePanel?.SetActive(false);
        reviewPanel?.SetActive(false);
        shopPanel?.SetActive(false);
        badStagePanel?.SetActive(false);
    }

    public override void Start()
    {
        playTime = Store.GetInt("playTime");
        nextTime = Store.GetInt("nextTime");
        mission.preview.SetActive(false);
        isGameEnd = true;
        grid.Init();
        loadLevel();
        checkPowerCount();
    }

    /// <summary>
    /// Reads stage <see cref="Vars.selectStage"/> (0 plays 150). The packaged file sets the stage up
    /// before this returns; a file that is missing or cannot be read shows the notice with a way home.
    /// </summary>
    public void loadLevel()
    {
        if (Vars.selectStage == 0) Vars.selectStage = 150;
        int stage = Vars.selectStage;
        if (levelTxt != null) levelTxt.Text = stage.ToString(Inv);
        var levels = Levels.Instance!;
        try
        {
            levels.Load(stage);
            bool fromServer = Vars.isTest && levels.dataURL.Length > 0;
            if (!fromServer && levels.data == null)
                badStage("stage " + stage + ": there is no stage file \"map/" + stage + "\"");
        }
        catch (StageDataException e) { badStage(e.Message); }
        nextBlock.makeBlock();
    }

    /// <summary>
    /// Sets the stage up from the file just read ("gameInit" from the loader, or a replay from memory).
    /// A goal or status value that cannot be read stops the set-up there and shows the notice.
    /// </summary>
    public void gameInit()
    {
        try { setUp(); }
        catch (StageDataException e) { badStage(e.Message); }
    }

    void setUp()
    {
        continueTime = 3;
        for (int i = 0; i < continueRemain.Length; i++)
            if (continueRemain[i] != null) continueRemain[i]!.color = ContinueLeft;
        showScore(0);
        clearing = false;
        if (clearObj != null)
        {
            clearObj.GameObject.SetActive(false);
            for (int i = 0; i < clearObj.imgs.Length; i++) clearObj.imgs[i]?.GameObject.SetActive(false);
        }
        resultPanel?.SetActive(false);
        pausePanel?.SetActive(false);
        badStagePanel?.SetActive(false);
        isPause = false;
        CancelInvoke(nameof(gameStart));

        mission.preview.SetActive(true);
        mission.setMission();

        var levels = Levels.Instance!;
        var status = levels.status ?? throw new StageDataException(levels.stage, "line 0: no status object was read");
        Vars.maxColor = status.Int("showBlock");
        powerCount = status.Int("power");
        speed = 1f + status.Int("startSpeed") * -0.01f;
        maxSpeed = 1f + status.Int("maxSpeed") * -0.01f;
        speedUpCount = increaseSpeed = status.Int("increaseSpeed");
        speedUpValue = status.Int("upSpeed");
        downTime = DropInterval;
        Invoke(nameof(gameStart), 3f);
        grid.makeStage();
    }

    /// <summary>The stage cannot be played: one log line, the notice and its way home; no piece comes.</summary>
    void badStage(string fault)
    {
        Log.Write("stage could not be set up: " + fault);
        CancelInvoke(nameof(gameStart));
        isGameEnd = true;
        mission.preview.SetActive(false);
        badStagePanel?.SetActive(true);
    }

    /// <summary>3 s after the set-up: the preview goes, the music starts and the first piece comes.</summary>
    public void gameStart()
    {
        mission.preview.SetActive(false);
        isGameEnd = false;
        // The music first, so a stage whose goals are met from the start does not play it over its clear.
        var sounds = Vars.soundSource;
        var music = Engine.Random.Range(0, 2) == 0 ? sounds?.snd_bgm2 : sounds?.snd_bgm;
        AudioManager.Instance?.PlayMusic(music, 0.5f);
        makeMoveBlock();
    }

    // ---- The play loop ------------------------------------------------------------------------------

    /// <summary>Brings in the next piece; ends the stage when both goals are met or the entry cell is full.</summary>
    public virtual void makeMoveBlock()
    {
        setItemButton(true);
        if (mission.checkMission())
        {
            curBlock.GameObject.LocalPosition = OutOfView;
            isGameEnd = true;
            AudioManager.Instance?.StopMusic();
            clear();
            return;
        }
        // The power path makes the entry test too, so a full column ends the game instead of
        // overlapping blocks; the countdown then stays, and the power piece comes after a continue.
        if (powerCount == PowerTrigger && grid.moveEnable(EntryPos))
        {
            enter();
            nextBlock.setPower();
            powerCount--;
            return;
        }
        if (powerCount != PowerTrigger) powerCount--;
        if (grid.moveEnable(EntryPos))
        {
            enter();
            nextBlock.makeBlock();
        }
        else gameOver();
        speedUp();
    }

    void enter()
    {
        curBlock.setBlock(nextBlock.blockNum);
        curBlock.GameObject.LocalPosition = EntryPos;
    }

    void gameOver()
    {
        Log.Write("gameover");
        curBlock.GameObject.LocalPosition = EntryPos;
        curBlock.over();
        isGameEnd = true;
        resultPanel?.SetActive(true);
        if (continueTime < 1) resultPanel?.SendMessage("fail");
        else
        {
            continueTime--;
            resultPanel?.SendMessage("continueGame");
        }
        AudioManager.Instance?.PauseMusic();
    }

    /// <summary>Every (increaseSpeed − 1)-th counted bring-in shortens the fall by upSpeed hundredths.</summary>
    void speedUp()
    {
        if (speedUpCount <= 0) return;
        speedUpCount--;
        if (speedUpCount != 1) return;
        speed += speedUpValue * -0.01f;
        downTime = DropInterval;
        speedUpCount = increaseSpeed;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadBack)) backKey();
        else if (pauseKeyDown()) pauseKey();
        if (Vars.devKeys && Input.GetKeyDown(Key.A) && !clearing)
        {
            curBlock.GameObject.LocalPosition = OutOfView;
            isGameEnd = true;
            AudioManager.Instance?.StopMusic();
            clear();
        }

        if (isGameEnd || grid.isPark || isPause || isShop) return;
        if (downTime > 0f)
        {
            downTime -= Time.deltaTime;
            if (downTime <= 0f)
            {
                downTime = DropInterval;
                DOWN();
            }
        }
    }

    /// <summary>The device's back key: resume, else close the shop, else the review panel, else pause.
    /// On the bad-stage notice it is the way home.</summary>
    void backKey()
    {
        if (badStagePanel != null && badStagePanel.ActiveSelf) goHome();
        else if (isPause) resumeGame();
        else if (isShop) closeShop();
        else if (isReview) closeReview();
        else pauseGame();
    }

    // P is also the developer key for rewarded videos, so it pauses only while developer keys are off.
    static bool pauseKeyDown() => Input.GetKeyDown(Key.PadStart) || (!Vars.devKeys && Input.GetKeyDown(Key.P));

    void pauseKey()
    {
        if (isPause) resumeGame();
        else if (!isShop && !isReview) pauseGame();
    }

    bool Still => isGameEnd || grid.isPark;

    /// <summary>One row down, or the piece lands when there is no room below.</summary>
    public virtual void DOWN()
    {
        if (Still) return;
        var go = curBlock.GameObject;
        var below = go.LocalPosition - new Vector3(0, grid.move, 0);
        if (grid.moveEnable(below))
        {
            go.LocalPosition = below;
            return;
        }
        downTime = DropInterval;
        grid.parkBlock(go.LocalPosition, curBlock.blockNum);
        go.LocalPosition = OutOfView;
        Sound.Play("snd_park", 1f);
    }

    public virtual void LEFT() => sideways(-1);

    public virtual void RIGHT() => sideways(1);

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
    public virtual void ROTATE_PRESS()
    {
        if (Still) return;
        Sound.Play("snd_rot", 1f);
        curBlock.rotate();
    }

    // ---- Power items, shop, pause -------------------------------------------------------------------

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
        curBlock.GameObject.LocalPosition = EntryPos;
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
        powerCountTxt.Text = Vars.power == 0 ? "BUY" : "x" + Vars.power.ToString(Inv);
    }

    public void openShop()
    {
        isShop = true;
        if (shopPanel == null) return;
        shopPanel.SetActive(true);
        shopPanel.SendMessage("setFree");
    }

    public void openShopGold()
    {
        openShop();
        shopPanel?.SendMessage("showGold");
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

    // ---- Reports from the board ---------------------------------------------------------------------

    public virtual void checkScore(int score)
    {
        showScore(score);
        if (scoreTxt != null) Animator.Play(scoreTxt.GameObject, "Bling");
        mission.checkScore(score);
    }

    void showScore(int score)
    {
        var text = score.ToString(Inv);
        if (scoreTxt != null) scoreTxt.Text = text;
        if (resultScoreTxt != null) resultScoreTxt.Text = text;
    }

    public virtual void checkBack(int backCount) => mission.checkBackCount(backCount);
    public virtual void check4Match(int n) => mission.check4Match(n);
    public virtual void check5Match(int n) => mission.check5Match(n);
    public virtual void checkCombo(int combo) => mission.checkCombo(combo - 1);
    public virtual void checkBlock(int color) => mission.checkBlock(color);

    /// <summary>A settled rewarded video: after the play has ended the result panel hears of it (once per
    /// video); with the shop open, the shop does (its relay guard ends the exchange).</summary>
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
        if (Vars.clearStage < Vars.selectStage)
        {
            Vars.clearStage = Vars.selectStage;
            Store.SetInt("clearStage", Vars.clearStage);
            AdMobManager.Instance?.sendStage();
        }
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
        setNextButton(Vars.selectStage < Vars.totalLevel);
        AdMobManager.Instance?.bannerShow_2();
    }

    /// <summary>The last stage has no next one: its next button is grey and untouchable.</summary>
    void setNextButton(bool on)
    {
        if (nextBtn == null) return;
        var touch = nextBtn.GetComponent<TouchArea>();
        if (touch != null) touch.Enabled = on;
        nextBtn.color = on ? Color4.White : Color4.Gray;
    }

    // ---- Continue -------------------------------------------------------------------------------------

    /// <summary>After a video watched to the end from the continue offer: the top rows go and play goes on.</summary>
    public void continueGame()
    {
        if ((uint)continueTime < (uint)continueRemain.Length && continueRemain[continueTime] != null)
            continueRemain[continueTime]!.color = Color4.White;
        curBlock.GameObject.LocalPosition = OutOfView;
        Log.Write("continueGame");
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
                var sweep = Instantiate(removeLineEffect, grid.parent);
                sweep.LocalPosition = new Vector3(0, grid.startY + grid.move * (14 - i) - 29, 0);
            }
            Sound.Play("snd_effect", 0.6f);
            if (row >= 0 && row < grid.blocks.GetLength(1))
                for (int c = 0; c < grid.x && c < grid.blocks.GetLength(0); c++)
                {
                    var b = grid.liveAt(c, row);
                    if (b != null) Destroy(b.GameObject);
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

    // ---- Next stage, replay, home, review -------------------------------------------------------------

    /// <summary>Whether a move brings an interstitial, with <paramref name="pace"/> counting this move.</summary>
    public static bool interstitialDue(bool nextMove, int stage, int pace)
    {
        int needed = nextMove ? (stage < 30 ? 3 : 2) : (stage < 30 ? 3 : stage < 60 ? 2 : 1);
        return pace >= needed;
    }

    public void nextGame()
    {
        Sound.Play("snd_btn", 1f);
        // The last stage has no next one (its button is grey); a stray call must not look for stage 301.
        if (Vars.selectStage >= Vars.totalLevel) return;
        resultPanel?.SetActive(false);
        Vars.selectStage++;
        playTime++;
        nextTime++;
        if (interstitialDue(true, Vars.selectStage, playTime))
        {
            playTime = 0;
            AdMobManager.Instance?.ShowInterstitialAd();
            Invoke(nameof(adDelayNext), 0.4f);
        }
        else adDelayNext();
        Store.SetInt("playTime", playTime);
        Store.SetInt("nextTime", nextTime);
    }

    /// <summary>The review panel at the 15th, 49th and 78th next-stage move; otherwise the stage is read.</summary>
    public void adDelayNext()
    {
        if (nextTime == 15 || nextTime == 50 || nextTime == 80)
        {
            nextTime++;
            Store.SetInt("nextTime", nextTime);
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

    public void replayGame()
    {
        AudioManager.Instance?.StopMusic();
        Sound.Play("snd_btn", 1f);
        curBlock.GameObject.LocalPosition = OutOfView;
        nextBlock.makeBlock();
        isGameEnd = true;
        resultPanel?.SetActive(false);
        playTime++;
        if (interstitialDue(false, Vars.selectStage, playTime))
        {
            playTime = 0;
            AdMobManager.Instance?.ShowInterstitialAd();
            Invoke(nameof(adDelay), 0.4f);
        }
        else adDelayNext();
        Store.SetInt("playTime", playTime);
    }

    /// <summary>A replay behind an interstitial: the stage again from the file already in memory.</summary>
    public void adDelay()
    {
        grid.Init();
        gameInit();
    }

    public void goHome()
    {
        AudioManager.Instance?.StopMusic();
        Sound.Play("snd_btn", 1f);
        resultPanel?.SetActive(false);
        AdMobManager.Instance?.ShowInterstitialAd();
        Engine.Scenes.Load("Main");
    }
}
