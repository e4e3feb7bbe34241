/*
 * Gives a store test its own folder under the system temp path, named with a new GUID so that
 * parallel tests cannot collide, and collects log lines in memory when Write is passed to the
 * store as its log callback.
 */
namespace Engine.Tests;

/// <summary>A fresh folder for one store test, removed afterwards, with a log that records every line.</summary>
sealed class StoreTempDir : IDisposable
{
    public StoreTempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "colordrop-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Db => File("settings.db");

    public List<string> Log { get; } = [];

    public void Write(string line) => Log.Add(line);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Bare file names in sorted order, without the folder.
    /// </summary>
    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order().ToArray()!;

    public void Dispose()
    {
        // Clean-up is best effort: a file still locked or protected must not fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
