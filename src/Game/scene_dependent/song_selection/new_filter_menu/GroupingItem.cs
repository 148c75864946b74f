namespace SceneDependent.SongSelection.NewFilterMenu.Grouping;

/// <summary>One button of the grouping menu.</summary>
public sealed class GroupingItem : MenuItem<GroupingItemData>
{
    protected override string AliasOf(GroupingItemData data) => data.groupingAlias;
}
