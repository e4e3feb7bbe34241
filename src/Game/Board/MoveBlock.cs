using Engine;

namespace Game;

/// <summary>
/// A piece of three stacked blocks (the falling piece or the next piece): its colours, lowest first,
/// and its three pictures one pitch apart. The piece's position is that of its lowest block.
/// </summary>
public sealed class MoveBlock : Component
{
    public Sprite block_1 = null!;
    public Sprite block_2 = null!;
    public Sprite block_3 = null!;
    public int[] blockNum = new int[3];
    public GameObject? powerEff;
    /// <summary>The colours' own random source (a classic game's, from its seed); null draws from the engine's.</summary>
    public Rng? colours;

    public void makeBlock()
    {
        var rng = colours;
        for (int i = 0; i < blockNum.Length; i++)
            blockNum[i] = rng != null ? rng.Range(1, Vars.maxColor + 1) : Engine.Random.Range(1, Vars.maxColor + 1);
        makeImg();
    }

    public void makeImg()
    {
        block_1.SpriteName = BlockArt.Body(blockNum[0]);
        block_2.SpriteName = BlockArt.Body(blockNum[1]);
        block_3.SpriteName = BlockArt.Body(blockNum[2]);
        powerEff?.SetActive(blockNum[0] == 9);
    }

    /// <summary>Takes three colours from another piece (copied, not shared) and undoes the game-over tint.</summary>
    public void setBlock(int[] nums)
    {
        if (nums == null || nums.Length < 3) { Log.Write("setBlock: expected three colours"); return; }
        for (int i = 0; i < 3; i++) blockNum[i] = nums[i];
        block_1.color = Color4.White;
        block_2.color = Color4.White;
        block_3.color = Color4.White;
        makeImg();
    }

    public void setPower()
    {
        for (int i = 0; i < blockNum.Length; i++) blockNum[i] = 9;
        makeImg();
        powerEff?.SetActive(true);
    }

    /// <summary>[a, b, c] lowest first becomes [b, c, a].</summary>
    public void rotate()
    {
        int low = blockNum[0];
        blockNum[0] = blockNum[1];
        blockNum[1] = blockNum[2];
        blockNum[2] = low;
        makeImg();
    }

    /// <summary>Grays the piece that found no room to enter.</summary>
    public void over()
    {
        block_1.color = Color4.Gray;
        block_2.color = Color4.Gray;
        block_3.color = Color4.Gray;
    }

    /// <summary>Developer keys (only with --dev): A recolours, S rotates, on every piece.</summary>
    public override void Update()
    {
        if (!Vars.devKeys) return;
        if (Input.GetKeyDown(Key.A)) makeBlock();
        if (Input.GetKeyDown(Key.S)) rotate();
    }
}
