namespace Engine.Desktop;

/// <summary>A rectangle of the desktop in pixels.</summary>
public readonly record struct Area(int X, int Y, int Width, int Height);

/// <summary>The window frame's thickness on each side, in pixels.</summary>
public readonly record struct FrameSize(int Top, int Left, int Bottom, int Right)
{
    /// <summary>What a frame is taken to be before the window system has said: a title bar and thin edges.</summary>
    public static readonly FrameSize Assumed = new(32, 2, 2, 2);
}

/// <summary>
/// Where the window goes on the desktop. The first window on a landscape desktop is as large as fits
/// 90 % of the usable area, frame included (the game's wide arrangement takes any landscape shape, up to
/// 21 : 9); on a portrait desktop it is the largest 9 : 16 one within 90 % of the usable height (and its
/// width). A remembered size too large for this desktop is shrunk to fit it, and a window lying partly
/// off it is moved inside.
/// </summary>
public static class WindowPlacement
{
    public const float HeightShare = 0.9f;
    /// <summary>The widest first window, width over height.</summary>
    public const float WidestShape = 21f / 9f;

    /// <summary>The first window's client size on a desktop with this usable area and frame.</summary>
    public static (int Width, int Height) FirstSize(Area usable, FrameSize frame)
    {
        int h = (int)(usable.Height * HeightShare) - frame.Top - frame.Bottom;
        if (usable.Width > usable.Height)
        {
            int wide = (int)(usable.Width * HeightShare) - frame.Left - frame.Right;
            wide = Math.Min(wide, (int)(h * WidestShape));
            return (Math.Max(wide, WindowMemory.MinSide), Math.Max(h, WindowMemory.MinSide));
        }
        int w = usable.Width - frame.Left - frame.Right;
        // Whole steps of 9 x 16, so the shape is exactly the game's tall one.
        int k = Math.Min(w / 9, h / 16);
        k = Math.Max(k, (WindowMemory.MinSide + 8) / 9);
        return (9 * k, 16 * k);
    }

    /// <summary>A remembered size whose outer size fits the usable area is kept; a larger one (from a larger
    /// screen) is shrunk, same shape, to the first window's room, so it opens clear of the screen's edges.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, Area usable, FrameSize frame)
    {
        int roomW = usable.Width - frame.Left - frame.Right, roomH = usable.Height - frame.Top - frame.Bottom;
        if (size.Width <= roomW && size.Height <= roomH) return size;
        roomH = (int)(usable.Height * HeightShare) - frame.Top - frame.Bottom;
        float k = MathF.Min((float)roomW / size.Width, (float)roomH / size.Height);
        return (Math.Max(WindowMemory.MinSide, (int)(size.Width * k)), Math.Max(WindowMemory.MinSide, (int)(size.Height * k)));
    }

    /// <summary>The client's top-left corner moved the least so the outer window lies inside the usable area
    /// (its top-left corner wins when the window is larger than the area, so the title bar stays reachable).</summary>
    public static (int X, int Y) Inside((int X, int Y) at, (int Width, int Height) size, Area usable, FrameSize frame)
    {
        int x = Math.Max(usable.X + frame.Left, Math.Min(at.X, usable.X + usable.Width - frame.Right - size.Width));
        int y = Math.Max(usable.Y + frame.Top, Math.Min(at.Y, usable.Y + usable.Height - frame.Bottom - size.Height));
        return (x, y);
    }
}
