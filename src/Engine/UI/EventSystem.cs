using System.Numerics;

namespace Engine;

/// <summary>
/// Routes pointers and keys to the UI once per frame. A pointer goes to the topmost graphic that
/// catches pointers under it (panel groups that do not block input are skipped, masks clip), and
/// from there to the nearest object up the hierarchy that handles the event. Keys go to the
/// selected control: Tab moves the selection, Enter submits, Escape cancels. A press gives the
/// keyboard only to a control that asks for it (a text field); a clicked button keeps no hold on
/// Enter, so keyboard focus moves only through Tab or a key the control owns.
/// </summary>
public sealed class EventSystem
{
    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<PointerState> _states = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<UITree.Item> _items = new();
    private GameObject? _selected;
    private readonly HashSet<Key> _takenKeys = new();

    public EventSystem(IPointerInput pointers, IKeyboardInput keyboard)
    {
        this.pointers = pointers;
        this.keyboard = keyboard;
    }

    /// <summary>The event system the window runs (set by whoever creates one last).</summary>
    public static EventSystem? current { get; set; }

    public IPointerInput pointers { get; set; }
    public IKeyboardInput keyboard { get; set; }
    /// <summary>Pixels a pointer moves before a press turns into a drag.</summary>
    public float dragThreshold = 10f;
    public double doubleClickTime = 0.35;

    public GameObject? currentSelectedGameObject => _selected.IsAlive() && _selected!.activeInHierarchy ? _selected : null;

    public bool IsPointerOverUI(int pointerId = -1) => _pointers.TryGetValue(pointerId, out var p) && p.pointerEnter != null;

    public void SetSelectedGameObject(GameObject? g)
    {
        if (g == _selected) return;
        var old = _selected;
        _selected = g;
        if (old.IsAlive()) Send<IDeselectHandler>(old!, h => h.OnDeselect());
        if (g.IsAlive()) Send<ISelectHandler>(g!, h => h.OnSelect());
    }

    /// <summary>One frame of input. The window calls it before the components' updates.</summary>
    public void Process()
    {
        UITree.Collect(_items, Screen.width, Screen.height);
        if (_selected != null && !_selected.IsAlive()) _selected = null;
        _states.Clear();
        pointers.GetPointers(_states);
        _seen.Clear();
        foreach (var s in _states) { _seen.Add(s.id); ProcessPointer(s); }
        if (_pointers.Count == _seen.Count) { ProcessScroll(); ProcessKeys(); return; }
        foreach (var id in _pointers.Keys.Where(k => !_seen.Contains(k)).ToList())
        {
            var last = _pointers[id];
            ProcessPointer(new PointerState(id, last.position, false));
            if (last.pointerEnter != null) Send<IPointerExitHandler>(last.pointerEnter, h => h.OnPointerExit(last));
            _pointers.Remove(id);
        }
        ProcessScroll();
        ProcessKeys();
    }

