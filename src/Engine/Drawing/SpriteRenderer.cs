using System.Numerics;

namespace Engine;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>
/// A picture drawn in the world with its object's full 3D transform. Its size is the texture's
/// pixel size divided by pixelsPerUnit unless set; sliced mode keeps the borders (in texture pixels)
/// unstretched so that a long body keeps round ends.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget, IAlphaTarget
{
    private Vector2? _size;

    public Texture2D? sprite;
    public Color color { get; set; } = Color.white;
    public float alpha { get => color.a; set => color = color with { a = value }; }
    public bool flipX, flipY;
    public float pixelsPerUnit = 100f;
    /// <summary>Where the object's origin sits in the picture (0,0 bottom-left, 1,1 top-right).</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    public SpriteDrawMode drawMode;
    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 border;
    /// <summary>
    /// For a round picture drawn simple: the inner and outer radius (fractions of half its size) of the
    /// band where it shows, so only that annulus is filled (see <see cref="Image.radialBand"/>).
    /// </summary>
    public Vector2? radialBand;

    /// <summary>Drawn size in world units.</summary>
    public Vector2 size
    {
        get => _size ?? (sprite == null ? Vector2.Zero : new Vector2(sprite.width, sprite.height) / pixelsPerUnit);
        set => _size = value;
    }

    /// <summary>Forgets a set size so the texture's own size counts again.</summary>
    public void ResetSize() => _size = null;

    internal override void Draw(IRenderBackend backend, Camera camera)
    {
        if (sprite == null || sprite.released) return;
        // A transparent sprite with the plain material changes no pixel.
        if (material == null && color.a <= 0f) return;
        var s = size;
        var m = transform.localToWorldMatrix;
        float x0 = -pivot.X * s.X, y0 = -pivot.Y * s.Y, x1 = x0 + s.X, y1 = y0 + s.Y;
        backend.SetMaterial(material);
        if (drawMode == SpriteDrawMode.Sliced && border != Vector4.Zero)
            NineSlice.Emit(backend, sprite, x0, y0, x1, y1, border / pixelsPerUnit, border, color, flipX, flipY, m);
        else if (radialBand is Vector2 band)
            RadialBandMesh.Emit(backend, sprite, x0, y0, x1, y1, band, color, flipX, flipY ^ sprite.flipY, m);
        else
        {
            var q = Quad.Rect(x0, y0, x1, y1, 0, Vector2.Zero, Vector2.One, color);
            NineSlice.ApplyFlip(ref q, flipX, flipY ^ sprite.flipY);
            backend.DrawQuad(sprite, q.Transformed(m));
        }
    }
}

/// <summary>Splits a rectangle into nine quads so that corners keep their size when stretched.</summary>
internal static class NineSlice
{
    /// <summary>x0,y0 bottom-left; x1,y1 top-right; borders in drawn units and in texture pixels (l,b,r,t).</summary>
    /// <param name="center">False for a picture whose middle is empty (a frame): its middle is not drawn at all.</param>
    public static void Emit(IRenderBackend backend, Texture2D tex, float x0, float y0, float x1, float y1,
        Vector4 drawn, Vector4 pixels, Color color, bool flipX, bool flipY, in Matrix4x4 m, bool center = true)
    {
        float w = x1 - x0, h = y1 - y0;
        // Borders shrink together when the rectangle is smaller than both of them.
        float sx = drawn.X + drawn.Z > w && drawn.X + drawn.Z > 0 ? w / (drawn.X + drawn.Z) : 1f;
        float sy = drawn.Y + drawn.W > h && drawn.Y + drawn.W > 0 ? h / (drawn.Y + drawn.W) : 1f;
        // On the stack: every sliced picture of every frame comes here.
        Span<float> xs = [x0, x0 + drawn.X * sx, x1 - drawn.Z * sx, x1];
        Span<float> ys = [y0, y0 + drawn.Y * sy, y1 - drawn.W * sy, y1];
        Span<float> us = [0, pixels.X / tex.width, 1 - pixels.Z / tex.width, 1];
        // v runs from the top of the picture.
        Span<float> vs = [1, 1 - pixels.Y / tex.height, pixels.W / tex.height, 0];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0 || (!center && i == 1 && j == 1)) continue;
                var q = Quad.Rect(xs[i], ys[j], xs[i + 1], ys[j + 1], 0, new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]), color);
                ApplyFlipWithin(ref q, flipX, flipY ^ tex.flipY);
                backend.DrawQuad(tex, q.Transformed(m));
            }
    }

    public static void ApplyFlip(ref Quad q, bool flipX, bool flipY)
    {
        if (flipX) { (q.uv0, q.uv3) = (q.uv3, q.uv0); (q.uv1, q.uv2) = (q.uv2, q.uv1); }
        if (flipY) { (q.uv0, q.uv1) = (q.uv1, q.uv0); (q.uv3, q.uv2) = (q.uv2, q.uv3); }
    }

    private static void ApplyFlipWithin(ref Quad q, bool flipX, bool flipY)
    {
        if (flipX) { q.uv0.X = 1 - q.uv0.X; q.uv1.X = 1 - q.uv1.X; q.uv2.X = 1 - q.uv2.X; q.uv3.X = 1 - q.uv3.X; }
        if (flipY) { q.uv0.Y = 1 - q.uv0.Y; q.uv1.Y = 1 - q.uv1.Y; q.uv2.Y = 1 - q.uv2.Y; q.uv3.Y = 1 - q.uv3.Y; }
    }
}
