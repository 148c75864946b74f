using System.Numerics;

namespace Helpers.Drawing;

/// <summary>Signed distances (pixels, negative inside) of the shapes the game's art is made of.</summary>
public static class Shapes
{
    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    /// <summary>A band between two radii.</summary>
    public static Func<Vector2, float> Ring(Vector2 c, float inner, float outer) => p =>
    {
        var d = Vector2.Distance(p, c);
        return MathF.Max(inner - d, d - outer);
    };

    /// <summary>A line of the given half thickness with round ends.</summary>
    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float halfWidth) => p => SegmentDistance(p, a, b) - halfWidth;

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A regular star with rounded corners; the first point straight up.</summary>
    public static Func<Vector2, float> Star(Vector2 c, float outer, float inner, int points = 5, float rounding = 0f)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = -MathF.PI / 2 + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Polygon(corners, rounding);
    }

    /// <summary>A closed polygon (any winding), shrunk and rounded by <paramref name="rounding"/> pixels.</summary>
    public static Func<Vector2, float> Polygon(Vector2[] v, float rounding = 0f) => p =>
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) &&
                p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return (inside ? -d : d) + rounding;
    };

    /// <summary>A rectangle with rounded corners, centred on c.</summary>
    public static Func<Vector2, float> RoundedBox(Vector2 c, Vector2 halfSize, float radius) => p =>
    {
        var q = Vector2.Abs(p - c) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    /// <summary>A band of a circle limited to an arc of <paramref name="halfAngle"/> radians either side of straight up.</summary>
    public static Func<Vector2, float> Arc(Vector2 c, float radius, float halfWidth, float halfAngle) => p =>
    {
        var q = p - c;
        var angle = MathF.Atan2(q.X, -q.Y);
        var radial = MathF.Abs(q.Length() - radius) - halfWidth;
        var beyond = (MathF.Abs(angle) - halfAngle) * radius;
        return MathF.Max(radial, beyond);
    };

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    /// <summary>The outline of a shape: a band of the given half width around its edge.</summary>
    public static Func<Vector2, float> Outline(Func<Vector2, float> shape, float halfWidth) => p => MathF.Abs(shape(p)) - halfWidth;
}
