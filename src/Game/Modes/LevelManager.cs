using Engine;

namespace Game;

/// <summary>
/// The stage-mode driver on the object "LevelManager". It has the stage file read, sets the stage up
/// (speeds, colours, power countdown, goals, starting board), brings the pieces in and drops them,
/// relays the board's reports to the mission panel, and ends the stage: the clear when both goals are
/// met, the result panel (with up to three continues) when a piece finds no room. After the stage it
/// moves on, replays or goes home, pacing interstitials and the review panel (LevelManager.End.cs).
/// The board's calls are virtual so tests can listen to them through a subclass.
/// </summary>
public partial class LevelManager : PlayDriver
{
    public GameObject? reviewPanel;
    public Label? levelTxt;
    public Panel_Mission mission = null!;
    public float speed = 1f;
    public float maxSpeed = 1f;
    public int speedUpCount;
    public int speedUpValue;
    public ClearObj? clearObj;
    public Sprite? nextBtn;
    public int playTime;
    public int nextTime;
    public bool isReview;

    /// <summary>The notice shown instead of a frozen board when a stage file cannot be used.</summary>
    public GameObject? badStagePanel;

    public const int PowerTrigger = 10000;

    // "increaseSpeed" of the stage set up last: the speed-up period starts again from it.
    int increaseSpeed;
    // A clear under way: the development key must not start a second one.
    bool clearing;

    /// <summary>The drop interval: the stage's speed, never below its floor.</summary>
    public override float DropInterval => MathF.Max(speed, maxSpeed);

    protected override float ContinueSweepVolume => 0.6f;

    // ---- Scene load and start, set-up ---------------------------------------------------------------

    public override void Awake()
    {
        base.Awake();
        reviewPanel?.SetActive(false);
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
        resetContinues();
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
        // Each attempt's pieces come from a seed of its own (never from the source the idle animations
        // draw from), so its record can be played again.
        int seed = StageReplay.NextSeed ?? Engine.Random.Range(int.MinValue, int.MaxValue);
        beginRecord(seed, Vars.maxColor, levels.stage, levels.hash);
        nextBlock.makeBlock();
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

    /// <summary>The goals card pressed: the stage starts now instead of at the end of the preview.</summary>
    public void startNow()
    {
        if (!IsInvoking(nameof(gameStart))) return;
        CancelInvoke(nameof(gameStart));
        gameStart();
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
    public override void makeMoveBlock()
    {
        setItemButton(true);
        if (mission.checkMission())
        {
            win();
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

    /// <summary>The development key A clears the stage at once (only with developer keys on).</summary>
    protected override void developerKeys()
    {
        if (Vars.devKeys && Input.GetKeyDown(Key.A) && !clearing) win();
    }

    /// <summary>The stage is won: the piece goes, play ends, the music stops and the clear begins.</summary>
    void win()
    {
        curBlock.GameObject.LocalPosition = OutOfView;
        isGameEnd = true;
        AudioManager.Instance?.StopMusic();
        clear();
    }

    /// <summary>The device's back key: on the bad-stage notice it is the way home; with neither the pause
    /// nor the shop open, it closes the review panel; otherwise as in every play scene.</summary>
    protected override void backKey()
    {
        if (badStagePanel != null && badStagePanel.ActiveSelf) goHome();
        else if (isReview && !isPause && !isShop) closeReview();
        else base.backKey();
    }

    protected override bool panelOpen => isShop || isReview;

    // ---- Reports from the board ---------------------------------------------------------------------

    public override void checkScore(int score)
    {
        showScore(score);
        if (scoreTxt != null) Animator.Play(scoreTxt.GameObject, "Bling");
        mission.checkScore(score);
    }

    void showScore(int score)
    {
        scoreTxt?.SetNumber(score);
        resultScoreTxt?.SetNumber(score);
    }

    public virtual void checkBack(int backCount) => mission.checkBackCount(backCount);
    public virtual void check4Match(int n) => mission.check4Match(n);
    public virtual void check5Match(int n) => mission.check5Match(n);
    public virtual void checkCombo(int combo) => mission.checkCombo(combo - 1);
    public virtual void checkBlock(int color) => mission.checkBlock(color);
}
