namespace Engine;

/// <summary>Game-facing scene loading and machine services of the current runtime.</summary>
public static class Scenes
{
    /// <summary>Replaces the current scene with the named one at the end of the frame.</summary>
    public static void Load(string name) => Runtime.Current.LoadScene(name);
    public static string? Current => Runtime.Current.SceneName;
}

public static class Machine
{
    public static void OpenUrl(string url) => Runtime.Current.Platform.OpenUrl(url);
    public static void Quit() => Runtime.Current.Platform.Quit();
}
