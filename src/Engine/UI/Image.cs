using System.Numerics;

namespace Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture in a UI rectangle: simple (optionally keeping the picture's aspect), sliced (nine-slice
/// borders in picture pixels) or filled (a part, by fillAmount). Without a picture it is a plain rectangle.
/// </summary>
public sealed class Image : Graphic
{
    public Texture2D? sprite;
    public ImageType type;
    public bool preserveAspect;
    /// <summary>Left, bottom, right, top border in picture pixels for sliced drawing.</summary>
    public Vector4 border;
    /// <summary>Picture pixels per canvas unit for the borders.</summary>
    public float pixelsPerUnitMultiplier = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 from the left, 1 from the right. Vertical: 0 bottom, 1 top. Radial: clockwise from the top.</summary>
    public int fillOrigin;
    private float _fillAmount = 1f;
    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>
    /// For a round picture that shows only in a band around its centre (a ring, a glow): the band's
    /// inner and outer radius as fractions of half the rectangle. A simple image then fills only that
    /// annulus (a disc when the inner radius is 0; cut by the rectangle when the outer radius reaches
    /// it), sparing the renderer the transparent rest. Every pixel the picture shows must lie inside
    /// the band.
    /// </summary>
    public Vector2? radialBand;

    /// <summary>Sides of the polygons that bound a radial band (a multiple of 8, so the rectangle's corners are segment ends).</summary>
    public const int RadialSegments = 48;

    public Texture2D? texture => sprite;

    /// <summary>The picture's own size in canvas units (its pixel size), zero without one.</summary>
    public Vector2 preferredSize => sprite == null ? Vector2.Zero : new Vector2(sprite.width, sprite.height);

    protected internal override void Populate(UIDrawContext ctx)
    {
        var tex = sprite ?? Texture2D.whiteTexture;
        if (tex.released) return;
        var r = rectTransform.rect;
        if (preserveAspect && sprite != null && type != ImageType.Sliced) r = FitAspect(r, sprite.width / (float)sprite.height);
        var c = FinalColor(ctx);
        if (c.a <= 0) return;
        var b = ctx.backend;
        b.SetMaterial(material);
        switch (type)
        {
            case ImageType.Sliced when border != Vector4.Zero:
                NineSlice.Emit(b, tex, r.xMin, r.yMin, r.xMax, r.yMax, border / pixelsPerUnitMultiplier, border, c, false, false, ctx.toCanvas);
                break;
            case ImageType.Filled:
                EmitFilled(b, tex, r, c, ctx.toCanvas);
                break;
            case ImageType.Simple when radialBand is Vector2 band && !tex.flipY:
                EmitBand(b, tex, r, band, c, ctx.toCanvas);
                break;
            default:
                var q = Quad.Rect(r.xMin, r.yMin, r.xMax, r.yMax, 0, Vector2.Zero, Vector2.One, c);
                if (tex.flipY) NineSlice.ApplyFlip(ref q, false, true);
                b.DrawQuad(tex, q.Transformed(ctx.toCanvas));
                break;
        }
    }

    internal static Rect FitAspect(Rect r, float aspect)
    {
        if (r.height <= 0 || aspect <= 0) return r;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new Rect(r.center.X - w / 2, r.center.Y - h / 2, w, h);
    }

    private void EmitFilled(IRenderBackend b, Texture2D tex, Rect r, Color c, Matrix4x4 m)
    {
        if (_fillAmount <= 0) return;
        Vector2 Uv(Vector2 p) => new((p.X - r.xMin) / r.width, tex.flipY ? (p.Y - r.yMin) / r.height : 1 - (p.Y - r.yMin) / r.height);
        void Emit(Vector2 a, Vector2 bb, Vector2 cc, Vector2 d) =>
            b.DrawQuad(tex, new Quad
            {
                p0 = new(a, 0), p1 = new(bb, 0), p2 = new(cc, 0), p3 = new(d, 0),
                uv0 = Uv(a), uv1 = Uv(bb), uv2 = Uv(cc), uv3 = Uv(d), color = c,
            }.Transformed(m));

        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.width * _fillAmount;
                float x0 = fillOrigin == 1 ? r.xMax - w : r.xMin, x1 = x0 + w;
                Emit(new(x0, r.yMin), new(x0, r.yMax), new(x1, r.yMax), new(x1, r.yMin));
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * _fillAmount;
                float y0 = fillOrigin == 1 ? r.yMax - h : r.yMin, y1 = y0 + h;
                Emit(new(r.xMin, y0), new(r.xMin, y1), new(r.xMax, y1), new(r.xMax, y0));
                break;
            }
            default:
            {
                // Clockwise from twelve o'clock, one quad per eighth so corners are kept.
                float end = 360f * _fillAmount;
                var centre = r.center;
                for (float s = 0; s < end; s += 45f)
                {
                    float e = MathF.Min(s + 45f, end);
                    var a = Boundary(r, s); var d = Boundary(r, e);
                    Emit(centre, a, Vector2.Lerp(a, d, 0.5f), d);
                }
                break;
            }
        }
    }

    /// <summary>
    /// The annulus as quads, one or two per segment: the inner edge runs inside the inner circle, the
    /// outer edge along the polygon around the outer circle, cut by the rectangle where it leaves it
    /// (its corners fall on segment ends). So every pixel of the band inside the rectangle is covered,
    /// with the texture coordinates the whole rectangle gives it, and nothing outside it.
    /// </summary>
    private static void EmitBand(IRenderBackend b, Texture2D tex, Rect r, Vector2 band, Color c, Matrix4x4 m)
    {
        float inner = Math.Clamp(band.X, 0f, 1f);
        float polygon = MathF.Max(band.Y, inner) / MathF.Cos(MathF.PI / RadialSegments);
        var centre = r.center;
        var half = new Vector2(r.width / 2, r.height / 2);
        // Worked out over the unit square [-1, 1]² and then laid on the rectangle.
        void Emit(Vector2 n0, Vector2 n1, Vector2 n2, Vector2 n3)
        {
            Vector2 P(Vector2 n) => centre + n * half;
            Vector2 Uv(Vector2 n) => new((n.X + 1) / 2, (1 - n.Y) / 2);
            b.DrawQuad(tex, new Quad
            {
                p0 = new(P(n0), 0), p1 = new(P(n1), 0), p2 = new(P(n2), 0), p3 = new(P(n3), 0),
                uv0 = Uv(n0), uv1 = Uv(n1), uv2 = Uv(n2), uv3 = Uv(n3), color = c,
            }.Transformed(m));
        }
        for (int k = 0; k < RadialSegments; k++)
        {
            Vector2 d0 = Direction(k), d1 = Direction(k + 1);
            Vector2 i0 = d0 * inner, i1 = d1 * inner, p0 = d0 * polygon, p1 = d1 * polygon;
            bool in0 = InSquare(p0), in1 = InSquare(p1);
            if (in0 == in1)
            {
                // Both corners inside: the polygon's side; both out: the square's side between the rays.
                Emit(i0, in0 ? p0 : ToSquare(d0), in1 ? p1 : ToSquare(d1), i1);
                continue;
            }
            // The polygon's side leaves the square between the rays: split there.
            var x = Crossing(in0 ? p0 : p1, in0 ? p1 : p0);
            var ix = inner > 0 ? OnLine(i0, i1, x) : Vector2.Zero;
            Emit(i0, in0 ? p0 : ToSquare(d0), x, ix);
            Emit(ix, x, in1 ? p1 : ToSquare(d1), i1);
        }
    }

    private static Vector2 Direction(int k)
    {
        float a = k * 2 * MathF.PI / RadialSegments;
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

    /// <summary>Where a ray from the centre at a clockwise angle from the top meets the rectangle.</summary>
    private static Vector2 Boundary(Rect r, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        float hx = r.width / 2, hy = r.height / 2;
        float tx = MathF.Abs(dir.X) > 1e-6f ? hx / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hy / MathF.Abs(dir.Y) : float.MaxValue;
        return r.center + dir * MathF.Min(tx, ty);
    }
}

/// <summary>A texture (for instance a render target or a movie frame) shown in a UI rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture;
    /// <summary>The part of the texture shown; x, y from its bottom-left, as fractions.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    protected internal override void Populate(UIDrawContext ctx)
    {
        var tex = texture ?? Texture2D.whiteTexture;
        if (tex.released) return;
        var c = FinalColor(ctx);
        if (c.a <= 0) return;
        var r = rectTransform.rect;
        float vTop = 1 - (uvRect.y + uvRect.height), vBottom = 1 - uvRect.y;
        if (tex.flipY) (vTop, vBottom) = (1 - vTop, 1 - vBottom);
        var q = Quad.Rect(r.xMin, r.yMin, r.xMax, r.yMax, 0, new Vector2(uvRect.x, vTop), new Vector2(uvRect.x + uvRect.width, vBottom), c);
        ctx.backend.SetMaterial(material);
        ctx.backend.DrawQuad(tex, q.Transformed(ctx.toCanvas));
    }
}
