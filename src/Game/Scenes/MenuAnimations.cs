/*
 * Registers three keyframe clips by name; each one's last scale key falls on the clip's length, at
 * full size.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>The menus' named animations: the splash's fade-in, the next stage's gentle pulse, a panel's pop-in.</summary>
public static class MenuAnimations
{
    public static void Register()
    {
        // Alpha is full at 0.7, before the scale overshoots to 1.02 at 0.8.
        AnimClip.Register(new AnimClip("introIn", 1.1f)
        {
            Scale = new[] { new Key2(0f, new Vector2(0.86f, 0.86f)), new Key2(0.8f, new Vector2(1.02f, 1.02f)), new Key2(1.1f, Vector2.One) },
            Alpha = new[] { new Key1(0f, 0f), new Key1(0.7f, 1f) },
        });
        // The first and last keys match, so the loop restarts without a jump in size.
        AnimClip.Register(new AnimClip("levelPulse", 1.4f)
        {
            Scale = new[] { new Key2(0f, Vector2.One), new Key2(0.7f, new Vector2(1.07f, 1.07f)), new Key2(1.4f, Vector2.One) },
            Loop = true,
        });
        // Alpha starts at 0.3, so the panel is faintly visible at once.
        AnimClip.Register(new AnimClip("panelIn", 0.22f)
        {
            Scale = new[] { new Key2(0f, new Vector2(0.9f, 0.9f)), new Key2(0.15f, new Vector2(1.03f, 1.03f)), new Key2(0.22f, Vector2.One) },
            Alpha = new[] { new Key1(0f, 0.3f), new Key1(0.12f, 1f) },
        });
    }
}
