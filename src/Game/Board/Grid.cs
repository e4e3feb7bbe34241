using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The board of both play modes: 8 columns × 16 rows of cells (rows 0 to 13 hold blocks, 14 and 15 are
/// head room), each with at most one parked block and one ice cell; the score and combo of the game;
/// the match cycle that resolves a parked piece. Column 0 is the leftmost, row 0 the lowest.
/// A cell holds a block only while that block's object is alive. Blocks, bursts and points effects come
/// from pools under the board (<see cref="warmPools"/>) and go back there, so play makes no objects.
/// </summary>
public sealed partial class Grid : Component
{
    public bool isCheck = true;
    public Sprite? checkBtn;
    public LevelManager? manager;
    public ClassicManager? cManager;
    public GameObject? parent;
    public Template? blockTemplate;
    public Template? popEffect;
    public Template? scoreEffect;
    public GameObject? backBlock;
    public Template? backBlockTemplate;
    public GameObject? comboEffect;
    public int startX = -203;
    public int startY = -372;
    public int x = 8;
    public int y = 16;
    public Block?[,] blocks = new Block?[1, 1];
    public GameObject?[,] blocks_back = new GameObject?[1, 1];
    public int backCount;
    public int score;
    public int combo;
    public int move = 58;
    public bool isPark;
    public bool collect;
    public List<List<Block>> matchList = new();

    Pool? blockPool, popPool, scorePool;

    /// <summary>Makes the board's pools with enough spares for a full board of blocks, a burst for a quarter
    /// of them at once (a burst lasts a second) and a few points effects, so play itself makes nothing.
    /// Spares of moving parts cost the frame loop a little each, so the bursts are not warmed for a full board.</summary>
    public void warmPools()
    {
        pool(ref blockPool, blockTemplate)?.Warm(x * y);
        pool(ref popPool, popEffect)?.Warm(x * y / 4);
        pool(ref scorePool, scoreEffect)?.Warm(8);
    }

    /// <summary>The pool of a template under the board, made on first use (a board wired by hand has none yet).</summary>
    Pool? pool(ref Pool? p, Template? template)
    {
        if (template == null) return null;
        if (p == null || !p.IsAlive) p = Pool.Make(template, GameObject, 0);
        return p;
    }

    /// <summary>A block from the pool under <see cref="parent"/>, named for cell (c, r). A cell the block
    /// still stood in before it was removed is emptied first.</summary>
    Block takeBlock(int c, int r)
    {
        var go = pool(ref blockPool, blockTemplate)!.Take(parent);
        var b = go.GetComponent<Block>()!;
        if ((uint)b.x < (uint)blocks.GetLength(0) && (uint)b.y < (uint)blocks.GetLength(1) && blocks[b.x, b.y] == b)
            blocks[b.x, b.y] = null;
        go.Name = BlockNames.Of(c, r);
        b.x = c;
        b.y = r;
        blocks[c, r] = b;
        return b;
    }

    /// <summary>An effect from its pool under <see cref="parent"/>, standing at <paramref name="at"/>.</summary>
    GameObject? takeEffect(ref Pool? p, Template? template, Vector3 at)
    {
        var fxPool = pool(ref p, template);
        if (fxPool == null) return null;
        var go = fxPool.Take(parent);
        go.LocalPosition = at;
        return go;
    }

    /// <summary>An empty board for a new game. Ice cells stay (a stage layout clears them).</summary>
    public void Init()
    {
        // A cycle still running from the last game must not go on scoring and asking for pieces.
        CancelInvoke();
        if (parent != null)
            for (int i = parent.ChildCount - 1; i >= 0; i--) Pool.Release(parent.GetChild(i));
        // A new game on a board of the same size empties the tables it has instead of making new ones.
        if (blocks.GetLength(0) == x && blocks.GetLength(1) == y) Array.Clear(blocks);
        else blocks = new Block?[x, y];
        if (blocks_back.GetLength(0) == x && blocks_back.GetLength(1) == y) Array.Clear(blocks_back);
        else blocks_back = new GameObject?[x, y];
        backCount = 0;
        score = 0;
        combo = 0;
    }

    public Vector3 IndexToPos(Index idx) => new(startX + idx.x * move, startY + idx.y * move, 0);

    public Index posToIndex(Vector3 pos) => new((int)(pos.X - startX) / move, (int)(pos.Y - startY) / move);

    /// <summary>Whether a three-block piece whose lowest block is at <paramref name="position"/> fits there.
    /// Rows above the top count as empty.</summary>
    public bool moveEnable(Vector3 position)
    {
        var idx = posToIndex(position);
        int c = idx.x, r = idx.y;
        if (c < 0 || r < 0 || c >= x || r >= y) return false;
        return liveAt(c, r) == null && liveAt(c, r + 1) == null && liveAt(c, r + 2) == null;
    }

    /// <summary>The live block in a cell, or null for an empty cell, a destroyed block or a cell off the board.</summary>
    public Block? liveAt(int c, int r) => BoardFall.liveAt(blocks, c, r);

    /// <summary>The live ice cell of a cell, or null.</summary>
    public GameObject? iceAt(int c, int r)
    {
        if ((uint)c >= (uint)blocks_back.GetLength(0) || (uint)r >= (uint)blocks_back.GetLength(1)) return null;
        var ice = blocks_back[c, r];
        return ice != null && ice.IsAlive ? ice : null;
    }
}
