using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The classic-mode driver on the object "ClassicManager": an endless game on an empty board that
/// speeds up every 10 pieces, adds a colour every 30, hands out a free power piece as the 51st, lets
/// the player spend power items, and may be continued three times after a rewarded video. The board
/// reports the score (<see cref="checkScore"/>) and asks for the next piece ("makeMoveBlock").
/// The board's calls are virtual so tests can listen to them through a subclass.
/// </summary>
public partial class ClassicManager : Component
{
    public GameObject? bg;
    public GameObject? resultPanel;
    public GameObject? pausePanel;
    public Camera? cam;
    public Grid grid = null!;
    public bool isGameEnd;
    public Label? scoreTxt;
    public Label? bestScoreTxt;
    public Label? powerCountTxt;
    public bool isBest;
    public Sprite?[] continueRemain = new Sprite?[3];
    public int color = 4;
    public int continueTime = 3;
    public int makeCount;
    public int powerCount;
    public MoveBlock nextBlock = null!;
    public MoveBlock curBlock = null!;
    public Label? resultScoreTxt;
    public Label? resultBestScoreTxt;
    public GameObject? newImg;
    public float downTime = 0.7f;
    public float downFullTime = 0.7f;
    public Sprite? itemBtn;
    public bool isPause;
    public GameObject? shopPanel;
    public bool isShop;
    public int removeLine = 11;
    public Template? removeLineEffect;

    public static readonly Color4 ContinueLeft = new(1f, 0.5f, 0f, 1f);
    public static readonly Vector3 OutOfView = new(0, 1000, 0);
    public const int EntryColumn = 4, EntryRow = 11;

    // A replay is a new game, so it starts again from the colour count the scene started with.
    int firstColor;
    // The reward serial already turned into a continue: one settled video continues the game once,
    // however many times "rewardComplete" reaches the driver for it (the ads part, then the shop).
    int continuedReward = -1;

    /// <summary>Scene load: the state loader, the screen fit, the panels out of sight.</summary>
    public override void Awake()
    {
        LoadVars.Instance?.Init();
        ScreenFit.Apply(cam, bg);
        resultPanel?.SetActive(false);
        pausePanel?.SetActive(false);
        shopPanel?.SetActive(false);
        firstColor = color;
    }

    /// <summary>Scene start: an empty board, a new game, the stored best and the power count.</summary>
    public override void Start()
    {
        grid.Init();
        gameInit();
        if (bestScoreTxt != null) bestScoreTxt.Text = Vars.classicBest.ToString(CultureInfo.InvariantCulture);
        checkPowerCount();
    }

    public void gameInit()
    {
        continueTime = 3;
        for (int i = 0; i < continueRemain.Length; i++)
            if (continueRemain[i] != null) continueRemain[i]!.color = ContinueLeft;
        if (scoreTxt != null) scoreTxt.Text = "0";
        isBest = false;
        powerCount = 50;
        resultPanel?.SetActive(false);
        pausePanel?.SetActive(false);
        isGameEnd = false;
        isPause = false;
        downTime = 0.7f;
        downFullTime = 0.7f;
        makeCount = 0;
        Vars.maxColor = color;
        // The player first: on a fresh start the sound table comes up with it.
        var player = AudioManager.Instance;
        player?.PlayMusic(Vars.soundSource?.snd_bgm, 0.5f);
        nextBlock.makeBlock();
        makeMoveBlock();
    }

    Vector3 EntryPos => grid.IndexToPos(new Index(EntryColumn, EntryRow));

    /// <summary>Brings in the next piece, or ends the game when the entry cell has no room.</summary>
    public virtual void makeMoveBlock()
    {
        setItemButton(true);
        if (powerCount == 1)
        {
            // The free power piece is announced: this piece is ordinary, the next one is the power piece.
            // It makes the entry test too, so a full column ends the game instead of overlapping blocks.
            if (!grid.moveEnable(EntryPos)) { gameOver(); return; }
            curBlock.setBlock(nextBlock.blockNum);
            curBlock.GameObject.LocalPosition = EntryPos;
            nextBlock.setPower();
            powerCount = 0;
            return;
        }
        makeCount++;
        powerCount--;
        if (makeCount % 30 == 0)
        {
            color = Math.Min(color + 1, 7);
            Vars.maxColor = color;
        }
        if (makeCount % 10 == 0) downFullTime = MathF.Max(downFullTime - 0.015f, 0.2f);

        if (grid.moveEnable(EntryPos))
        {
            curBlock.setBlock(nextBlock.blockNum);
            curBlock.GameObject.LocalPosition = EntryPos;
            nextBlock.makeBlock();
            Log.Write("downTime = " + downTime.ToString(CultureInfo.InvariantCulture));
            return;
        }
        gameOver();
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
        if (resultScoreTxt != null) resultScoreTxt.Text = grid.score.ToString(CultureInfo.InvariantCulture);
        if (resultBestScoreTxt != null) resultBestScoreTxt.Text = Vars.classicBest.ToString(CultureInfo.InvariantCulture);
        newImg?.SetActive(isBest);

        var ads = AdMobManager.Instance;
        int idx = AdMobManager.achivementIndex(grid.score);
        if (idx >= 0) ads?.achivementComplete(idx);
        ads?.sendClassic();
        AudioManager.Instance?.PauseMusic();
    }

    /// <summary>The board's running score; a new best is shown and stored at once.</summary>
    public virtual void checkScore(int cnt)
    {
        if (scoreTxt != null)
        {
            scoreTxt.Text = cnt.ToString(CultureInfo.InvariantCulture);
            Animator.Play(scoreTxt.GameObject, "Bling");
        }
        if (cnt <= Vars.classicBest) return;
        Vars.classicBest = cnt;
        if (bestScoreTxt != null) bestScoreTxt.Text = cnt.ToString(CultureInfo.InvariantCulture);
        Store.SetInt("classicBest", cnt);
        isBest = true;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadBack)) backKey();
        else if (pauseKeyDown()) pauseKey();

        if (isGameEnd || grid.isPark || isPause || isShop) return;
        if (downTime > 0f)
        {
            downTime -= Time.deltaTime;
            if (downTime <= 0f)
            {
                downTime = downFullTime;
                DOWN();
            }
        }
    }

    /// <summary>The device's back key: resume, else close the shop, else pause.</summary>
    void backKey()
    {
        if (isPause) resumeGame();
        else if (isShop) closeShop();
        else pauseGame();
    }

    // P is also the developer key for rewarded videos, so it pauses only while developer keys are off.
    static bool pauseKeyDown() => Input.GetKeyDown(Key.PadStart) || (!Vars.devKeys && Input.GetKeyDown(Key.P));

    /// <summary>The desktop pause key toggles the pause; it leaves an open shop alone.</summary>
    void pauseKey()
    {
        if (isPause) resumeGame();
        else if (!isShop) pauseGame();
    }
}
