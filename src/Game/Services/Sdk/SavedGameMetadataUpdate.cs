namespace Game;

/// <summary>A change of a saved game's metadata, committed with its new data. Null fields keep their value.</summary>
public sealed class SavedGameMetadataUpdate
{
    public string? Description { get; init; }
    /// <summary>The new cover picture as PNG bytes.</summary>
    public byte[]? CoverImagePng { get; init; }
    public TimeSpan? PlayedTime { get; init; }
}
