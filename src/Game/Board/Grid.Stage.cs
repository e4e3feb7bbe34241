using System.Numerics;
using Engine;

namespace Game;

/// <summary>The starting board of a stage, built from its cube codes, and the board's on/off toggle.</summary>
public sealed partial class Grid
{
    /// <summary>
    /// Builds the stage last read by <see cref="Levels"/> on a board that <see cref="Init"/> has just
    /// emptied: the last stage's ice goes, then each code makes a pinned (and maybe locked) block and/or
    /// an ice cell, column by column from the floor up, the block before the ice.
    /// </summary>
    public void makeStage()
    {
        if (backBlock != null)
            for (int i = backBlock.ChildCount - 1; i >= 0; i--) Destroy(backBlock.GetChild(i));
        blocks_back = new GameObject?[x, y];
        backCount = 0;
        // Init makes the block table; without it the first stage would write outside a 1 × 1 one.
        if (blocks.GetLength(0) < x || blocks.GetLength(1) < y) blocks = new Block?[x, y];

        var cubes = Levels.Instance?.cubes;
        if (cubes == null) return;
        int cols = Math.Min(x, cubes.GetLength(0)), rows = Math.Min(y - 2, cubes.GetLength(1));
        for (int i = 0; i < cols; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                int v = cubes[i, j];
                if (v <= 0) continue;
                var at = IndexToPos(new Index(i, j));
                if (CubeCode.HasBlock(v)) makeStageBlock(i, j, at, v);
                if (CubeCode.HasIce(v) && backBlockTemplate != null && backBlock != null)
                {
                    var ice = Instantiate(backBlockTemplate, backBlock);
                    ice.LocalPosition = at + HalfPitch;
                    ice.Name = "BLOCK_BACK" + i + "," + j;
                    backCount++;
                    blocks_back[i, j] = ice;
                }
            }
        }
    }

    void makeStageBlock(int i, int j, Vector3 at, int v)
    {
        if (blockTemplate == null) { Log.Write("makeStage: the board has no block template"); return; }
        var b = takeBlock(i, j);
        b.GameObject.LocalPosition = at;
        b.setImg(CubeCode.Color(v));
        b.setLock(CubeCode.Locks(v));
        // Pinned: the fall never moves it, and it holds up what lies on it.
        b.isPick = true;
        b.pickImg.GameObject.SetActive(true);
    }

    /// <summary>The toggle button: flips <see cref="isCheck"/> and shows its new state.</summary>
    public void setCheck()
    {
        isCheck = !isCheck;
        if (checkBtn != null) checkBtn.SpriteName = isCheck ? "bt_check_1" : "bt_check_2";
    }
}
