using System.Globalization;

namespace Stages;

/// <summary>
/// The stage tool. Commands:
///   generate            design the 300 stages (first attempt of each, no proof) and write map/1 … map/300
///   build [--runs N]    design, prove and regenerate until each stage passes; write the files, the report and the curve
///   prove [--runs N] [--sample K] [--stages A-B] [--workers W]   prove the packaged files; exit 1 if a stage falls short
///   models [--runs N] [--stages A-B] [--workers W] [--seeds-from K]   the packaged files played by the bot and the
///                       three player models, summed up (from run K on: seeds the design never saw)
///   measure [--runs 200] [--seeds-from 1000] [--workers W]   the regular model's rate per stage on many fresh seeds, with intervals
///   repace --stages A,B [--runs 200] [--window 25] [--counts S] [--power C]   pace the packaged stages named again, near
///                       their band's centre (window in thousandths), more runs a pace, optionally with goal counts × S or
///                       power countdown C; pins them in Pinned.txt, which build follows
///   classic [--player new|regular|strong] [--runs N]   classic games of a player model, printed
///   trial [--stages …] [--runs N] [--packaged | --file F] [--show] [--expert | --player L [--slowest | --fastest]]   play a few runs in this process and print each
///   worker …            (internal) one process of the parallel proof, fed stage numbers on its input
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var cmd = args.Length > 0 ? args[0] : "help";
        var opts = Options.Parse(args.Skip(1).ToArray());
        Seeds.First = opts.Int("seeds-from", 0);
        try { return Run(cmd, opts); }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine("Stages: " + e.Message);
            return 2;
        }
    }

    static int Run(string cmd, Options opts)
    {
        switch (cmd)
        {
            case "generate": return Generate();
            case "build": return Build.Run(opts);
            case "prove": return Prove.Run(opts);
            case "models": return Models.Run(opts);
            case "measure": return Measure.Run(opts);
            case "report": return Models.Rewrite();
            case "refresh": return Models.Refresh(opts);
            case "repace": return Retune.Run(opts);
            case "worker": return Worker.Run(opts);
            case "trial": return Trial(opts);
            case "classic": return ClassicTrial(opts);
            default:
                Console.WriteLine("usage: Stages generate | build [--runs 20] [--workers N] | prove [--runs 20] [--sample K] [--stages A-B] | models [--seeds-from K] | measure [--runs 200] | classic [--player L] | trial …");
                return cmd == "help" ? 0 : 2;
        }
    }

    /// <summary>Plays a few runs of designed stages in this process and prints each run, for tuning.</summary>
    static int Trial(Options o)
    {
        int runs = o.Int("runs", 5), attempt = o.Int("attempt", 0);
        foreach (int n in o.Stages())
        {
            double scale = double.Parse(o.Text("scale") ?? "1", CultureInfo.InvariantCulture);
            int? power = o.Text("power") == null ? null : o.Int("power", 0);
            // --rise and --colours set bedrock rows and added colours apart from the lever's steps, as a pin does;
            // --file plays a stage file of one's own, --show prints the stage played.
            var design = o.Flag("packaged") || o.Text("file") != null ? null : Designer.Levered(n, attempt, scale, o.Int("lever", 0), power,
                o.Flag("colours") ? o.Int("colours", 0) : null, o.Flag("rise") ? o.Int("rise", 0) : null);
            var text = design?.ToText() ?? File.ReadAllText(o.Text("file") ?? Path.Combine(Repo.MapFolder, n.ToString()));
            if (o.Flag("show")) Console.Write(text);
            if (Slot.For(n).Milestone)
            {
                var firsts = Checks.Firsts(n, text);
                Console.WriteLine($"stage {n} asks first: {(firsts.Count == 0 ? "nothing new" : string.Join("; ", firsts))}");
            }
            var sw = System.Diagnostics.Stopwatch.StartNew();
            int cleared = 0;
            var line = new System.Text.StringBuilder();
            for (int k = 0; k < runs; k++)
            {
                var level = o.Text("player");
                var r = level == null ? Bot.StageRun.Play(n, text, Seeds.Run(n, k), o.Flag("expert"))
                    : Bot.PlayerRun.Play(n, o.Flag("fastest") || o.Flag("slowest") ? Bot.PlayerRun.HoldSpeed(text, o.Flag("fastest")) : text, Seeds.Run(n, k), Bot.PlayerLevel.Named(level));
                if (r.Cleared) cleared++;
                line.Append(r.Cleared ? " " + r.Pieces : " x" + r.Pieces + "(" + r.End + ")");
            }
            Console.WriteLine($"stage {n} {design?.Shape} {text.Split('\n')[1]}: {cleared}/{runs} [{line}] {sw.ElapsedMilliseconds} ms");
        }
        return 0;
    }

    /// <summary>Plays classic games with the player model in this process and prints each game's score and length.</summary>
    static int ClassicTrial(Options o)
    {
        var level = Bot.PlayerLevel.Named(o.Text("player") ?? "regular");
        for (int k = 0; k < o.Int("runs", 3); k++)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var r = Bot.PlayerRun.PlayClassic(Seeds.Run(0, k), level);
            Console.WriteLine($"{level.Name} game {k}: score {r.Score}, {r.Pieces} pieces, {r.Seconds:F0} s{(r.Capped ? " (stopped)" : "")}; {sw.ElapsedMilliseconds} ms");
        }
        return 0;
    }

    static int Generate()
    {
        Directory.CreateDirectory(Repo.MapFolder);
        for (int n = 1; n <= Slot.Count; n++)
            File.WriteAllText(Path.Combine(Repo.MapFolder, n.ToString()), Designer.Design(n, 0).ToText());
        Console.WriteLine("wrote " + Slot.Count + " stage files to " + Repo.MapFolder);
        return 0;
    }
}

/// <summary>The seed of run k of stage n: fixed, so every proof plays the same pieces.</summary>
public static class Seeds
{
    /// <summary>The first run's number (--seeds-from): runs from another number check the figures on seeds the design never saw.</summary>
    public static int First { get; set; }

    public static int Run(int n, int k) => n * 1009 + (k + First) * 7 + 3;
}

/// <summary>Command-line options: --name value pairs.</summary>
public sealed class Options
{
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("unexpected argument " + args[i]);
            string key = args[i][2..];
            string value = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "true";
            o.values[key] = value;
        }
        return o;
    }

    public int Int(string key, int fallback) => values.TryGetValue(key, out var v) ? int.Parse(v) : fallback;
    public string? Text(string key) => values.TryGetValue(key, out var v) ? v : null;
    public bool Flag(string key) => values.ContainsKey(key);

    /// <summary>Stage numbers from "A-B" or "A,B,C"; all 300 when absent.</summary>
    public List<int> Stages(string key = "stages")
    {
        var list = new List<int>();
        var text = Text(key);
        if (text == null) { for (int n = 1; n <= Slot.Count; n++) list.Add(n); return list; }
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int dash = part.IndexOf('-');
            if (dash < 0) list.Add(int.Parse(part));
            else for (int n = int.Parse(part[..dash]); n <= int.Parse(part[(dash + 1)..]); n++) list.Add(n);
        }
        return list;
    }
}
