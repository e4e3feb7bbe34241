/*
 * Holds a colour as four floats, stored without clamping, and can build one from hex digits.
 */
namespace Engine;

/// <summary>A colour with straight alpha, each channel 0 to 1.</summary>
public readonly record struct Color4(float R, float G, float B, float A = 1f)
{
    public static readonly Color4 White = new(1, 1, 1, 1);
    public static readonly Color4 Black = new(0, 0, 0, 1);
    public static readonly Color4 Clear = new(0, 0, 0, 0);
    public static readonly Color4 Gray = new(0.5f, 0.5f, 0.5f, 1);

    public Color4 WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color4 Hex(string hex)
    {
        var s = hex.TrimStart('#');
        // Two digits from index i, so "80" is 128 / 255, about 0.502.
        float C(int i) => Convert.ToInt32(s.Substring(i, 2), 16) / 255f;
        // Six digits give an opaque colour; fewer make Substring throw.
        return new Color4(C(0), C(2), C(4), s.Length >= 8 ? C(6) : 1f);
    }
}
