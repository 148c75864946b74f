using System.Numerics;

namespace Engine;

/// <summary>What a pointer is doing, handed to the UI handlers.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position, delta, pressPosition;
    public Vector2 scrollDelta;
    public GameObject? pointerEnter, pointerPress, pointerDrag;
    public bool dragging;
    public int clickCount;
    internal double lastClickTime;
    internal bool wasPressed;
    internal GameObject? pressRaycast;
    public bool used;

    /// <summary>The pointer in an element's own space.</summary>
    public bool LocalPosition(RectTransform element, out Vector2 local)
    {
        var canvas = element.gameObject.GetComponentInParent<Canvas>();
        if (canvas == null) { local = default; return false; }
        return canvas.ScreenToLocalPoint(element, position, out local);
    }
}

/// <summary>A key press delivered to the selected control.</summary>
public sealed class KeyEventData
{
    public Key key;
    public bool shift, control, alt;
    /// <summary>Set by a handler that consumed the key, so the default (Tab, Enter, Escape) does not run.</summary>
    public bool used;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Told at a press that a drag may follow (a list stops coasting under the finger).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }
public interface ISubmitHandler { void OnSubmit(); }
public interface ICancelHandler { void OnCancel(); }
public interface IKeyDownHandler { void OnKeyDown(KeyEventData e); }
public interface ITextInputHandler { void OnTextInput(string text); }
