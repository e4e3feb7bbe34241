namespace Assets;

/// <summary>A small seeded generator (xorshift64*), so every run draws and plays the same.</summary>
public sealed class Rng
{
    private ulong _s;
    public Rng(ulong seed) => _s = seed * 0x9E3779B97F4A7C15UL + 0x2545F4914F6CDD1DUL;

    public ulong Next()
    {
        _s ^= _s >> 12; _s ^= _s << 25; _s ^= _s >> 27;
        return _s * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));
    public float Range(float a, float b) => a + (float)NextDouble() * (b - a);
    public int Int(int lo, int hiExclusive) => lo + (int)(NextDouble() * (hiExclusive - lo));
}
