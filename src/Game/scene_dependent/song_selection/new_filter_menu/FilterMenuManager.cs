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
        var group = SelectionManager.instance?.filterGroup;
        // Keys only while the panel is up and taking input (not while it fades out).
        if (group == null || !group.interactable) return;
        if (EventSystem.IsFreeKeyDown(Key.Escape)) SelectionManager.instance!.HideFilterOptions();
        // Enter applies, as the Apply button does, unless Tab has put the keyboard on a control.
        else if (EventSystem.current?.currentSelectedGameObject == null
                 && (EventSystem.IsFreeKeyDown(Key.Enter) || EventSystem.IsFreeKeyDown(Key.KeypadEnter)))
            ApplyAll();
    }
}
