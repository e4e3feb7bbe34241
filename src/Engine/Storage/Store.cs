namespace Engine;

/// <summary>Game-facing settings store of the current runtime: integers by key, absent keys read 0, every write committed at once.</summary>
public static class Store
{
    public static int GetInt(string key) => Runtime.Current.Store.GetInt(key);
    public static void SetInt(string key, int value) => Runtime.Current.Store.SetInt(key, value);
    public static bool HasKey(string key) => Runtime.Current.Store.HasKey(key);
    public static void DeleteAll() => Runtime.Current.Store.DeleteAll();

    /// <summary>The values one player action changes, in one commit (all or none reach the disk); see <see cref="ISettingsStore.SetInts"/>.</summary>
    public static bool SetInts(params ReadOnlySpan<(string Key, int Value)> values) => Runtime.Current.Store.SetInts(values);

    /// <summary>One commit or no change at all; see <see cref="ISettingsStore.TryCommitInts"/>.</summary>
    public static bool TryCommitInts(params ReadOnlySpan<(string Key, int Value)> values) => Runtime.Current.Store.TryCommitInts(values);
}
