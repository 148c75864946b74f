namespace Engine;

/// <summary>Where one picture went: its page and its top-left pixel there (the padding lies around it).</summary>
public readonly record struct AtlasPlacement(int page, int x, int y);

/// <summary>
/// Lays pictures out on pages of at most <c>maxPageSize</c> pixels a side, in shelves of falling
/// height, with <c>padding</c> pixels around each picture for its edge to be repeated into.
/// </summary>
public static class AtlasPacker
{
    public sealed record Layout(AtlasPlacement[] placements, (int width, int height)[] pageSizes);

    /// <summary>Whether a picture of this size fits on a page at all.</summary>
    public static bool Fits(int width, int height, int maxPageSize, int padding) =>
        width > 0 && height > 0 && width + 2 * padding <= maxPageSize && height + 2 * padding <= maxPageSize;

    public static Layout Pack(IReadOnlyList<(int width, int height)> sizes, int maxPageSize, int padding)
    {
        for (int i = 0; i < sizes.Count; i++)
            if (!Fits(sizes[i].width, sizes[i].height, maxPageSize, padding))
                throw new ArgumentException($"A picture of {sizes[i].width}×{sizes[i].height} does not fit on a page of {maxPageSize} with {padding} pixels of padding.", nameof(sizes));
        // Tallest first keeps each shelf's wasted strip thin; the index keeps equal sizes in their given order.
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].height).ThenByDescending(i => sizes[i].width).ThenBy(i => i).ToArray();
        var placements = new AtlasPlacement[sizes.Count];
        var pages = new List<(int width, int height)>();
        int page = -1, shelfX = 0, shelfY = 0, shelfHeight = 0, pageWidth = 0;
        foreach (int i in order)
        {
            int w = sizes[i].width + 2 * padding, h = sizes[i].height + 2 * padding;
            if (page < 0 || shelfX + w > maxPageSize)
            {
                // A new shelf under the last one, or a new page when the shelf would not fit.
                shelfY += shelfHeight;
                shelfX = 0;
                shelfHeight = 0;
                if (page < 0 || shelfY + h > maxPageSize)
                {
                    if (page >= 0) pages.Add((pageWidth, shelfY));
                    page++;
                    shelfY = 0;
                    pageWidth = 0;
                }
            }
            placements[i] = new AtlasPlacement(page, shelfX + padding, shelfY + padding);
            shelfX += w;
            shelfHeight = Math.Max(shelfHeight, h);
            pageWidth = Math.Max(pageWidth, shelfX);
        }
        if (page >= 0) pages.Add((pageWidth, shelfY + shelfHeight));
        return new Layout(placements, pages.ToArray());
    }
}
