/*
 * Supplies the grouping choices, their buttons and the settings field for the chosen index to
 * MenuColumn, which does the selecting, reloading and applying.
 */
using Engine;
using Structures;

namespace SceneDependent.SongSelection.NewFilterMenu.Grouping;

/// <summary>The grouping column of the filter panel.</summary>
public sealed class GroupingManager : MenuColumn<GroupingItem, GroupingItemData>
{
    /// <summary>
    /// The stock is passed as a function, so it is looked up when called; without a
    /// SelectionManager or stock it gives an empty list.
    /// </summary>
    public readonly List<GroupingItemData> groupingTypes = SelectionTypes.CreateGroupingTypes(() => SelectionManager.instance?.stock ?? new List<MaiData.Difficulty>());
    public Func<Transform, GroupingItem> groupingItemTemplate = null!;

    protected override IReadOnlyList<GroupingItemData> Choices => groupingTypes;

    protected override GroupingItem CreateItem(Transform parent) => groupingItemTemplate(parent);

    protected override int StoredIndex
    {
        get => Settings.activeSettings.selectionGrouping;
        set => Settings.activeSettings.selectionGrouping = value;
    }
}
