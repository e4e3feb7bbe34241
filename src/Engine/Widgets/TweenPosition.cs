using System.Numerics;

namespace Engine;

/// <summary>A short slide of an object's local position, eased out. Starting a new slide drops the running one.</summary>
public sealed class TweenPosition : Component
{
    Vector3 from, to;
    float duration;
    // Counted in double with the clock's slack, so a 1 s slide ends on frame 60 and not one late.
    double elapsed;
    bool running;

    public TweenPosition() => idle = true;

    public bool IsRunning => running;
    public Vector3 Target => to;

    /// <summary>Slides <paramref name="go"/> from where it is now to <paramref name="target"/> over <paramref name="seconds"/>.</summary>
    public static TweenPosition Begin(GameObject go, float seconds, Vector3 target)
    {
        var t = go.GetComponent<TweenPosition>() ?? go.AddComponent<TweenPosition>();
        t.from = go.LocalPosition;
        t.to = target;
        t.duration = seconds;
        t.elapsed = 0;
        t.running = true;
        if (seconds <= 0f) { go.LocalPosition = target; t.running = false; }
        t.idle = !t.running;
        return t;
    }

    public void Cancel()
    {
        running = false;
        idle = true;
    }

    public override void Update()
    {
        if (!running) return;
        elapsed += Time.deltaTime;
        float k = elapsed + Clock.Epsilon >= duration ? 1f : (float)(elapsed / duration);
        float e = 1f - (1f - k) * (1f - k);
        gameObject.LocalPosition = Vector3.Lerp(from, to, e);
        if (k >= 1f) running = false;
        idle = !running;
    }
}
