namespace Structures;

/// <summary>
/// How a set of offsets lies: how many, their mean (where the player sits against the beat) and their
/// spread (the population standard deviation: how steady the player is). Seconds, positive is late.
/// </summary>
public readonly record struct OffsetSummary(int count, double mean, double spread)
{
    public static OffsetSummary Of(IEnumerable<float> offsets)
    {
        // Two passes in double precision: offsets a few milliseconds apart keep their spread.
        var values = offsets.Select(o => (double)o).ToList();
        if (values.Count == 0) return new OffsetSummary(0, 0, 0);
        double mean = values.Average();
        double variance = values.Sum(v => (v - mean) * (v - mean)) / values.Count;
        return new OffsetSummary(values.Count, mean, Math.Sqrt(variance));
    }
}
