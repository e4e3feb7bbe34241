namespace Game;

/// <summary>A saved game as the service describes it. Only an opened game can be committed to or read.</summary>
public sealed class SavedGameMetadata
{
    public SavedGameMetadata(string filename) => Filename = filename;

    public string Filename { get; }
    public string Description { get; init; } = "";
    /// <summary>The cover picture as PNG bytes, or null.</summary>
    public byte[]? CoverImage { get; init; }
    public DateTime LastModifiedTimestamp { get; init; }
    public TimeSpan TotalTimePlayed { get; init; }
    public bool IsOpen { get; set; }
}
