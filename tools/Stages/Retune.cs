using System.Globalization;
using System.Text.RegularExpressions;

namespace Stages;

/// <summary>
/// "repace": the packaged stages named are paced again, and only their fall speeds change (board, goals
/// and power stay, so the bot's proof holds). The search aims at the band's centre within a narrow window
/// and plays the regular model more often a pace than the build does, so a pace is not kept because its
/// seeds happened to land in the band. A milestone from 30 aims 20 points under what the model makes of
/// the three stages before it on the fresh seeds, once the other stages named are written.
/// </summary>
public static class Retune
{
    public const int Runs = 200;
    public const double Window = 0.025;

    public static int Run(Options o)
    {
        int runs = o.Int("runs", Runs), workers = o.Int("workers", Environment.ProcessorCount);
        double window = o.Int("window", (int)Math.Round(Window * 1000)) / 1000.0;
        var stages = o.Stages();
        var inv = CultureInfo.InvariantCulture;
        bool Dip(int n) => n >= 30 && Slot.For(n).Milestone;
        var plain = stages.Where(n => !Dip(n)).ToList();
        Write(Pool.Run(n => string.Create(inv, $"retune:{Target.Rate(n):0.###}:{window:0.###}"), plain, runs, workers, players: false));

        var milestones = stages.Where(Dip).ToList();
        if (milestones.Count == 0) return 0;
        var before = milestones.SelectMany(m => Enumerable.Range(m - 3, 3)).Distinct().ToList();
        var measured = Measure.Play(before, Measure.Runs, workers, Measure.FirstSeed);
        double Want(int m) => Math.Max(Target.Floor, measured.Where(r => r.N < m && r.N >= m - 3).Average(r => StageResult.RateOf(r.Regular)) - 0.2);
        Write(Pool.Run(m => string.Create(inv, $"retune:{Want(m):0.###}:{window:0.###}"), milestones, runs, workers, players: false));
        return 0;
    }

    static void Write(List<StageResult> results)
    {
        foreach (var r in results)
        {
            File.WriteAllText(Path.Combine(Repo.MapFolder, r.N.ToString()), r.Text!);
            Console.WriteLine($"stage {r.N}: pace {r.Pace:+0;-0;0}, regular {r.Regular.Count(x => x > 0)}/{r.Regular.Length}");
        }
    }

    /// <summary>The worker's answer to "retune:target:window N": the packaged text with the pace nearest the target.</summary>
    public static StageResult Stage(int n, double target, double window, int runs)
    {
        var text = File.ReadAllText(Path.Combine(Repo.MapFolder, n.ToString()));
        int ease = EaseOf(n, text);
        string Paced(StageResult _, int pace) => WithSpeeds(text, Designer.Design(n, Designer.FreshShapes - 1 + ease, 1, pace));
        var search = new Worker.PaceSearch(target, target - window, target + window, runs, Paced);
        search.Run(new StageResult { N = n });
        return search.Best!;
    }

    /// <summary>The ease the packaged speeds were drawn with: the first one some pace reproduces exactly.</summary>
    static int EaseOf(int n, string text)
    {
        var line = text.Split('\n')[0];
        for (int ease = 0; ease <= Worker.MaxAttempts - Designer.FreshShapes; ease++)
            for (int pace = Worker.MinPace; pace <= Worker.MaxPace; pace++)
                if (WithSpeeds(line, Designer.Design(n, Designer.FreshShapes - 1 + ease, 1, pace)) == line) return ease;
        throw new InvalidOperationException($"stage {n}: its speeds {line} come from no pace of the designer");
    }

    /// <summary>The text with its first line's four speeds taken from the design.</summary>
    static string WithSpeeds(string text, StageDesign d)
    {
        string Set(string s, string key, int v) => Regex.Replace(s, "\"" + key + "\":-?\\d+", "\"" + key + "\":" + v.ToString(CultureInfo.InvariantCulture));
        int nl = text.IndexOf('\n');
        string first = nl < 0 ? text : text[..nl];
        first = Set(Set(Set(Set(first, "startSpeed", d.StartSpeed), "maxSpeed", d.MaxSpeed), "increaseSpeed", d.IncreaseSpeed), "upSpeed", d.UpSpeed);
        return nl < 0 ? first : first + text[nl..];
    }
}
