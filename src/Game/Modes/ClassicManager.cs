using Engine;

namespace Game;

/// <summary>
/// The classic-mode driver on the object "ClassicManager": an endless game on an empty board that
/// speeds up every 10 pieces, adds a colour every 30, hands out a free power piece as the 51st, lets
/// the player spend power items, and may be continued three times after a rewarded video. The board
/// reports the score (<see cref="checkScore"/>) and asks for the next piece ("makeMoveBlock").
/// The board's calls are virtual so tests can listen to them through a subclass.
/// </summary>
public class ClassicManager : PlayDriver
{
    public Label? bestScoreTxt;
    public bool isBest;
    public int color = 4;
    public int makeCount;
    public Label? resultBestScoreTxt;
    /// <summary>The word BEST beside the result's best score; the pair is lined up as a stage's caption is.</summary>
    public Sprite? resultBestImg;
    public GameObject? newImg;
    public float downFullTime = 0.7f;

    // A replay is a new game, so it starts again from the colour count the scene started with.
    int firstColor;

    public ClassicManager() => downTime = 0.7f;

    public override float DropInterval => downFullTime;

    protected override float ContinueSweepVolume => 0.2f;

    protected override string? ShopTab => "showPower";

    /// <summary>Scene load: the state loader, the screen fit, the panels out of sight.</summary>
    public override void Awake()
    {
        base.Awake();
        firstColor = color;
    }

    /// <summary>Scene start: an empty board, a new game, the stored best and the power count.</summary>
    public override void Start()
    {
        grid.Init();
        gameInit();
        if (bestScoreTxt != null) bestScoreTxt.Text = Vars.classicBest.ToString(Inv);
        checkPowerCount();
    }

    public void gameInit()
    {
        resetContinues();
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
        // The piece colours of each game come from a seed of its own, so its record can be played again.
        int seed = GameRecord.NextSeed ?? Engine.Random.Range(int.MinValue, int.MaxValue);
        beginRecord(seed, color);
        // The player first: on a fresh start the sound table comes up with it.
        var player = AudioManager.Instance;
        player?.PlayMusic(Vars.soundSource?.snd_bgm, 0.5f);
        nextBlock.makeBlock();
        makeMoveBlock();
    }

    /// <summary>Brings in the next piece, or ends the game when the entry cell has no room.</summary>
    public override void makeMoveBlock()
    {
        setItemButton(true);
        if (powerCount == 1)
        {
            // The free power piece is announced: this piece is ordinary, the next one is the power piece.
            // It makes the entry test too, so a full column ends the game instead of overlapping blocks.
            if (!grid.moveEnable(EntryPos)) { gameOver(); return; }
            enter();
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
            enter();
            nextBlock.makeBlock();
            Log.Detail(downTimeLine(downTime));
            return;
        }
        gameOver();
    }

    // The drop timer takes few distinct values in a game (it shortens in steps from 0.7 s to 0.2 s), so each
    // line's text is made once, all of them before play: a line first made in the middle of a game is garbage then.
    readonly Dictionary<float, string> downTimeLines = makeDownTimeLines();

    static Dictionary<float, string> makeDownTimeLines()
    {
        var lines = new Dictionary<float, string>(64);
        for (float t = 0.7f; ; t = MathF.Max(t - 0.015f, 0.2f))
        {
            lines[t] = "downTime = " + t.ToString(Inv);
            if (t <= 0.2f) break;
        }
        return lines;
    }

    string downTimeLine(float t)
    {
        if (downTimeLines.TryGetValue(t, out var line)) return line;
        line = "downTime = " + t.ToString(Inv);
        if (downTimeLines.Count < 256) downTimeLines[t] = line;
        return line;
    }

    /// <summary>The game's score and the best on the result panel; the score's achievement and leaderboard.</summary>
    protected override void showResult()
    {
        resultScoreTxt?.SetNumber(grid.score);
        if (resultBestScoreTxt != null)
        {
            resultBestScoreTxt.SetNumber(Vars.classicBest);
            if (resultBestImg != null) Levels.txtPositions(resultBestImg, resultBestScoreTxt);
        }
        newImg?.SetActive(isBest);

        // A game played at an assist speed reports nothing and unlocks nothing.
        if (Vars.assist < 100) return;
        // The game that holds the best keeps its record, which the best's report carries.
        if (recorder != null && grid.score > 0 && grid.score == Vars.classicBest)
            ClassicRecord.NewBest(recorder.Snapshot(grid.score).ToBytes());
        var ads = AdMobManager.Instance;
        int idx = AdMobManager.achivementIndex(grid.score);
        if (idx >= 0) ads?.achivementComplete(idx);
        ads?.sendClassic();
    }

    /// <summary>The board's running score; a new best is shown and stored at once.</summary>
    public override void checkScore(int cnt)
    {
        if (scoreTxt != null)
        {
            scoreTxt.SetNumber(cnt);
            Animator.Play(scoreTxt.GameObject, "Bling");
        }
        // The best goes to the leaderboard at the next sign-in, so an assisted game does not set it.
        if (cnt <= Vars.classicBest || Vars.assist < 100) return;
        Vars.classicBest = cnt;
        if (bestScoreTxt != null) bestScoreTxt.SetNumber(cnt);
        Store.SetInt("classicBest", cnt);
        isBest = true;
    }

    /// <summary>A new game 0.4 s after the replay, behind an interstitial.</summary>
    protected override void replay()
    {
        AdMobManager.Instance?.ShowInterstitialAd();
        Invoke(nameof(adDelay), 0.4f);
    }

    public void adDelay()
    {
        grid.Init();
        color = firstColor;
        gameInit();
    }
}
