using SceneDependent.SongSelection.NewFilterMenu.Grouping;
using SceneDependent.SongSelection.NewFilterMenu.Sorting;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>Turns the stock into the entries of the list: search, switches, group, sort, reverse, one per song.</summary>
public static class SongListBuilder
{
    public static List<MaiData.Difficulty> Build(IReadOnlyList<MaiData.Difficulty> stock, Settings settings,
        GroupingItemData grouping, string? selectedOption, SortingItemData sorting)
    {
        var list = new List<MaiData.Difficulty>(stock.Count);
        string search = settings.selectionSearchText ?? "";
        string lowerSearch = search.ToLowerInvariant();
        foreach (var difficulty in stock)
        {
            if (search.Length > 0 && !MatchesSearch(difficulty.parent, lowerSearch)) continue;
            if (settings.selectionBookmarkOnly && !difficulty.parent.GetMetaData().bookmarked) continue;
            if (settings.selectionUnplayedOnly && difficulty.GetMetaData().playCount != 0) continue;
            if (!grouping.filterAction(difficulty, selectedOption)) continue;
            list.Add(difficulty);
        }

        // Ties keep the stock order (a song's own difficulty order), so the list does not reshuffle.
        list = list.OrderBy(d => d, sorting.comparer).ToList();
        if (settings.selectionReverseOrder) list.Reverse();

        if (grouping.needsDistinctDisplay)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            list.RemoveAll(difficulty => !seen.Add(difficulty.parent.directory.FullName));
        }
        return list;
    }

    /// <summary>
    /// Case-insensitive (culture-independent) search in the shown title; a song without a title is
    /// shown, and so found, by its folder name.
    /// </summary>
    public static bool MatchesSearch(MaiData song, string search) =>
        SongTitles.Of(song).ToLowerInvariant().Contains(search.ToLowerInvariant(), StringComparison.Ordinal);
}
