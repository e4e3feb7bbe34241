namespace Engine.Desktop;

/// <summary>How the desktop window runs: where it starts, when it stops, and what it saves on the way out.</summary>
public sealed class HostOptions
{
    public string Title { get; init; } = "Color Drop";
    /// <summary>The window's size when none is remembered in the settings store; 0 picks the largest 9 : 16
    /// window that fits the screen (<see cref="WindowPlacement.FirstSize"/>).</summary>
    public int WindowWidth { get; init; }
    public int WindowHeight { get; init; }
    /// <summary>The atlas picture the window's icon is cut from.</summary>
    public string IconSprite { get; init; } = GameIcon;
    /// <summary>The game's cover, the window's icon unless told otherwise.</summary>
    public const string GameIcon = "title";
    /// <summary>The icon's atlas page, being read ahead since the start (see <see cref="PagePreload"/>); null reads it when it is first drawn.</summary>
    public PagePreload? Preload { get; init; }
    /// <summary>The scene loaded at start.</summary>
    public string FirstScene { get; init; } = "";
    /// <summary>Quit after this many frames; 0 runs until the player quits.</summary>
    public int Frames { get; init; }
    /// <summary>Save the last frame as a PNG here before quitting; null saves nothing.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>The folder of the packaged resources, for the font.</summary>
    public string ResourceFolder { get; init; } = "";
    /// <summary>Compare every partly redrawn frame with a whole redraw and log differences (slow; for tests).</summary>
    public bool CheckDraws { get; init; }
}
