using Engine;

namespace Game;

/// <summary>
/// An effect that removes itself one second after it comes into the scene (back to its pool when it
/// has one). A reused effect plays its animations from the start again, so it looks as a new one.
/// </summary>
public sealed class ClearEffect : Component, IReusable
{
    readonly List<Animator> animators = new(4);
    readonly List<string> clips = new(4);

    /// <summary>Plays <paramref name="clip"/> on <paramref name="go"/> now and again each time the effect is reused.</summary>
    public void animate(GameObject go, string clip)
    {
        var a = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        animators.Add(a);
        clips.Add(clip);
        a.Play(clip);
    }

    public override void Awake() => Invoke(nameof(remove), 1f);

    public void reuse()
    {
        for (int i = 0; i < animators.Count; i++) animators[i].Play(clips[i]);
        Invoke(nameof(remove), 1f);
    }

    public void remove() => Pool.Release(GameObject);
}
