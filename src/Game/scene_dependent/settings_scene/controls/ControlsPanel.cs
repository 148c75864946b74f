using System.Numerics;
using Components;
using Engine;
using Helpers;
using SceneDependent.Gameplay.Automation;
using Structures;

namespace SceneDependent.SettingsScene.Controls;

/// <summary>
/// The key bindings tab: one row per bindable group of the key map (the eight buttons, the sensors,
/// the pause keys), each key a chip. Pressing a chip, then a key, rebinds it; the "+" chip adds a key.
/// A key used elsewhere is swapped or moved, a key the game keeps for a fixed action is refused with
/// a message naming that action. Each change is saved to "keybindings.json" at once and reaches the
/// next play. Beside the scrolling rows, a side panel that stays in place holds the message line,
/// a picture of the ring that lights the row's button or sensor, and "Reset to defaults", which asks once.
/// </summary>
public sealed class ControlsPanel : Component
{
    /// <summary>How many keys "+" lets a row have; a file may hold more, and all are shown.</summary>
    public const int MaxKeysPerRow = 6;
    public const float RowHeight = 80f;
    /// <summary>Rows are narrower than the option bars: the side panel takes the right of the screen.</summary>
    public const float RowWidth = 620f;
    /// <summary>Where the first column of rows begins, from the centre of the options.</summary>
    public const float RowsLeft = -910f;

    public Text message = null!;
    public Button resetButton = null!;
    /// <summary>Where the rows go.</summary>
    public RectTransform rowsTransform = null!;
    /// <summary>The message, the ring and the reset button: outside the scrolling area, shown with the tab.</summary>
    public GameObject? sidePanel;
    public SensorDiagram? diagram;

    private readonly List<KeyRowView> _rows = new();
    private (KeyRowView row, int slot)? _capture;
    private long _captureFrame;
    private bool _confirmingReset;

    /// <summary>The row the pointer is over, told by the rows as the pointer moves.</summary>
    public KeyRowView? hovered
    {
        get => _hovered;
        set
        {
            // The pointer coming onto a row is the latest thing the player did: its row is lit.
            if (value != null) _keysLead = false;
            _hovered = value;
        }
    }

    private KeyRowView? _hovered, _focusedRow;
    /// <summary>True when the keyboard moved last, so the focused row is lit even with the pointer resting on another.</summary>
    private bool _keysLead;

    public bool isCapturing => _capture != null;
    public bool isConfirmingReset => _confirmingReset;
    public float height => (_rows.Count + 1) / 2 * (RowHeight + ContentManager.RowGap);
    public IReadOnlyList<KeyRowView> rows => _rows;
    private static KeyBindings bindings => KeyBindingsCache.current;

    protected override void Awake()
    {
        resetButton.onClick.AddListener(ResetToDefaults);
        Relabel();
    }

    /// <summary>Builds the rows and the hint afresh (the language may have changed).</summary>
    public void Relabel()
    {
        _capture = null;
        _confirmingReset = false;
        BuildRows();
        message.text = Localization.ParseAuto("SETTINGS_CONTROLS_HINT");
        ShowResetCaption();
    }

    protected override void OnEnable()
    {
        if (sidePanel != null) sidePanel.SetActive(true);
    }

    protected override void OnDisable()
    {
        _capture = null;
        hovered = null;
        CancelResetQuestion();
        if (sidePanel != null) sidePanel.SetActive(false);
    }

    /// <summary>Gives the keyboard to the first key of the first row.</summary>
    public void FocusFirst()
    {
        if (_rows.Count > 0 && _rows[0].chips.Count > 0) _rows[0].chips[0].Select();
    }

    private void BuildRows()
    {
        foreach (var row in _rows) GameObject.Destroy(row.gameObject);
        _rows.Clear();
        hovered = null;
        var all = bindings.Rows();
        for (int i = 0; i < all.Count; i++)
        {
            var view = KeyRowView.Build(rowsTransform, all[i], this, RowWidth);
            view.rectTransform.anchoredPosition = new Vector2(RowsLeft + (i % 2) * (RowWidth + ContentManager.ColumnGap),
                -(i / 2) * (RowHeight + ContentManager.RowGap));
            _rows.Add(view);
        }
    }

    /// <summary>Waits for the next key for a slot of a row (past the last key: a new key).</summary>
    public void BeginCapture(KeyRowView row, int slot)
    {
        if (_capture is { } c && c.row == row && c.slot == slot) return;
        CancelResetQuestion();
        _capture = (row, slot);
        _captureFrame = Time.frameCount;
        message.text = string.Format(Localization.ParseAuto("SETTINGS_CONTROLS_WAITING"), row.title);
        foreach (var r in _rows) r.Refresh(r == row ? slot : -1, select: r == row ? slot : null);
    }