    /// <summary>The topmost pointer-catching graphic's object at a screen point.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            var g = it.graphic;
            if (!g.raycastTarget || it.blocked || !g.isActiveAndEnabled) continue;
            var canvasPoint = it.root.ScreenToCanvasPoint(screen);
            if (it.clip is Rect clip && !clip.Contains(canvasPoint)) continue;
            if (!Matrix4x4.Invert(it.root.ElementToCanvas(g.transform), out var inv)) continue;
            var l = Vector3.Transform(new Vector3(canvasPoint, 0), inv);
            if (g.HitTest(new Vector2(l.X, l.Y))) return g.gameObject;
        }
        return null;
    }

    private void ProcessPointer(PointerState s)
    {
        if (!_pointers.TryGetValue(s.id, out var e))
            _pointers[s.id] = e = new PointerEventData { pointerId = s.id, position = s.position };
        e.delta = s.position - e.position;
        e.position = s.position;
        e.used = false;
        var hit = Raycast(s.position);

        // Hover.
        var enterTarget = hit == null ? null : Find<IPointerEnterHandler>(hit);
        if (enterTarget != e.pointerEnter)
        {
            if (e.pointerEnter.IsAlive()) Send<IPointerExitHandler>(e.pointerEnter!, h => h.OnPointerExit(e));
            e.pointerEnter = enterTarget;
            if (enterTarget != null) Send<IPointerEnterHandler>(enterTarget, h => h.OnPointerEnter(e));
        }

        if (s.pressed && !e.wasPressed) Press(e, hit);
        else if (s.pressed && e.wasPressed) Held(e);
        else if (!s.pressed && e.wasPressed) Release(e, hit);
        e.wasPressed = s.pressed;
    }

    private void Press(PointerEventData e, GameObject? hit)
    {
        e.pressPosition = e.position;
        e.dragging = false;
        e.pressRaycast = hit;
        e.pointerPress = hit == null ? null : Find<IPointerDownHandler>(hit) ?? Find<IPointerClickHandler>(hit);
        e.pointerDrag = hit == null ? null : Find<IDragHandler>(hit);
        // Pressing anything that does not take the keyboard (a button, a panel, empty space) clears
        // the selection, which ends an edit in progress.
        var focus = hit == null ? null : Find<ISelectHandler>(hit);
        if (focus != null && !TakesFocusOnPress(focus)) focus = null;
        SetSelectedGameObject(focus);
        if (e.pointerDrag != null) Send<IInitializePotentialDragHandler>(e.pointerDrag, h => h.OnInitializePotentialDrag(e));
        if (e.pointerPress != null) Send<IPointerDownHandler>(e.pointerPress, h => h.OnPointerDown(e));
    }

    private void Held(PointerEventData e)
    {
        if (e.pointerDrag == null || !e.pointerDrag.IsAlive()) return;
        if (!e.dragging && Vector2.Distance(e.position, e.pressPosition) >= dragThreshold)
        {
            e.dragging = true;
            Send<IBeginDragHandler>(e.pointerDrag, h => h.OnBeginDrag(e));
            // A drag taken by a list cancels the press of the button it started on.
            if (e.pointerPress != null && e.pointerPress != e.pointerDrag)
            {
                Send<IPointerUpHandler>(e.pointerPress, h => h.OnPointerUp(e));
                e.pointerPress = null;
            }
        }
        if (e.dragging && e.delta != Vector2.Zero) Send<IDragHandler>(e.pointerDrag, h => h.OnDrag(e));
    }

    private void Release(PointerEventData e, GameObject? hit)
    {
        if (e.pointerPress.IsAlive())
        {
            var press = e.pointerPress!;
            Send<IPointerUpHandler>(press, h => h.OnPointerUp(e));
            var clickTarget = hit == null ? null : Find<IPointerClickHandler>(hit);
            if (clickTarget == press && !e.dragging)
            {
                var now = Time.realtimeSinceStartup;
                e.clickCount = now - e.lastClickTime < doubleClickTime ? e.clickCount + 1 : 1;
                e.lastClickTime = now;
                Send<IPointerClickHandler>(press, h => h.OnPointerClick(e));
            }
        }
        if (e.dragging && e.pointerDrag.IsAlive()) Send<IEndDragHandler>(e.pointerDrag!, h => h.OnEndDrag(e));
        e.pointerPress = null; e.pointerDrag = null; e.dragging = false;
    }

    private void ProcessScroll()
    {
        var wheel = pointers.scrollDelta;
        if (wheel == Vector2.Zero) return;
        var mouse = _pointers.TryGetValue(-1, out var m) ? m : _pointers.Values.FirstOrDefault();
        if (mouse == null) return;
        var hit = Raycast(mouse.position);
        if (hit == null) return;
        mouse.scrollDelta = wheel;
        var target = Find<IScrollHandler>(hit);
        if (target != null) Send<IScrollHandler>(target, h => h.OnScroll(mouse));
    }

    /// <summary>
    /// Whether the UI used a key pressed this frame (a control took it, or it moved, submitted or
    /// cancelled the selection): screens that read the same key directly leave it alone.
    /// </summary>
    public bool WasKeyTaken(Key key) => _takenKeys.Contains(key);

    /// <summary>A key pressed this frame that the UI did not take.</summary>
    public static bool IsFreeKeyDown(Key key) => Keyboard.GetKeyDown(key) && !(current?.WasKeyTaken(key) ?? false);

    // Controls that want the keyboard from a click say so; others (lists and the like, not
    // controls) keep their old way of taking it on a press.
    private static bool TakesFocusOnPress(GameObject g)
    {
        foreach (var c in g.components)
            if (c is ISelectHandler && c.isActiveAndEnabled) return c is not Selectable s || s.takesFocusOnPress;
        return false;
    }

    private void ProcessKeys()
    {
        _takenKeys.Clear();
        var typed = keyboard.typedText;
        var sel = currentSelectedGameObject;
        if (sel != null && !string.IsNullOrEmpty(typed))
            Send<ITextInputHandler>(sel, h => h.OnTextInput(typed));
        foreach (var key in keyboard.pressedKeys)
        {
            sel = currentSelectedGameObject;
            var ke = new KeyEventData { key = key, shift = keyboard.shift, control = keyboard.control, alt = keyboard.alt };
            // The selected control first, then its parents (a list reacts to keys while one of its cells is selected).
            for (var t = sel?.transform; t != null && !ke.used; t = t.parent)
                Send<IKeyDownHandler>(t.gameObject, h => { if (!ke.used) h.OnKeyDown(ke); });
            if (ke.used) { _takenKeys.Add(key); continue; }
            switch (key)
            {
                case Key.Tab: MoveSelection(ke.shift ? -1 : 1); _takenKeys.Add(key); break;
                case Key.Enter when sel != null && Has<ISubmitHandler>(sel): Send<ISubmitHandler>(sel, h => h.OnSubmit()); _takenKeys.Add(key); break;
                case Key.Escape when sel != null && Has<ICancelHandler>(sel): Send<ICancelHandler>(sel, h => h.OnCancel()); _takenKeys.Add(key); break;
            }
        }
    }

    /// <summary>Selects the next (or previous) focusable control in drawing order.</summary>
    public void MoveSelection(int direction)
    {
        var order = new List<Selectable>();
        foreach (var it in _items)
        {
            if (it.blocked) continue;
            var s = it.graphic.gameObject.GetComponentInParent<Selectable>();
            if (s != null && s.IsFocusable() && s.navigable && !order.Contains(s)) order.Add(s);
        }
        if (order.Count == 0) return;
        var cur = currentSelectedGameObject?.GetComponent<Selectable>();
        int idx = cur == null ? (direction > 0 ? -1 : 0) : order.IndexOf(cur);
        int next = ((idx + direction) % order.Count + order.Count) % order.Count;
        SetSelectedGameObject(order[next].gameObject);
    }

    /// <summary>The nearest object from g upwards with a component of type T.</summary>
    internal static GameObject? Find<T>(GameObject g) where T : class
    {
        for (var t = g.transform; t != null; t = t.parent)
            foreach (var c in t.gameObject.components)
                if (c is T && c.isActiveAndEnabled) return t.gameObject;
        return null;
    }

    private static bool Has<T>(GameObject g) where T : class
    {
        foreach (var c in g.components)
            if (c is T && c.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every live handler of type T on the object (handlers may change its components).</summary>
    private static void Send<T>(GameObject g, Action<T> call) where T : class
    {
        foreach (var c in g.components.ToArray())
            if (c is T h && c.isActiveAndEnabled) call(h);
    }
}
