namespace SceneDependent.SongSelection.NewFilterMenu.Sorting;

/// <summary>One button of the sorting menu.</summary>
public sealed class SortingItem : MenuItem<SortingItemData>
{
    protected override string AliasOf(SortingItemData data) => data.sortingAlias;
}
