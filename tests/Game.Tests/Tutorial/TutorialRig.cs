using System.Numerics;
using System.Text;
using Engine;

namespace Game.Tests;

/// <summary>
/// The real "Tutorial" scene in the headless game. The scenes it can leave for are stood in for by
/// empty scenes while the real ones are not registered yet. The script begins on the first frame.
/// </summary>
public sealed class TutorialRig : IDisposable
{
    public static readonly string[] Exits = { "Main", "LevelMode", "ClassicMode" };

    public GameHost Game { get; }
    public TutorialManager Tm { get; }

    public TutorialRig(int gameMode = 0, int snd = 0, string countryCode = "en", MemoryStore? store = null)
    {
        Game = new GameHost(store: store);
        foreach (var name in Exits)
            if (!Game.Runtime.HasScene(name))
            {
                string scene = name;
                Game.Runtime.RegisterScene(scene, () => new GameObject(scene + " stand-in"));
            }
        Game.Store.SetInt("snd", snd);
        Vars.gameMode = gameMode;
        Vars.countryCode = countryCode;
        Game.Load("Tutorial");
        TestClips.Fill();
        Tm = Game.Runtime.FindObjectOfType<TutorialManager>(true)!;
        Assert.NotNull(Tm);
    }

    public long Frame => Time.frameCount;

    /// <summary>Each column's colours from row 0 up, as digits ("4231"); a gap shows as '.'.</summary>
    public string[] Columns() => Columns((c, r) => Tm.liveAt(c, r)?.blockNum ?? 0, Tm.x, Tm.y);

    public static string[] Columns(Func<int, int, int> colourAt, int width, int height)
    {
        var cols = new string[width];
        for (int c = 0; c < width; c++)
        {
            var sb = new StringBuilder();
            for (int r = 0; r < height; r++) sb.Append(colourAt(c, r) is var k && k == 0 ? '.' : (char)('0' + k));
            cols[c] = sb.ToString().TrimEnd('.');
        }
        return cols;
    }

    public int LiveCount()
    {
        int n = 0;
        for (int c = 0; c < Tm.x; c++)
            for (int r = 0; r < Tm.y; r++)
                if (Tm.liveAt(c, r) != null) n++;
        return n;
    }

    /// <summary>The cells whose blocks started their removal since the last call (their picture turned to the removal look).</summary>
    public List<(int, int)> NewRemovals(HashSet<Block> seen)
    {
        var cells = new List<(int, int)>();
        for (int c = 0; c < Tm.x; c++)
            for (int r = 0; r < Tm.y; r++)
            {
                var b = Tm.liveAt(c, r);
                if (b == null || seen.Contains(b) || b.blockImg.SpriteName != "block_" + b.blockNum + "_2") continue;
                seen.Add(b);
                cells.Add((c, r));
            }
        return cells;
    }

    public bool StartShown => Game.Find("startBtn") != null;

    public void Dispose() => Game.Dispose();
}

/// <summary>
/// A real board (<see cref="Grid"/>) off screen in the same scene, given the tutorial's board as it
/// was before a park and then the same piece, so the real search and match cycle resolve it.
/// </summary>
public sealed class ShadowBoard
{
    public Grid Grid { get; }
    public HashSet<(int, int)>? FirstRemoval { get; private set; }
    public string[]? FinalColumns { get; private set; }
    readonly GameObject root;

    public ShadowBoard(Func<int, int, int> colourAt, Vector3 piecePos, int[] piece, HashSet<(int, int)> pieceCells)
    {
        var res = Runtime.Current.Resources;
        root = new GameObject("shadow") { LocalPosition = new Vector3(5000, 0, 0) };
        Grid = root.AddComponent<Grid>();
        Grid.parent = new GameObject("parent", root);
        Grid.blockTemplate = res.GetTemplate("block");
        Grid.popEffect = res.GetTemplate("popEffect");
        Grid.Init();
        for (int c = 0; c < Grid.x; c++)
            for (int r = 0; r < Grid.y; r++)
            {
                int k = colourAt(c, r);
                if (k == 0 || pieceCells.Contains((c, r))) continue;
                var go = Component.Instantiate(Grid.blockTemplate, Grid.parent);
                var b = go.GetComponent<Block>()!;
                go.LocalPosition = Grid.IndexToPos(new Index(c, r));
                go.Name = "BLOCK" + c + "," + r;
                b.x = c;
                b.y = r;
                b.setImg(k);
                b.setLock(0);
                Grid.blocks[c, r] = b;
            }
        Assert.True(Grid.moveEnable(piecePos), "the piece parked where the real board has no room");
        Grid.parkBlock(piecePos, (int[])piece.Clone());
    }

    /// <summary>Called every frame: notes the first search's groups, and the board when the cycle hands back.</summary>
    public void Watch()
    {
        if (FinalColumns != null) return;
        if (FirstRemoval == null && Grid.matchList.Count > 0)
        {
            FirstRemoval = new HashSet<(int, int)>();
            foreach (var group in Grid.matchList)
                foreach (var b in group) FirstRemoval.Add((b.x, b.y));
        }
        if (!Grid.isPark)
        {
            FirstRemoval ??= new HashSet<(int, int)>();
            FinalColumns = TutorialRig.Columns((c, r) => Grid.liveAt(c, r)?.blockNum ?? 0, Grid.x, Grid.y);
            GameObject.Destroy(root);
        }
    }
}
