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
}
