using Engine;

namespace SceneDependent.SongSelection.NewFilterMenu;

/// <summary>
/// One column of choices in the filter panel (sorting or grouping): a button per choice, one of them
/// selected, starting from and applied to the choice stored in the settings.
/// </summary>
public abstract class MenuColumn<TItem, TData> : Component where TItem : MenuItem<TData>
{
    public RectTransform contentTransform = null!;
    private readonly List<TItem> _items = new();
    private int _selectedIndex;

    public int selectedIndex => _selectedIndex;

    /// <summary>The choices, in menu order.</summary>
    protected abstract IReadOnlyList<TData> Choices { get; }

    /// <summary>Makes one button inside <paramref name="parent"/>.</summary>
    protected abstract TItem CreateItem(Transform parent);

    /// <summary>The settings field that holds the chosen index.</summary>
    protected abstract int StoredIndex { get; set; }

    protected override void Start()
    {
        _selectedIndex = SongListNavigation.Clamp(StoredIndex, Choices.Count);
        for (int i = 0; i < Choices.Count; i++)
        {
            int index = i;
            var item = CreateItem(contentTransform);
            FilterMenuLayout.PlaceItem(item.gameObject, i);
            item.Init(Choices[i], i == _selectedIndex, () => OnSelect(index));
            _items.Add(item);
        }
    }

    public void OnSelect(int index)
    {
        for (int i = 0; i < _items.Count; i++)
            if (i != index) _items[i].SetSelected(false);
        _selectedIndex = index;
    }

    /// <summary>Shows the settings' choice again (the panel reopened after changes that were not applied).</summary>
    public void Reload()
    {
        if (_items.Count == 0) return;
        _selectedIndex = SongListNavigation.Clamp(StoredIndex, Choices.Count);
        for (int i = 0; i < _items.Count; i++) _items[i].SetSelected(i == _selectedIndex);
    }

    public void Apply() => StoredIndex = _selectedIndex;
}
