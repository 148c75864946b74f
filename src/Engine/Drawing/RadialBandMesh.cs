using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a round picture over only the band of radii where it shows (see the radialBand of images and
/// sprites): an annulus of quads with the texture coordinates the whole rectangle would give each
/// point, so what is drawn is unchanged and the transparent rest is not filled.
/// </summary>
internal static class RadialBandMesh
{
    /// <summary>
    /// Sides of the polygons that bound a band: a multiple of 8, so the rectangle's corners are segment
    /// ends. A thin ring takes more, as the polygons' overshoot is large against its width; a disc
    /// overshoots its area by about 1 % with 16. Each side costs the renderer a triangle or two.
    /// </summary>
    public static int Segments(float inner) => inner > 0f ? 32 : 16;

    /// <summary>
    /// The annulus as quads, one or two per segment: the inner edge runs inside the inner circle, the
    /// outer edge along the polygon around the outer circle, cut by the rectangle where it leaves it
    /// (its corners fall on segment ends). So every pixel of the band inside the rectangle is covered,
    /// with the texture coordinates the whole rectangle gives it, and nothing outside it.
    /// </summary>
    public static void Emit(IRenderBackend b, Texture2D tex, float x0, float y0, float x1, float y1, Vector2 band, Color c,
        bool flipX, bool flipY, in Matrix4x4 m)
    {
        float inner = Math.Clamp(band.X, 0f, 1f);
        int segments = Segments(inner);
        float polygon = MathF.Max(band.Y, inner) / MathF.Cos(MathF.PI / segments);
        var centre = new Vector2(x0 + x1, y0 + y1) / 2;
        var half = new Vector2(x1 - x0, y1 - y0) / 2;
        var toSpace = m;
        // Worked out over the unit square [-1, 1]² and then laid on the rectangle.
        void Piece(Vector2 n0, Vector2 n1, Vector2 n2, Vector2 n3)
        {
            Vector2 P(Vector2 n) => centre + n * half;
            Vector2 Uv(Vector2 n) => new(flipX ? (1 - n.X) / 2 : (n.X + 1) / 2, flipY ? (n.Y + 1) / 2 : (1 - n.Y) / 2);
            b.DrawQuad(tex, new Quad
            {
                p0 = new(P(n0), 0), p1 = new(P(n1), 0), p2 = new(P(n2), 0), p3 = new(P(n3), 0),
                uv0 = Uv(n0), uv1 = Uv(n1), uv2 = Uv(n2), uv3 = Uv(n3), color = c,
            }.Transformed(toSpace));
        }
        for (int k = 0; k < segments; k++)
        {
            Vector2 d0 = Direction(k, segments), d1 = Direction(k + 1, segments);
            Vector2 i0 = d0 * inner, i1 = d1 * inner, p0 = d0 * polygon, p1 = d1 * polygon;
            bool in0 = InSquare(p0), in1 = InSquare(p1);
            if (in0 == in1)
            {
                // Both corners inside: the polygon's side; both out: the square's side between the rays.
                Piece(i0, in0 ? p0 : ToSquare(d0), in1 ? p1 : ToSquare(d1), i1);
                continue;
            }
            // The polygon's side leaves the square between the rays: split there.
            var x = Crossing(in0 ? p0 : p1, in0 ? p1 : p0);
            var ix = inner > 0 ? OnLine(i0, i1, x) : Vector2.Zero;
            Piece(i0, in0 ? p0 : ToSquare(d0), x, ix);
            Piece(ix, x, in1 ? p1 : ToSquare(d1), i1);
        }
    }

    private static Vector2 Direction(int k, int segments)
    {
        float a = k * 2 * MathF.PI / segments;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    private static bool InSquare(Vector2 p) => MathF.Abs(p.X) <= 1f && MathF.Abs(p.Y) <= 1f;

    /// <summary>Where a ray from the centre leaves the unit square.</summary>
    private static Vector2 ToSquare(Vector2 d) => d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));

    /// <summary>Where the segment from a point inside the square to one outside crosses its side.</summary>
    private static Vector2 Crossing(Vector2 inside, Vector2 outside)
    {
        float t = 1f;
        if (MathF.Abs(outside.X) > 1f) t = MathF.Min(t, (MathF.CopySign(1f, outside.X) - inside.X) / (outside.X - inside.X));
        if (MathF.Abs(outside.Y) > 1f) t = MathF.Min(t, (MathF.CopySign(1f, outside.Y) - inside.Y) / (outside.Y - inside.Y));
        return inside + (outside - inside) * t;
    }

    /// <summary>Where the ray from the centre through <paramref name="through"/> meets the line from a to b.</summary>
    private static Vector2 OnLine(Vector2 a, Vector2 b, Vector2 through)
    {
        var e = b - a;
        float den = through.X * e.Y - through.Y * e.X;
        if (MathF.Abs(den) < 1e-12f) return a;
        float t = (a.X * e.Y - a.Y * e.X) / den;
        return through * t;
    }
}
