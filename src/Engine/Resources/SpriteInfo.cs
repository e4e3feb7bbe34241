namespace Engine;

/// <summary>An atlas entry: page, rectangle on the page (top-left origin), and nine-slice borders, all in pixels.</summary>
public sealed record SpriteInfo(string Name, int Page, int X, int Y, int Width, int Height,
                                int Left = 0, int Right = 0, int Top = 0, int Bottom = 0)
{
    public bool IsSliced => Left > 0 || Right > 0 || Top > 0 || Bottom > 0;
}
