namespace Engine;

/// <summary>One seedable source of uniform random integers (xorshift128+), the same sequence on every machine.</summary>
public sealed class Rng
{
    ulong s0, s1;

    public Rng(int seed) => Seed(seed);

    public void Seed(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = SplitMix(ref z);
        s1 = SplitMix(ref z);
        if (s0 == 0 && s1 == 0) s1 = 1;
    }

    static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong r = z;
        r = (r ^ (r >> 30)) * 0xBF58476D1CE4E5B9UL;
        r = (r ^ (r >> 27)) * 0x94D049BB133111EBUL;
        return r ^ (r >> 31);
    }

    ulong Next()
    {
        ulong x = s0, y = s1;
        s0 = y;
        x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    /// <summary>A uniform integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value() => (Next() >> 40) / (float)(1UL << 24);
}

/// <summary>Game-facing access to the runtime's random source.</summary>
public static class Random
{
    /// <summary>A uniform integer in the half-open range [min, max).</summary>
    public static int Range(int min, int max) => Runtime.Current.Rng.Range(min, max);
    public static float value => Runtime.Current.Rng.Value();
}
