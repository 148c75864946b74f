using Structures;

namespace SceneDependent.SongSelection.NewFilterMenu.Grouping;

/// <summary>
/// One choice of the grouping menu: the drop-down options it offers, which entries an option keeps,
/// and whether the list shows one entry per song.
/// </summary>
public class GroupingItemData
{
    public Func<List<string>> dropdownSelections;
    /// <summary>Whether an entry belongs to the group named by the selected option's text.</summary>
    public Func<MaiData.Difficulty, string?, bool> filterAction;
    /// <summary>Localisation key of the label; also what identifies the grouping.</summary>
    public string groupingAlias;
    public bool needsDistinctDisplay;

    public GroupingItemData(string groupingAlias, Func<MaiData.Difficulty, string?, bool> filterAction,
        Func<List<string>> dropdownSelections, bool needsDistinctDisplay)
    {
        this.groupingAlias = groupingAlias;
        this.filterAction = filterAction;
        this.dropdownSelections = dropdownSelections;
        this.needsDistinctDisplay = needsDistinctDisplay;
    }
}
