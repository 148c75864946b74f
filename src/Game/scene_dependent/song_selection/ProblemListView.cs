using System.Numerics;
using Engine;

namespace SceneDependent.SongSelection;

/// <summary>
/// The rows of the problems list, each as tall as its wrapped text, in a clipped viewport that scrolls
/// by pixels and stops when the last row's bottom meets the viewport's bottom. Only the rows in view
/// have objects; heights are measured once per filling, from the texts' layouts.
/// </summary>
public sealed class ProblemListView : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float Padding = 16f, Gap = 10f, NameSize = 24f, BodySize = 22f, ButtonHeight = 56f, ButtonGap = 12f;
    /// <summary>Room kept at the right for the scroll bar.</summary>
    public const float BarRoom = 28f;

    /// <summary>Makes one row's objects under the viewport.</summary>
    public Func<Transform, ProblemRowCell> rowFactory = null!;
    /// <summary>The bar's thumb, sized and moved to show where the view is; null for none.</summary>
    public RectTransform? thumb;
    public float wheelStep = 90f;

    private IReadOnlyList<ProblemFolder> _rows = Array.Empty<ProblemFolder>();
    private float[] _tops = Array.Empty<float>();
    private float[] _heights = Array.Empty<float>();
    private float _offset, _measuredWidth = -1f;
    private readonly Dictionary<int, ProblemRowCell> _shown = new();
    private readonly Stack<ProblemRowCell> _pool = new();

    public IReadOnlyList<ProblemFolder> rows => _rows;
    /// <summary>How far the view has scrolled down, in canvas units; 0 at the top.</summary>
    public float offset => _offset;
    public float contentHeight => _tops.Length == 0 ? 0f : _tops[^1] + _heights[^1];
    public float viewHeight => Math.Max(1f, rectTransform.rect.height);
    public float maxOffset => Math.Max(0f, contentHeight - viewHeight);
    /// <summary>The rows that have objects now, by index.</summary>
    public IReadOnlyDictionary<int, ProblemRowCell> shownRows => _shown;
    public float TopOf(int row) => _tops[row];
    public float HeightOf(int row) => _heights[row];

    /// <summary>Width the texts wrap at: the viewport less the row's padding and the bar.</summary>
    public float textWidth => Math.Max(40f, rectTransform.rect.width - BarRoom - 2 * Padding);

    public void Show(IReadOnlyList<ProblemFolder> rows)
    {
        _rows = rows;
        _measuredWidth = -1f;
        foreach (var cell in _shown.Values) Recycle(cell);
        _shown.Clear();
        _offset = 0f;
        Layout();
    }

    /// <summary>Scrolls to <paramref name="value"/>, kept within the top and the end.</summary>
    public void ScrollTo(float value)
    {
        _offset = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, maxOffset);
        Layout();
    }

    public void ScrollBy(float delta) => ScrollTo(_offset + delta);

    public void OnScroll(PointerEventData e) => ScrollBy(-e.scrollDelta.Y * wheelStep);
    public void OnBeginDrag(PointerEventData e) { }
    public void OnEndDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        float scale = gameObject.GetComponentInParent<Canvas>()?.scaleFactor ?? 1f;
        ScrollBy(e.delta.Y / scale);
    }

    /// <summary>Up/Down a line, Page Up/Down a view, Home and End; true when the key was one of them.</summary>
    public bool StepKey(Key key)
    {
        float page = Math.Max(40f, viewHeight - 60f);
        float? to = key switch
        {
            Key.Up => _offset - 60f,
            Key.Down => _offset + 60f,
            Key.PageUp => _offset - page,
            Key.PageDown => _offset + page,
            Key.Home => 0f,
            Key.End => maxOffset,
            _ => null,
        };
        if (to is not float target) return false;
        ScrollTo(target);
        return true;
    }

    protected override void LateUpdate()
    {
        // A window resized while the list is open wraps the texts anew.
        if (MathF.Abs(textWidth - _measuredWidth) > 0.5f) Layout();
        FollowFocus();
    }

    private GameObject? _followed;

    // A row's button reached by Tab is brought into view.
    private void FollowFocus()
    {
        var selected = EventSystem.current?.currentSelectedGameObject;
        if (selected == _followed) return;
        _followed = selected;
        if (selected == null) return;
        foreach (var (index, cell) in _shown)
        {
            if (!IsInside(selected.transform, cell.transform)) continue;
            float top = _tops[index], bottom = top + _heights[index];
            if (top < _offset) ScrollTo(top);
            else if (bottom > _offset + viewHeight) ScrollTo(bottom - viewHeight);
            return;
        }
    }

    private void Measure()
    {
        _measuredWidth = textWidth;
        _tops = new float[_rows.Count];
        _heights = new float[_rows.Count];
        float y = 0f;
        for (int i = 0; i < _rows.Count; i++)
        {
            _tops[i] = y;
            _heights[i] = RowHeight(_rows[i], _measuredWidth);
            y += _heights[i] + Gap;
        }
    }

    /// <summary>A row's height for texts wrapped at <paramref name="width"/>: its name, its lines and, for a pack, the button.</summary>
    public static float RowHeight(ProblemFolder row, float width)
    {
        float name = TextLayout.Build(row.name, Font.defaultBold, NameSize, width).height;
        float body = TextLayout.Build(row.body, Font.defaultFont, BodySize, width).height;
        float button = row.packSongs is { Count: > 0 } ? ButtonGap + ButtonHeight : 0f;
        return Padding + name + 6f + body + button + Padding;
    }

    private void Layout()
    {
        if (gameObject.rectTransform == null || rowFactory == null) return;
        bool remeasured = MathF.Abs(textWidth - _measuredWidth) > 0.5f || _tops.Length != _rows.Count;
        if (remeasured) Measure();
        _offset = Math.Clamp(_offset, 0f, maxOffset);
        float view = viewHeight;
        foreach (var index in _shown.Keys.Where(i => _tops[i] + _heights[i] < _offset || _tops[i] > _offset + view).ToList())
        {
            Recycle(_shown[index]);
            _shown.Remove(index);
        }
        int first = FirstVisible();
        for (int i = first; i < _rows.Count && _tops[i] <= _offset + view; i++)
        {
            bool fresh = !_shown.TryGetValue(i, out var cell);
            if (fresh)
            {
                cell = _pool.Count > 0 ? _pool.Pop() : rowFactory(transform);
                cell.gameObject.SetActive(true);
                _shown[i] = cell;
            }
            var rect = cell!.gameObject.rectTransform!;
            rect.anchorMin = new Vector2(0f, 1f);
            rect.anchorMax = new Vector2(1f, 1f);
            rect.pivot = new Vector2(0.5f, 1f);
            rect.sizeDelta = new Vector2(-BarRoom, _heights[i]);
            rect.anchoredPosition = new Vector2(-BarRoom / 2f, -(_tops[i] - _offset));
            // Filled once placed, so its texts wrap at the row's own width.
            if (fresh || remeasured) cell.Fill(_rows[i], _heights[i]);
        }
        PlaceThumb(view);
    }

    private int FirstVisible()
    {
        // The last row whose top is at or above the view's top.
        int lo = 0, hi = _rows.Count - 1, found = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (_tops[mid] <= _offset) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    private void PlaceThumb(float view)
    {
        if (thumb == null) return;
        float content = contentHeight;
        thumb.gameObject.SetActive(content > view + 0.5f);
        if (content <= view) return;
        float length = Math.Max(40f, view * view / content);
        float travel = view - length;
        float at = maxOffset <= 0 ? 0 : _offset / maxOffset * travel;
        thumb.anchorMin = new Vector2(1f, 1f);
        thumb.anchorMax = new Vector2(1f, 1f);
        thumb.pivot = new Vector2(1f, 1f);
        thumb.sizeDelta = new Vector2(10f, length);
        thumb.anchoredPosition = new Vector2(-6f, -at);
    }

    private static bool IsInside(Transform node, Transform ancestor)
    {
        for (var t = node; t != null; t = t.parent)
            if (t == ancestor) return true;
        return false;
    }

    private void Recycle(ProblemRowCell cell)
    {
        if (!cell.gameObject.IsAlive()) return;
        cell.gameObject.SetActive(false);
        _pool.Push(cell);
    }
}
