namespace Game;

/// <summary>An ad request. The game only ever sends plain requests, with no options.</summary>
public sealed class AdRequest
{
    public static AdRequest Plain() => new();
}
