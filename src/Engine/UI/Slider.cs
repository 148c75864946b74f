/*
 * Turns presses, drags and Left/Right keys into a number held between two bounds, and moves two
 * rectangles to show it. Pointer input becomes a fraction of the control's width and goes through
 * normalizedValue, while keys go through value. Both end in Set, which stores the number, calls
 * Layout and then tells listeners.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A value between minValue and maxValue set by pressing or dragging along the control (or with
/// Left/Right while selected). The fill grows from the left and the handle follows the value.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler, IKeyDownHandler
{
    private float _min, _max = 1f, _value;
    private bool _whole;

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public readonly UIEvent<float> onValueChanged = new();
    /// <summary>How far Left/Right move the value; 0 for a tenth of the range (1 with whole numbers).</summary>
    public float keyStep;

    /// <summary>
    /// Moving a bound limits the value again at once: from the defaults, minValue = 5 turns 0 into
    /// 1 (maxValue is still 1), and maxValue = 10 then makes it 5, notifying both times.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float value { get => _value; set => Set(value, true); }

    public float normalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-9f ? 0 : (_value - _min) / (_max - _min);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        // Math.Clamp throws when its lower limit is above the upper, so reversed bounds are put in
        // order first.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        if (_whole) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // Needed even when the value is unchanged, as a moved bound shifts its fraction.
        Layout();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    protected override void Awake() => Layout();

    private void Layout()
    {
        float n = normalizedValue;
        if (fillRect != null) { fillRect.anchorMin = new Vector2(0, fillRect.anchorMin.Y); fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y); }
        if (handleRect != null) { handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y); handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y); }
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e);
    }

    public void OnBeginDrag(PointerEventData e) { }
    public void OnDrag(PointerEventData e) { if (IsInteractable()) SetFromPointer(e); }

    private void SetFromPointer(PointerEventData e)
    {
        if (!e.LocalPosition(rectTransform, out var local)) return;
        var r = rectTransform.rect;
        if (r.width <= 0) return;
        // A drag past either end gives a fraction outside 0 to 1, which the setter clamps.
        normalizedValue = (local.X - r.xMin) / r.width;
    }

    public void OnKeyDown(KeyEventData e)
    {
        if (!IsInteractable()) return;
        // The range keeps its sign: from 10 down to 0 the default step is -1, so Right still heads
        // for maxValue.
        float step = keyStep > 0 ? keyStep : _whole ? 1f : (_max - _min) * 0.1f;
        if (e.key == Key.Left) { value -= step; e.used = true; }
        else if (e.key == Key.Right) { value += step; e.used = true; }
    }
}
