namespace Structures;

/// <summary>
/// Offsets counted into bins of equal width over a range; offsets beyond the range fall into the
/// outermost bins, so every offset is shown somewhere.
/// </summary>
public static class OffsetHistogram
{
    public static int[] Bins(IEnumerable<float> offsets, float from, float to, int binCount)
    {
        if (binCount <= 0) throw new ArgumentOutOfRangeException(nameof(binCount), binCount, "A histogram needs at least one bin.");
        if (!(to > from)) throw new ArgumentOutOfRangeException(nameof(to), to, "The range must end after it starts.");
        var bins = new int[binCount];
        float width = (to - from) / binCount;
        foreach (var offset in offsets)
        {
            int bin = (int)MathF.Floor((offset - from) / width);
            bins[Math.Clamp(bin, 0, binCount - 1)]++;
        }
        return bins;
    }
}
