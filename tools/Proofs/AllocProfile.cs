using System.Diagnostics.Tracing;

namespace Proofs;

/// <summary>
/// A sampling allocation profile from the runtime's own events: about every 100 KB allocated the
/// runtime names the type of the object that crossed the mark. Over a long run the counts show which
/// types the allocations are, so the code that makes them can be found.
/// </summary>
public sealed class AllocProfile : EventListener
{
    readonly Dictionary<string, long> bytesByType = new();
    long samples;
    bool on;

    public void Start() => on = true;
    public void Stop() => on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1 /* GC */);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int ti = e.PayloadNames!.IndexOf("TypeName"), ai = e.PayloadNames.IndexOf("AllocationAmount64");
        if (ti < 0) return;
        var type = e.Payload[ti] as string ?? "?";
        long amount = ai >= 0 && e.Payload[ai] is ulong u ? (long)u : 100_000;
        lock (bytesByType) { bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount; samples++; }
    }

    public void Print(int top = 12)
    {
        lock (bytesByType)
        {
            long total = bytesByType.Values.Sum();
            Console.WriteLine($"  allocation profile: {samples} samples of about 100 KB each, by the type that crossed the mark:");
            foreach (var (type, b) in bytesByType.OrderByDescending(kv => kv.Value).Take(top))
                Console.WriteLine($"    {b * 100.0 / Math.Max(1, total),5:F1} %  {type}");
        }
    }
}
