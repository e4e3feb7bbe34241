using Engine;
using Game;

namespace Proofs;

/// <summary>
/// A fresh game in the headless host over the real packaged resources, every scene and template
/// registered, as a new process would start it. Resources can be overridden in memory (a stage file
/// served at map/N). The log goes to a small ring instead of a growing list, so long runs keep a flat heap.
/// </summary>
public sealed class ProofGame : IDisposable
{
    public static string ResourceFolder => TestSupport.GameBoot.PackagedResources;

    public HeadlessHost Host { get; }
    public OverlaySource Source { get; }
    public RingLog Log { get; } = new(64);

    public ProofGame(int seed, MemoryStore? store = null)
    {
        Source = new OverlaySource(new FolderSource(ResourceFolder));
        Host = TestSupport.GameBoot.Start(Source, seed, store: store);
        Engine.Log.ClearSinks();
        Engine.Log.AddSink(Log.Add);
    }

    public Runtime Runtime => Host.Runtime;

    /// <summary>Long runs stop the headless mixer's record of every sound (a list that only grows).</summary>
    public ProofGame Quiet()
    {
        Host.Audio.Recording = false;
        return this;
    }

    public void Dispose()
    {
        TestSupport.GameBoot.Stop(Host);
        Engine.Log.ClearSinks();
    }
}

/// <summary>The last lines of the log, and how many there were, without keeping them all.</summary>
public sealed class RingLog(int size)
{
    readonly string[] lines = new string[size];
    public long Count { get; private set; }

    public void Add(string line) => lines[Count++ % lines.Length] = line;

    /// <summary>Lines written since <paramref name="mark"/> (a past <see cref="Count"/>), as far as the ring still holds them.</summary>
    public IEnumerable<string> Since(long mark)
    {
        for (long i = Math.Max(mark, Count - lines.Length); i < Count; i++) yield return lines[i % lines.Length];
    }
}

/// <summary>Resources from a folder, with some paths served from memory instead (a fuzzed stage file).</summary>
public sealed class OverlaySource(IResourceSource under) : IResourceSource
{
    readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public void Set(string path, string text) => files[path] = System.Text.Encoding.UTF8.GetBytes(text);
    public void Clear() => files.Clear();

    public Stream? Open(string path) => files.TryGetValue(path, out var b) ? new MemoryStream(b, false) : under.Open(path);
}
