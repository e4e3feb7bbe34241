/*
 * Builds one burst clip per star, plus the clips for the floating points and the waiting combo
 * banner. Register fills the shared name array as it goes, so StarName returns null for a star
 * until Register has run.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>The board's effect animations: the burst's stars, the floating points, the banner at rest.</summary>
public static class BoardAnimations
{
    static readonly string[] starNames = new string[PopEffectTemplate.Stars];

    public static string StarName(int i) => starNames[i];

    public static void Register()
    {
        for (int i = 0; i < starNames.Length; i++)
        {
            starNames[i] = "popStar" + i;
            // Spaces the stars evenly round a full turn, starting at 0.3 radians rather than
            // straight along the x axis.
            float a = i * (MathF.Tau / starNames.Length) + 0.3f;
            // Cycles the travel through 38, 48 and 58 units, so consecutive stars end at different
            // distances; star 4 gets 48.
            float reach = 38f + 10f * (i % 3);
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
            AnimClip.Register(new AnimClip(starNames[i], 0.4f)
            {
                Offset = new[] { new Key2(0f, dir * 0.2f), new Key2(0.4f, dir) },
                Scale = new[] { new Key2(0f, new Vector2(1.2f, 1.2f)), new Key2(0.4f, new Vector2(0.4f, 0.4f)) },
                Alpha = new[] { new Key1(0f, 1f), new Key1(0.2f, 0.9f), new Key1(0.4f, 0f) },
                ResetAtEnd = false,
            });
        }
        AnimClip.Register(new AnimClip("scoreFloat", 0.8f)
        {
            Offset = new[] { new Key2(0f, Vector2.Zero), new Key2(0.8f, new Vector2(0, 60)) },
            Alpha = new[] { new Key1(0f, 1f), new Key1(0.45f, 1f), new Key1(0.8f, 0f) },
            ResetAtEnd = false,
        });
        // The combo banner waits unseen until its first "comboEffect".
        AnimClip.Register(new AnimClip("comboIdle", 0.01f)
        {
            Alpha = new[] { new Key1(0f, 0f) },
            ResetAtEnd = false,
        });
    }
}
