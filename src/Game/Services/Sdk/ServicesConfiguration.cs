namespace Game;

/// <summary>The client configuration the game-services SDK is initialised with.</summary>
public sealed record ServicesConfiguration(bool EnableSavedGames);
