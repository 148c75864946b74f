using System.Numerics;

namespace Engine;

/// <summary>
/// A virtualised vertical list: only the cells that can be seen exist. The caller gives a factory
/// that builds a cell under a parent and an update that fills a cell for an item index. position is
/// measured in items: the item at position sits at focusPosition of the viewport (0 top, 0.5 middle).
/// Dragging (with inertia), the mouse wheel and Up/Down/PageUp/PageDown move it; with snap on it
/// settles on whole items, and the selected item (the one at the focus) is reported when it changes.
/// </summary>
public sealed class ScrollList : Component, IPointerDownHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler, IKeyDownHandler, ISelectHandler, IDeselectHandler
{
    private readonly Dictionary<int, GameObject> _visible = new();
    private readonly Stack<GameObject> _pool = new();
    private float _position;
    private int _totalCount;
    private int _selected = -1;
    private float _velocity;
    private bool _dragging;
    private (float from, float to, float duration, float elapsed, Func<float, float> ease, Action? done)? _anim;
    private bool _dirty = true;

    public Func<Transform, GameObject>? cellFactory;
    public Action<GameObject, int>? updateCell;
    /// <summary>Called with each visible cell's place in the viewport: 0 at the top, 1 at the bottom.</summary>
    public Action<GameObject, float>? updateCellPosition;

    /// <summary>Height of one cell in canvas units, and the gap between cells.</summary>
    public float cellSize = 100f;
    public float spacing = 8f;
    public float focusPosition = 0.5f;
    public bool snap = true;
    public float snapDuration = 0.2f;
    public bool inertia = true;
    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.03f;
    /// <summary>Items moved per wheel notch.</summary>
    public float scrollSensitivity = 1f;
    /// <summary>Reacts to its keys when selected.</summary>
    public bool isFocused { get; private set; }

    public readonly UIEvent<float> onPositionChanged = new();
    public readonly UIEvent<int> onSelectionChanged = new();

    public int totalCount
    {
        get => _totalCount;
        set
        {
            _totalCount = Math.Max(0, value);
            foreach (var cell in _visible.Values) Recycle(cell);
            _visible.Clear();
            SetPosition(_position, notify: true);
            _dirty = true;
            LayoutCells();
        }
    }

    public float position { get => _position; set { _anim = null; _velocity = 0; SetPosition(value, notify: true); } }
    public int selectedIndex => _selected;
    public bool isAnimating => _anim != null;
    /// <summary>The index a running scroll is heading for, else the selected one.</summary>
    public int targetIndex => _anim is { } a ? (int)MathF.Round(a.to) : _selected;
    public int visibleCellCount => _visible.Count;
    public IEnumerable<(int index, GameObject cell)> visibleCells => _visible.Select(kv => (kv.Key, kv.Value));

    private float stride => Math.Max(1f, cellSize + spacing);
    private float maxPosition => Math.Max(0, _totalCount - 1);
    private float viewportHeight => Math.Max(1f, rectTransform.rect.height);

    /// <summary>
    /// Makes, switched off, as many cells as a full viewport shows, so that the first fill of the list
    /// does not have to build them all on one frame.
    /// </summary>
    public void Prewarm()
    {
        if (cellFactory == null || gameObject.rectTransform == null) return;
        int wanted = (int)MathF.Ceiling(viewportHeight / stride) + 2;
        for (int i = _pool.Count + _visible.Count; i < wanted; i++)
        {
            var cell = cellFactory(transform);
            cell.SetActive(false);
            _pool.Push(cell);
        }
    }

    /// <summary>Sets the count and refreshes every visible cell.</summary>
    public void UpdateData(int count) { totalCount = count; Refresh(); }

    /// <summary>Runs updateCell again for every visible cell.</summary>
    public void Refresh()
    {
        foreach (var (i, cell) in _visible) updateCell?.Invoke(cell, i);
        LayoutCells();
    }

    public void JumpTo(int index) => position = Math.Clamp(index, 0, (int)maxPosition);

    /// <summary>Moves to an item over a time with an ease (linear when null); onComplete runs at the end.</summary>
    public void ScrollTo(int index, float duration, Func<float, float>? ease = null, Action? onComplete = null)
    {
        float target = Math.Clamp(index, 0, maxPosition);
        _velocity = 0;
        if (duration <= 0) { _anim = null; SetPosition(target, true); onComplete?.Invoke(); return; }
        _anim = (_position, target, duration, 0f, ease ?? UIEase.Linear, onComplete);
    }

