namespace Engine;

/// <summary>Game-facing settings store of the current runtime: integers by key, absent keys read 0, every write committed at once.</summary>
public static class Store
{
    public static int GetInt(string key) => Runtime.Current.Store.GetInt(key);
    public static void SetInt(string key, int value) => Runtime.Current.Store.SetInt(key, value);
    public static bool HasKey(string key) => Runtime.Current.Store.HasKey(key);
    public static void DeleteAll() => Runtime.Current.Store.DeleteAll();
}
