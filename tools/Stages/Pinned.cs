using System.Globalization;
using System.Text;

namespace Stages;

/// <summary>
/// A stage settled after the build by <c>repace</c>: the attempt (shape), the goal counts' scale, the design lever
/// and, where set, the power countdown it is drawn with. <c>build</c> draws a pinned stage from these
/// values instead of searching for them again, so one build writes the files as they are committed.
/// </summary>
/// <param name="Colours">colours added to the slot's, set apart from the lever (null: the lever's step sets them)</param>
/// <param name="Rise">rows of bedrock, set apart from the lever (null: the lever's step sets them); with both set
/// the lever's steps only ask more or less of the goals, so a stage near a cliff (a colour or a row more) is
/// tuned by its counts alone</param>
public sealed record Pin(int N, int Attempt, double Scale, int Lever, int? Power, int? Colours = null, int? Rise = null)
{
    public StageDesign Design(int lever) => Designer.Levered(N, Attempt, Scale, lever, Power, Colours, Rise);
}

/// <summary>The table of pinned stages, <c>tools/Stages/Pinned.txt</c>: one line a stage, written by <c>repace</c>.</summary>
public static class Pins
{
    public static string FilePath => Path.Combine(Repo.Root, "tools", "Stages", "Pinned.txt");

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    const string Header =
        "# Stages that `repace` settled after the build; `build` draws them from these values instead of searching again.\n" +
        "# stage, attempt (the shape), goal counts' scale, design lever (steps of 12 % more goals, every second one a row of bedrock), power countdown (- : the slot's; 0 : none)\n" +
        "# and, where a stage sets them apart from the lever, colours added and rows of bedrock (- : the lever's)\n";

    /// <summary>The table; empty when there is none. A line that does not read stops the tool with its line number.</summary>
    public static SortedDictionary<int, Pin> Load() => Load(FilePath);

    public static SortedDictionary<int, Pin> Load(string path)
    {
        var pins = new SortedDictionary<int, Pin>();
        if (!File.Exists(path)) return pins;
        var lines = File.ReadAllLines(path);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 5 && f.Length != 7 || !int.TryParse(f[0], NumberStyles.None, Inv, out int n) || n < 1 || n > Slot.Count ||
                !int.TryParse(f[1], NumberStyles.None, Inv, out int attempt) || attempt >= Worker.MaxAttempts ||
                !double.TryParse(f[2], NumberStyles.Float, Inv, out double scale) || !(scale > 0) ||
                !int.TryParse(f[3], NumberStyles.AllowLeadingSign, Inv, out int lever) || lever < Worker.MinLever || lever > Worker.MaxLever ||
                !Optional(f, 4, int.MaxValue, out int? power) || !Optional(f, 5, 7, out int? colours) || !Optional(f, 6, Designer.MaxRise, out int? rise) ||
                pins.ContainsKey(n))
                throw new InvalidDataException($"{path} line {i + 1}: expected \"stage attempt scale lever power [colours rise]\" for a new stage 1–{Slot.Count}, read \"{line}\"");
            pins[n] = new Pin(n, attempt, scale, lever, power, colours, rise);
        }
        return pins;
    }

    /// <summary>Field <paramref name="i"/>: "-" (or absent) for none, else a whole number up to <paramref name="max"/>.</summary>
    static bool Optional(string[] f, int i, int max, out int? value)
    {
        value = null;
        if (i >= f.Length || f[i] == "-") return true;
        if (!int.TryParse(f[i], NumberStyles.None, Inv, out int v) || v > max) return false;
        value = v;
        return true;
    }

    static string Field(int? v) => v?.ToString(Inv) ?? "-";

    /// <summary>Writes the table whole through a temporary file, so a stopped tool leaves the old one or the new one.</summary>
    public static void Save(SortedDictionary<int, Pin> pins) => Save(pins, FilePath);

    public static void Save(SortedDictionary<int, Pin> pins, string path)
    {
        var sb = new StringBuilder(Header);
        foreach (var p in pins.Values)
        {
            sb.Append(string.Create(Inv, $"{p.N}\t{p.Attempt}\t{p.Scale:R}\t{p.Lever}\t{Field(p.Power)}"));
            if (p.Colours != null || p.Rise != null) sb.Append('\t').Append(Field(p.Colours)).Append('\t').Append(Field(p.Rise));
            sb.Append('\n');
        }
        var tmp = path + ".tmp";
        File.WriteAllText(tmp, sb.ToString());
        File.Move(tmp, path, overwrite: true);
    }
}
