using System.Numerics;

namespace Engine;

/// <summary>A key's time in seconds, which the tracks' sampling reads whatever the key's value.</summary>
public interface ITimedKey
{
    float Time { get; }
}

/// <summary>One key of an animation track: a time in seconds and a value.</summary>
public readonly record struct Key2(float Time, Vector2 Value) : ITimedKey;
public readonly record struct Key1(float Time, float Value) : ITimedKey;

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
        int i = Segment(keys, t, out float k);
        if (i < 0) return rest;
        if (i == 0 || i == keys.Length) return keys[Math.Min(i, keys.Length - 1)].Value;
        return Vector2.Lerp(keys[i - 1].Value, keys[i].Value, k);
    }

    internal static float Sample(Key1[] keys, float t, float rest)
    {
        int i = Segment(keys, t, out float k);
        if (i < 0) return rest;
        if (i == 0 || i == keys.Length) return keys[Math.Min(i, keys.Length - 1)].Value;
        return keys[i - 1].Value + (keys[i].Value - keys[i - 1].Value) * k;
    }

    /// <summary>Where <paramref name="t"/> falls: -1 for no keys, 0 at or before the first key, the number of
    /// keys after the last, else the key ending its segment with <paramref name="k"/> the way along it.</summary>
    static int Segment<TKey>(TKey[] keys, float t, out float k) where TKey : struct, ITimedKey
    {
        k = 1f;
        if (keys.Length == 0) return -1;
        if (t <= keys[0].Time) return 0;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            float a = keys[i - 1].Time, b = keys[i].Time;
            k = b > a ? (t - a) / (b - a) : 1f;
            return i;
        }
        return keys.Length;
    }
}
