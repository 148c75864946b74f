using System.Numerics;

namespace Engine;

/// <summary>
/// Four corners of a textured quad in the space of the current view-projection: bottom-left,
/// top-left, top-right, bottom-right, with texture coordinates (0,0 is the picture's top-left).
/// </summary>
public struct Quad
{
    public Vector3 p0, p1, p2, p3;
    public Vector2 uv0, uv1, uv2, uv3;
    public Color color;

    public static Quad Rect(float x0, float y0, float x1, float y1, float z, Vector2 uvMin, Vector2 uvMax, Color color) => new()
    {
        p0 = new Vector3(x0, y0, z), p1 = new Vector3(x0, y1, z), p2 = new Vector3(x1, y1, z), p3 = new Vector3(x1, y0, z),
        uv0 = new Vector2(uvMin.X, uvMax.Y), uv1 = uvMin, uv2 = new Vector2(uvMax.X, uvMin.Y), uv3 = uvMax,
        color = color,
    };

    public readonly Quad Transformed(in Matrix4x4 m) => this with
    {
        p0 = Vector3.Transform(p0, m),
        p1 = Vector3.Transform(p1, m),
        p2 = Vector3.Transform(p2, m),
        p3 = Vector3.Transform(p3, m),
    };
}

/// <summary>A clipping rectangle in framebuffer pixels, origin bottom-left.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height)
{
    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(x, o.x), y0 = Math.Max(y, o.y);
        int x1 = Math.Min(x + width, o.x + o.width), y1 = Math.Min(y + height, o.y + o.height);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}

/// <summary>
/// The narrow seam between the engine's drawing and the graphics library. Scene and UI code only
/// ever talk to this, so they run in tests against a recording backend without a window.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Size of the window's framebuffer in pixels.</summary>
    int width { get; }
    int height { get; }

    /// <summary>
    /// A texture from RGBA bytes (rows top to bottom). <paramref name="rgba"/> null leaves the pixels
    /// undefined, for a texture whose every pixel is written before it is read (a software renderer
    /// then spends memory only on the rows written). <paramref name="mirrorRepeat"/>: coordinates
    /// past 0..1 read the picture mirrored (a symmetric picture kept as one quarter).
    /// </summary>
    object CreateTexture(int width, int height, byte[]? rgba, bool smooth, bool mirrorRepeat);
    void UpdateTexture(object handle, int x, int y, int width, int height, byte[] rgba);
    void ReleaseTexture(object handle);

    /// <summary>A texture that can be drawn into; returns the colour texture's handle.</summary>
    object CreateRenderTarget(int width, int height);
    void ReleaseRenderTarget(object handle);

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>Directs drawing into a render target (null: the window) and clears it if asked.</summary>
    void SetTarget(RenderTexture? target, Color? clear);
    void SetViewProjection(in Matrix4x4 viewProjection);
    void SetClip(PixelRect? clip);
    void SetMaterial(Material? material);
    void DrawQuad(Texture2D texture, in Quad quad);
}
