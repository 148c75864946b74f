using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned rectangle in its parent's local space, in pixels of the reference layout.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
}

/// <summary>
/// Transform of a UI element: anchors (fractions of the parent's rectangle), a pivot, a size and an
/// offset from the anchors. Its position follows the parent's rectangle, so layouts rescale with it.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    private float _z;

    internal RectTransform(GameObject owner) : base(owner) { }

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Changed(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    /// <summary>Size for a root rectangle (a canvas sets it to its reference size each frame).</summary>
    public Vector2 rootSize { get => _rootSize; set { if (_rootSize != value) { _rootSize = value; Changed(); } } }
    private Vector2 _rootSize = new(1920, 1080);

    private Rect parentRect => parent is RectTransform p ? p.rect : new Rect(0, 0, 0, 0);

    /// <summary>The element's rectangle in its own space, the pivot at the origin.</summary>
    public Rect rect
    {
        get
        {
            var size = parent is RectTransform ? (_anchorMax - _anchorMin) * parentRect.size + _sizeDelta : rootSize;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along the anchors so that the rectangle ends up this big.</summary>
    public void SetSizeWithCurrentAnchors(Vector2 size) => sizeDelta = size - (_anchorMax - _anchorMin) * parentRect.size;

    /// <summary>Fills the parent completely.</summary>
    public void Stretch(float inset = 0)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero; _sizeDelta = new Vector2(-2 * inset);
        Changed();
    }

    public override Vector3 localPosition
    {
        get
        {
            if (parent is not RectTransform) return new Vector3(_anchoredPosition, _z);
            var pr = parentRect;
            var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
            var p = new Vector2(pr.x, pr.y) + anchor * pr.size + _anchoredPosition;
            return new Vector3(p, _z);
        }
        set
        {
            _z = value.Z;
            var here = localPosition;
            _anchoredPosition += new Vector2(value.X - here.X, value.Y - here.Y);
            Changed();
        }
    }

    /// <summary>The four corners in world space (bottom-left, top-left, top-right, bottom-right).</summary>
    public Vector3[] GetWorldCorners()
    {
        var r = rect;
        var m = localToWorldMatrix;
        return
        [
            Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m),
            Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m),
            Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m),
            Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m),
        ];
    }
}
