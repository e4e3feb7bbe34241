using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One parked block: its colour, its locks, its pictures and blinking eye, its removal (with the
/// locks it survives) and its slide to a new cell. The board takes blocks from its pool and a removed
/// block goes back there; <see cref="reuse"/> makes a taken one as the template made it.
/// </summary>
public sealed class Block : Component, IReusable
{
    public Sprite blockImg = null!;
    public Sprite lockImg = null!;
    public Sprite pickImg = null!;
    public Sprite eye = null!;
    public int lockNum;
    public GameObject effect = null!;
    public int blockNum;
    public int x;
    public int y;
    public bool isPick;

    public void setImg(int num)
    {
        blockImg.SpriteName = BlockArt.Body(num);
        eye.SpriteName = BlockArt.Eye(num);
        blockNum = num;
        Animator.Play(effect, "PARK");
        Invoke(nameof(eyeAnim), Engine.Random.Range(5, 15));
        eye.GameObject.SetActive(false);
    }

    public void eyeAnim()
    {
        eye.GameObject.SetActive(true);
        Invoke(nameof(eyeAnimHide), 0.3f);
    }

    public void eyeAnimHide()
    {
        Invoke(nameof(eyeAnim), Engine.Random.Range(7, 25));
        eye.GameObject.SetActive(false);
    }

    public void setLock(int count)
    {
        lockNum = count;
        ShowLock();
    }

    /// <summary>The start of a removal. A locked block keeps its look; either way the blink ends for good.</summary>
    public void removeBlock()
    {
        if (lockNum == 0)
        {
            GameObject.LocalScale = new Vector3(1.1f, 1.1f, 1f);
            blockImg.SpriteName = BlockArt.Flash(blockNum);
        }
        CancelInvoke();
        eye.GameObject.SetActive(false);
        Animator.Play(effect, "MATCH");
        Invoke(nameof(removed), 0.4f);
    }

    /// <summary>The end of a removal: the block goes (back to its pool, gone from the board at once), or loses one lock and stays.</summary>
    public void removed()
    {
        if (lockNum <= 0)
        {
            Pool.Release(GameObject);
            return;
        }
        lockNum--;
        ShowLock();
    }

    public void moveTo(Vector3 pos) => TweenPosition.Begin(GameObject, 0.25f, pos);

    /// <summary>A block taken again from the pool: no colour, locks or pin; the pictures, their tint and
    /// the eye as the template made them; no slide or animation under way. The board names it, gives it
    /// its cell (x, y still tell the cell it was last in) and its colour as for a new block.</summary>
    public void reuse()
    {
        blockNum = 0;
        lockNum = 0;
        isPick = false;
        blockImg.SpriteName = "block_1";
        eye.SpriteName = "block1_3";
        lockImg.SpriteName = "chain_1";
        pickImg.SpriteName = "pin";
        blockImg.color = Color4.White;
        eye.color = Color4.White;
        lockImg.color = Color4.White;
        pickImg.color = Color4.White;
        eye.GameObject.SetActive(false);
        lockImg.GameObject.SetActive(false);
        pickImg.GameObject.SetActive(false);
        effect.GetComponent<Animator>()?.Stop();
        GameObject.GetComponent<TweenPosition>()?.Cancel();
    }

    void ShowLock()
    {
        if (lockNum == 0) { lockImg.GameObject.SetActive(false); return; }
        lockImg.SpriteName = BlockArt.Chain(lockNum);
        lockImg.GameObject.SetActive(true);
    }
}
