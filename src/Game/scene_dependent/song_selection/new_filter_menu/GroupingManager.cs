using Engine;
using Structures;

namespace SceneDependent.SongSelection.NewFilterMenu.Grouping;

/// <summary>The grouping column of the filter panel.</summary>
public sealed class GroupingManager : Component
{
    public readonly List<GroupingItemData> groupingTypes = SelectionTypes.CreateGroupingTypes(() => SelectionManager.instance?.stock ?? new List<MaiData.Difficulty>());
    public Func<Transform, GroupingItem> groupingItemTemplate = null!;
    public RectTransform contentTransform = null!;
    private readonly List<GroupingItem> _groupingItems = new();
    private int _selectedIndex;

    public int selectedIndex => _selectedIndex;

    protected override void Start()
    {
        _selectedIndex = SongListNavigation.Clamp(Settings.activeSettings.selectionGrouping, groupingTypes.Count);
        for (int i = 0; i < groupingTypes.Count; i++)
        {
            int index = i;
            var item = groupingItemTemplate(contentTransform);
            FilterMenuLayout.PlaceItem(item.gameObject, i);
            item.Init(groupingTypes[i], i == _selectedIndex, () => OnSelect(index));
            _groupingItems.Add(item);
        }
    }

    public void OnSelect(int index)
    {
        for (int i = 0; i < _groupingItems.Count; i++)
            if (i != index) _groupingItems[i].SetSelected(false);
        _selectedIndex = index;
    }

    /// <summary>Shows the settings' choice again (the panel reopened after changes that were not applied).</summary>
    public void Reload()
    {
        if (_groupingItems.Count == 0) return;
        _selectedIndex = SongListNavigation.Clamp(Settings.activeSettings.selectionGrouping, groupingTypes.Count);
        for (int i = 0; i < _groupingItems.Count; i++) _groupingItems[i].SetSelected(i == _selectedIndex);
    }

    public void Apply() => Settings.activeSettings.selectionGrouping = _selectedIndex;
}
