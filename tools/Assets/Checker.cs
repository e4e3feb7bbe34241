/*
 * Gates the asset resources: Run returns 0 only when the committed folders equal a fresh
 * generation and also pass Validate, otherwise 1. The two halves are independent, since Validate
 * reads only the directory it is given and can be called without a second copy to compare.
 * Findings are gathered as text in lists rather than thrown, so one run reports as many as it can.
 * ValidateAtlas goes first within Validate because the set of sprite names it returns feeds the
 * required-sprite and language checks.
 */
using System.Globalization;
using SkiaSharp;

namespace Assets;

/// <summary>Compares a fresh generation with the committed files, and checks the generated files make sense.</summary>
public static class Checker
{
    /// <summary>
    /// Sets both what Run compares and what TotalSize counts; a file outside these folders goes
    /// unnoticed by either.
    /// </summary>
    private static readonly string[] OwnedFolders = { "atlas", "sounds", "fonts" };

    public static int Run(string fresh, string committed, string catalogPath)
    {
        var diffs = new List<string>();
        foreach (var folder in OwnedFolders)
        {
            var a = Files(Path.Combine(fresh, folder));
            var b = Files(Path.Combine(committed, folder));
            // Matching is by file name in both directions, and shared names are then compared byte
            // for byte. A folder absent on one side counts as empty, so each file on the other
            // side is listed.
            foreach (var f in a.Keys.Except(b.Keys)) diffs.Add($"missing in committed resources: {folder}/{f}");
            foreach (var f in b.Keys.Except(a.Keys)) diffs.Add($"not generated any more: {folder}/{f}");
            foreach (var f in a.Keys.Intersect(b.Keys))
                if (!File.ReadAllBytes(a[f]).AsSpan().SequenceEqual(File.ReadAllBytes(b[f]))) diffs.Add($"differs: {folder}/{f}");
        }
        var freshCatalog = Path.Combine(fresh, "CATALOG.md");
        // The existence test comes first so that a missing committed catalog becomes a difference
        // instead of an exception; the fresh one must exist by then.
        if (!File.Exists(catalogPath) || File.ReadAllText(catalogPath) != File.ReadAllText(freshCatalog))
            diffs.Add("differs: tools/Assets/CATALOG.md");
        // Validates the committed copy, not the fresh one, because that is what ships.
        var problems = Validate(committed);
        // The audio figures go into the log too, so a CI run shows what the committed sounds measure.
        AudioReport.Check(Path.Combine(committed, "sounds"), Console.Out);
        foreach (var d in diffs) Console.Error.WriteLine(d);
        foreach (var p in problems) Console.Error.WriteLine("problem: " + p);
        if (diffs.Count == 0 && problems.Count == 0)
        {
            Console.WriteLine($"resources match a fresh generation ({TotalSize(committed) / 1024.0 / 1024.0:F2} MB)");
            return 0;
        }
        Console.Error.WriteLine($"{diffs.Count} difference(s), {problems.Count} problem(s): run `dotnet run --project tools/Assets` and commit");
        return 1;
    }

    /// <summary>
    /// Top level only: files in subfolders are neither compared nor, in TotalSize, counted.
    /// </summary>
    private static Dictionary<string, string> Files(string dir) =>
        Directory.Exists(dir)
            ? Directory.GetFiles(dir).ToDictionary(f => Path.GetFileName(f), f => f, StringComparer.Ordinal)
            : new Dictionary<string, string>();

