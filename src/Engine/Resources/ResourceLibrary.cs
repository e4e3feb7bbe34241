using System.Globalization;

namespace Engine;

/// <summary>
/// Packaged resources by name: text resources by path, templates by name, sprites with their pixel
/// sizes (from the atlas index), and sound clips with their lengths (from the WAV headers).
/// </summary>
public sealed class ResourceLibrary
{
    readonly IResourceSource source;
    readonly Dictionary<string, SpriteInfo> sprites = new(StringComparer.Ordinal);
    readonly Dictionary<string, AudioClip?> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    readonly HashSet<string> missingSprites = new(StringComparer.Ordinal);

    public ResourceLibrary(IResourceSource source)
    {
        this.source = source;
        LoadAtlasIndex();
    }

    public IResourceSource Source => source;
    public int PageCount { get; private set; }
    public IEnumerable<SpriteInfo> Sprites => sprites.Values;

    void LoadAtlasIndex()
    {
        using var s = source.Open("atlas/atlas.txt");
        if (s == null) return;
        using var r = new StreamReader(s);
        string? line;
        int lineNo = 0;
        while ((line = r.ReadLine()) != null)
        {
            lineNo++;
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 6 && f.Length != 10) { Log.Write($"atlas.txt line {lineNo}: expected 6 or 10 fields"); continue; }
            int I(int k) => int.Parse(f[k], NumberStyles.Integer, CultureInfo.InvariantCulture);
            try
            {
                var info = f.Length == 10
                    ? new SpriteInfo(f[0], I(1), I(2), I(3), I(4), I(5), I(6), I(7), I(8), I(9))
                    : new SpriteInfo(f[0], I(1), I(2), I(3), I(4), I(5));
                sprites[info.Name] = info;
                PageCount = Math.Max(PageCount, info.Page + 1);
            }
            catch (FormatException) { Log.Write($"atlas.txt line {lineNo}: bad number"); }
        }
    }

    /// <summary>The atlas entry of a sprite name, or null (logged once per name) when the atlas lacks it.</summary>
    public SpriteInfo? GetSprite(string name)
    {
        if (name.Length == 0) return null;
        if (sprites.TryGetValue(name, out var info)) return info;
        if (sprites.Count > 0 && missingSprites.Add(name)) Log.Write("missing sprite " + name);
        return null;
    }

    public bool HasSprite(string name) => sprites.ContainsKey(name);

    /// <summary>A text resource by path, or null when there is none.</summary>
    public string? LoadText(string path)
    {
        using var s = source.Open(path);
        if (s == null) return null;
        using var r = new StreamReader(s, System.Text.Encoding.UTF8, true);
        return r.ReadToEnd();
    }

    public byte[]? LoadBytes(string path)
    {
        using var s = source.Open(path);
        if (s == null) return null;
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    /// <summary>A sound clip by name (sounds/NAME.wav) with its length; null when there is none.</summary>
    public AudioClip? GetClip(string name)
    {
        if (clips.TryGetValue(name, out var c)) return c;
        var bytes = LoadBytes("sounds/" + name + ".wav");
        c = bytes == null ? null : AudioClip.FromWav(name, bytes);
        if (c == null) Log.Write("missing or unreadable sound " + name);
        clips[name] = c;
        return c;
    }

    public void RegisterTemplate(Template t) => templates[t.Name] = t;

    public Template GetTemplate(string name) =>
        templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no template named \"{name}\"");

    public bool HasTemplate(string name) => templates.ContainsKey(name);
}
