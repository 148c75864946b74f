using System.Numerics;

namespace Engine;

/// <summary>
/// A path through control points in the object's local space: a smooth curve through every point
/// (centripetal Catmull-Rom, which neither loops nor overshoots at uneven spacing) or straight
/// segments. Points and directions are looked up by the fraction of the path's length, so
/// something moving at an even fraction per second moves at an even speed. The whole path can be
/// turned about the view axis. Sampling allocates nothing; the table is rebuilt on demand after
/// a change, or by <see cref="Rebuild"/>.
/// </summary>
public sealed class SplinePath : Component
{
    private const float MinSpacing = 1e-5f;

    private readonly List<Vector3> _points = new();
    private Vector3[] _built = Array.Empty<Vector3>();      // turned points, duplicates removed
    private int _builtCount;
    private float[] _cumulative = Array.Empty<float>();    // arc length at each table entry
    private float[] _parameter = Array.Empty<float>();     // curve parameter (segment + t) at each entry
    private int _tableCount;
    private float _length;
    private bool _dirty = true;
    private bool _linear, _closed;
    private float _rotationZ;
    private int _samplesPerSegment = 24;

    /// <summary>Straight segments between the points instead of a curve.</summary>
    public bool linear { get => _linear; set { if (_linear != value) { _linear = value; _dirty = true; } } }
    /// <summary>Joins the last point back to the first.</summary>
    public bool closed { get => _closed; set { if (_closed != value) { _closed = value; _dirty = true; } } }
    /// <summary>Degrees the points are turned about the view axis (counter-clockwise on screen, as Transform.RotateZ).</summary>
    public float rotationZ { get => _rotationZ; set { if (_rotationZ != value) { _rotationZ = value; _dirty = true; } } }
    /// <summary>Table entries per curved segment; more gives a more even speed on tight bends.</summary>
    public int samplesPerSegment
    {
        get => _samplesPerSegment;
        set { value = Math.Clamp(value, 1, 1024); if (_samplesPerSegment != value) { _samplesPerSegment = value; _dirty = true; } }
    }

    public IReadOnlyList<Vector3> points => _points;
    public int pointCount => _points.Count;

    public void SetPoints(IEnumerable<Vector3> points) { _points.Clear(); _points.AddRange(points); _dirty = true; }
    public void SetPoints(ReadOnlySpan<Vector3> points) { _points.Clear(); foreach (var p in points) _points.Add(p); _dirty = true; }
    public void AddPoint(Vector3 point) { _points.Add(point); _dirty = true; }
    public void InsertPoint(int index, Vector3 point) { _points.Insert(index, point); _dirty = true; }
    public void SetPoint(int index, Vector3 point) { _points[index] = point; _dirty = true; }
    public void RemovePointAt(int index) { _points.RemoveAt(index); _dirty = true; }
    public void ClearPoints() { _points.Clear(); _dirty = true; }

    /// <summary>Turns the whole path further about the view axis.</summary>
    public void RotateZ(float degrees) => rotationZ += degrees;

    /// <summary>Length in local units.</summary>
    public float length { get { EnsureBuilt(); return _length; } }

    /// <summary>Length in world units, following the object's scale.</summary>
    public float worldLength
    {
        get
        {
            EnsureBuilt();
            if (_tableCount < 2) return 0f;
            var m = transform.localToWorldMatrix;
            float sum = 0f;
            var prev = Vector3.Transform(Evaluate(_parameter[0]), m);
            for (int i = 1; i < _tableCount; i++)
            {
                var p = Vector3.Transform(Evaluate(_parameter[i]), m);
                sum += Vector3.Distance(prev, p);
                prev = p;
            }
            return sum;
        }
    }

    /// <summary>The point at this fraction of the length (clamped to 0–1; wrapped on a closed path).</summary>
    public Vector3 GetPoint(float fraction, Space space = Space.Local)
    {
        EnsureBuilt();
        var p = _builtCount == 0 ? Vector3.Zero : Evaluate(ParameterAt(fraction));
        return space == Space.World ? transform.TransformPoint(p) : p;
    }

    /// <summary>The unit direction of travel at this fraction; zero for a path of fewer than two distinct points.</summary>
    public Vector3 GetDirection(float fraction, Space space = Space.Local)
    {
        EnsureBuilt();
        if (_builtCount < 2) return Vector3.Zero;
        var d = Derivative(ParameterAt(fraction));
        if (space == Space.World) d = Vector3.TransformNormal(d, transform.localToWorldMatrix);
        var len = d.Length();
        return len > 1e-12f ? d / len : Vector3.Zero;
    }

    /// <summary>Rebuilds the length table now (otherwise done by the next query after a change).</summary>
    public void Rebuild()
    {
        _dirty = false;
        BuildPoints();
        BuildTable();
    }

    private void EnsureBuilt()
    {
        if (_dirty) Rebuild();
    }

