using System.Numerics;

namespace Engine;

/// <summary>Plays named animations (<see cref="AnimClip"/>) on its object.</summary>
public sealed class Animator : Component
{
    AnimClip? clip;
    // Counted in double with the clock's slack, so a clip ends on the frame its length is reached.
    double t;

    public Animator() => idle = true;

    public string? Playing => clip?.Name;
    public bool IsPlaying => clip != null;

    /// <summary>Plays the animation from its start; an unknown name is logged once and plays nothing.</summary>
    public void Play(string name)
    {
        var c = AnimClip.Get(name);
        if (c == null) { Log.Write("no animation named " + name); return; }
        clip = c;
        idle = false;
        t = 0;
        Apply();
    }

    /// <summary>Stops the running animation and puts the object back at rest.</summary>
    public void Stop()
    {
        clip = null;
        idle = true;
        Rest();
    }

    void Rest()
    {
        gameObject.animScale = Vector2.One;
        gameObject.animAlpha = 1f;
        gameObject.animOffset = Vector2.Zero;
        Changes.Bump();
    }

    void Apply()
    {
        var c = clip!;
        float at = (float)t;
        gameObject.animScale = AnimClip.Sample(c.Scale, at, Vector2.One);
        gameObject.animAlpha = AnimClip.Sample(c.Alpha, at, 1f);
        gameObject.animOffset = AnimClip.Sample(c.Offset, at, Vector2.Zero);
        Changes.Bump();
    }

    public override void Update()
    {
        if (clip == null) return;
        t += Time.deltaTime;
        if (t + Clock.Epsilon >= clip.Length)
        {
            if (clip.Loop) t = clip.Length > 0 ? Math.Max(0, t - clip.Length) % clip.Length : 0;
            else
            {
                t = clip.Length;
                Apply();
                if (clip.ResetAtEnd) Rest();
                clip = null;
                idle = true;
                return;
            }
        }
        Apply();
    }

    /// <summary>Plays <paramref name="name"/> on <paramref name="go"/>, adding an animator when it has none.</summary>
    public static void Play(GameObject go, string name) =>
        (go.GetComponent<Animator>() ?? go.AddComponent<Animator>()).Play(name);
}
