using Engine;
using Structures;

namespace SceneDependent.SongSelection.NewFilterMenu.Sorting;

/// <summary>The sorting column of the filter panel.</summary>
public sealed class SortingManager : Component
{
    public readonly List<SortingItemData> sortingTypes = SelectionTypes.CreateSortingTypes();
    public Func<Transform, SortingItem> sortingItemTemplate = null!;
    public RectTransform contentTransform = null!;
    private readonly List<SortingItem> _sortingItems = new();
    private int _selectedIndex;

    public int selectedIndex => _selectedIndex;

    protected override void Start()
    {
        _selectedIndex = SongListNavigation.Clamp(Settings.activeSettings.selectionSorting, sortingTypes.Count);
        for (int i = 0; i < sortingTypes.Count; i++)
        {
            int index = i;
            var item = sortingItemTemplate(contentTransform);
            FilterMenuLayout.PlaceItem(item.gameObject, i);
            item.Init(sortingTypes[i], i == _selectedIndex, () => OnSelect(index));
            _sortingItems.Add(item);
        }
    }

    public void OnSelect(int index)
    {
        for (int i = 0; i < _sortingItems.Count; i++)
            if (i != index) _sortingItems[i].SetSelected(false);
        _selectedIndex = index;
    }

    /// <summary>Shows the settings' choice again (the panel reopened after changes that were not applied).</summary>
    public void Reload()
    {
        if (_sortingItems.Count == 0) return;
        _selectedIndex = SongListNavigation.Clamp(Settings.activeSettings.selectionSorting, sortingTypes.Count);
        for (int i = 0; i < _sortingItems.Count; i++) _sortingItems[i].SetSelected(i == _selectedIndex);
    }

    public void Apply() => Settings.activeSettings.selectionSorting = _selectedIndex;
}
