using Components;
using Engine;
using Helpers;
using Masters;
using SceneDependent.SongSelection.NewFilterMenu;
using SceneDependent.SongSelection.NewFilterMenu.Grouping;
using SceneDependent.SongSelection.NewFilterMenu.Sorting;
using Structures;

namespace SceneDependent.SongSelection;

/// <summary>
/// The song selection scene: reads the chosen library into the stock, builds the list from the
/// filter settings, keeps the chips and the background on the selected entry.
/// </summary>
public sealed class SelectionManager : MonoSingleton<SelectionManager>
{
    public const float FilterFadeSeconds = 0.2f;

    // The group last chosen in the drop-down: kept for the whole run, across scenes and groupings.
    private static int _dropdownIndex;

    public SongView songViewContext = null!;
    public CanvasGroup filterGroup = null!;
    public FilterMenuManager filterMenuManager = null!;
    public Dropdown selectionDropdown = null!;
    public DifficultySelection difficultySelection = null!;
    public readonly List<MaiData.Difficulty> stock = new();
    public RawImage backgroundImage = null!;
    public event Action<MaiData.Difficulty>? onDifficultySelectionChanged;
    private bool _isInitialized;
    public Text noChartsText = null!;
    public Texture2D defaultTexture = null!;

    /// <summary>The selected song shown large beside the list.</summary>
    public SelectedSongPanel selectedPanel = null!;
    public SkippedFoldersNotice skippedNotice = null!;
    public InputField liveSearch = null!;
    public Text countText = null!;
    /// <summary>The keys' hint at the right of the chip row, shown while the chips leave room for it.</summary>
    public Text keyHint = null!;

    public readonly List<SortingItemData> sortingTypes = SelectionTypes.CreateSortingTypes();
    public List<GroupingItemData> groupingTypes = null!;

    private readonly List<SkippedFolder> _skipped = new();
    private bool _searchDirty;

    public IReadOnlyList<SkippedFolder> skippedFolders => _skipped;
    public bool isInitialized => _isInitialized;
    public static int dropdownIndex => _dropdownIndex;

    /// <summary>Back to the first group, as at program start (tests).</summary>
    internal static void ForgetDropdownIndex() => _dropdownIndex = 0;

    private GroupingItemData currentGrouping => SelectionTypes.At(groupingTypes, Settings.activeSettings.selectionGrouping);
    public string currentGroupingAlias => currentGrouping.groupingAlias;

    protected override void Awake()
    {
        base.Awake();
        groupingTypes = SelectionTypes.CreateGroupingTypes(() => stock);
    }

    protected override void Start()
    {
        InitializeStock();
        HideFilterOptions();
        selectionDropdown.onValueChanged.AddListener(value =>
        {
            _dropdownIndex = value;
            RefreshSongView(true);
        });
        onDifficultySelectionChanged += OnDifficultySelectionChanged;
        liveSearch.SetTextWithoutNotify(Settings.activeSettings.selectionSearchText ?? "");
        liveSearch.onValueChanged.AddListener(_ => _searchDirty = true);
    }

    protected override void Update()
    {
        // Typing filters the list; several characters in one frame rebuild it once.
        if (_searchDirty)
        {
            _searchDirty = false;
            Settings.activeSettings.selectionSearchText = liveSearch.text;
            RefreshSongView(true);
        }
        HandleKeys();
    }

