using System.Globalization;
using System.Text;

namespace Stages;

/// <summary>
/// A stage settled after the build by <c>repace</c>: the attempt (shape), the goal counts' scale, the design lever
/// and, where set, the power countdown it is drawn with. <c>build</c> draws a pinned stage from these
/// values instead of searching for them again, so one build writes the files as they are committed.
/// </summary>
public sealed record Pin(int N, int Attempt, double Scale, int Lever, int? Power)
{
    public StageDesign Design(int lever) => Designer.Levered(N, Attempt, Scale, lever, Power);
}

/// <summary>The table of pinned stages, <c>tools/Stages/Pinned.txt</c>: one line a stage, written by <c>repace</c>.</summary>
public static class Pins
{
    public static string FilePath => Path.Combine(Repo.Root, "tools", "Stages", "Pinned.txt");

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    const string Header =
        "# Stages that `repace` settled after the build; `build` draws them from these values instead of searching again.\n" +
        "# stage, attempt (the shape), goal counts' scale, design lever (steps of 12 % more goals, every second one a row of bedrock), power countdown (- : the slot's; 0 : none)\n";

    /// <summary>The table; empty when there is none. A line that does not read stops the tool with its line number.</summary>
    public static SortedDictionary<int, Pin> Load()
    {
        var pins = new SortedDictionary<int, Pin>();
        if (!File.Exists(FilePath)) return pins;
        var lines = File.ReadAllLines(FilePath);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 5 || !int.TryParse(f[0], NumberStyles.None, Inv, out int n) || n < 1 || n > Slot.Count ||
                !int.TryParse(f[1], NumberStyles.None, Inv, out int attempt) || attempt >= Worker.MaxAttempts ||
                !double.TryParse(f[2], NumberStyles.Float, Inv, out double scale) || !(scale > 0) ||
                !int.TryParse(f[3], NumberStyles.AllowLeadingSign, Inv, out int lever) || lever < Worker.MinLever || lever > Worker.MaxLever ||
                (f[4] != "-" && !int.TryParse(f[4], NumberStyles.None, Inv, out _)) || pins.ContainsKey(n))
                throw new InvalidDataException($"{FilePath} line {i + 1}: expected \"stage attempt scale pace power\" for a new stage 1–{Slot.Count}, read \"{line}\"");
            pins[n] = new Pin(n, attempt, scale, lever, f[4] == "-" ? null : int.Parse(f[4], Inv));
        }
        return pins;
    }

    /// <summary>Writes the table whole through a temporary file, so a stopped tool leaves the old one or the new one.</summary>
    public static void Save(SortedDictionary<int, Pin> pins)
    {
        var sb = new StringBuilder(Header);
        foreach (var p in pins.Values)
            sb.Append(string.Create(Inv, $"{p.N}\t{p.Attempt}\t{p.Scale:R}\t{p.Lever}\t{(p.Power?.ToString(Inv) ?? "-")}\n"));
        var tmp = FilePath + ".tmp";
        File.WriteAllText(tmp, sb.ToString());
        File.Move(tmp, FilePath, overwrite: true);
    }
}