    protected override void Start() => LayoutCells();

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_anim is { } a)
        {
            a.elapsed += dt;
            float t = Math.Clamp(a.elapsed / a.duration, 0, 1);
            _anim = a;
            SetPosition(a.from + (a.to - a.from) * a.ease(t), true);
            if (t >= 1) { _anim = null; a.done?.Invoke(); }
        }
        else if (!_dragging && _velocity != 0)
        {
            _velocity *= MathF.Pow(decelerationRate, dt);
            SetPosition(_position + _velocity * dt, true);
            if (MathF.Abs(_velocity) < 1.5f || _position <= 0 || _position >= maxPosition)
            {
                _velocity = 0;
                if (snap) SnapToNearest();
            }
        }
        if (_dirty) LayoutCells();
    }

    private void SnapToNearest()
    {
        int target = (int)MathF.Round(Math.Clamp(_position, 0, maxPosition));
        if (MathF.Abs(target - _position) > 1e-3f) ScrollTo(target, snapDuration, UIEase.OutCubic);
    }

    private void SetPosition(float p, bool notify)
    {
        p = Math.Clamp(float.IsFinite(p) ? p : 0, 0, maxPosition);
        bool moved = p != _position;
        _position = p;
        _dirty = true;
        if (moved && notify) onPositionChanged.Invoke(p);
        int sel = _totalCount == 0 ? -1 : (int)MathF.Round(p);
        if (sel != _selected)
        {
            _selected = sel;
            if (notify && sel >= 0) onSelectionChanged.Invoke(sel);
        }
    }

    /// <summary>Creates, recycles and places cells so that exactly the visible ones exist.</summary>
    private void LayoutCells()
    {
        _dirty = false;
        if (cellFactory == null || gameObject.rectTransform == null) return;
        float h = viewportHeight;
        int first = (int)MathF.Floor(_position - focusPosition * h / stride - 0.5f);
        int last = (int)MathF.Ceiling(_position + (1 - focusPosition) * h / stride + 0.5f);
        first = Math.Max(first, 0); last = Math.Min(last, _totalCount - 1);

        foreach (var i in _visible.Keys.Where(i => i < first || i > last).ToList())
        {
            Recycle(_visible[i]);
            _visible.Remove(i);
        }
        var r = rectTransform.rect;
        float focusY = r.yMax - focusPosition * h;
        for (int i = first; i <= last; i++)
        {
            if (!_visible.TryGetValue(i, out var cell))
            {
                cell = _pool.Count > 0 ? _pool.Pop() : cellFactory(transform);
                cell.SetActive(true);
                _visible[i] = cell;
                updateCell?.Invoke(cell, i);
            }
            float y = focusY - (i - _position) * stride;
            if (cell.rectTransform is { } rt)
            {
                rt.anchorMin = new Vector2(0, 0.5f); rt.anchorMax = new Vector2(1, 0.5f);
                rt.pivot = new Vector2(0.5f, 0.5f);
                rt.sizeDelta = new Vector2(rt.sizeDelta.X, cellSize);
                rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, y - r.center.Y);
            }
            updateCellPosition?.Invoke(cell, Math.Clamp((r.yMax - y) / h, -1f, 2f));
        }
    }

    private void Recycle(GameObject cell)
    {
        if (!cell.IsAlive()) return;
        cell.SetActive(false);
        _pool.Push(cell);
    }

    public void OnPointerDown(PointerEventData e) { _velocity = 0; _anim = null; }

    // A finger landing on a cell stops the coasting too.
    public void OnInitializePotentialDrag(PointerEventData e) { _velocity = 0; }

    public void OnBeginDrag(PointerEventData e) { _dragging = true; _anim = null; _velocity = 0; }

    public void OnDrag(PointerEventData e)
    {
        var canvas = gameObject.GetComponentInParent<Canvas>();
        float scale = canvas?.scaleFactor ?? 1f;
        float items = e.delta.Y / scale / stride;
        SetPosition(_position + items, true);
        float dt = Math.Max(Time.unscaledDeltaTime, 1e-3f);
        _velocity = float.Lerp(_velocity, items / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (!inertia) _velocity = 0;
        if (_velocity == 0 && snap) SnapToNearest();
    }

    public void OnScroll(PointerEventData e)
    {
        float target = Math.Clamp((_anim?.to ?? _position) - e.scrollDelta.Y * scrollSensitivity, 0, maxPosition);
        ScrollTo(snap ? (int)MathF.Round(target) : (int)target, 0.12f, UIEase.OutCubic);
        if (!snap) { _anim = null; SetPosition(target, true); }
    }

    /// <summary>Gives the list the keyboard.</summary>
    public void Select() => EventSystem.current?.SetSelectedGameObject(gameObject);

    public void OnSelect() => isFocused = true;
    public void OnDeselect() => isFocused = false;

    public void OnKeyDown(KeyEventData e)
    {
        int page = Math.Max(1, (int)(viewportHeight / stride) - 1);
        int from = _anim != null ? (int)MathF.Round(_anim.Value.to) : (int)MathF.Round(_position);
        int? to = e.key switch
        {
            Key.Up => from - 1,
            Key.Down => from + 1,
            Key.PageUp => from - page,
            Key.PageDown => from + page,
            Key.Home => 0,
            Key.End => _totalCount - 1,
            _ => null,
        };
        if (to is int t) { e.used = true; ScrollTo(t, 0.15f, UIEase.OutCubic); }
    }
}
