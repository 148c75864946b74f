using System.Numerics;
using Engine;
using Helpers;
using Masters;
using SceneDependent.SettingsScene.Controls;
using SceneDependent.SettingsScene.OptionBars;
using Structures;

namespace SceneDependent.SettingsScene;

/// <summary>
/// The settings screen: one tab per group of the settings catalogue (and the key bindings), the
/// option bars of the selected tab, and the way back. Each edit is written into the live record, and
/// the record to "settings.json", when the bar commits it (see <see cref="OptionBar"/>); changing tab
/// and leaving save too, for an edit still open. Resets ask nothing: Ctrl+Z takes them back one by
/// one while the screen is open.
/// </summary>
public class ContentManager : Component
{
    /// <summary>The tab of the key bindings, after the catalogue's groups.</summary>
    public const string ControlsTab = "CONTROLS";
    public const float RowGap = 12f, ColumnGap = 24f;

    public static ContentManager? instance;

    public string textOptionTemplate = OptionBarTemplates.Text;
    public string choiceOptionTemplate = OptionBarTemplates.Choice;
    public string booleanOptionTemplate = OptionBarTemplates.Boolean;
    public string numericOptionTemplate = OptionBarTemplates.Numeric;
    public string numericSliderOptionTemplate = OptionBarTemplates.NumericSlider;
    public string tabItemTemplate = OptionBarTemplates.Tab;
    public RectTransform tabTransform = null!;
    public RectTransform optionsTransform = null!;
    public Text selectedTabText = null!;
    public string tabId = "";

    public ScrollArea? scrollArea;
    /// <summary>Says when the record could not be written to its file.</summary>
    public Text? notice;
    /// <summary>The key bindings; a child of the options that is no option bar, shown on its own tab.</summary>
    public ControlsPanel? controlsPanel;

    /// <summary>The screen's fixed texts and how to make each, so that a change of language shows at once.</summary>
    public readonly List<(Text text, Func<string> compose)> labels = new();

    private readonly Dictionary<string, Button> _tabButtons = new();
    /// <summary>The values resets replaced, the latest on top.</summary>
    private readonly Stack<(InterfaceSetting entry, object value)> _resets = new();
    /// <summary>What the notice line says when no save failed (a reset and how to undo it).</summary>
    private string? _status;
    private string? _saveProblem;
    /// <summary>The bars made for the tab shown (the old tab's are still children until the frame ends).</summary>
    private List<OptionBar> _shownBars = new();
    private string _language = "";
    private readonly List<string> _tabs = new();
    private bool _busyLastFrame, _choosingLastFrame;

    public IReadOnlyList<string> tabs => _tabs;

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var groups = new List<string>();
        foreach (var entry in Settings.interfaceSettings)
            if (!groups.Contains(entry.groupId)) groups.Add(entry.groupId);
        _tabs.AddRange(groups);
        if (controlsPanel != null) _tabs.Add(ControlsTab);
        _language = Settings.activeSettings.language;
        if (groups.Count > 0) ChangeTab(groups[0]);

