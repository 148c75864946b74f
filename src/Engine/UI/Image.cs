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
    /// <summary>
    /// Sliced only: false for a picture whose middle is transparent (a frame, an outline), so its
    /// middle, often most of the rectangle, costs the renderer nothing.
    /// </summary>
    public bool fillCenter = true;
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
    /// the band, with a pixel to spare for smooth filtering.
    /// </summary>
    public Vector2? radialBand;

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
                NineSlice.Emit(b, tex, r.xMin, r.yMin, r.xMax, r.yMax, border / pixelsPerUnitMultiplier, border, c, false, false, ctx.toCanvas, fillCenter);
                break;
            case ImageType.Filled:
                EmitFilled(b, tex, r, c, ctx.toCanvas);
                break;
            case ImageType.Simple when radialBand is Vector2 band:
                RadialBandMesh.Emit(b, tex, r.xMin, r.yMin, r.xMax, r.yMax, band, c, false, tex.flipY, ctx.toCanvas);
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
