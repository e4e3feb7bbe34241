using System.Numerics;

namespace Engine;

/// <summary>
/// Springs its object's local position toward a target; switched on, it moves the content until it
/// arrives, then switches itself off (the stage list uses it to bring the next stage into view).
/// </summary>
public sealed class SpringScroller : Component
{
    public Vector3 target;
    public float strength = 10f;
    bool on;

    public bool Enabled
    {
        get => on;
        set => on = value;
    }

    public override void Update()
    {
        if (!on) return;
        var p = gameObject.LocalPosition;
        float k = 1f - MathF.Exp(-strength * Time.deltaTime);
        var next = Vector3.Lerp(p, target, k);
        if (Vector3.DistanceSquared(next, target) < 0.25f) { next = target; on = false; }
        gameObject.LocalPosition = next;
    }
}