    private void HandleKeys()
    {
        var events = EventSystem.current;
        var selected = events?.currentSelectedGameObject;
        // Cells and chips are for pointers: the list's keys are handled here, never twice by a cell
        // or the scroll list that a click left selected.
        if (selected != null && (IsInside(selected, songViewContext.transform) || IsInside(selected, difficultySelection.transform)))
        {
            events!.SetSelectedGameObject(null);
            selected = null;
        }

        bool dialogOpen = SongSelectionDialog.isOpen;
        if (dialogOpen || filterGroup.gameObject.activeSelf || skippedNotice.isListOpen) return;
        if (selected != null && selected.GetComponent<InputField>() is { isFocused: true }) return;
        if (selectionDropdown.isExpanded) return;

        int count = songViewContext.items.Count;
        if (count == 0) return;
        int from = songViewContext.scroller.isAnimating ? songViewContext.context.selectedIndex : songViewContext.scroller.selectedIndex;
        foreach (var key in NavigationKeys)
        {
            if (!IsPressedOrRepeating(key)) continue;
            if (SongListNavigation.Step(key, from, count, 5) is int to) songViewContext.ScrollToItem(to);
            return;
        }
        // With a button of the screen selected, Enter presses that button instead.
        if (selected == null && (Keyboard.GetKeyDown(Key.Enter) || Keyboard.GetKeyDown(Key.KeypadEnter))
            && songViewContext.currentItem is { } item)
            SongView.OpenDialog(item.data);
    }

    private static readonly Key[] NavigationKeys = { Key.Up, Key.Down, Key.PageUp, Key.PageDown, Key.Home, Key.End };
    private const float RepeatDelay = 0.35f, RepeatInterval = 0.07f;
    private Key? _heldKey;
    private double _nextRepeat;

    // A navigation key held down repeats, as a keyboard does in a text.
    private bool IsPressedOrRepeating(Key key)
    {
        if (Keyboard.GetKeyDown(key))
        {
            _heldKey = key;
            _nextRepeat = Time.realtimeSinceStartup + RepeatDelay;
            return true;
        }
        if (_heldKey != key || !Keyboard.GetKey(key)) return false;
        if (Time.realtimeSinceStartup < _nextRepeat) return false;
        _nextRepeat = Time.realtimeSinceStartup + RepeatInterval;
        return true;
    }

