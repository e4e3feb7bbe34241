namespace Engine;

/// <summary>
/// An in-memory settings store for tests and for running without a writable data folder. It counts its
/// commits (one per single write, one per batch), and <see cref="RefuseCommits"/> makes it act as a disk
/// that takes nothing, so tests can see what the game does when a write fails.
/// </summary>
public sealed class MemoryStore : ISettingsStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    /// <summary>Commits made so far (refused ones included).</summary>
    public int Commits { get; private set; }

    /// <summary>While set, writes keep their values for reads (as a store on a full disk does) and
    /// <see cref="TryCommitInts"/> fails with no change.</summary>
    public bool RefuseCommits { get; set; }

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;
    public void SetInt(string key, int value) { Commits++; values[key] = value; }
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) { Commits++; values.Remove(key); }
    public void DeleteAll() { Commits++; values.Clear(); }

    public bool SetInts(ReadOnlySpan<(string Key, int Value)> batch)
    {
        Commits++;
        foreach (var (key, value) in batch) values[key] = value;
        return !RefuseCommits;
    }

    public bool TryCommitInts(ReadOnlySpan<(string Key, int Value)> batch)
    {
        Commits++;
        if (RefuseCommits) return false;
        foreach (var (key, value) in batch) values[key] = value;
        return true;
    }

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values);
    public void Dispose() { }
}
