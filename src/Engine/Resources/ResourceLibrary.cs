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
            var n = new int[f.Length - 1];
            bool ok = true;
            for (int k = 1; k < f.Length && ok; k++)
                ok = int.TryParse(f[k], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[k - 1]) && n[k - 1] >= 0;
            if (!ok) { Log.Write($"atlas.txt line {lineNo}: bad number"); continue; }
            var info = f.Length == 10
                ? new SpriteInfo(f[0], n[0], n[1], n[2], n[3], n[4], n[5], n[6], n[7], n[8])
                : new SpriteInfo(f[0], n[0], n[1], n[2], n[3], n[4]);
            sprites[info.Name] = info;
            PageCount = Math.Max(PageCount, info.Page + 1);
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
        if (s.CanSeek)
        {
            // Read straight into one array of the right size: sounds are megabytes, and every copy shows in peak memory.
            var bytes = new byte[s.Length];
            s.ReadExactly(bytes);
            return bytes;
        }
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }

    /// <summary>Clips longer than this many seconds (the music) are streamed from their files, not held in memory.</summary>
    public float StreamLongerThan { get; set; } = 8f;

    /// <summary>A sound clip by name (sounds/NAME.wav) with its length; null when there is none.</summary>
    public AudioClip? GetClip(string name)
    {
        if (clips.TryGetValue(name, out var c)) return c;
        var path = "sounds/" + name + ".wav";
        c = ReadClip(name, path);
        if (c == null) Log.Write("missing or unreadable sound " + name);
        clips[name] = c;
        return c;
    }

    AudioClip? ReadClip(string name, string path)
    {
        using var s = source.Open(path);
        if (s == null) return null;
        if (!s.CanSeek)
        {
            using var m = new MemoryStream();
            s.CopyTo(m);
            return AudioClip.FromWav(name, m.ToArray());
        }
        if (WavHeader.Read(s) is not { } h) return null;
        // Only where the samples are: a short clip reads them, straight into one array of their size, when it is
        // first played (most of the game's sounds are not played in a session's first minutes, some never).
        return new AudioClip(name, h.SampleRate, h.Channels, () => source.Open(path), h.DataOffset, h.DataBytes, streamed: h.Length > StreamLongerThan);
    }

    public void RegisterTemplate(Template t) => templates[t.Name] = t;

    public Template GetTemplate(string name) =>
        templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no template named \"{name}\"");

    public bool HasTemplate(string name) => templates.ContainsKey(name);
}
