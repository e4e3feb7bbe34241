using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Marks a copy a <see cref="Pool"/> made: the pool it goes back to, its root as the template made it,
/// and the moving parts (animations, slides) it holds still. A spare's are held while it waits, so the
/// frame loop passes over them at once. A new copy's components take their first frame tick on the
/// frame after it is made (their start hooks come first); a reused copy's are already started, so they
/// are let go on the next frame, and an effect taken again runs frame for frame as a new one.
/// </summary>
public sealed class PoolItem : Component
{
    public Pool? pool;
    public bool used;
    public Vector3 position;
    public Vector3 scale;
    public float rotation;
    public float alpha;
    public string name = "";

    readonly List<Component> held = new(4);

    /// <summary>Stops the frame ticks of the copy's moving parts until <see cref="wake"/>.</summary>
    public void hold() => Hold(GameObject);

    // A wait shorter than any frame: due in the next frame's dispatch, before that frame's ticks. (A zero
    // wait asked for from a routine would still run in this frame's dispatch.)
    const float NextFrame = 1e-5f;

    /// <summary>Lets the held moving parts tick again from the next frame on.</summary>
    public void wakeNextFrame()
    {
        if (held.Count > 0) Invoke(nameof(wake), NextFrame);
    }

    public void wake()
    {
        for (int i = 0; i < held.Count; i++) held[i].enabled = true;
        held.Clear();
    }

    void Hold(GameObject go)
    {
        for (int i = 0; i < go.ComponentCount; i++)
        {
            var c = go.GetComponentAt(i);
            // Only the moving parts: a disabled picture or label would not be drawn.
            if (!c.enabled || !(c is Animator || c is TweenPosition)) continue;
            c.enabled = false;
            held.Add(c);
        }
        for (int i = 0; i < go.ChildCount; i++) Hold(go.GetChild(i));
    }
}
