using System.Text;

namespace Assets;

/// <summary>
/// Draws every picture and synthesizes every sound of Color Drop into src/Game/Resources.
///   dotnet run --project tools/Assets               write into src/Game/Resources
///   dotnet run --project tools/Assets -- --out DIR  write into DIR
///   dotnet run --project tools/Assets -- --check    regenerate into a temp folder and compare with the committed files
///   dotnet run --project tools/Assets -- --audio-report [DIR]  meter the committed sounds (or DIR's) and the mix they make
///   dotnet run --project tools/Assets -- --spectrogram DIR  a spectrogram picture of each track into DIR
///   dotnet run --project tools/Assets -- --icons DIR  the desktop icons, cut from the committed title art, into DIR
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string root = FindRoot();
        string resources = Path.Combine(root, "src", "Game", "Resources");
        string? outDir = null;
        bool check = false, noSound = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check": check = true; break;
                case "--out" when i + 1 < args.Length: outDir = Path.GetFullPath(args[++i]); break;
                case "--no-sound": noSound = true; break;
                case "--audio-report":
                    string sounds = i + 1 < args.Length ? Path.GetFullPath(args[++i]) : Path.Combine(resources, "sounds");
                    var audioProblems = AudioReport.Check(sounds, Console.Out);
                    foreach (var p in audioProblems) Console.Error.WriteLine("problem: " + p);
                    return audioProblems.Count == 0 ? 0 : 1;
                case "--spectrogram" when i + 1 < args.Length: return Spectrogram.WriteAll(Path.Combine(resources, "sounds"), Path.GetFullPath(args[++i]));
                case "--icons" when i + 1 < args.Length: return Icons.Write(resources, Path.GetFullPath(args[++i]));
                default:
                    Console.Error.WriteLine($"unknown argument '{args[i]}'. Usage: [--out DIR] [--check] [--audio-report] [--spectrogram DIR]");
                    return 2;
            }
        }
        if (check)
        {
            string tmp = Path.Combine(Path.GetTempPath(), "colordrop-assets-check-" + Environment.ProcessId);
            try
            {
                Generate(tmp, Path.Combine(root, "tools", "Assets"), writeSheets: false, noSound: false);
                return Checker.Run(tmp, resources, Path.Combine(root, "tools", "Assets", "CATALOG.md"));
            }
            finally
            {
                if (Directory.Exists(tmp)) Directory.Delete(tmp, true);
            }
        }
        var target = outDir ?? resources;
        Generate(target, Path.Combine(root, "tools", "Assets"), writeSheets: true, noSound);
        var problems = Checker.Validate(target);
        foreach (var p in problems) Console.Error.WriteLine("problem: " + p);
        Console.WriteLine($"wrote {target} ({Checker.TotalSize(target) / 1024.0 / 1024.0:F2} MB)");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>Writes atlas, sounds and fonts into <paramref name="dir"/>; the catalog and sheets go beside the tool.</summary>
    private static void Generate(string dir, string toolDir, bool writeSheets, bool noSound)
    {
        var list = new SpriteList();
        Catalog.Register(list);
        var atlas = AtlasWriter.Build(list.Items);
        string atlasDir = Path.Combine(dir, "atlas");
        CleanOwned(atlasDir, "*.png", "*.dds", "atlas.txt");
        AtlasWriter.Write(atlas, atlasDir);
        string catalog = AtlasWriter.Catalog(atlas);
        if (writeSheets)
        {
            File.WriteAllText(Path.Combine(toolDir, "CATALOG.md"), catalog, new UTF8Encoding(false));
            string outDir = Path.Combine(toolDir, "out");
            foreach (var g in AtlasWriter.Groups)
                ContactSheet.Write(atlas.Sprites.Where(s => s.Def.Group == g).ToList(),
                    Path.Combine(outDir, g == "art" ? "contact.png" : $"contact_{g}.png"), $"Color Drop — {g}");
            ContactSheet.Write(atlas.Sprites.Where(s => s.Def.Group == "art" && s.Def.Width <= 90 && s.Def.Height <= 90).ToList(),
                Path.Combine(outDir, "contact_zoom.png"), "Color Drop — small art at 3x", 3);
            Mockup.Write(atlas.Sprites, Path.Combine(outDir, "mockup.png"));
        }
        else File.WriteAllText(Path.Combine(dir, "CATALOG.md"), catalog, new UTF8Encoding(false));
        Fonts.Write(Path.Combine(dir, "fonts"));
        if (!noSound) Sounds.WriteAll(Path.Combine(dir, "sounds"));
        foreach (var r in atlas.Sprites) r.Bitmap.Dispose();
    }

    /// <summary>Removes files this tool made before, leaving anything else in the folder alone.</summary>
    private static void CleanOwned(string dir, params string[] patterns)
    {
        if (!Directory.Exists(dir)) return;
        foreach (var pattern in patterns)
            foreach (var f in Directory.GetFiles(dir, pattern)) File.Delete(f);
    }

    private static string FindRoot()
    {
        var d = new DirectoryInfo(Directory.GetCurrentDirectory());
        while (d != null && !File.Exists(Path.Combine(d.FullName, "ColorDrop.slnx"))) d = d.Parent;
        if (d != null) return d.FullName;
        d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "ColorDrop.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("run inside the ColorDrop repository");
    }
}
