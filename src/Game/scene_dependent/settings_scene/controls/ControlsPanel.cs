using System.Numerics;
using Components;
using Engine;
using Helpers;
using SceneDependent.Gameplay.Automation;
using Structures;

namespace SceneDependent.SettingsScene.Controls;

/// <summary>
/// The key bindings tab: one row per bindable group of the key map (the eight buttons, the pause
/// keys), each key a chip. Pressing a chip, then a key, rebinds it; the "+" chip adds a key. A key
/// used elsewhere is swapped or refused with a message. Each change is saved to "keybindings.json"
/// at once and reaches the next play.
/// </summary>
public sealed class ControlsPanel : Component
{
    /// <summary>How many keys "+" lets a row have; a file may hold more, and all are shown.</summary>
    public const int MaxKeysPerRow = 6;
    public const float RowHeight = 80f;

    public Text message = null!;
    public Button resetButton = null!;
    /// <summary>Where the rows go, below the message line.</summary>
    public RectTransform rowsTransform = null!;

    private readonly List<KeyRowView> _rows = new();
    private (KeyRowView row, int slot)? _capture;
    private long _captureFrame;

    public bool isCapturing => _capture != null;
    public float height => 90 + (_rows.Count + 1) / 2 * (RowHeight + ContentManager.RowGap);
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
        BuildRows();
        message.text = Localization.ParseAuto("SETTINGS_CONTROLS_HINT");
        resetButton.GetComponentInChildren<Text>(true)!.text = Localization.ParseAuto("SETTINGS_CONTROLS_RESET");
    }

    protected override void OnDisable() => _capture = null;

    /// <summary>Gives the keyboard to the first key of the first row.</summary>
    public void FocusFirst()
    {
        if (_rows.Count > 0 && _rows[0].chips.Count > 0) _rows[0].chips[0].Select();
    }

    private void BuildRows()
    {
        foreach (var row in _rows) GameObject.Destroy(row.gameObject);
        _rows.Clear();
        var all = bindings.Rows();
        float width = OptionBarTemplates.BarWidth;
        for (int i = 0; i < all.Count; i++)
        {
            var view = KeyRowView.Build(rowsTransform, all[i], this);
            view.rectTransform.anchoredPosition = new Vector2(-(width + ContentManager.ColumnGap / 2) + (i % 2) * (width + ContentManager.ColumnGap),
                -(i / 2) * (RowHeight + ContentManager.RowGap));
            _rows.Add(view);
        }
    }

    /// <summary>Waits for the next key for a slot of a row (past the last key: a new key).</summary>
    public void BeginCapture(KeyRowView row, int slot)
    {
        if (_capture is { } c && c.row == row && c.slot == slot) return;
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

    public void ResetToDefaults()
    {
        _capture = null;
        bindings.ResetToDefaults();
        var failure = Persist();
        BuildRows();
        message.text = failure ?? Localization.ParseAuto("SETTINGS_CONTROLS_RESET_DONE");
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
        return string.Format(Localization.ParseAuto(text), key, row.title, other);
    }
}
