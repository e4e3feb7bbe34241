namespace Engine;

/// <summary>
/// The game's persistent key-value store of integers. An absent key reads 0; every write is
/// committed before the call returns, so a crash never loses a value the game was told is stored.
/// </summary>
public interface ISettingsStore : IDisposable
{
    int GetInt(string key);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Stores the values one player action changes in one commit: a crash or a full disk leaves all of them
    /// or none. When the disk refuses, reads still return the new values and the store retries them
    /// together with later writes (play goes on). True when they are committed.
    /// </summary>
    bool SetInts(ReadOnlySpan<(string Key, int Value)> values);

    /// <summary>
    /// As <see cref="SetInts"/>, but a refused commit changes nothing at all, not even what reads return:
    /// for an action the player is told has failed. True when the values are committed.
    /// </summary>
    bool TryCommitInts(ReadOnlySpan<(string Key, int Value)> values);
}
