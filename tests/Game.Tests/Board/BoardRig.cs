using System.Numerics;
using Engine;
using Game.Scenes;

namespace Game.Tests;

/// <summary>One report the board made to a driver, with the frame it came on.</summary>
public readonly record struct Report(long Frame, string What, int Value);

/// <summary>The stage driver as the board sees it: every call is written down.</summary>
public sealed class RecordingLevelManager : LevelManager
{
    public List<Report> Log = new();
    public override void Awake() { }
    public override void Start() { }
    public override void Update() { }
    void Add(string what, int v) => Log.Add(new Report(Time.frameCount, what, v));
    public override void checkScore(int score) => Add("checkScore", score);
    public override void checkBack(int backCount) => Add("checkBack", backCount);
    public override void check4Match(int n) => Add("check4Match", n);
    public override void check5Match(int n) => Add("check5Match", n);
    public override void checkCombo(int combo) => Add("checkCombo", combo);
    public override void checkBlock(int color) => Add("checkBlock", color);
    public override void makeMoveBlock() => Add("makeMoveBlock", 0);
}

/// <summary>The classic driver as the board sees it, on the object named "ClassicManager".</summary>
public sealed class RecordingClassicManager : ClassicManager
{
    public List<Report> Log = new();
    public override void Awake() { }
    public override void Start() { }
    public override void Update() { }
    public override void checkScore(int score) => Log.Add(new Report(Time.frameCount, "checkScore", score));
    public override void makeMoveBlock() => Log.Add(new Report(Time.frameCount, "makeMoveBlock", 0));
}

/// <summary>
/// A play-scene board in the headless game: the real board and piece builders in a small scene, with
/// recording drivers linked. Layouts are written top row first, one character per column:
/// '.' empty, '1'–'9' a colour; locks and pins are set with <see cref="Put"/>.
/// </summary>
public sealed class BoardRig : IDisposable
{
    public GameHost Game { get; }
    public Grid Grid { get; private set; } = null!;
    public MoveBlock Piece { get; private set; } = null!;
    public MoveBlock Next { get; private set; } = null!;
    public RecordingLevelManager? Stage { get; private set; }
    public RecordingClassicManager? Classic { get; private set; }

    public BoardRig(bool stage = true, bool classic = true, int seed = 1)
    {
        Game = new GameHost(seed);
        Game.Runtime.RegisterScene("BoardTest", () =>
        {
            new GameObject("Camera").AddComponent<Camera>();
            Grid = BoardBuilder.Build();
            Piece = PieceBuilder.Build("MoveBlock", Grid.GameObject, true);
            Next = PieceBuilder.Build("NextBlock", null, false);
            if (stage) Grid.manager = Stage = new GameObject("LevelManager").AddComponent<RecordingLevelManager>();
            if (classic) Grid.cManager = Classic = new GameObject("ClassicManager").AddComponent<RecordingClassicManager>();
        });
        Game.Load("BoardTest");
        Game.Frames(1);
        Grid.Init();
        TestClips.Fill();
    }

    public long Frame => Time.frameCount;

    /// <summary>A block made the way a stage layout makes one: from the block template, in its cell.</summary>
    public Block Put(int c, int r, int color, int locks = 0, bool pinned = false)
    {
        var b = BoardText.Put(Grid, c, r, color);
        b.setLock(locks);
        if (pinned) { b.isPick = true; b.pickImg.GameObject.SetActive(true); }
        return b;
    }

    public Block_Back PutIce(int c, int r)
    {
        var go = Component.Instantiate(Grid.backBlockTemplate!, Grid.backBlock);
        go.LocalPosition = Grid.IndexToPos(new Index(c, r)) + new Vector3(0, 29, 0);
        Grid.blocks_back[c, r] = go;
        Grid.backCount++;
        return go.GetComponent<Block_Back>()!;
    }

    /// <summary>Fills the board from rows written top first (the last string is row 0).</summary>
    public void Layout(params string[] rows)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            int r = rows.Length - 1 - i;
            for (int c = 0; c < rows[i].Length; c++)
                if (rows[i][c] != '.') Put(c, r, rows[i][c] - '0');
        }
    }

    /// <summary>The colours on the board as rows top first, down to row 0, '.' for an empty cell.</summary>
    public string[] Rows(int height) => BoardText.Rows(Grid, height);

    /// <summary>Parks a piece of these colours (lowest first) with its lowest block in cell (c, r).</summary>
    public void Park(int c, int r, params int[] colours)
    {
        var at = Grid.IndexToPos(new Index(c, r));
        Assert.True(Grid.moveEnable(at), "the piece's cells are not free");
        Grid.parkBlock(at, colours);
    }

    /// <summary>Steps until the board asks for the next piece; returns the frames that took.</summary>
    public int RunCycle(double maxSeconds = 20)
    {
        long start = Frame;
        Assert.True(Game.Host.StepUntil(() => !Grid.isPark, maxSeconds), "the match cycle never handed back");
        return (int)(Frame - start);
    }

    public List<Report> StageReports(params string[] kinds)
    {
        var list = new List<Report>();
        foreach (var r in Stage!.Log)
            if (kinds.Length == 0 || Array.IndexOf(kinds, r.What) >= 0) list.Add(r);
        return list;
    }

    public void Dispose() => Game.Dispose();
}
