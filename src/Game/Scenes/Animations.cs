/*
 * Registers, by name, the short keyframed clips for blocks, the combo banner and shines, then
 * relies on BoardAnimations for the burst and score clips, so one RegisterAll call covers both
 * classes.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>The named animations objects play: a block's landing squash and match flash, banners, shines.</summary>
public static class Animations
{
    public static void RegisterAll()
    {
        BoardAnimations.Register();
        AnimClip.Register(new AnimClip("PARK", 0.15f)
        {
            Scale = new[] { new Key2(0f, new Vector2(1.12f, 0.9f)), new Key2(0.15f, Vector2.One) },
        });
        // Stays opaque for 0.3 s while growing, then drops to 0.6 alpha in the last 0.1 s.
        AnimClip.Register(new AnimClip("MATCH", 0.4f)
        {
            Scale = new[] { new Key2(0f, Vector2.One), new Key2(0.4f, new Vector2(1.15f, 1.15f)) },
            Alpha = new[] { new Key1(0f, 1f), new Key1(0.3f, 1f), new Key1(0.4f, 0.6f) },
            ResetAtEnd = false,
        });
        // Enters from 520 units left, overshoots to 24 at 0.18 s, settles by 0.28 s and fades from
        // 0.88 s.
        AnimClip.Register(new AnimClip("comboEffect", 1.3f)
        {
            Offset = new[] { new Key2(0f, new Vector2(-520, 0)), new Key2(0.18f, new Vector2(24, 0)), new Key2(0.28f, Vector2.Zero), new Key2(1.3f, Vector2.Zero) },
            Alpha = new[] { new Key1(0f, 1f), new Key1(0.88f, 1f), new Key1(1.3f, 0f) },
            ResetAtEnd = false,
        });
        AnimClip.Register(new AnimClip("Bling", 0.35f)
        {
            Scale = new[] { new Key2(0f, Vector2.One), new Key2(0.12f, new Vector2(1.18f, 1.18f)), new Key2(0.35f, Vector2.One) },
        });
    }
}
