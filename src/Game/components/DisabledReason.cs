using Engine;

namespace Components;

/// <summary>
/// Why a control is switched off, for a line of the screen to show while the pointer is over it or
/// the keyboard is on it. A control with a reason stays reachable by Tab while off.
/// </summary>
public sealed class DisabledReason : Component, IPointerEnterHandler, IPointerExitHandler
{
    private string? _reason;

    /// <summary>Null while the control works.</summary>
    public string? reason
    {
        get => _reason;
        set
        {
            _reason = value;
            if (gameObject.GetComponent<Selectable>() is { } control) control.focusableWhenOff = value != null;
        }
    }

    public bool isHovered { get; private set; }

    public void OnPointerEnter(PointerEventData e) => isHovered = true;
    public void OnPointerExit(PointerEventData e) => isHovered = false;
    protected override void OnDisable() => isHovered = false;

    /// <summary>The reason to show now: of the control under the pointer, else of the one the keyboard is on.</summary>
    public static string? Shown(IEnumerable<DisabledReason?> controls)
    {
        var selected = EventSystem.current?.currentSelectedGameObject;
        string? focused = null;
        foreach (var control in controls)
        {
            if (control == null || control.reason == null) continue;
            if (control.isHovered) return control.reason;
            if (selected != null && control.gameObject == selected) focused = control.reason;
        }
        return focused;
    }
}
