/*
 * Supplies the sorting choices, their buttons and the settings field to MenuColumn, which keeps
 * the selection and moves it to and from the settings.
 */
using Engine;
using Structures;

namespace SceneDependent.SongSelection.NewFilterMenu.Sorting;

/// <summary>The sorting column of the filter panel.</summary>
public sealed class SortingManager : MenuColumn<SortingItem, SortingItemData>
{
    public readonly List<SortingItemData> sortingTypes = SelectionTypes.CreateSortingTypes();
    public Func<Transform, SortingItem> sortingItemTemplate = null!;

    protected override IReadOnlyList<SortingItemData> Choices => sortingTypes;

    protected override SortingItem CreateItem(Transform parent) => sortingItemTemplate(parent);

    protected override int StoredIndex
    {
        // A position in sortingTypes, so reordering that list changes what a stored number
        // selects.
        get => Settings.activeSettings.selectionSorting;
        set => Settings.activeSettings.selectionSorting = value;
    }
}