    public static long TotalSize(string dir) =>
        OwnedFolders.Select(f => Path.Combine(dir, f)).Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d)).Sum(f => new FileInfo(f).Length);

    /// <summary>Everything the game relies on in the generated files; an empty list means all is well.</summary>
    public static List<string> Validate(string dir)
    {
        var problems = new List<string>();
        var names = ValidateAtlas(Path.Combine(dir, "atlas"), problems);
        foreach (var required in Catalog.RequiredSprites())
            if (!names.Contains(required)) problems.Add($"required sprite missing: {required}");
        foreach (var n in names)
        {
            foreach (var lang in Localized.Languages)
            {
                string suffix = "_" + lang;
                if (!n.EndsWith(suffix, StringComparison.Ordinal)) continue;
                // Cuts two characters, which relies on two-letter language codes: "x_en" leaves
                // "x_", to which each other code is added.
                string stem = n[..^2];
                foreach (var other in Localized.Languages)
                    if (!names.Contains(stem + other)) problems.Add($"{n} has no {other} version");
            }
        }
        foreach (var clip in Sounds.ClipNames)
        {
            var path = Path.Combine(dir, "sounds", clip + ".wav");
            if (!File.Exists(path)) { problems.Add($"sound missing: {clip}"); continue; }
            var (ok, why) = Wav.Validate(File.ReadAllBytes(path), Sounds.IsMusic(clip));
            if (!ok) problems.Add($"{clip}.wav: {why}");
        }
        problems.AddRange(AudioReport.Check(Path.Combine(dir, "sounds"), null));
        if (!File.Exists(Path.Combine(dir, "fonts", Fonts.FontFile))) problems.Add("font missing");
        if (!File.Exists(Path.Combine(dir, "fonts", Fonts.LicenceFile))) problems.Add("font licence missing");
        long size = TotalSize(dir);
        // The limit itself passes: 25 × 1024 × 1024 = 26,214,400 bytes.
        if (size > 25L * 1024 * 1024) problems.Add($"resources are {size} bytes, over 25 MB");
        return problems;
    }

    /// <summary>
    /// Returns the names from each line that parses, even if its rectangle is then reported. With
    /// no index the set is empty, so the caller also reports every required sprite.
    /// </summary>
    private static HashSet<string> ValidateAtlas(string atlasDir, List<string> problems)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var index = Path.Combine(atlasDir, "atlas.txt");
        if (!File.Exists(index)) { problems.Add("atlas.txt missing"); return names; }
        var pages = new Dictionary<int, SKSizeI>();
        int lineNo = 0;
        var rects = new List<(string, int, SKRectI)>();
        foreach (var line in File.ReadAllLines(index))
        {
            lineNo++;
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split(' ');
            if (f.Length != 10) { problems.Add($"atlas.txt:{lineNo}: {f.Length} fields, expected 10"); continue; }
            var v = new int[9];
            bool numeric = true;
            // NumberStyles.None refuses signs and spaces, so a negative value is reported here and
            // later checks see only zero or more.
            for (int i = 0; i < 9; i++)
                numeric &= int.TryParse(f[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out v[i]);
            if (!numeric) { problems.Add($"atlas.txt:{lineNo}: not a number"); continue; }
            string name = f[0];
            if (!names.Add(name)) problems.Add($"duplicate sprite {name}");
            int page = v[0], x = v[1], y = v[2], w = v[3], h = v[4];
            if (!pages.TryGetValue(page, out var size))
            {
                var png = Path.Combine(atlasDir, $"page{page}.png");
                using var codec = File.Exists(png) ? SKCodec.Create(png) : null;
                // Size -1 marks an unreadable page; being cached, it is reported once, and the
                // bounds check below skips its sprites.
                size = codec == null ? new SKSizeI(-1, -1) : new SKSizeI(codec.Info.Width, codec.Info.Height);
                if (codec == null) problems.Add($"page{page}.png missing for {name}");
                else if (size.Width > 2048 || size.Height > 2048) problems.Add($"page{page}.png larger than 2048");
                pages[page] = size;
            }
            int pad = AtlasPacker.Pad;
            if (size.Width > 0 && (w <= 0 || h <= 0 || x - pad < 0 || y - pad < 0 || x + w + pad > size.Width || y + h + pad > size.Height))
                problems.Add($"{name}: rectangle {x},{y} {w}x{h} (with padding) is not inside page {page}");
            // Both rectangles include their padding, so neighbours need two pads between them;
            // padded edges that only touch do not intersect.
            foreach (var (other, page2, orect) in rects)
                if (page2 == page && orect.IntersectsWith(SKRectI.Create(x - pad, y - pad, w + 2 * pad, h + 2 * pad)))
                    problems.Add($"{name} overlaps {other} on page {page}");
            rects.Add((name, page, SKRectI.Create(x - pad, y - pad, w + 2 * pad, h + 2 * pad)));
            // Borders must leave at least one pixel: for width 20, 10 + 10 is reported and 10 + 9
            // passes. A zero sum means no slicing on that axis.
            if (v[5] + v[6] >= w && v[5] + v[6] > 0 || v[7] + v[8] >= h && v[7] + v[8] > 0)
                problems.Add($"{name}: nine-slice borders leave no centre");
        }
        return names;
    }
}
