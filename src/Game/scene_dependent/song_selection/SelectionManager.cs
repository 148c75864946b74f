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
public sealed partial class SelectionManager : MonoSingleton<SelectionManager>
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
    // A reading of the library handed over by the scene's loading, not yet taken into the stock.
    private LibraryReading? _preparedReading;
    // The list before the search text, kept so that typing only filters it.
    private List<MaiData.Difficulty>? _unsearched;
    /// <summary>The search typed over <see cref="_unsearched"/>; made again whenever that list is.</summary>
    private TypedSearch? _search;
    // The first list as the scene's loading worked it out, used once if the choices still match.
    private FirstListPlan? _plan;
    // The check of a reading that took the cache as saved, still to come.
    private LibraryReading? _checking;
    // A refresh under way: the list stays usable until its reading is done.
    private LibraryReading? _refreshReading;

    /// <summary>Looks at every chart and track of the stock in the background once the list is read.</summary>
    public readonly ChartChecker chartChecker = new();
    private int _checksShown = -1;
    private double _checksShownAt;
    // The stock's songs, each once, in stock order.
    private List<MaiData> _songs = new();
    // How many of them have all their checks and a problem: the amber notice's count, kept up as the
    // background look hands over the songs it finished, without walking every song each time.
    private int _settledProblems;
    /// <summary>Seconds between two redraws of the marks while the look goes on.</summary>
    public const double CheckRefreshInterval = 0.25;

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

    /// <summary>Hands over a reading started while the scene was loading; the next <see cref="InitializeStock"/> takes it.</summary>
    public void TakeReading(LibraryReading reading) => _preparedReading = reading;

    /// <summary>Waits for the check of a cached library against its folders, when one is under way (tests and tools).</summary>
    internal void WaitForLibraryCheck() => _checking?.WaitChecked();

    /// <summary>True while a refresh reads the library.</summary>
    public bool isRefreshing => _refreshReading != null;

    protected override void Update()
    {
        ShowCheckProgress();
        if (_refreshReading != null) StepRefresh();
        else if (_checking is { isChecked: true } checking)
        {
            _checking = null;
            // Folders changed while the game was closed: the list follows, the filter panel stays as it is.
            if (checking.change is { } changed)
            {
                FillStock(changed);
                SetDropdownOptions(currentGrouping.dropdownSelections);
            }
        }
        // Typing filters the list; several characters in one frame rebuild it once.
        if (_searchDirty)
        {
            _searchDirty = false;
            Settings.activeSettings.selectionSearchText = liveSearch.text;
            RefreshSongView(true, searchOnly: true);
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
        // Tab stays within what is open over the list: the controls behind it are out of reach.
        if (selected != null && OpenOverlay() is { } overlay && !IsInside(selected, overlay))
            selected = FocusInside(events!, overlay);

        // Escape closes whatever is open first; only a screen that had nothing open since the last
        // frame goes back to the mode selection.
        bool overlayOpen = isOverlayOpen;
        bool overlayWasOpen = _overlayOpenLastFrame;
        if (selectionDropdown.isExpanded)
        {
            if (EventSystem.IsFreeKeyDown(Key.Escape)) selectionDropdown.Hide();
            return;
        }
        if (selected != null && selected.GetComponent<InputField>() is { isFocused: true }) return;
        // The chip row stays in reach under the song dialog: Left/Right change its difficulty too.
        if (SongSelectionDialog.isOpen && !filterGroup.gameObject.activeSelf && !skippedNotice.isListOpen)
        {
            StepChip();
            return;
        }
        if (overlayOpen) return;
        if (!overlayWasOpen && EventSystem.IsFreeKeyDown(Key.Escape))
        {
            ToModeSelection();
            return;
        }

        int count = songViewContext.items.Count;
        if (count == 0) return;
        // Keys pressed in quick succession add up: each steps on from where the list is heading.
        int from = SongListNavigation.Clamp(songViewContext.scroller.targetIndex, count);
        foreach (var key in NavigationKeys)
        {
            if (!IsPressedOrRepeating(key)) continue;
            if (SongListNavigation.Step(key, from, count, 5) is int to) songViewContext.ScrollToItem(to);
            return;
        }
        if (StepChip()) return;
        // With a control of the screen reached by Tab, Enter presses that control instead.
        if (selected == null && (EventSystem.IsFreeKeyDown(Key.Enter) || EventSystem.IsFreeKeyDown(Key.KeypadEnter))
            && songViewContext.currentItem is { } item)
            SongView.OpenDialog(item.data);
    }

    /// <summary>The song dialog, the filter panel or the list of unreadable folders is up.</summary>
    private bool isOverlayOpen => SongSelectionDialog.isOpen || filterGroup.gameObject.activeSelf || skippedNotice.isListOpen;

    private bool _overlayOpenLastFrame;

    protected override void LateUpdate() => _overlayOpenLastFrame = isOverlayOpen || selectionDropdown.isExpanded;

    /// <summary>Left/Right choose the chip before or after the selected one; true when one of them was pressed.</summary>
    private bool StepChip()
    {
        int step = EventSystem.IsFreeKeyDown(Key.Right) ? 1 : EventSystem.IsFreeKeyDown(Key.Left) ? -1 : 0;
        if (step == 0 || songViewContext.currentItem is not { } shown) return step != 0;
        if (SongListNavigation.NeighbourDifficulty(shown.data, step) is { } next) RaiseDifficultySelectionChanged(next);
        return true;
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

    /// <summary>What is open over the list and owns the keyboard focus, or null.</summary>
    private Transform? OpenOverlay() =>
        SongSelectionDialog.isOpen ? SongSelectionDialog.instance!.transform
        : filterGroup.gameObject.activeSelf ? filterGroup.transform
        : skippedNotice.isListOpen ? skippedNotice.listGroup.transform
        : null;

    /// <summary>Steps the focus on, the way Tab went, until it lands inside <paramref name="overlay"/>.</summary>
    private static GameObject? FocusInside(EventSystem events, Transform overlay)
    {
        int direction = Keyboard.shift ? -1 : 1;
        for (int i = 0; i < 256; i++)
        {
            events.MoveSelection(direction);
            if (events.currentSelectedGameObject is { } g && IsInside(g, overlay)) return g;
        }
        events.SetSelectedGameObject(null);
        return null;
    }

    private static bool IsInside(GameObject node, Transform ancestor)
    {
        for (var t = node.transform; t != null; t = t.parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>
    /// Fills the stock from the library chosen on the mode selection screen: from the reading the scene's
    /// loading made, or by reading now when there is none.
    /// </summary>
    public void InitializeStock()
    {
        _isInitialized = false;
        // Without a reading from the scene's loading, this thread waits for one: it may take the cores.
        var reading = _preparedReading ?? LibraryReading.Start(ModeSelection.SelectionManager.isLocal, SongStockReader.ReadingCores.AllButOne);
        _preparedReading = null;
        FillStock(reading.result);
        _plan = reading.plan;
        _checking = reading.isChecked && reading.change == null ? null : reading;
    }

    private void FillStock(SongStockReader.Result result)
    {
        _isInitialized = false;
        _plan = null;
        stock.Clear();
        _skipped.Clear();
        stock.AddRange(result.difficulties);
        var leftOut = ModeSelection.SelectionManager.isLocal ? SongCatalog.LocalLeftOut : SongCatalog.SpaceLeftOut;
        _skipped.AddRange(leftOut.Select(folder => new SkippedFolder(folder.folder, folder.reason,
            new PlayProblem(CatalogueFileKey, folder.file))));
        _skipped.AddRange(result.skipped);
        _skipped.AddRange(result.notSongs);
        _songFolders = result.songFolders;
        _unsearched = null;
        _search = null;
        _songs = result.listedSongs;
        _settledProblems = result.songsWithProblems;
        ShowNotice();
        ShowCount();
        _isInitialized = true;
        // Songs taken from the cache come checked, as do the few a warm start reads; this looks at the
        // rest (all of them on a first start) and saves what it found to the cache.
        chartChecker.Start(result.songsToCheck, () => LibraryReading.SaveChecks(result));
        _checksShown = -1;
    }

    /// <summary>
    /// Brings what the background look has found so far to the screen: the marks of the cells and
    /// chips, the selected song, the open dialog and the amber notice. A few times a second while
    /// it runs, and once at its end.
    /// </summary>
    private void ShowCheckProgress()
    {
        int progress = chartChecker.progress;
        if (progress == _checksShown) return;
        bool finished = chartChecker.isFinished;
        if (!finished && Time.realtimeSinceStartup - _checksShownAt < CheckRefreshInterval) return;
        _checksShown = progress;
        _checksShownAt = Time.realtimeSinceStartup;
        RefreshCheckMarks();
    }

    /// <summary>Redraws everything that shows whether a difficulty can be played.</summary>
    public void RefreshCheckMarks()
    {
        foreach (var (_, cell) in songViewContext.scroller.visibleCells) cell.GetComponent<SongItem>()?.RefreshMark();
        difficultySelection.RefreshMarks();
        if (songViewContext.currentItem is { } current) ShowSelected(current.data);
        if (SongSelectionDialog.isOpen) SongSelectionDialog.instance!.RefreshCheck();
        while (chartChecker.TryTakeFinished(out var song))
            if (SongProblems.HasProblem(song)) _settledProblems++;
        ShowNotice();
    }

    private void ShowNotice()
    {
        var skipped = _skipped.ToArray();
        var songs = _songs;
        var library = libraryPath;
        skippedNotice.Show(() => SongProblems.Rows(skipped, songs.Where(SongProblems.HasProblem), library), skipped.Length + _settledProblems);
    }

    // The song folders, counted as the mode selection counts them: the songs listed, and those with a
    // chart file that the notice names.
    // The second library says where it lives, so its name explains itself.
    private void ShowCount()
    {
        countText.text = string.Format(Localization.ParseAuto(ModeSelection.SelectionManager.isLocal ? "SELECTION_COUNT" : "SELECTION_COUNT_SPACE"),
            _songFolders, stock.Count);
        // A big library's counts stay clear of the search field beside them.
        Components.Ui.ShrinkToFit(countText, countText.rectTransform.sizeDelta.X, 22f);
    }

    private int _songFolders;
    public const string CatalogueFileKey = "SELECTION_PROBLEM_CATALOGUE_FILE";

    /// <summary>The song count of the header (tests).</summary>
    internal int songFolderCount => _songFolders;

    public void ToSettings() => SceneSwapper.LoadScene(SongSelectionLayout.SettingsSceneName);

    /// <summary>Back to the choice of library.</summary>
    public void ToModeSelection() => SceneSwapper.LoadScene("ModeSelection");

    /// <summary>The folder of the library this list reads.</summary>
    public static string libraryPath => ModeSelection.SelectionManager.isLocal ? SongCatalog.LocalLevelPath : SongCatalog.SpaceLevelPath;

    /// <summary>
    /// Reads the library again on a worker, showing how far it has got; the stock and the list change
    /// when it is done (only folders changed since are opened, the rest come from the cache).
    /// </summary>
    public void RefreshAll()
    {
        if (_refreshReading != null) return;
        _checking = null;
        // The old list stays usable meanwhile: the reading keeps to half the cores, below the frames.
        _refreshReading = LibraryReading.Start(ModeSelection.SelectionManager.isLocal, SongStockReader.ReadingCores.HalfLowered);
        StepRefresh();
    }

    private void StepRefresh()
    {
        var reading = _refreshReading!;
        if (!reading.isDone)
        {
            countText.text = string.Format(Localization.ParseAuto("SELECTION_READING"), Math.Round(reading.progress * 100));
            return;
        }
        _refreshReading = null;
        FillStock(reading.result);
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
        var planned = _plan is { options: { } options } plan && plan.Matches(Settings.activeSettings) ? options : null;
        SetDropdownOptions(planned != null ? () => planned : currentGrouping.dropdownSelections);
    }

    public void SetDropdownOptions(Func<List<string>> selections)
    {
        selectionDropdown.ClearOptions();
        selectionDropdown.AddOptions(selections());
        selectionDropdown.SetValueWithoutNotify(SongListNavigation.Clamp(_dropdownIndex, selectionDropdown.options.Count));
        RefreshSongView(false);
    }

    public void RefreshSongView(bool dontChangeDifficulty) => RefreshSongView(dontChangeDifficulty, searchOnly: false);

    /// <param name="searchOnly">Only the search text changed: the list before the search is reused.</param>
    private void RefreshSongView(bool dontChangeDifficulty, bool searchOnly)
    {
        if (!_isInitialized) return;
        if (stock.Count == 0)
        {
            // A library emptied since the last read must not keep listing songs that are gone. When
            // folders are there but none could be read, saying "add songs" would mislead: point at the notice.
            ShowEmpty(_skipped.Count > 0 ? "SELECTION_NONE_READABLE" : "SELECTION_NO_CHARTS");
            return;
        }
        var settings = Settings.activeSettings;
        string? option = selectionDropdown.options.Count == 0 ? null : selectionDropdown.options[selectionDropdown.value];
        var plan = _plan;
        _plan = null;
        if (plan is { entries: { } planned } && plan.Matches(settings) && (plan.anyOption || plan.option == option) && !searchOnly)
            _unsearched = planned;
        else if (!searchOnly || _unsearched == null)
            _unsearched = SongListBuilder.BuildUnsearched(stock, settings, currentGrouping, option,
                SelectionTypes.At(sortingTypes, settings.selectionSorting));
        if (_search == null || !ReferenceEquals(_search.list, _unsearched)) _search = new TypedSearch(_unsearched, SongTitles.Lowered);
        var entries = _search.Find(settings.selectionSearchText);
        songViewContext.UpdateData(entries.Select(d => new SongItemData(d)).ToList());

        if (entries.Count == 0)
        {
            ShowEmpty("SELECTION_NO_MATCH");
            return;
        }
        noChartsText.gameObject.SetActive(false);

        var target = ImportedSong()
                     ?? (SceneGlobals.gameplayContext is SingleContext single ? single.chart : songViewContext.currentItem?.data);
        songViewContext.TryNavigateTo(target, dontChangeDifficulty);
        // Back from a practice: its song's dialog, where it was set up.
        if (SceneGlobals.gameplayContext is PracticeContext { reopenDialog: true } practice)
        {
            practice.reopenDialog = false;
            SongSelectionDialog.Show(practice.chart);
        }
    }

    /// <summary>The song dropped onto the window last, once: the list opens on it (its first chart).</summary>
    private MaiData.Difficulty? ImportedSong()
    {
        if (SongImport.folderToSelect is not { } folder) return null;
        var full = Path.GetFullPath(folder);
        var found = stock.FirstOrDefault(d => Path.GetFullPath(d.parent.directory.FullName) == full);
        if (found != null) SongImport.folderToSelect = null;
        return found;
    }

    private void ShowEmpty(string messageKey)
    {
        if (songViewContext.items.Count > 0) songViewContext.UpdateData(new List<SongItemData>());
        noChartsText.text = messageKey is "SELECTION_NO_CHARTS" or "SELECTION_NONE_READABLE"
            // An empty library says where its songs go, so that the player knows what to fill.
            ? Localization.ParseAuto(messageKey) + "\n\n" + string.Format(Localization.ParseAuto("SELECTION_LIBRARY_FOLDER"),
                Path.Combine(libraryPath, "default"))
            : Localization.ParseAuto(messageKey);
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

    protected override void OnDestroy()
    {
        chartChecker.Stop();
        base.OnDestroy();
        // The cover shown last goes with the scene (the default picture belongs to the scene's art).
        var shown = backgroundImage != null ? backgroundImage.texture : null;
        if (shown != null && shown != defaultTexture && !shown.released) shown.Release();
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
