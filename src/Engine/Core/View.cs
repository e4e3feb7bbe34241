using System.Numerics;

namespace Engine;

/// <summary>
/// The mapping between window pixels and the 720 × 1280 design space: origin at the window's centre,
/// y up, 1280 units over the window's height at a camera size of 1 (a larger camera size shows more).
/// </summary>
public static class View
{
    public const float DesignWidth = 720f;
    public const float DesignHeight = 1280f;

    public static float PixelsPerUnit(Runtime rt)
    {
        float ortho = rt.MainCamera?.orthographicSize ?? 1f;
        if (ortho <= 0f) ortho = 1f;
        return rt.ScreenHeight / (DesignHeight * ortho);
    }

    /// <summary>A pixel position (origin lower left, y up) in design units.</summary>
    public static Vector2 PixelToDesign(Runtime rt, Vector2 pixel)
    {
        float ppu = PixelsPerUnit(rt);
        return new Vector2((pixel.X - rt.ScreenWidth * 0.5f) / ppu, (pixel.Y - rt.ScreenHeight * 0.5f) / ppu);
    }

    /// <summary>A design position as a pixel position (origin lower left, y up).</summary>
    public static Vector2 DesignToPixel(Runtime rt, Vector2 design)
    {
        float ppu = PixelsPerUnit(rt);
        return new Vector2(design.X * ppu + rt.ScreenWidth * 0.5f, design.Y * ppu + rt.ScreenHeight * 0.5f);
    }
}
