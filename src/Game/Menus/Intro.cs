using Engine;

namespace Game;

/// <summary>
/// The first scene at launch: the cover picture fades in, and 6 s later the brand screen follows.
/// A click or a key after the first second skips ahead (a desktop player expects it).
/// </summary>
public sealed class Intro : Component
{
    /// <summary>Seconds before a click or a key may skip the splash.</summary>
    public const float SkipAfter = 1f;

    public GameObject? cover;
    double shownAt;
    bool leaving;

    public override void Awake()
    {
        Invoke(nameof(goNext), 6f);
        shownAt = Time.time;
        if (cover != null) Animator.Play(cover, "introIn");
    }

    public override void Update()
    {
        if (leaving || Time.time - shownAt < SkipAfter) return;
        if (Input.anyKeyDown || Input.GetMouseButtonDown(0)) goNext();
    }

    public void goNext()
    {
        if (leaving) return;
        leaving = true;
        CancelInvoke();
        Engine.Scenes.Load("MORE");
    }
}