        float x = 0;
        foreach (var group in _tabs)
        {
            var button = Templates.Instantiate<Button>(tabItemTemplate, tabTransform);
            button.rectTransform.anchoredPosition = new Vector2(x + button.rectTransform.sizeDelta.X / 2, 0);
            x += button.rectTransform.sizeDelta.X + 12;
            var id = group;
            button.onClick.AddListener(() => ChangeTab(id));
            button.GetComponentInChildren<Text>()!.text = TabName(group);
            _tabButtons[group] = button;
        }
        HighlightTab();
    }

    /// <summary>The bars now shown, in screen order.</summary>
    public List<OptionBar> bars
    {
        get
        {
            var list = new List<OptionBar>();
            foreach (var child in optionsTransform.children)
                if (!child.gameObject.destroyed && child.gameObject.GetComponent<OptionBar>() is { } bar) list.Add(bar);
            return list;
        }
    }

    public void ChangeTab(string groupId)
    {
        SaveAndRemoveBars();
        SaveRecord();
        if (Settings.activeSettings.language != _language) Relabel();
        tabId = groupId;

        var created = new List<OptionBar>();
        foreach (var entry in Settings.interfaceSettings)
        {
            if (entry.groupId != groupId) continue;
            var bar = Templates.Instantiate<OptionBar>(TemplateOf(entry), optionsTransform);
            bar.Init(entry);
            created.Add(bar);
        }
        float height = PlaceInColumns(created);
        _shownBars = created;
        if (controlsPanel != null)
        {
            bool controls = groupId == ControlsTab;
            controlsPanel.gameObject.SetActive(controls);
            if (controls) height = controlsPanel.height;
        }
        if (scrollArea != null)
        {
            // Room below the last row for its description pop-up.
            scrollArea.contentHeight = height + 150;
            scrollArea.offset = 0;
        }
        selectedTabText.text = TabName(tabId);
        HighlightTab();
    }

    public void GoBack()
    {
        SaveAndRemoveBars();
        SaveRecord();
        SceneSwapper.LoadScene("SongSelection");
    }

    /// <summary>Saves like leaving, then opens the offset calibration.</summary>
    public void OpenCalibration()
    {
        SaveAndRemoveBars();
        SaveRecord();
        SceneSwapper.LoadScene(Calibration.CalibrationScene.Name);
    }

    /// <summary>
    /// Writes the record to "settings.json". When that fails the edits stay in force for this run
    /// and the screen says why; the player is never stopped from leaving.
    /// </summary>
    public bool SaveRecord()
    {
        _saveProblem = TrySave();
        ShowNotice();
        return _saveProblem == null;
    }

    private void ShowNotice()
    {
        if (notice == null) return;
        string? line = _saveProblem ?? _status;
        notice.text = line ?? "";
        notice.gameObject.SetActive(line != null);
    }

    /// <summary>Keeps the value a reset replaced, for Ctrl+Z, and says so.</summary>
    public void Remember(InterfaceSetting entry, object before)
    {
        _resets.Push((entry, before));
        _status = string.Format(Localization.ParseAuto("SETTINGS_RESET_DONE"), EntryTitle(entry));
        ShowNotice();
    }

    /// <summary>
    /// Forgets the resets of an entry the player has edited since: Ctrl+Z must not take a later edit
    /// back to what stood before the reset.
    /// </summary>
    public void ForgetResetsOf(InterfaceSetting entry)
    {
        if (!_resets.Any(r => r.entry == entry)) return;
        var kept = _resets.Where(r => r.entry != entry).Reverse().ToList();
        _resets.Clear();
        foreach (var reset in kept) _resets.Push(reset);
    }

    /// <summary>Puts back the value the latest reset replaced and saves it; false when there is none.</summary>
    public bool UndoReset()
    {
        if (!_resets.TryPop(out var last)) return false;
        last.entry.setValue(last.value);
        if (tabId != last.entry.groupId) ChangeTab(last.entry.groupId);
        foreach (var bar in _shownBars)
            if (bar.reference == last.entry && bar.isDisplayed) bar.RefreshDisplay();
        _status = string.Format(Localization.ParseAuto("SETTINGS_RESET_UNDONE"), EntryTitle(last.entry));
        SaveRecord();
        return true;
    }

    private static string EntryTitle(InterfaceSetting entry) => Localization.ParseAuto(LocalizationKeys.SettingsTitle(entry.alias));

    /// <summary>Saves the record; the message to show when it could not be written, else null.</summary>
    public static string? TrySave()
    {
        try
        {
            Settings.Save();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return string.Format(Localization.ParseAuto("SETTINGS_NOT_SAVED"), Settings.FileName, e.Message);
        }
    }

    public static string TabName(string group) => Localization.ParseAuto(LocalizationKeys.SettingsGroup(group));

    private void SaveAndRemoveBars()
    {
        foreach (var bar in bars)
        {
            // A bar that has not been shown yet holds no edits of the player's.
            if (bar.isDisplayed) bar.Save();
            GameObject.Destroy(bar.gameObject);
        }
    }

    private string TemplateOf(InterfaceSetting entry) => entry switch
    {
        TextInterfaceSetting => textOptionTemplate,
        ChoiceInterfaceSetting => choiceOptionTemplate,
        NumericSliderInterfaceSetting => numericSliderOptionTemplate,
        NumericInterfaceSetting => numericOptionTemplate,
        BooleanInterfaceSetting => booleanOptionTemplate,
        _ => throw new ArgumentOutOfRangeException(nameof(entry), entry.GetType().Name, "No bar shows this kind of setting."),
    };

    /// <summary>Two columns, filled row by row so that Tab moves left to right and then down.</summary>
    private float PlaceInColumns(List<OptionBar> created)
    {
        float width = OptionBarTemplates.BarWidth, height = OptionBarTemplates.BarHeight;
        float left = -(width + ColumnGap / 2);
        for (int i = 0; i < created.Count; i++)
        {
            var rt = created[i].rectTransform;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
            rt.pivot = new Vector2(0, 1);
            rt.anchoredPosition = new Vector2(left + (i % 2) * (width + ColumnGap), -(i / 2) * (height + RowGap));
        }
        int rows = (created.Count + 1) / 2;
        return rows * (height + RowGap);
    }

    /// <summary>Puts every text of the screen in the language just chosen.</summary>
    private void Relabel()
    {
        _language = Settings.activeSettings.language;
        foreach (var (text, compose) in labels) text.text = compose();
        foreach (var (group, button) in _tabButtons) button.GetComponentInChildren<Text>(true)!.text = TabName(group);
        controlsPanel?.Relabel();
    }

    private void HighlightTab()
    {
        foreach (var (group, button) in _tabButtons)
            ((Image)button.targetGraphic!).color = group == tabId ? SettingsArt.SelectedTabColor : SettingsArt.TabColor;
    }

    /// <summary>True while a control is taking keys for itself: an open list, a text being typed, a key being bound.</summary>
    private bool isBusy => isChoosing || optionsTransform.gameObject.GetComponentsInChildren<InputField>().Any(f => f.isFocused);

    /// <summary>True while a list is open or a key is being bound: the keys that change page belong to them.</summary>
    private bool isChoosing =>
        optionsTransform.gameObject.GetComponentsInChildren<Dropdown>().Any(d => d.isExpanded)
        || controlsPanel?.isCapturing == true;

    protected override void Update()
    {
        if (SceneSwapper.isTransitioning) return;
        // A key that closed a list or ended an edit this frame must not also act on the screen.
        bool choosing = _choosingLastFrame || isChoosing;
        bool busy = choosing || _busyLastFrame || isBusy;
        // A page change ends a text edit (the field's bar is saved as it goes).
        if (!choosing && Keyboard.GetKeyDown(Key.PageDown)) StepTab(1);
        else if (!choosing && Keyboard.GetKeyDown(Key.PageUp)) StepTab(-1);
        else if (busy) return;
        else if (Keyboard.GetKeyDown(Key.Escape)) GoBack();
        else if (Keyboard.control && EventSystem.IsFreeKeyDown(Key.Z)) UndoReset();
    }

    protected override void LateUpdate()
    {
        _busyLastFrame = isBusy;
        _choosingLastFrame = isChoosing;
    }

    private void StepTab(int direction)
    {
        int at = _tabs.IndexOf(tabId);
        if (at < 0 || _tabs.Count == 0) return;
        ChangeTab(_tabs[((at + direction) % _tabs.Count + _tabs.Count) % _tabs.Count]);
        FocusPage();
    }

    /// <summary>Gives the keyboard to the first control of the page shown, so that Tab goes on from there.</summary>
    public void FocusPage()
    {
        if (tabId == ControlsTab) controlsPanel?.FocusFirst();
        else if (_shownBars.FirstOrDefault() is { } first) first.editor.Select();
    }
}
