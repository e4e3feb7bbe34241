using Engine;

namespace Game;

/// <summary>An ice cell under a block: it breaks in five frames when the block above it is removed.</summary>
public sealed class Block_Back : Component
{
    public Sprite img = null!;
    public int num;

    public void iceBreak() => Invoke(nameof(motion), 0.3f);

    public void motion()
    {
        if (num == 5)
        {
            Destroy(GameObject);
            return;
        }
        num++;
        img.SpriteName = BlockArt.IceFrame(num);
        img.MakePixelPerfect();
        Invoke(nameof(motion), 0.1f);
    }
}
