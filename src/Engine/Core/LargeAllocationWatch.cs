using System.Diagnostics.Tracing;

namespace Engine;

/// <summary>
/// Counts the runtime's sampled large-object allocations (one event about every 100 KB allocated on the
/// large-object heap, with the type of the object that crossed it), from the moment it is armed, by
/// type: the benchmark runs name what keeps growing that heap after a screen has settled.
/// </summary>
internal sealed class LargeAllocationWatch : EventListener
{
    private const EventKeywords GcKeyword = (EventKeywords)0x1;
    private readonly Dictionary<string, long> _bytesByType = new();
    private readonly object _gate = new();
    private volatile bool _armed;

    /// <summary>Starts counting; what was allocated before is left out.</summary>
    public void Arm() => _armed = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // GCAllocationTick: AllocationKind 1 is the large-object heap.
        if (!_armed || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int kindAt = e.PayloadNames!.IndexOf("AllocationKind"), typeAt = e.PayloadNames.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (kindAt < 0 || Convert.ToInt32(e.Payload[kindAt]) != 1) return;
        string type = typeAt >= 0 ? e.Payload[typeAt] as string ?? "?" : "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt]) : 100_000;
        lock (_gate) _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + amount;
    }

    /// <summary>Megabytes counted in all, and the types that took the most.</summary>
    public string Summary(int types = 4)
    {
        lock (_gate)
        {
            double total = _bytesByType.Values.Sum() / 1048576.0;
            var top = _bytesByType.OrderByDescending(p => p.Value).Take(types).Select(p => $"{p.Key} {p.Value / 1048576.0:0.0} MB");
            return $"{total:0.0} MB" + (_bytesByType.Count > 0 ? " (" + string.Join(", ", top) + ")" : "");
        }
    }
}