    private void BuildPoints()
    {
        if (_built.Length < _points.Count + 1) _built = new Vector3[_points.Count + 1];
        var turn = Matrix4x4.CreateRotationZ(_rotationZ * MathF.PI / 180f);
        _builtCount = 0;
        foreach (var src in _points)
        {
            var p = _rotationZ == 0 ? src : Vector3.Transform(src, turn);
            // Repeated points would make zero-length segments with no direction.
            if (_builtCount > 0 && Vector3.DistanceSquared(_built[_builtCount - 1], p) < MinSpacing * MinSpacing) continue;
            _built[_builtCount++] = p;
        }
        if (_closed && _builtCount > 2 && Vector3.DistanceSquared(_built[0], _built[_builtCount - 1]) < MinSpacing * MinSpacing)
            _builtCount--;
    }

    private int segmentCount => _builtCount < 2 ? 0 : _closed && _builtCount > 2 ? _builtCount : _builtCount - 1;

    private void BuildTable()
    {
        int segments = segmentCount;
        int perSegment = _linear ? 1 : _samplesPerSegment;
        int count = segments * perSegment + 1;
        if (_cumulative.Length < count) { _cumulative = new float[count]; _parameter = new float[count]; }
        _tableCount = segments == 0 ? 0 : count;
        _length = 0f;
        if (segments == 0) return;

        _cumulative[0] = 0f;
        _parameter[0] = 0f;
        var prev = Evaluate(0f);
        for (int i = 1; i < count; i++)
        {
            float u = (float)i / perSegment;
            var p = Evaluate(u);
            _length += Vector3.Distance(prev, p);
            _cumulative[i] = _length;
            _parameter[i] = u;
            prev = p;
        }
    }

    /// <summary>Curve parameter (segment index + local t) at a fraction of the arc length.</summary>
    private float ParameterAt(float fraction)
    {
        if (_tableCount < 2) return 0f;
        if (_closed && segmentCount == _builtCount) fraction -= MathF.Floor(fraction);
        else fraction = Math.Clamp(fraction, 0f, 1f);
        float s = fraction * _length;

        int lo = 0, hi = _tableCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_cumulative[mid] <= s) lo = mid; else hi = mid;
        }
        float span = _cumulative[hi] - _cumulative[lo];
        float k = span > 0f ? (s - _cumulative[lo]) / span : 0f;
        return _parameter[lo] + (_parameter[hi] - _parameter[lo]) * k;
    }

    private void Segment(float u, out int seg, out float t)
    {
        int segments = segmentCount;
        seg = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        t = Math.Clamp(u - seg, 0f, 1f);
    }

    private Vector3 Evaluate(float u)
    {
        if (_builtCount == 1) return _built[0];
        Segment(u, out int seg, out float t);
        GetSegmentPoints(seg, out var p0, out var p1, out var p2, out var p3);
        if (_linear) return Vector3.Lerp(p1, p2, t);
        return CatmullRom(p0, p1, p2, p3, t);
    }

    private Vector3 Derivative(float u)
    {
        Segment(u, out int seg, out float t);
        GetSegmentPoints(seg, out var p0, out var p1, out var p2, out var p3);
        if (_linear) return p2 - p1;
        // Central difference inside the segment; exact enough for facing and cheaper than the
        // closed form of the centripetal curve's derivative.
        const float h = 1e-3f;
        float a = MathF.Max(0f, t - h), b = MathF.Min(1f, t + h);
        var d = CatmullRom(p0, p1, p2, p3, b) - CatmullRom(p0, p1, p2, p3, a);
        return d.LengthSquared() > 0 ? d : p2 - p1;
    }

    private void GetSegmentPoints(int seg, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int n = _builtCount;
        bool loop = _closed && segmentCount == n;
        p1 = _built[seg];
        p2 = _built[loop ? (seg + 1) % n : seg + 1];
        if (loop)
        {
            p0 = _built[(seg - 1 + n) % n];
            p3 = _built[(seg + 2) % n];
        }
        else
        {
            // Mirrored end points keep the curve's ends pointing at their neighbours.
            p0 = seg > 0 ? _built[seg - 1] : 2 * p1 - p2;
            p3 = seg + 2 < n ? _built[seg + 2] : 2 * p2 - p1;
        }
    }

    /// <summary>Centripetal Catmull-Rom (Barry and Goldman's pyramid) between p1 and p2.</summary>
    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float u = t1 + (t2 - t1) * t;

        var a1 = Mix(p0, p1, t0, t1, u);
        var a2 = Mix(p1, p2, t1, t2, u);
        var a3 = Mix(p2, p3, t2, t3, u);
        var b1 = Mix(a1, a2, t0, t2, u);
        var b2 = Mix(a2, a3, t1, t3, u);
        return Mix(b1, b2, t1, t2, u);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), MinSpacing);

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float u) =>
        (tb - u) / (tb - ta) * a + (u - ta) / (tb - ta) * b;
}
