using System.Diagnostics.Tracing;

namespace Rimbeat.Bench;

/// <summary>
/// What a stretch of code allocates, by type: the runtime reports a sample about every 100 KB
/// allocated, naming the type of the object that crossed the mark, so the bytes per type are an
/// estimate that sharpens with the amount allocated (a few MB at least).
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> _bytes = new();
    private volatile bool _listening;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_listening || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int typeAt = e.PayloadNames!.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0 || amountAt < 0) return;
        var type = e.Payload[typeAt] as string ?? "?";
        long amount = Convert.ToInt64(e.Payload[amountAt], System.Globalization.CultureInfo.InvariantCulture);
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    /// <summary>Runs <paramref name="work"/> and prints the types that took the most bytes, per <paramref name="unit"/>s done.</summary>
    public static void Print(string what, int units, string unit, Action work, int top = 12)
    {
        using var sampler = new AllocationSampler();
        // The listener's events arrive on a thread of their own; a moment lets the runtime enable them.
        Thread.Sleep(200);
        long before = GC.GetTotalAllocatedBytes(true);
        sampler._listening = true;
        work();
        sampler._listening = false;
        long all = GC.GetTotalAllocatedBytes(true) - before;
        Thread.Sleep(200);
        Console.WriteLine($"{what}: {all / (double)units / 1024:0.0} KB a {unit}; by type (sampled):");
        List<KeyValuePair<string, long>> sorted;
        lock (sampler._bytes) sorted = sampler._bytes.OrderByDescending(p => p.Value).ToList();
        long sampled = sorted.Sum(p => p.Value);
        foreach (var (type, bytes) in sorted.Take(top))
            Console.WriteLine($"  {bytes * 100.0 / Math.Max(1, sampled),5:0.0} %  {bytes / (double)units / 1024,7:0.0} KB a {unit}  {type}");
    }
}
