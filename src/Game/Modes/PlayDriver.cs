using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// What the two play drivers (<see cref="ClassicManager"/> and <see cref="LevelManager"/>) do alike:
/// the links to the board, the pieces and the panels; the drop timer; the player's moves; power items,
/// the shop and the pause; the game over and the continue that clears the top rows; a settled video.
/// Each driver brings in its pieces (<see cref="makeMoveBlock"/>), keeps its score
/// (<see cref="checkScore"/>) and ends its game its own way. Buttons, named messages and delayed calls
/// reach the public methods here by name on either driver.
/// </summary>
public abstract partial class PlayDriver : Component
{
    public GameObject? bg;
    public GameObject? resultPanel;
    public GameObject? pausePanel;
    public Camera? cam;
    public Grid grid = null!;
    public bool isGameEnd;
    public Label? scoreTxt;
    public Label? powerCountTxt;
    public Sprite?[] continueRemain = new Sprite?[3];
    public int continueTime = 3;
    public int powerCount;
    public float downTime = 1f;
    /// <summary>How many pieces have parked: a held drop key watches it, so it does not carry into the next piece.</summary>
    public int parkCount;
    public MoveBlock nextBlock = null!;
    public MoveBlock curBlock = null!;
    public Sprite? itemBtn;
    public bool isPause;
    public GameObject? shopPanel;
    public bool isShop;
    public int removeLine = 11;
    public Template? removeLineEffect;
    Pool? sweepPool;
    /// <summary>The score on the result panel's scoreboard.</summary>
    public Label? resultScoreTxt;
    /// <summary>The moves of the game in play, for its record (classic mode); null records nothing.</summary>
    public ReplayRecorder? recorder;

    /// <summary>
    /// A new game's pieces come from <paramref name="seed"/> and its record starts again; the colour source and the
    /// record's buffer are kept from game to game, so a new game makes neither again.
    /// </summary>
    protected void beginRecord(int seed, int colors, int stage = 0, uint stageHash = 0)
    {
        if (nextBlock.colours == null) nextBlock.colours = new Rng(seed);
        else nextBlock.colours.Seed(seed);
        if (recorder == null) recorder = new ReplayRecorder(seed, colors, stage, stageHash);
        else recorder.Restart(seed, colors, stage, stageHash);
    }

    public static readonly Color4 ContinueLeft = new(1f, 0.5f, 0f, 1f);
    public static readonly Vector3 OutOfView = new(0, 1000, 0);
    public const int EntryColumn = 4, EntryRow = 11;

    protected static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // The reward serial already settled: one video counts once, however many times "rewardComplete"
    // reaches the driver for it (the ads part, then the shop).
    int settledReward = -1;

    protected Vector3 EntryPos => grid.IndexToPos(new Index(EntryColumn, EntryRow));

    /// <summary>The time between two automatic steps down.</summary>
    public abstract float DropInterval { get; }

    /// <summary>The volume of the sweep sound of each row a continue clears.</summary>
    protected abstract float ContinueSweepVolume { get; }

    /// <summary>The shop's page the power-item button opens it on; null leaves the shop's own choice.</summary>
    protected virtual string? ShopTab => null;

    /// <summary>Brings in the next piece (the board asks for it once it has settled).</summary>
    public abstract void makeMoveBlock();

    /// <summary>The board's running score.</summary>
    public abstract void checkScore(int score);

    /// <summary>Scene load: the state loader, the screen fit, the panels out of sight.</summary>
    public override void Awake()
    {
        LoadVars.Instance?.Init();
        ScreenFit.Apply(cam, bg);
        resultPanel?.SetActive(false);
        pausePanel?.SetActive(false);
        shopPanel?.SetActive(false);
        // One sweep per row a continue clears, each lasting longer than the clearing.
        if (removeLineEffect != null && grid != null) sweepPool = Pool.Make(removeLineEffect, grid.GameObject, removeLine);
    }

    /// <summary>The back and pause keys, then the drop timer while play runs.</summary>
    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadBack) || ControlSettings.Down(InputAction.Back)) backKey();
        else if (ControlSettings.Down(InputAction.Pause)) pauseKey();
        else if (ControlSettings.Down(InputAction.Power)) powerKey();
        developerKeys();

        if (isGameEnd || grid.isPark || isPause || isShop || GameRecord.Replaying) return;
        if (downTime > 0f)
        {
            // The assist speed slows every fall alike.
            downTime -= Time.deltaTime * (Vars.assist * 0.01f);
            if (downTime <= 0f)
            {
                downTime = DropInterval;
                DOWN();
            }
        }
    }

    /// <summary>The device's back key: resume, else close the shop, else pause.</summary>
    protected virtual void backKey()
    {
        if (isPause) resumeGame();
        else if (isShop) closeShop();
        else pauseGame();
    }

    /// <summary>A panel over the play (the shop) that the pause key leaves alone.</summary>
    protected virtual bool panelOpen => isShop;

    protected virtual void developerKeys() { }


    /// <summary>The desktop pause key toggles the pause; it leaves an open panel alone.</summary>
    void pauseKey()
    {
        if (isPause) resumeGame();
        else if (!panelOpen) pauseGame();
    }

    /// <summary>The power-item key presses the power-item button, while it can be pressed.</summary>
    void powerKey()
    {
        if (isGameEnd || isPause || isShop || itemBtn == null || !itemBtn.GameObject.ActiveInHierarchy) return;
        var touch = itemBtn.GetComponent<TouchArea>();
        if (touch != null && touch.Enabled) useItem();
    }

    // ---- Moves ---------------------------------------------------------------------------------------

    bool Still => isGameEnd || grid.isPark;

    /// <summary>One row down, or the piece parks when there is no room below.</summary>
    public virtual void DOWN()
    {
        if (Still) return;
        recorder?.Add(ReplayAction.Down);
        var go = curBlock.GameObject;
        var below = go.LocalPosition - new Vector3(0, grid.move, 0);
        if (grid.moveEnable(below))
        {
            go.LocalPosition = below;
            return;
        }
        downTime = DropInterval;
        parkCount++;
        grid.parkBlock(go.LocalPosition, curBlock.blockNum);
        go.LocalPosition = OutOfView;
        Sound.Play("snd_park", 1f);
    }

    public virtual void LEFT() => sideways(-1);

    public virtual void RIGHT() => sideways(1);

    void sideways(int dir)
    {
        if (Still) return;
        recorder?.Add(dir < 0 ? ReplayAction.Left : ReplayAction.Right);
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
        recorder?.Add(ReplayAction.Rotate);
        Sound.Play("snd_rot", 1f);
        curBlock.rotate();
    }

    /// <summary>The piece in play takes the next piece's colours at the entry cell.</summary>
    protected void enter()
    {
        curBlock.setBlock(nextBlock.blockNum);
        curBlock.GameObject.LocalPosition = EntryPos;
    }

    /// <summary>A new game's three continues, their markers orange again.</summary>
    protected void resetContinues()
    {
        continueTime = 3;
        for (int i = 0; i < continueRemain.Length; i++)
            if (continueRemain[i] != null) continueRemain[i]!.color = ContinueLeft;
    }

    /// <summary>
    /// No room at the entry cell: the piece shows there in grey, play ends and the result panel offers
    /// a continue while any is left, else the failure page; then the music pauses.
    /// </summary>
    protected void gameOver()
    {
        Log.Detail("gameover");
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
        showResult();
        AudioManager.Instance?.PauseMusic();
    }

    /// <summary>What a driver adds to the result panel at a game over, before the music pauses.</summary>
    protected virtual void showResult() { }
}
