using Engine;

namespace Game;

/// <summary>
/// One lazily made instance per class that survives scene changes. An instance already in the scene
/// is used as it is; once the instance has been torn down, none is handed out again.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    static T? _instance;
    static readonly object _lock = new();
    static bool applicationIsQuitting;

    static Singleton() => SingletonReset.Register(() => { _instance = null; applicationIsQuitting = false; });

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting) return null;
            lock (_lock)
            {
                if (_instance == null || !_instance.IsAlive)
                {
                    _instance = Runtime.Current.FindObjectOfType<T>(true);
                    if (Runtime.Current.CountObjectsOfType<T>() >= 2) return _instance;
                    if (_instance == null)
                    {
                        var go = new GameObject(typeof(T).Name);
                        _instance = go.AddComponent<T>();
                        GameObject.DontDestroyOnLoad(go);
                        (_instance as Singleton<T>)?.OnMade();
                    }
                }
                return _instance;
            }
        }
    }

    public override void OnDestroy() => applicationIsQuitting = true;

    /// <summary>Runs once when <see cref="Instance"/> makes the object. While a scene is being built the
    /// load hook waits for the build to end; this lets an instance be ready for its first caller.</summary>
    protected virtual void OnMade() { }
}

/// <summary>Forgets every singleton, as a new process would (tests start many games in one process).</summary>
public static class SingletonReset
{
    static readonly List<Action> resets = new();
    /// <summary>Adds a forget step; the service providers in their own project register theirs too.</summary>
    public static void Register(Action a) { lock (resets) resets.Add(a); }
    public static void All() { lock (resets) foreach (var a in resets) a(); }
}
