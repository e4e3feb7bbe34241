using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Scales a centred panel or screen up in a window wider than tall, where the height is all there is:
/// as large as its content's height allows (with a margin), at most <see cref="Largest"/> times, so its
/// words stay legible on a short landscape screen. In a tall window it keeps its own size. It follows the
/// window's shape live and checks two integers a frame.
/// </summary>
public sealed class WideScale : Component
{
    public const float Largest = 1.35f;
    /// <summary>The design height a scaled panel may fill, out of the screen's 1280.</summary>
    public const float Room = 1240f;

    public float wide = 1f;
    int w = -1, h = -1;

    /// <summary>The wide scale for content of this height in design units (its close button included).</summary>
    public static float For(float contentHeight) => Math.Min(Largest, Room / contentHeight);

    public static WideScale Add(GameObject root, float contentHeight)
    {
        var s = root.AddComponent<WideScale>();
        s.wide = For(contentHeight);
        s.Apply();
        return s;
    }

    public override void Start() => Apply();

    public override void Update()
    {
        if (Screen.width != w || Screen.height != h) Apply();
    }

    public void Apply()
    {
        w = Screen.width;
        h = Screen.height;
        float k = Arrangement.IsWide(w, h) ? wide : 1f;
        GameObject.LocalScale = new Vector3(k, k, 1f);
    }
}
