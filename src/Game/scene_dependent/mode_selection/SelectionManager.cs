using Engine;
using Helpers;
using Masters;
using Structures;

namespace SceneDependent.ModeSelection;

/// <summary>
/// The mode selection: scans the libraries, shows how many songs each holds, and sends the player to
/// the song list of the library they choose. The choice outlives the scene.
/// </summary>
public sealed class SelectionManager : Component
{
    private static SelectionManager? _instance;

    /// <summary>True: the song list reads the local library; false: the space library.</summary>
    public static bool isLocal = true;

    public Text spaceCount;
    public Text localCount;
    /// <summary>Where problems with the libraries are told (a failed move, an unreadable folder).</summary>
    public Text notice;
    /// <summary>The library cards, local first; Left/Right move the keyboard's choice between them.</summary>
    public List<ModeCard> cards = new();
    /// <summary>The row of buttons under the cards, left to right; Down reaches it, Up goes back to the cards.</summary>
    public List<Button> buttons = new();
    private int _focusedCard;

    public int focusedCard => _focusedCard;

    protected override void Awake()
    {
        if (!_instance.IsAlive()) _instance = this;
    }

    protected override void Start()
    {
        var problems = new List<string>();
        try
        {
            foreach (var failure in SongCatalog.Initialize()) problems.Add(failure.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(string.Format(Localization.ParseAuto("MODE_LIBRARY_UNREADABLE"), Engine.Application.persistentDataPath, e.Message));
        }
        TellUnreadableDataFiles(problems);
        _problems = problems;
        _localCounting = StartCount(() => SongCatalog.LocalCatalog, localCount);
        _spaceCounting = StartCount(() => SongCatalog.SpaceCatalog, spaceCount);
        notice.text = string.Join("\n", problems);
        // The keyboard starts on the library chosen last.
        FocusCard(isLocal ? 0 : 1);
    }

    protected override void Update()
    {
        _localCounting = ShowCount(_localCounting, localCount, SongCatalog.LocalLevelPath);
        _spaceCounting = ShowCount(_spaceCounting, spaceCount, SongCatalog.SpaceLevelPath);
        // A panel over the screen has the keys, also on the frame it closed.
        bool overlaid = isOverlayOpen || _overlaidLastFrame;
        _overlaidLastFrame = isOverlayOpen;
        if (cards.Count == 0 || overlaid) return;
        var events = EventSystem.current;
        int onButton = events?.currentSelectedGameObject is { } selected ? buttons.FindIndex(b => b.gameObject == selected) : -1;
        if (EventSystem.IsFreeKeyDown(Key.Escape)) SceneSwapper.LoadScene("Title");
        else if (onButton >= 0 && EventSystem.IsFreeKeyDown(Key.Left)) FocusButton(events!, onButton - 1);
        else if (onButton >= 0 && EventSystem.IsFreeKeyDown(Key.Right)) FocusButton(events!, onButton + 1);
        else if (onButton >= 0 && EventSystem.IsFreeKeyDown(Key.Up))
            // Back to the card above the button: the outer buttons sit under the cards, the middle one between.
            FocusCard(onButton * cards.Count / buttons.Count, fromButton: events);
        else if (EventSystem.IsFreeKeyDown(Key.Left)) FocusCard(_focusedCard - 1, fromButton: events);
        else if (EventSystem.IsFreeKeyDown(Key.Right)) FocusCard(_focusedCard + 1, fromButton: events);
        else if (onButton < 0 && events != null && buttons.Count > 0 && EventSystem.IsFreeKeyDown(Key.Down))
            // The button under the focused card: the first under the left card, the last under the right one.
            FocusButton(events, _focusedCard == 0 ? 0 : buttons.Count - 1);
        else if (events?.currentSelectedGameObject == null
                 && (EventSystem.IsFreeKeyDown(Key.Enter) || EventSystem.IsFreeKeyDown(Key.KeypadEnter)))
            cards[_focusedCard].choose();
        ShowCardFocus();
    }

    private void FocusCard(int index, EventSystem? fromButton = null)
    {
        if (cards.Count == 0) return;
        // Left and Right bring the keyboard back from a button (reached by Tab) to the cards.
        fromButton?.SetSelectedGameObject(null);
        _focusedCard = Math.Clamp(index, 0, cards.Count - 1);
        ShowCardFocus();
    }

    private void FocusButton(EventSystem events, int index)
    {
        events.SetSelectedGameObject(buttons[Math.Clamp(index, 0, buttons.Count - 1)].gameObject);
        ShowCardFocus();
    }

    // While Tab has the keyboard on a button, no card shows the keyboard's ring: one thing has the focus.
    private void ShowCardFocus()
    {
        bool onButton = EventSystem.current?.currentSelectedGameObject != null;
        for (int i = 0; i < cards.Count; i++) cards[i].SetFocused(!onButton && i == _focusedCard);
    }

    public void Quit() => Engine.Application.Quit();

    /// <summary>A settings or records file that could not be read was put aside: say so, and where it went.</summary>
    private static void TellUnreadableDataFiles(List<string> problems)
    {
        _ = Settings.activeSettings;
        ChartMeta.EnsureLoaded();
        if (Settings.UnreadableFile is { } settings) problems.Add(Describe("NOTICE_SETTINGS_UNREADABLE", settings));
        if (ChartMeta.UnreadableFile is { } records) problems.Add(Describe("NOTICE_RECORDS_UNREADABLE", records));
        var reset = Settings.TakeResetFieldsToTell();
        if (reset.Count > 0)
            problems.Add(string.Format(Localization.ParseAuto(LocalizationKeys.SettingsReset), string.Join(", ", reset)));
        if (ChartMeta.ClearedValues > 0)
            problems.Add(string.Format(Localization.ParseAuto(LocalizationKeys.RecordsCleared), ChartMeta.ClearedValues));
    }

    private static string Describe(string key, UnreadableFileNotice notice) =>
        $"{Localization.ParseAuto(key)} ({notice.setAsidePath ?? notice.fileName}: {notice.reason})";

    private List<string> _problems = new();
    private Task<int>? _localCounting, _spaceCounting;

    /// <summary>Waits for both libraries' song counts (tests).</summary>
    internal void WaitForCounts()
    {
        foreach (var counting in new[] { _localCounting, _spaceCounting })
        {
            try { counting?.Wait(); }
            catch (AggregateException) { }
        }
    }

    /// <summary>
    /// Counts a library's song folders on a worker, by the rule the song list counts them with: a
    /// folder in a catalogue that holds a chart file. Each folder is looked into, so a big library
    /// is not counted on the frame.
    /// </summary>
    private static Task<int> StartCount(Func<List<DirectoryInfo>> catalogue, Text label)
    {
        label.text = "…";
        // The catalogues are listed here, once per run and on this thread, like every other use of
        // the list; only the look into each song folder goes to the worker.
        List<DirectoryInfo> catalogues;
        try
        {
            catalogues = catalogue();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Task.FromException<int>(e);
        }
        return Task.Run(() => LibraryFolders.CountSongFolders(catalogues));
    }

    /// <summary>Shows a finished count (or, when it failed, "–" and why); null once shown.</summary>
    private Task<int>? ShowCount(Task<int>? counting, Text label, string path)
    {
        if (counting is not { IsCompleted: true }) return counting;
        if (counting.IsCompletedSuccessfully)
        {
            label.text = counting.Result.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return null;
        }
        label.text = "–";
        var reason = counting.Exception?.InnerException?.Message ?? "";
        _problems.Add(string.Format(Localization.ParseAuto("MODE_LIBRARY_UNREADABLE"), path, reason));
        notice.text = string.Join("\n", _problems);
        return null;
    }

    public void ToLocal()
    {
        isLocal = true;
        SceneSwapper.LoadScene("SongSelection");
    }

    public void ToSpace()
    {
        isLocal = false;
        SceneSwapper.LoadScene("SongSelection");
    }

    /// <summary>Opens an address or a folder in the system's browser or file manager.</summary>
    public void OpenLink(string link) => Engine.Application.OpenURL(link);

    public SongFolderPanel? folderPanel;
    public HelpPage? helpPage;
    private bool _overlaidLastFrame;

    /// <summary>Asks the desktop to open a folder and tells whether it did; tests stand in for the desktop.</summary>
    public Func<string, Task<bool>> opener = DesktopOpener.Open;

    public bool isOverlayOpen => folderPanel is { overlay.isOpen: true } || helpPage is { overlay.isOpen: true };

    /// <summary>
    /// Where songs go: the local library's catalogue "default" (made with the library on a first
    /// start), or the library itself when it was made without one.
    /// </summary>
    public static string songFolder
    {
        get
        {
            var catalogue = Path.Combine(SongCatalog.LocalLevelPath, "default");
            return Directory.Exists(SongCatalog.LocalLevelPath) && !Directory.Exists(catalogue) ? SongCatalog.LocalLevelPath : catalogue;
        }
    }

    /// <summary>Shows the song folder's path to copy, and asks the file manager to open it.</summary>
    public void OpenSongFolder()
    {
        var folder = songFolder;
        folderPanel?.Show(folder, opener(folder));
    }

    /// <summary>The game's own help page.</summary>
    public void ShowHelp() => helpPage?.Open();
}
