/*
 * Holds edits to the search text and switches in temporary fields, which the controls' listeners
 * fill and Apply copies to the settings. Reload goes the other way: it overwrites both the
 * controls and the temporary fields from the settings. FilterMenuManager calls Reload when the
 * panel is shown and Apply together with the two columns.
 */
using Engine;
using Structures;

namespace SceneDependent.SongSelection.NewFilterMenu.Options;

/// <summary>The search text and the three switches of the filter panel; edits wait for Apply.</summary>
public sealed class OptionsManager : Component
{
    public InputField searchInput = null!;
    public Toggle reversedToggle = null!, bookmarkOnlyToggle = null!, unplayedOnlyToggle = null!;
    private bool _tempUnplayedOnly, _tempBookmarkOnly, _tempReversed;
    private string _tempSearch = "";

    protected override void Start()
    {
        // Fills the temporary fields first, so that Apply without any edit writes back the stored
        // values.
        Reload();
        searchInput.onValueChanged.AddListener(text => _tempSearch = text);
        reversedToggle.onValueChanged.AddListener(on => _tempReversed = on);
        bookmarkOnlyToggle.onValueChanged.AddListener(on => _tempBookmarkOnly = on);
        unplayedOnlyToggle.onValueChanged.AddListener(on => _tempUnplayedOnly = on);
    }

    /// <summary>Shows the settings' values again and forgets edits that were not applied.</summary>
    public void Reload()
    {
        var settings = Settings.activeSettings;
        // The controls are set without notifying, so the listeners do not run; the temporary
        // fields therefore have to be set separately below.
        searchInput.SetTextWithoutNotify(settings.selectionSearchText ?? "");
        reversedToggle.SetIsOnWithoutNotify(settings.selectionReverseOrder);
        bookmarkOnlyToggle.SetIsOnWithoutNotify(settings.selectionBookmarkOnly);
        unplayedOnlyToggle.SetIsOnWithoutNotify(settings.selectionUnplayedOnly);
        _tempSearch = settings.selectionSearchText ?? "";
        _tempReversed = settings.selectionReverseOrder;
        _tempBookmarkOnly = settings.selectionBookmarkOnly;
        _tempUnplayedOnly = settings.selectionUnplayedOnly;
    }

    public void Apply()
    {
        var settings = Settings.activeSettings;
        settings.selectionSearchText = _tempSearch;
        settings.selectionReverseOrder = _tempReversed;
        settings.selectionBookmarkOnly = _tempBookmarkOnly;
        settings.selectionUnplayedOnly = _tempUnplayedOnly;
    }
}
