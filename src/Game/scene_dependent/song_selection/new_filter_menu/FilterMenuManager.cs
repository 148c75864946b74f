using Engine;
using SceneDependent.SongSelection.NewFilterMenu.Grouping;
using SceneDependent.SongSelection.NewFilterMenu.Options;
using SceneDependent.SongSelection.NewFilterMenu.Sorting;
using Structures;

namespace SceneDependent.SongSelection.NewFilterMenu;

/// <summary>The filter panel: grouping, sorting and options, applied together.</summary>
public sealed class FilterMenuManager : Component
{
    public GroupingManager groupingManager = null!;
    public SortingManager sortingManager = null!;
    public OptionsManager optionsManager = null!;

    public void ApplyAll()
    {
        var settings = Settings.activeSettings;
        settings.selectionGrouping = groupingManager.selectedIndex;
        settings.selectionSorting = sortingManager.selectedIndex;
        optionsManager.Apply();
        var manager = SelectionManager.instance!;
        manager.liveSearch.SetTextWithoutNotify(settings.selectionSearchText);
        manager.HideFilterOptions();
    }

    /// <summary>Each opening starts from what is in force, not from edits left unapplied last time.</summary>
    public void OnShown()
    {
        groupingManager.Reload();
        sortingManager.Reload();
        if (optionsManager.isActiveAndEnabled) optionsManager.Reload();
    }

    protected override void Update()
    {
        if (EventSystem.IsFreeKeyDown(Key.Escape)) SelectionManager.instance?.HideFilterOptions();
    }
}
