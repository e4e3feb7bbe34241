using Engine;

namespace Proofs;

/// <summary>An in-memory settings store that also notes every key written since the last <see cref="Clear"/>.</summary>
public sealed class RecordingStore(MemoryStore under) : ISettingsStore
{
    public readonly HashSet<string> Written = new(StringComparer.Ordinal);
    public int Writes { get; private set; }

    public void Clear() { Written.Clear(); Writes = 0; }

    public int GetInt(string key) => under.GetInt(key);
    public void SetInt(string key, int value) { Written.Add(key); Writes++; under.SetInt(key, value); }
    public bool HasKey(string key) => under.HasKey(key);
    public void DeleteKey(string key) { Written.Add(key); Writes++; under.DeleteKey(key); }
    public void DeleteAll() { Written.Add("*"); Writes++; under.DeleteAll(); }
    public bool SetInts(ReadOnlySpan<(string Key, int Value)> values) { Note(values); return under.SetInts(values); }
    public bool TryCommitInts(ReadOnlySpan<(string Key, int Value)> values) { Note(values); return under.TryCommitInts(values); }

    /// <summary>A batch is one write: it reaches the disk whole or not at all.</summary>
    void Note(ReadOnlySpan<(string Key, int Value)> values)
    {
        Writes++;
        foreach (var (key, _) in values) Written.Add(key);
    }
    public void Dispose() => under.Dispose();
}
