using System.Numerics;
using Components;
using Engine;
using Helpers;
using Structures;

namespace SceneDependent.SettingsScene.Controls;

/// <summary>
/// One row of the key bindings: the group's name and a chip per key, then "+" to add one. The row
/// tells the panel when the pointer is over it (the ring picture lights its button or sensor).
/// </summary>
public sealed class KeyRowView : Component, IPointerEnterHandler, IPointerExitHandler
{
    public KeyBindingRow binding = null!;
    public ControlsPanel panel = null!;
    public Image focusFrame = null!;
    public Image controlFrame = null!;
    public float width = OptionBarTemplates.BarWidth;
    private readonly List<Button> _chips = new();

    public string title => TitleOf(binding);
    public IReadOnlyList<Button> chips => _chips;

    /// <summary>"Button 3", "Pause": the localised name of a row's group, numbered when it has several rows.</summary>
    public static string TitleOf(KeyBindingRow row) =>
        string.Format(Localization.ParseAuto("SETTINGS_CONTROLS_" + row.group), row.labelArgument);

    public static KeyRowView Build(Transform parent, KeyBindingRow binding, ControlsPanel panel, float width)
    {
        var go = UiBuild.Element("Key Row", parent, new Vector2(0.5f, 1), Vector2.Zero,
            new Vector2(width, ControlsPanel.RowHeight), pivot: new Vector2(0, 1));
        Ui.Panel(go.rectTransform!, GameArt.RoundedPanel, 28, SettingsArt.BarColor).raycastTarget = true;
        var view = go.AddComponent<KeyRowView>();
        view.binding = binding;
        view.panel = panel;
        view.width = width;
        view.focusFrame = OptionBarTemplates.FocusFrame(go.rectTransform!, "Focus", SettingsArt.RowFocusColor);
        view.focusFrame.rectTransform.Stretch();
        view.controlFrame = OptionBarTemplates.FocusFrame(go.rectTransform!, "Control Focus", SettingsArt.ControlFocusColor);
        Ui.Label(go.transform, "Name", view.title, 28, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(210, 60), TextAnchor.MiddleLeft);
        view.Refresh(-1);
        return view;
    }

    /// <summary>Rebuilds the chips; <paramref name="waiting"/> marks the slot that waits for a key, <paramref name="select"/> the chip to focus.</summary>
    public void Refresh(int waiting, int? select = null)
    {
        foreach (var chip in _chips) GameObject.Destroy(chip.gameObject);
        _chips.Clear();
        // Every key the file holds is shown; the chips narrow when a row has many.
        int keys = binding.keys.Count;
        bool canAdd = keys < ControlsPanel.MaxKeysPerRow;
        int count = keys + (canAdd ? 1 : 0);
        const float Left = 233f, Gap = 12f;
        float Right = width - 12f;
        float chipWidth = MathF.Min(134f, (Right - Left - Gap * (count - 1)) / Math.Max(1, count));
        for (int slot = 0; slot < count; slot++)
        {
            bool add = slot == keys;
            string text = slot == waiting ? "…" : add ? "+" : KeyNames.Display(binding.keys[slot]);
            int at = slot;
            var chip = Ui.Button(transform, add ? "Add Key" : "Key", text, new Vector2(0, 0.5f),
                new Vector2(Left + slot * (chipWidth + Gap) + chipWidth / 2, 0), new Vector2(chipWidth, 56), () => panel.BeginCapture(this, at),
                chipWidth < 100 ? 20 : 26);
            // Over a chip the pointer is still over its row.
            chip.gameObject.AddComponent<RowHover>().row = this;
            ((Image)chip.targetGraphic!).color = slot == waiting ? SettingsArt.SelectedTabColor
                : add ? new Color(0.2f, 0.24f, 0.4f, 0.6f) : SettingsArt.TabColor;
            _chips.Add(chip);
        }
        if (select is int s && _chips.Count > 0) _chips[Math.Clamp(s, 0, _chips.Count - 1)].Select();
    }

    protected override void Update()
    {
        focusFrame.enabled = SettingsArt.HoldsFocus(transform);
        SettingsArt.OutlineFocusedControl(controlFrame, transform);
    }

    public void OnPointerEnter(PointerEventData e) => panel.hovered = this;

    public void OnPointerExit(PointerEventData e)
    {
        if (panel.hovered == this) panel.hovered = null;
    }
}

/// <summary>Tells a chip's row that the pointer is over it, so that the row stays lit.</summary>
public sealed class RowHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public KeyRowView row = null!;

    public void OnPointerEnter(PointerEventData e) => row.OnPointerEnter(e);

    public void OnPointerExit(PointerEventData e) => row.OnPointerExit(e);
}
