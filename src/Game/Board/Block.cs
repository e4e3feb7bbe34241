using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One parked block: its colour, its locks, its pictures and blinking eye, its removal (with the
/// locks it survives) and its slide to a new cell.
/// </summary>
public sealed class Block : Component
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
        blockImg.SpriteName = "block_" + num;
        eye.SpriteName = "block" + num + "_3";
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
            blockImg.SpriteName = "block_" + blockNum + "_2";
        }
        CancelInvoke();
        eye.GameObject.SetActive(false);
        Animator.Play(effect, "MATCH");
        Invoke(nameof(removed), 0.4f);
    }

    /// <summary>The end of a removal: the block goes, or loses one lock and stays.</summary>
    public void removed()
    {
        if (lockNum <= 0)
        {
            Destroy(GameObject);
            return;
        }
        lockNum--;
        ShowLock();
    }

    public void moveTo(Vector3 pos) => TweenPosition.Begin(GameObject, 0.25f, pos);

    void ShowLock()
    {
        if (lockNum == 0) { lockImg.GameObject.SetActive(false); return; }
        lockImg.SpriteName = "chain_" + lockNum;
        lockImg.GameObject.SetActive(true);
    }
}