    public void CancelCapture()
    {
        if (_capture is not { } c) return;
        _capture = null;
        message.text = Localization.ParseAuto("SETTINGS_CONTROLS_HINT");
        c.row.Refresh(-1, select: c.slot);
    }

    protected override void Update()
    {
        LightTheRing();
        // The press that started the wait (Enter on a chip) is not the key being bound.
        if (_capture is not { } c || Time.frameCount == _captureFrame) return;
        Key? pressed = null;
        foreach (var key in Keyboard.heldKeys)
            if (Keyboard.GetKeyDown(key)) { pressed = key; break; }
        if (pressed is not Key k) return;

        if (k == Key.Escape && !c.row.binding.needsAKey)
        {
            CancelCapture();
            return;
        }
        var result = k is Key.Backspace or Key.Delete
            ? KeyRebinding.Remove(c.row.binding, c.slot)
            : KeyRebinding.Assign(bindings.Rows(), c.row.binding, c.slot, k.ToString());
        _capture = null;
        var said = Describe(result, KeyNames.Display(k.ToString()), c.row);
        message.text = result.changed && Persist() is { } failure ? failure : said;
        foreach (var r in _rows) r.Refresh(-1, select: r == c.row ? Math.Min(c.slot, r.binding.keys.Count) : null);
    }

    /// <summary>The row waiting for a key, else the row the player last pointed at or moved the focus to.</summary>
    private void LightTheRing()
    {
        var focused = _rows.FirstOrDefault(r => SettingsArt.HoldsFocus(r.transform));
        if (focused != _focusedRow && focused != null) _keysLead = true;
        _focusedRow = focused;
        var row = _capture?.row ?? (_keysLead || !_hovered.IsAlive() ? focused ?? (_hovered.IsAlive() ? _hovered : null) : _hovered);
        diagram?.Light(row?.binding);
    }

    /// <summary>The first press asks (the button says so); the second puts every key back to its default.</summary>
    public void ResetToDefaults()
    {
        if (_capture != null) CancelCapture();
        if (!_confirmingReset)
        {
            _confirmingReset = true;
            message.text = Localization.ParseAuto("SETTINGS_CONTROLS_RESET_ASK");
            ShowResetCaption();
            return;
        }
        _confirmingReset = false;
        bindings.ResetToDefaults();
        var failure = Persist();
        BuildRows();
        ShowResetCaption();
        message.text = failure ?? Localization.ParseAuto("SETTINGS_CONTROLS_RESET_DONE");
        resetButton.Select();
    }

    private void CancelResetQuestion()
    {
        if (!_confirmingReset) return;
        _confirmingReset = false;
        message.text = Localization.ParseAuto("SETTINGS_CONTROLS_HINT");
        ShowResetCaption();
    }

    private void ShowResetCaption()
    {
        var caption = resetButton.GetComponentInChildren<Text>(true)!;
        caption.text = Localization.ParseAuto(_confirmingReset ? "SETTINGS_CONTROLS_RESET_CONFIRM" : "SETTINGS_CONTROLS_RESET");
        Ui.ShrinkToFit(caption, resetButton.rectTransform.sizeDelta.X - 20, 24);
    }

    /// <summary>Saves the map; the message to show when it could not be written, else null.</summary>
    private string? Persist()
    {
        KeyBindingsCache.Refresh();
        try
        {
            bindings.Save(Engine.Application.persistentDataPath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new keys still work for this run.
            return string.Format(Localization.ParseAuto("SETTINGS_CONTROLS_NOT_SAVED"), KeyBindings.FileName, e.Message);
        }
    }

    private string Describe(RebindResult result, string key, KeyRowView row)
    {
        string other = result.other == null ? "" : KeyRowView.TitleOf(result.other);
        string text = result.outcome switch
        {
            RebindOutcome.Swapped when result.other == row.binding => "SETTINGS_CONTROLS_BOUND",
            RebindOutcome.Swapped => "SETTINGS_CONTROLS_SWAPPED",
            RebindOutcome.Moved => "SETTINGS_CONTROLS_MOVED",
            RebindOutcome.Removed => "SETTINGS_CONTROLS_REMOVED",
            RebindOutcome.RefusedReserved => "SETTINGS_CONTROLS_RESERVED",
            RebindOutcome.RefusedLastKey => "SETTINGS_CONTROLS_LAST_KEY",
            RebindOutcome.Unchanged => "SETTINGS_CONTROLS_UNCHANGED",
            _ => "SETTINGS_CONTROLS_BOUND",
        };
        string action = result.heldBy == null ? "" : Localization.ParseAuto(result.heldBy);
        return string.Format(Localization.ParseAuto(text), key, row.title, other, action);
    }
}
