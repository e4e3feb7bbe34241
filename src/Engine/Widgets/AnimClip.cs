using System.Numerics;

namespace Engine;

/// <summary>One key of an animation track: a time in seconds and a value.</summary>
public readonly record struct Key2(float Time, Vector2 Value);
public readonly record struct Key1(float Time, float Value);

/// <summary>
/// A named animation of scale, opacity and offset key frames. It plays on an object's render-only
/// factors, so the positions and scales the game sets stay what it set.
/// </summary>
public sealed class AnimClip
{
    static readonly Dictionary<string, AnimClip> library = new(StringComparer.Ordinal);

    public AnimClip(string name, float length)
    {
        Name = name;
        Length = length;
    }

    public string Name { get; }
    public float Length { get; }
    public Key2[] Scale { get; init; } = Array.Empty<Key2>();
    public Key1[] Alpha { get; init; } = Array.Empty<Key1>();
    public Key2[] Offset { get; init; } = Array.Empty<Key2>();
    public bool Loop { get; init; }
    /// <summary>At the end the factors go back to rest (true) or keep the last keys (false).</summary>
    public bool ResetAtEnd { get; init; } = true;

    public static void Register(AnimClip clip) => library[clip.Name] = clip;
    public static AnimClip? Get(string name) => library.TryGetValue(name, out var c) ? c : null;

    internal static Vector2 Sample(Key2[] keys, float t, Vector2 rest)
    {
        if (keys.Length == 0) return rest;
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float k = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
                return Vector2.Lerp(a.Value, b.Value, k);
            }
        }
        return keys[^1].Value;
    }

    internal static float Sample(Key1[] keys, float t, float rest)
    {
        if (keys.Length == 0) return rest;
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float k = b.Time > a.Time ? (t - a.Time) / (b.Time - a.Time) : 1f;
                return a.Value + (b.Value - a.Value) * k;
            }
        }
        return keys[^1].Value;
    }
}
