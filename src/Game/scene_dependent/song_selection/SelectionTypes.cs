using Helpers;
using SceneDependent.SongSelection.NewFilterMenu.Grouping;
using SceneDependent.SongSelection.NewFilterMenu.Sorting;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>The sorting and grouping choices of the filter panel, in menu order (the settings store their index).</summary>
public static class SelectionTypes
{
    public const string GroupByFolder = "SELECTION_GROUPVIEW_FOLDER";
    public const string GroupByLevel = "SELECTION_GROUPVIEW_DIFF";
    public const string GroupByNone = "SELECTION_GROUPVIEW_NONE";
    public const string AllSongsOption = "SELECTION_GROUPVIEW_NONE_ALL";

    public static List<SortingItemData> CreateSortingTypes() => new()
    {
        new("SELECTION_SORTVIEW_DATE", DifficultyComparers.DateComparer),
        new("SELECTION_SORTVIEW_DIFFICULTY", DifficultyComparers.DifficultyComparer),
        new("SELECTION_SORTVIEW_SCORE_NORMAL", DifficultyComparers.NormalScoreComparer),
        new("SELECTION_SORTVIEW_SCORE_ANOTHER", DifficultyComparers.AnotherScoreComparer),
        new("SELECTION_SORTVIEW_TITLE", DifficultyComparers.TitleComparer),
    };

    /// <summary>The groupings; their drop-down options are read from <paramref name="stock"/> when asked for.</summary>
    public static List<GroupingItemData> CreateGroupingTypes(Func<IReadOnlyList<MaiData.Difficulty>> stock) => new()
    {
        new(GroupByFolder,
            (difficulty, option) => CatalogueName(difficulty) == option,
            () => CatalogueNames(stock()),
            needsDistinctDisplay: true),
        new(GroupByLevel,
            (difficulty, option) => (difficulty.level ?? "") == option,
            () => stock().Select(d => d.level).Distinct().OrderBy(l => l, DifficultyComparers.LevelComparer)
                .Select(l => l ?? "").ToList(),
            needsDistinctDisplay: false),
        new(GroupByNone,
            (_, _) => true,
            () => new List<string> { Localization.ParseAuto(AllSongsOption) },
            needsDistinctDisplay: true),
    };

    /// <summary>The distinct catalogue names in stock order (a song's entries stand together: each song is looked at once).</summary>
    private static List<string> CatalogueNames(IReadOnlyList<MaiData.Difficulty> stock)
    {
        var names = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        MaiData? last = null;
        foreach (var difficulty in stock)
        {
            if (ReferenceEquals(difficulty.parent, last)) continue;
            last = difficulty.parent;
            if (seen.Add(CatalogueName(difficulty))) names.Add(CatalogueName(difficulty));
        }
        return names;
    }

    /// <summary>Name of the catalogue folder that holds the entry's song folder.</summary>
    public static string CatalogueName(MaiData.Difficulty difficulty) => difficulty.parent.containingFolderName;

    /// <summary>The entry at <paramref name="index"/>, or the first when the index is outside the list (a hand-edited settings file).</summary>
    public static T At<T>(List<T> types, int index) => index >= 0 && index < types.Count ? types[index] : types[0];
}
