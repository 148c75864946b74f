using Structures;

namespace SceneDependent.SongSelection;

/// <summary>
/// The list the song selection will show first, worked out on the reading's worker with the filter
/// choices of the moment: the drop-down's options and the list before the search text. It is used only
/// when the choices are still the same when the scene starts, and only for lists that need no records
/// (no bookmark or unplayed filter, no score order), which the worker does not touch.
/// </summary>
public sealed class FirstListPlan
{
    public readonly int grouping, sorting, dropdownIndex;
    public readonly bool reverse, bookmarkOnly, unplayedOnly;

    public List<string>? options { get; private set; }
    public string? option { get; private set; }
    public List<MaiData.Difficulty>? entries { get; private set; }
    /// <summary>True when the grouping keeps every entry whatever its option (the one list of every song).</summary>
    public bool anyOption { get; private set; }
    private readonly Settings _choices;

    private FirstListPlan(Settings settings, int dropdownIndex)
    {
        grouping = settings.selectionGrouping;
        sorting = settings.selectionSorting;
        reverse = settings.selectionReverseOrder;
        bookmarkOnly = settings.selectionBookmarkOnly;
        unplayedOnly = settings.selectionUnplayedOnly;
        this.dropdownIndex = dropdownIndex;
        _choices = new Settings { selectionSorting = sorting, selectionReverseOrder = reverse };
    }

    /// <summary>Takes the choices now, on the main thread.</summary>
    public static FirstListPlan Of(Settings settings, int dropdownIndex) => new(settings, dropdownIndex);

    /// <summary>True when the choices are still those this plan was made with.</summary>
    public bool Matches(Settings settings) =>
        settings.selectionGrouping == grouping && settings.selectionSorting == sorting && settings.selectionReverseOrder == reverse
        && settings.selectionBookmarkOnly == bookmarkOnly && settings.selectionUnplayedOnly == unplayedOnly;

    /// <summary>On the worker, once the stock is read.</summary>
    internal void Prepare(IReadOnlyList<MaiData.Difficulty> stock)
    {
        var groupings = SelectionTypes.CreateGroupingTypes(() => stock);
        var chosen = SelectionTypes.At(groupings, grouping);
        // The "all songs" option is a translated text: left to the main thread, it is a single entry anyway.
        // Its list holds every song whatever the option says, and is the costliest to sort: made here too.
        anyOption = chosen.groupingAlias == SelectionTypes.GroupByNone;
        if (!anyOption) options = chosen.dropdownSelections();
        if (bookmarkOnly || unplayedOnly || stock.Count == 0) return;
        var order = SelectionTypes.At(SelectionTypes.CreateSortingTypes(), sorting);
        if (order.comparer == DifficultyComparers.NormalScoreComparer || order.comparer == DifficultyComparers.AnotherScoreComparer) return;
        option = options == null || options.Count == 0 ? null : options[SongListNavigation.Clamp(dropdownIndex, options.Count)];
        entries = SongListBuilder.BuildUnsearched(stock, _choices, chosen, option, order);
    }
}
