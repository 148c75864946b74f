using SceneDependent.SongSelection.NewFilterMenu.Grouping;
using SceneDependent.SongSelection.NewFilterMenu.Sorting;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>Turns the stock into the entries of the list: search, switches, group, sort, reverse, one per song.</summary>
public static class SongListBuilder
{
    public static List<MaiData.Difficulty> Build(IReadOnlyList<MaiData.Difficulty> stock, Settings settings,
        GroupingItemData grouping, string? selectedOption, SortingItemData sorting) =>
        Search(BuildUnsearched(stock, settings, grouping, selectedOption, sorting), settings.selectionSearchText,
            song => SongTitles.Of(song).ToLowerInvariant());

    /// <summary>
    /// The list as <see cref="Build"/> makes it, before the search text is applied. The search keeps or
    /// drops whole songs, so applying it last gives the same list: typing only filters this one again.
    /// </summary>
    public static List<MaiData.Difficulty> BuildUnsearched(IReadOnlyList<MaiData.Difficulty> stock, Settings settings,
        GroupingItemData grouping, string? selectedOption, SortingItemData sorting)
    {
        var list = new List<MaiData.Difficulty>(stock.Count);
        foreach (var difficulty in stock)
        {
            if (settings.selectionBookmarkOnly && !difficulty.parent.GetMetaData().bookmarked) continue;
            if (settings.selectionUnplayedOnly && difficulty.GetMetaData().playCount != 0) continue;
            if (!grouping.filterAction(difficulty, selectedOption)) continue;
            list.Add(difficulty);
        }

        // Ties keep the stock order (a song's own difficulty order), so the list does not reshuffle.
        if (grouping.needsDistinctDisplay
            && KeyedSort.SortFirstOfEachSong(list, sorting.comparer, settings.selectionReverseOrder) is { } firsts)
            return firsts;
        list = KeyedSort.Sort(list, sorting.comparer);
        if (settings.selectionReverseOrder) list.Reverse();

        if (grouping.needsDistinctDisplay)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            list.RemoveAll(difficulty => !seen.Add(difficulty.parent.directory.FullName));
        }
        return list;
    }

    /// <summary>
    /// The entries of <paramref name="list"/> whose song's lower-cased title (from <paramref name="lowerTitle"/>)
    /// contains the search text; the list itself when there is no search text.
    /// </summary>
    public static List<MaiData.Difficulty> Search(List<MaiData.Difficulty> list, string? search, Func<MaiData, string> lowerTitle)
    {
        if (string.IsNullOrEmpty(search)) return list;
        string lowerSearch = search.ToLowerInvariant();
        var found = new List<MaiData.Difficulty>();
        foreach (var difficulty in list)
            if (lowerTitle(difficulty.parent).Contains(lowerSearch, StringComparison.Ordinal)) found.Add(difficulty);
        return found;
    }

    /// <summary>
    /// Case-insensitive (culture-independent) search in the shown title; a song without a title is
    /// shown, and so found, by its folder name.
    /// </summary>
    public static bool MatchesSearch(MaiData song, string search) =>
        SongTitles.Of(song).ToLowerInvariant().Contains(search.ToLowerInvariant(), StringComparison.Ordinal);
}
