namespace Proofs;

/// <summary>How results are printed: one line of counts per proof, figures with their target and PASS or MISS.</summary>
public static class Report
{
    public static void Line(string proof, string counts, bool ok) =>
        Console.WriteLine($"{proof}: {counts} -> {(ok ? "PASS" : "FAIL")}");

    public static void Skip(string proof, string why) => Console.WriteLine($"{proof}: skipped ({why})");

    /// <summary>One measured figure against its target; returns whether it met it.</summary>
    public static bool Figure(string what, double value, string unit, string op, double target)
    {
        bool ok = op == "<=" ? value <= target : value >= target;
        Console.WriteLine($"  {what,-46} {Format(value),12} {unit,-8} target {op} {Format(target)} {unit,-8} {(ok ? "PASS" : "MISS")}");
        return ok;
    }

    public static void Info(string what, string value) => Console.WriteLine($"  {what,-46} {value}");

    static string Format(double v) => Math.Abs(v) >= 100 || v == Math.Floor(v) ? v.ToString("0") : v.ToString("0.###");

    /// <summary>A distinct fault, kept with its first replay key, printed at most a few times.</summary>
    public sealed class Faults(string proof, int show = 5)
    {
        readonly Dictionary<string, (int Count, string First)> byKind = new();
        public int Total { get; private set; }

        public void Add(Exception e, string replay)
        {
            Total++;
            var top = e.StackTrace?.Split('\n').FirstOrDefault()?.Trim() ?? "";
            var kind = e.GetType().Name + " " + top;
            if (byKind.TryGetValue(kind, out var k)) byKind[kind] = (k.Count + 1, k.First);
            else
            {
                byKind[kind] = (1, replay);
                if (byKind.Count <= show) Console.WriteLine($"{proof}: escaped {e.GetType().Name}: {e.Message} ({replay})\n{e.StackTrace}");
            }
        }

        public void Summary()
        {
            foreach (var (kind, (count, first)) in byKind)
                Console.WriteLine($"{proof}:   {count} x {kind} (first: {first})");
        }
    }
}
