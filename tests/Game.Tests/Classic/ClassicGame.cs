using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Classic;

/// <summary>
/// The real "ClassicMode" scene in the headless game, started and one frame in, with the online
/// services in their test settings (no sponsor countdown, a video loads 0.1 s after it is asked for).
/// Cells are written as in the board tests: rows top first, '.' empty, '1'–'9' a colour.
/// </summary>
public sealed class ClassicGame : IDisposable
{
    public GameHost Game { get; }

    public ClassicGame(int seed = 1, MemoryStore? store = null, Action? beforeLoad = null, int width = 1080, int height = 1920)
    {
        Game = new GameHost(seed, width, height, store);
        Config.rewardCountdown = 0f;
        Config.rewardLoadDelay = 0.1f;
        beforeLoad?.Invoke();
        Game.Load("ClassicMode");
        Game.Frames(1);
    }

    public ClassicManager Driver => Game.Runtime.FindObjectOfType<ClassicManager>(false)!;
    public Grid Grid => Driver.grid;
    public Controller Controls => Game.Runtime.FindObjectOfType<Controller>(false)!;
    public List<string> Log => Game.Host.LogLines;
    public MemoryStore Store => Game.Store;
    public AdMobManager Ads => AdMobManager.Instance!;

    public void Step(double s) => Game.Step(s);
    public void Frames(int n) => Game.Frames(n);
    public bool Press(string name) => Game.Press(name);
    public bool Shown(string name) => Game.Find(name) != null;
    public string? Text(string name) => Game.Find(name)?.GetComponent<Label>()?.Text;

    /// <summary>The falling piece's lowest cell.</summary>
    public Index PieceCell => Grid.posToIndex(Driver.curBlock.GameObject.LocalPosition);

    public List<string> Played() => Game.Audio.Played();

    /// <summary>Puts parked blocks on the board, the way a stage layout does; the last row given is row 0.</summary>
    public void Layout(params string[] rows)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            int r = rows.Length - 1 - i;
            for (int c = 0; c < rows[i].Length; c++)
                if (rows[i][c] != '.') Put(c, r, rows[i][c] - '0');
        }
    }

    public Block Put(int c, int r, int color) => BoardText.Put(Grid, c, r, color);

    /// <summary>The colours on the board as rows top first, down to row 0.</summary>
    public string[] Rows(int height) => BoardText.Rows(Grid, height);

    /// <summary>Fills column 4 up to the entry row with colours that never line up, so the next bring-in ends the game.</summary>
    public void BlockEntry()
    {
        for (int r = 0; r <= ClassicManager.EntryRow; r++)
            if (Grid.liveAt(4, r) == null) Put(4, r, r % 2 == 0 ? 1 : 2);
    }

    /// <summary>Ends the game the way play does: the board hands back and the entry cell is full.</summary>
    public void GameOver()
    {
        BlockEntry();
        Driver.makeMoveBlock();
        Frames(1);
        Assert.True(Driver.isGameEnd, "the game should have ended");
    }

    /// <summary>Lets the rewarded video load (it is asked for when the services come up).</summary>
    public void LetVideoLoad() => Assert.True(Game.Host.StepUntil(() => Ads.isRewardAdsReady(), 5), "no rewarded video loaded");

    /// <summary>The design point of a named shown object, in window pixels.</summary>
    public Vector2 PixelOf(Vector2 design) => View.DesignToPixel(Game.Runtime, design);

    public void Dispose() => Game.Dispose();
}
