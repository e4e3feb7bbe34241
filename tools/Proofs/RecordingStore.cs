/*
 * Wraps a MemoryStore and passes each settings call on to it, noting sets and deletes in Written
 * and Writes first, so a caller can Clear, run some code and see which keys it wrote.
 */
using Engine;

namespace Proofs;

/// <summary>An in-memory settings store that also notes every key written since the last <see cref="Clear"/>.</summary>
public sealed class RecordingStore(MemoryStore under) : ISettingsStore
{
    public readonly HashSet<string> Written = new(StringComparer.Ordinal);
    public int Writes { get; private set; }

    /// <summary>
    /// Resets the notes only; the values held in the wrapped store stay.
    /// </summary>
    public void Clear() { Written.Clear(); Writes = 0; }

    public int GetInt(string key) => under.GetInt(key);
    public void SetInt(string key, int value) { Written.Add(key); Writes++; under.SetInt(key, value); }
    public bool HasKey(string key) => under.HasKey(key);
    public void DeleteKey(string key) { Written.Add(key); Writes++; under.DeleteKey(key); }
    /// <summary>
    /// The single entry "*" stands in for the key names, which are not listed here.
    /// </summary>
    public void DeleteAll() { Written.Add("*"); Writes++; under.DeleteAll(); }
    public void Dispose() => under.Dispose();
}