    private static bool IsInside(GameObject node, Transform ancestor)
    {
        for (var t = node.transform; t != null; t = t.parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>Reads every song folder of the library chosen on the mode selection screen.</summary>
    public void InitializeStock()
    {
        _isInitialized = false;
        SongCatalog.Initialize();
        stock.Clear();
        _skipped.Clear();
        var catalogues = ModeSelection.SelectionManager.isLocal ? SongCatalog.LocalCatalog : SongCatalog.SpaceCatalog;
        var result = SongStockReader.Read(catalogues);
        stock.AddRange(result.difficulties);
        var leftOut = ModeSelection.SelectionManager.isLocal ? SongCatalog.LocalLeftOut : SongCatalog.SpaceLeftOut;
        _skipped.AddRange(leftOut.Select(folder => new SkippedFolder(folder.folder, folder.reason)));
        _skipped.AddRange(result.skipped);
        // Reading a large library leaves hundreds of megabytes of garbage at once; hand it back now,
        // while the scene opens, instead of keeping the heap at its peak.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        skippedNotice.Show(_skipped);
        int songs = stock.Select(d => d.parent).Distinct().Count();
        countText.text = string.Format(Localization.ParseAuto("SELECTION_COUNT"), songs, stock.Count);
        _isInitialized = true;
    }

    public void ToSettings() => SceneSwapper.LoadScene(SongSelectionLayout.SettingsSceneName);

    public void RefreshAll()
    {
        InitializeStock();
        HideFilterOptions();
    }

    public void ShowFilterOptions()
    {
        // A closing fade still running is finished first: its end would switch the panel off again.
        Tweens.CompleteAll(filterGroup);
        filterGroup.gameObject.SetActive(true);
        filterGroup.interactable = true;
        filterGroup.blocksRaycasts = true;
        filterGroup.alpha = 0f;
        filterGroup.TweenAlpha(1f, FilterFadeSeconds).SetTarget(filterGroup);
        filterMenuManager.OnShown();
    }

    public void HideFilterOptions()
    {
        Tweens.CompleteAll(filterGroup);
        filterGroup.interactable = false;
        filterGroup.blocksRaycasts = false;
        if (filterGroup.gameObject.activeSelf)
            filterGroup.TweenAlpha(0f, FilterFadeSeconds).SetTarget(filterGroup)
                .OnComplete(() =>
                {
                    if (!filterGroup.interactable) filterGroup.gameObject.SetActive(false);
                });
        SetDropdownOptions(currentGrouping.dropdownSelections);
    }

    public void SetDropdownOptions(Func<List<string>> selections)
    {
        selectionDropdown.ClearOptions();
        selectionDropdown.AddOptions(selections());
        selectionDropdown.SetValueWithoutNotify(SongListNavigation.Clamp(_dropdownIndex, selectionDropdown.options.Count));
        RefreshSongView(false);
    }

    public void RefreshSongView(bool dontChangeDifficulty)
    {
        if (!_isInitialized) return;
        if (stock.Count == 0)
        {
            // A library emptied since the last read must not keep listing songs that are gone.
            ShowEmpty("SELECTION_NO_CHARTS");
            return;
        }
        var settings = Settings.activeSettings;
        string? option = selectionDropdown.options.Count == 0 ? null : selectionDropdown.options[selectionDropdown.value];
        var entries = SongListBuilder.Build(stock, settings, currentGrouping, option,
            SelectionTypes.At(sortingTypes, settings.selectionSorting));
        songViewContext.UpdateData(entries.Select(d => new SongItemData(d)).ToList());

        if (entries.Count == 0)
        {
            ShowEmpty("SELECTION_NO_MATCH");
            return;
        }
        noChartsText.gameObject.SetActive(false);

        var target = SceneGlobals.gameplayContext is SingleContext single ? single.chart : songViewContext.currentItem?.data;
        songViewContext.TryNavigateTo(target, dontChangeDifficulty);
        // Back from a practice: its song's dialog, where it was set up.
        if (SceneGlobals.gameplayContext is PracticeContext { reopenDialog: true } practice)
        {
            practice.reopenDialog = false;
            SongSelectionDialog.Show(practice.chart);
        }
    }

    private void ShowEmpty(string messageKey)
    {
        if (songViewContext.items.Count > 0) songViewContext.UpdateData(new List<SongItemData>());
        noChartsText.text = Localization.ParseAuto(messageKey);
        noChartsText.gameObject.SetActive(true);
        selectedPanel.Clear();
        difficultySelection.ClearDifficulties();
        keyHint.gameObject.SetActive(false);
        // The stand-in picture, fitted like any cover (it would show stretched otherwise).
        SetBackgroundImage(defaultTexture);
    }

    /// <summary>In the level grouping, selects the drop-down option of <paramref name="level"/> if there is one.</summary>
    public void SelectLevelOption(string? level)
    {
        int index = selectionDropdown.options.IndexOf(level ?? "");
        if (index >= 0 && index != selectionDropdown.value) selectionDropdown.value = index;
    }

    public void RaiseDifficultySelectionChanged(MaiData.Difficulty difficulty) => onDifficultySelectionChanged?.Invoke(difficulty);

    private void OnDifficultySelectionChanged(MaiData.Difficulty difficulty)
    {
        if (ReferenceEquals(songViewContext.currentItem?.data, difficulty)) return;
        songViewContext.TryNavigateTo(difficulty, false);
        if (SongSelectionDialog.isOpen && SceneGlobals.gameplayContext is SingleContext single)
        {
            var same = single.chart.parent.difficulties.FirstOrDefault(d => d.internalIdentifier == difficulty.internalIdentifier);
            if (same != null) SongSelectionDialog.instance!.UpdateContent(same);
        }
    }

    public void ShowSelected(MaiData.Difficulty difficulty)
    {
        selectedPanel.Show(difficulty);
        float room = 1920f - 48f - 40f - difficultySelection.contentWidth;
        keyHint.gameObject.SetActive(keyHint.preferredWidth + 40f <= room);
    }

    /// <summary>Shows a cover behind the list (and beside it), releasing the previous one unless it is the default picture.</summary>
    public void SetBackgroundImage(Texture2D texture)
    {
        var previous = backgroundImage.texture;
        backgroundImage.texture = texture;
        backgroundImage.InverseSizeToParent(0f);
        selectedPanel.SetCover(texture);
        if (previous != null && previous != defaultTexture && previous != texture) previous.Release();
    }
}
