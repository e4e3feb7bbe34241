namespace Engine;

/// <summary>Where packaged resources come from: a folder beside the executable, or memory in tests.</summary>
public interface IResourceSource
{
    /// <summary>Opens a resource by its path ("map/7", "atlas/atlas.txt"), or returns null when there is none.</summary>
    Stream? Open(string path);
}

/// <summary>Resources in a folder. Paths are kept inside it: "..", rooted paths and odd characters find nothing.</summary>
public sealed class FolderSource : IResourceSource
{
    readonly string root;

    // Without a trailing separator, so "root/" and "root" keep the same paths inside.
    public FolderSource(string root) => this.root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));

    public string Root => root;

    public Stream? Open(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Contains("..") || Path.IsPathRooted(path) || path.Contains('\\') || path.Contains('\0'))
            return null;
        var full = Path.GetFullPath(Path.Combine(root, path));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? File.OpenRead(full) : null;
    }
}

/// <summary>Resources held in memory, for tests.</summary>
public sealed class MemorySource : IResourceSource
{
    readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public void Add(string path, byte[] bytes) => files[path] = bytes;
    public void AddText(string path, string text) => files[path] = System.Text.Encoding.UTF8.GetBytes(text);

    public Stream? Open(string path) => files.TryGetValue(path, out var b) ? new MemoryStream(b, false) : null;
}
