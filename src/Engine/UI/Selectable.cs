namespace Engine;

/// <summary>Tints of a control's graphic by state.</summary>
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, selectedColor, disabledColor;
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.93f, 0.93f, 0.93f),
        pressedColor = new Color(0.75f, 0.75f, 0.75f),
        selectedColor = new Color(0.93f, 0.93f, 0.93f),
        disabledColor = new Color(0.75f, 0.75f, 0.75f, 0.5f),
        fadeDuration = 0.1f,
    };
}

/// <summary>
/// Base of the controls: whether it reacts (its own flag and every panel group above), the
/// graphic it tints by state, and keyboard selection.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler
{
    private Color _shownTint = Color.white, _fadeFrom = Color.white;
    private float _fade = 1f;
    private Color _lastTarget = Color.white;

    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>Whether Tab reaches this control.</summary>
    public bool navigable = true;
    /// <summary>Whether Tab reaches it while it is switched off, so that the keyboard can find out why (it still does nothing).</summary>
    public bool focusableWhenOff;
    /// <summary>Whether a press gives this control the keyboard (a text field does; a button does not).</summary>
    public virtual bool takesFocusOnPress => false;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    public bool isSelected { get; private set; }

    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(gameObject);

    /// <summary>Whether the keyboard may land on it: when it reacts, or when it is off but says why.</summary>
    public bool IsFocusable() => (interactable || focusableWhenOff) && CanvasGroup.AllowsInteraction(gameObject);

    public void Select() => EventSystem.current?.SetSelectedGameObject(gameObject);

    public virtual void OnPointerEnter(PointerEventData e) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData e) => isPointerInside = false;
    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) isPointerDown = true; }
    public virtual void OnPointerUp(PointerEventData e) => isPointerDown = false;
    public virtual void OnSelect() => isSelected = true;
    public virtual void OnDeselect() => isSelected = false;

    protected override void OnDisable() { isPointerDown = false; isPointerInside = false; }

    protected Color StateColor() =>
        !IsInteractable() ? colors.disabledColor
        : isPointerDown ? colors.pressedColor
        : isPointerInside ? colors.highlightedColor
        : isSelected ? colors.selectedColor
        : colors.normalColor;

    protected override void Update()
    {
        if (targetGraphic == null) return;
        var target = StateColor();
        if (target != _lastTarget) { _fadeFrom = _shownTint; _fade = 0; _lastTarget = target; }
        if (_fade < 1f)
        {
            _fade = colors.fadeDuration <= 0 ? 1f : Math.Min(1f, _fade + Time.unscaledDeltaTime / colors.fadeDuration);
            _shownTint = Color.Lerp(_fadeFrom, target, _fade);
        }
        else _shownTint = target;
        targetGraphic.tint = _shownTint;
    }
}

/// <summary>A control that runs onClick when clicked, or when Enter is pressed while it is selected.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public readonly UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    public virtual void OnSubmit()
    {
        if (IsInteractable()) onClick.Invoke();
    }
}

/// <summary>An on/off switch; its graphic (the check mark) shows only when on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;

    public Graphic? graphic;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            Refresh();
            onValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) { _isOn = value; Refresh(); }

    protected override void Awake() => Refresh();

    private void Refresh()
    {
        if (graphic != null) graphic.enabled = _isOn;
    }

    public void OnPointerClick(PointerEventData e) { if (IsInteractable()) isOn = !isOn; }
    public void OnSubmit() { if (IsInteractable()) isOn = !isOn; }
}
